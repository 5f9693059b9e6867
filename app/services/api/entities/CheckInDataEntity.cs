/*
 * Gathers the stadium, Wi-Fi, registration and maintenance state for check-in in one flat answer;
 * flags the backend leaves out read as false.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/get-checkin-data".</summary>
    public class CheckInDataEntity : BaseEntity
    {
        public string geography_json;
        public int mst_stadium_id;
        public bool is_login_vid;
        public bool is_register_dome;
        public bool time_play;
        public bool has_wifi;
        public WifiEntity wifi;
        public bool wifi_entry_ignore;
        public bool is_in_game_mode;
        public bool is_quorvint_maintain;
        /// <summary>
        /// The text as received; display code should read the property below, whose name differs
        /// only in its capital and which converts again on each read.
        /// </summary>
        public string quorvint_maintain_text;
        public List<string> supportedAndroid;
        public List<string> supportedIOS;

        /// <summary>The partner's maintenance text, passed through <see cref="Extension.Utf16ToUtf8"/>.</summary>
        public string Quorvint_maintain_text => Extension.Utf16ToUtf8(quorvint_maintain_text);
    }
}
