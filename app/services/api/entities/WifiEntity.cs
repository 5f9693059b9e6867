#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Inside the check-in data.</summary>
    public class WifiEntity : AbstractData
    {
        public string ssid;
        public string password;
        public string security_type;
        public string ssid_24;
        public string password_24;
        public string security_type_24;
        public string expired_date;
        public string created_at;
        public string updated_at;

        /// <summary>Priority 0: the main network's name, else the 2.4 GHz one; other priorities the reverse.</summary>
        public string SSID(int priority) => Pick(priority, ssid, ssid_24);

        /// <summary>The password of the network <see cref="SSID"/> picks for the same priority.</summary>
        public string Password(int priority) => Pick(priority, password, password_24);

        /// <summary>The security type of the network <see cref="SSID"/> picks for the same priority.</summary>
        public string Security_type(int priority) => Pick(priority, security_type, security_type_24);

        /// <summary>How many of the two network names are set (0, 1 or 2).</summary>
        public int WifiCount => (string.IsNullOrEmpty(ssid) ? 0 : 1) + (string.IsNullOrEmpty(ssid_24) ? 0 : 1);

        static string Pick(int priority, string main, string band24)
        {
            if (priority == 0) return string.IsNullOrEmpty(main) ? band24 : main;
            return string.IsNullOrEmpty(band24) ? main : band24;
        }
    }
}
