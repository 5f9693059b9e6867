/*
 * Pairs a user's public fields with a list of pins, reusing the PinEntity of the pin list.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/user/" followed by the user id.</summary>
    public class SimpleProfileResponseDataEntity : BaseEntity
    {
        public SimpleProfileEntity user_info;
        public List<PinEntity> list_pins;
    }

    /// <summary>Inside the public profile.</summary>
    public class SimpleProfileEntity : AbstractData
    {
        /// <summary>
        /// A string here but an int in LoginDataEntity and UserProfileEntity, so comparing them
        /// needs a conversion.
        /// </summary>
        public string id;
        public string nickname;
        public string image_url;
        public int v_point;
        public int pins_collection_total;
        /// <summary>
        /// An int here but a string in the login and profile answers.
        /// </summary>
        public int pins_id;
        public int yell_balance;
        public int yell_accumulation;
        public string player_name;
        public string player_code;
    }
}
