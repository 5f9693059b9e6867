/*
 * Describes one Wi-Fi network and a stadium location with a radius; unlike WifiEntity it has no
 * second 2.4 GHz set of fields, so there is no choice by priority.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/wifi".</summary>
    public class WifiInfoEntity : BaseEntity
    {
        public string ssid;
        public string password;
        public string security_type;
        public string expired_date;
        public string created_at;
        public string updated_at;
        public LocationEntity stadium_location;
    }

    /// <summary>Inside the Wi-Fi information.</summary>
    public class LocationEntity : AbstractData
    {
        public float lat;
        public float lng;
        public float radius;
    }
}
