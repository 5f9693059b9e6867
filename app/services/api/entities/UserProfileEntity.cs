/*
 * Holds a user's full profile, with nearly the same fields as LoginDataEntity plus the chosen pin
 * and jcb_card_member_type; the class declares no Equals of its own, whereas LoginDataEntity
 * compares id, auth_token and qr_code.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/user/profile".</summary>
    public class UserProfileEntity : BaseEntity
    {
        public int id;
        public string nickname;
        public string vantor_id;
        public string image_url;
        public string store_code;
        public int v_point;
        public string qr_code;
        public int pins_collection_total;
        /// <summary>
        /// Null when nothing sets it, so test it before reading the pin's fields.
        /// </summary>
        public PinChooseProfileEntity pin_chose;
        public string pins_id;
        public int yell_balance;
        public int yell_accumulation;
        public int visit_frequency;
        public string player_name;
        public string player_code;
        public int sa_pins;
        public int sa_message;
        public int sa_aurora_vision;
        public int sa_yell_ranking;
        public string updated_at;
        public string auth_token;
        public string auth_token_expired;
        public int jcb_card_member_type;
        /// <summary>
        /// Has the name of the login answer's list but another element type: GiftNotifyEntity
        /// derives from BaseEntity and PushBannerEntity from AbstractData, so neither list can be
        /// assigned to the other.
        /// </summary>
        public List<GiftNotifyEntity> push_banner;
    }

    /// <summary>Inside the profile answer.</summary>
    public class GiftNotifyEntity : BaseEntity
    {
        public string image_url;
        public string message;
    }

    /// <summary>Inside the profile answer.</summary>
    public class PinChooseProfileEntity : AbstractData
    {
        public int id;
        public string title;
        public string description;
        public string image_url;
    }
}
