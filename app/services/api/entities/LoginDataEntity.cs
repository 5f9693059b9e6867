#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/login".</summary>
    public class LoginDataEntity : BaseEntity
    {
        public int id;
        public string nickname;
        public string vantor_id;
        public string image_url;
        public string store_code;
        public int v_point;
        public string qr_code;
        public int pins_collection_total;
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
        public List<PushBannerEntity> push_banner;
        public bool is_modal_yell_first;

        /// <summary>Equal to another login answer with the same "id", "auth_token" and "qr_code" (ordinal).</summary>
        public override bool Equals(object obj)
        {
            if (obj is not LoginDataEntity other) return ReferenceEquals(this, obj);
            return id == other.id
                && string.Equals(auth_token, other.auth_token, StringComparison.Ordinal)
                && string.Equals(qr_code, other.qr_code, StringComparison.Ordinal);
        }

        // Matches Equals so that equal answers land in the same bucket of a set or dictionary.
        public override int GetHashCode() =>
            HashCode.Combine(id, auth_token == null ? 0 : StringComparer.Ordinal.GetHashCode(auth_token),
                qr_code == null ? 0 : StringComparer.Ordinal.GetHashCode(qr_code));
    }

    /// <summary>Inside the login answer.</summary>
    public class PushBannerEntity : AbstractData
    {
        public string message;
        public string image_url;
    }
}
