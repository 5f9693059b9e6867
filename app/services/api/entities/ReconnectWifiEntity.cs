/*
 * Pairs the has_present flag with the message, picture URL and type string of the reconnect
 * answer.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "/api/reconnect-wifi-success".</summary>
    public class ReconnectWifiEntity : BaseEntity
    {
        public bool has_present;
        public string message;
        public string image_url;
        public string type;
    }
}
