/*
 * Combines the yell numbers with one player and one pin, each in a small class of its own and null
 * until set.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/yell_info".</summary>
    public class YellInfoEntity : BaseEntity
    {
        public int user_yell_qty;
        public int max_send_yell;
        public int start_yell;
        public int end_yell;
        public PlayerEntity player;
        public PinSmallInfoEntity pin;
    }

    /// <summary>Inside the yell information.</summary>
    public class PlayerEntity : AbstractData
    {
        /// <summary>
        /// A string, as in PlayerPinEntity, while the pin's id is an int, so keep the two apart
        /// when using them as keys.
        /// </summary>
        public string id;
        public string name;
        public string name_s;
        public int team_id;
        public string image_url;
    }

    /// <summary>Inside the yell information.</summary>
    public class PinSmallInfoEntity : AbstractData
    {
        public int id;
        public string image_url;
        public string title;
    }
}
