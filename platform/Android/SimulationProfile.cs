using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovo.Platform.Android;

/// <summary>
/// What the simulated phone looks like: its device answers, the Wi-Fi it is on and the networks it can join,
/// the ticket vendor's member SDK, runtime permissions and the camera. Read from a JSON file (snake_case member
/// names, see "DefaultProfile.json" beside this class) or built in code by tests. Absent members keep the
/// defaults below. Not thread-safe: change it on the main thread.
/// </summary>
public sealed class SimulationProfile
{
    public SimDevice Device { get; set; } = new();
    public SimWifi Wifi { get; set; } = new();
    public SimVendorSdk VendorSdk { get; set; } = new();

    /// <summary>Runtime permissions by Android name ("android.permission.CAMERA"); a permission not listed is asked with a dialog the user grants.</summary>
    public Dictionary<string, SimPermissionState> Permissions { get; set; } = new(StringComparer.Ordinal);

    public SimCamera Camera { get; set; } = new();

    /// <summary>The phone's position and location service.</summary>
    public Tovo.Platform.Location.SimLocation Location { get; set; } = new();

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower, allowIntegerValues: false) },
    };

    const string DefaultResource = "Tovo.Platform.Android.DefaultProfile.json";

    /// <summary>
    /// The profile the desktop starts with: on a home network with internet, able to join the development
    /// backend's stadium networks (the 5 GHz one by its password, the 2.4 GHz one open behind the spot login),
    /// with 5 GHz support, the member SDK answering for the seed's vendor member, and every permission granted
    /// when asked. A fresh copy each call.
    /// </summary>
    public static SimulationProfile Default()
    {
        using var stream = typeof(SimulationProfile).Assembly.GetManifestResourceStream(DefaultResource)
            ?? throw new InvalidOperationException("the default simulation profile is missing from the build");
        return JsonSerializer.Deserialize<SimulationProfile>(stream, Json)
            ?? throw new InvalidOperationException("the default simulation profile is empty");
    }

    /// <summary>Parses a profile. Throws <see cref="FormatException"/> with the reason when the text is not a valid profile.</summary>
    public static SimulationProfile Parse(string json)
    {
        try
        {
            var profile = JsonSerializer.Deserialize<SimulationProfile>(json, Json)
                ?? throw new FormatException("the simulation profile is empty");
            profile.Validate();
            return profile;
        }
        catch (JsonException e)
        {
            throw new FormatException("the simulation profile is not valid JSON for a profile: " + e.Message, e);
        }
    }

    /// <summary>Reads a profile file. Throws <see cref="IOException"/> or <see cref="FormatException"/> with the reason.</summary>
    public static SimulationProfile Load(string path) => Parse(File.ReadAllText(path));

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>A deep copy (through JSON), so a test can change one without touching another.</summary>
    public SimulationProfile Clone() => JsonSerializer.Deserialize<SimulationProfile>(ToJson(), Json)!;

    void Validate()
    {
        Device ??= new();
        Wifi ??= new();
        VendorSdk ??= new();
        Permissions ??= new(StringComparer.Ordinal);
        Camera ??= new();
        Location ??= new();
        Wifi.Networks ??= new();
        VendorSdk.Members ??= new();
        foreach (var n in Wifi.Networks)
            if (string.IsNullOrWhiteSpace(n.Ssid)) throw new FormatException("a network of the simulation profile has no ssid");
        if (Wifi.Current != null && string.IsNullOrWhiteSpace(Wifi.Current.Ssid))
            throw new FormatException("the current network of the simulation profile has no ssid");
        if (Wifi.JoinSeconds < 0 || VendorSdk.SetupSeconds < 0 || VendorSdk.AnswerSeconds < 0)
            throw new FormatException("the simulation profile's delays must not be negative");
    }
}

/// <summary>The device answers of the plug-in.</summary>
public sealed class SimDevice
{
    /// <summary>Android API level ("GetAPILevel").</summary>
    public int ApiLevel { get; set; } = 33;

    /// <summary>The device UUID ("GetNativeUUID"); null or empty: the engine's stable device identifier.</summary>
    public string? Uuid { get; set; }

    [JsonPropertyName("supports_5ghz")]
    public bool Supports5Ghz { get; set; } = true;
    public bool NotificationsEnabled { get; set; } = true;
}

/// <summary>The Wi-Fi the phone is on and what joining does.</summary>
public sealed class SimWifi
{
    /// <summary>The network the phone is on at start; null: no Wi-Fi.</summary>
    public SimNetwork? Current { get; set; }

    /// <summary>Networks in range that a join can reach.</summary>
    public List<SimNetwork> Networks { get; set; } = new();

    /// <summary>How a join request is answered.</summary>
    public SimJoinMode Join { get; set; } = SimJoinMode.Answer;

    /// <summary>Real seconds from a join request to its answer.</summary>
    public float JoinSeconds { get; set; } = 1f;

    /// <summary>Whether network names in answers and in "GetCurrentWifi" come in double quotes, as Android gives them.</summary>
    public bool QuoteNames { get; set; } = true;

    /// <summary>Whether the phone has mobile data when it has no usable Wi-Fi (reachability).</summary>
    public bool MobileData { get; set; }
}

/// <summary>One Wi-Fi network.</summary>
public sealed class SimNetwork
{
    public string Ssid { get; set; } = "";

    /// <summary>Security type as the app passes it ("OPEN", "WPA2", ...); "OPEN" (any case) needs no password.</summary>
    public string Security { get; set; } = "WPA2";

    /// <summary>The password a join must give; a credential of the simulated access point, never logged.</summary>
    public string? Password { get; set; }

    public string Bssid { get; set; } = "02:00:00:00:00:01";

    /// <summary>Channel frequency in MHz (5 GHz from 4900 up).</summary>
    public int Frequency { get; set; } = 2437;

    /// <summary>The phone's IPv4 address on this network.</summary>
    public string Ip { get; set; } = "192.168.0.10";

    /// <summary>Signal level in dBm.</summary>
    public int Level { get; set; } = -50;

    public int NetworkId { get; set; }

    /// <summary>Whether the internet is reachable through this network (after the spot login when <see cref="Captive"/>).</summary>
    public bool Internet { get; set; } = true;

    /// <summary>Whether the network sits behind the Wi-Fi spot's login page.</summary>
    public bool Captive { get; set; }

    [JsonIgnore] public bool Is5Ghz => Frequency >= 4900;
    [JsonIgnore] public bool IsOpen => string.Equals(Security?.Trim(), "OPEN", StringComparison.OrdinalIgnoreCase);
}

public enum SimJoinMode
{
    /// <summary>A known network with the right password (or an open one) is joined and answered with success; anything else with failure.</summary>
    Answer,
    /// <summary>Every join fails.</summary>
    Fail,
    /// <summary>No answer at all (the app's own time limit decides).</summary>
    Silent,
    /// <summary>The join succeeds but the success names another network.</summary>
    OtherName,
}

/// <summary>The ticket vendor's member SDK behind the plug-in.</summary>
public sealed class SimVendorSdk
{
    /// <summary>Whether the set-up succeeds (it never does without a client id and secret).</summary>
    public bool SetupSucceeds { get; set; } = true;

    /// <summary>Real seconds the set-up takes.</summary>
    public float SetupSeconds { get; set; } = 0.5f;

    /// <summary>Members the check knows, by member id.</summary>
    public List<SimMember> Members { get; set; } = new();

    /// <summary>Reason given for a member id the SDK does not know.</summary>
    public string UnknownMemberReason { get; set; } = "member not found";

    /// <summary>Real seconds from a member check to its answer.</summary>
    public float AnswerSeconds { get; set; } = 0.5f;
}

/// <summary>A member the SDK knows and how its check is answered.</summary>
public sealed class SimMember
{
    public string MemberId { get; set; } = "";
    public SimMemberAnswer Answer { get; set; } = SimMemberAnswer.Success;

    /// <summary>The failure reason when <see cref="Answer"/> is Failure.</summary>
    public string Reason { get; set; } = "member check failed";
}

public enum SimMemberAnswer { Success, Failure, Never }

/// <summary>A runtime permission's state on the simulated phone.</summary>
public enum SimPermissionState
{
    Granted,
    /// <summary>Not granted; asking shows the dialog and the user grants it.</summary>
    AskGrant,
    /// <summary>Not granted; asking shows the dialog and the user refuses.</summary>
    AskDeny,
    /// <summary>Refused for good: asking shows no dialog.</summary>
    DeniedForever,
}

/// <summary>The camera when no capture device is used.</summary>
public sealed class SimCamera
{
    /// <summary>A PNG or JPEG shown as every camera frame; null: a capture device, else a test pattern.</summary>
    public string? ImageFile { get; set; }

    public bool FrontFacing { get; set; } = true;
    public bool VerticallyMirrored { get; set; }

    /// <summary>Clockwise rotation of the frames in degrees (0, 90, 180, 270).</summary>
    public int RotationAngle { get; set; }
}
