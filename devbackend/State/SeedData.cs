using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovo.DevBackend.State;

/// <summary>
/// The seed file: members, players, present masters (pins are presents of type 1), present box
/// entries, notifications, check-in data and zip-code addresses. Read with snake_case names.
/// Relative image paths ("/media/...") are made absolute against the server's base URL on output.
/// </summary>
public sealed class SeedData
{
    public int TermsVersion { get; set; } = 1;
    public int MaxSendYell { get; set; } = 100;
    public List<SeedMember> Members { get; set; } = [];
    public List<SeedPlayer> Players { get; set; } = [];
    public List<SeedPresent> Presents { get; set; } = [];
    public List<SeedBoxEntry> Box { get; set; } = [];
    public List<SeedNotification> Notifications { get; set; } = [];
    public SeedCheckIn Checkin { get; set; } = new();
    public List<SeedAddress> Addresses { get; set; } = [];

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Parses a seed text; throws <see cref="JsonException"/> with the reason when it is not one.</summary>
    public static SeedData Parse(string json)
        => JsonSerializer.Deserialize<SeedData>(json, JsonOptions) ?? throw new JsonException("empty seed");

    /// <summary>The seed that ships with the backend (State/seed.json, embedded).</summary>
    public static string BuiltInText()
    {
        using var stream = typeof(SeedData).Assembly.GetManifestResourceStream("Tovo.DevBackend.State.seed.json")
            ?? throw new InvalidOperationException("built-in seed missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public sealed class SeedMember
    {
        public int Id { get; set; }
        public string VantorId { get; set; } = "";
        /// <summary>Membership login password of this development member (not a real credential).</summary>
        public string Password { get; set; } = "";
        /// <summary>The code printed as the member barcode (CODE_128).</summary>
        public string MemberCode { get; set; } = "";
        public string Nickname { get; set; } = "";
        public string ImageUrl { get; set; } = "";
        public string StoreCode { get; set; } = "1";
        public int VPoint { get; set; }
        public int YellBalance { get; set; }
        public int YellAccumulation { get; set; }
        public int VisitFrequency { get; set; }
        public string PlayerName { get; set; } = "";
        public string PlayerCode { get; set; } = "";
        public int SaPins { get; set; } = 1;
        public int SaMessage { get; set; } = 1;
        public int SaAuroraVision { get; set; } = 1;
        public int SaYellRanking { get; set; } = 1;
        public int PinChose { get; set; }
        public int JcbCardMemberType { get; set; }
        public bool IsModalYellFirst { get; set; }
        public List<SeedBanner> LoginBanners { get; set; } = [];
        public List<SeedBanner> ProfileBanners { get; set; } = [];
        /// <summary>The ticket vendor's member record; null until the member form was sent.</summary>
        public SeedVendor? Vendor { get; set; }
        /// <summary>The stored customer record of the ticket vendor (fields may be missing).</summary>
        public Dictionary<string, JsonElement> Customer { get; set; } = [];
    }

    public sealed class SeedBanner
    {
        public string Message { get; set; } = "";
        public string ImageUrl { get; set; } = "";
    }

    public sealed class SeedVendor
    {
        public string MemberId { get; set; } = "";
        public string Grade { get; set; } = "";
        public int JbcCardType { get; set; }
    }

    public sealed class SeedPlayer
    {
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";
        public string NameS { get; set; } = "";
        public int TeamId { get; set; } = 1;
        public string UniformNo { get; set; } = "";
        public string ImageUrl { get; set; } = "";
        /// <summary>Present master id of the pin earned by yelling this player to <see cref="EndYell"/>; 0 = none.</summary>
        public int PinId { get; set; }
        public int EndYell { get; set; } = 100;
    }

    public sealed class SeedPresent
    {
        public int Id { get; set; }
        public string Title { get; set; } = "";
        public string Description { get; set; } = "";
        public string ImageUrl { get; set; } = "";
        /// <summary>1 pins, 2 points, 3 digital content, 4 other.</summary>
        public int Type { get; set; } = 1;
        public int Status { get; set; } = 1;
    }

    public sealed class SeedBoxEntry
    {
        public int Id { get; set; }
        public int MemberId { get; set; }
        public int PresentId { get; set; }
        public int Quantity { get; set; } = 1;
        public int Receipted { get; set; }
        public string? PlayerId { get; set; }
        public string CreatedAt { get; set; } = "";
    }

    public sealed class SeedNotification
    {
        public int Id { get; set; }
        /// <summary>0: for everyone (also signed-out devices); else only for that member.</summary>
        public int MemberId { get; set; }
        public string Title { get; set; } = "";
        public string Body { get; set; } = "";
        public string ImageUrl { get; set; } = "";
        public string StartAt { get; set; } = "";
        public bool IsNew { get; set; } = true;
    }

    public sealed class SeedCheckIn
    {
        public int MstStadiumId { get; set; } = 1;
        public bool TimePlay { get; set; } = true;
        public bool HasWifi { get; set; } = true;
        public bool WifiEntryIgnore { get; set; }
        public bool IsInGameMode { get; set; }
        public bool IsQuorvintMaintain { get; set; }
        public string QuorvintMaintainText { get; set; } = "";
        public List<string> SupportedAndroid { get; set; } = [];
        public List<string> SupportedIos { get; set; } = [];
        public SeedWifi Wifi { get; set; } = new();
        public List<SeedLatLng> Geofence { get; set; } = [];
        /// <summary>Present master ids given by a visit registration.</summary>
        public List<int> RegisterPresents { get; set; } = [];
        public SeedBanner? ReconnectPresent { get; set; }
    }

    public sealed class SeedWifi
    {
        public string Ssid { get; set; } = "";
        public string Password { get; set; } = "";
        public string SecurityType { get; set; } = "";
        [JsonPropertyName("ssid_24")] public string Ssid24 { get; set; } = "";
        [JsonPropertyName("password_24")] public string Password24 { get; set; } = "";
        [JsonPropertyName("security_type_24")] public string SecurityType24 { get; set; } = "";
        public string ExpiredDate { get; set; } = "";
    }

    public sealed class SeedLatLng
    {
        public double Lat { get; set; }
        public double Lng { get; set; }
    }

    public sealed class SeedAddress
    {
        public string ZipCode { get; set; } = "";
        public string Pref { get; set; } = "";
        public string PrefKana { get; set; } = "";
        public int PrefId { get; set; }
        public string City { get; set; } = "";
        public string CityKana { get; set; } = "";
        public string Address { get; set; } = "";
        public string AddressKana { get; set; } = "";
    }
}
