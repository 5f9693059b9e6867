using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tovo.Engine;

namespace Tovo.Platform.Android;

/// <summary>
/// The desktop's stand-in for the app's native plug-in: answers every plug-in method from a
/// <see cref="SimulationProfile"/> and sends the plug-in's messages to the receiving scene object in a later
/// frame (after the profile's delays, in real time, through the engine's scheduler). Tests script it: switch the
/// network (<see cref="SetCurrentNetwork(string?)"/>), change <see cref="Profile"/> (join mode, SDK answers),
/// and read what the app asked in <see cref="Calls"/>. The member-SDK half is in SimAndroidPlugin.Vendor.cs.
/// Main thread only. Logs name networks and types, never a password, client credential or member id.
/// </summary>
public sealed partial class SimAndroidPlugin : IAndroidPlugin
{
    /// <summary>The class name the app binds.</summary>
    public const string PluginClassName = "com.zentrik.tovolibrary.AndroidPluginActivity";

    /// <summary>What Android reports as the name of no network.</summary>
    public const string UnknownSsid = "<unknown ssid>";

    const string LogPrefix = "Simulated plug-in: ";

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly List<PluginCall> _calls = new();
    SimNetwork? _current;

    public SimAndroidPlugin(SimulationProfile? profile = null)
    {
        Profile = profile ?? SimulationProfile.Default();
        _current = Profile.Wifi.Current;
    }

    public string ClassName => PluginClassName;

    /// <summary>The behaviour of later calls; changing its members takes effect at the next call. See <see cref="UseProfile"/>.</summary>
    public SimulationProfile Profile { get; private set; }

    /// <summary>The object named by "start"; null until then (messages are dropped without one).</summary>
    public string? Receiver { get; private set; }

    /// <summary>Every call received, in order.</summary>
    public IReadOnlyList<PluginCall> Calls => _calls;

    /// <summary>The Java method names of <see cref="Calls"/>, in order.</summary>
    public IEnumerable<string> CallNames => _calls.Select(c => c.Method);

    public void ClearCalls() => _calls.Clear();

    /// <summary>The network the phone is on; null without Wi-Fi.</summary>
    public SimNetwork? CurrentNetwork => _current;

    /// <summary>The supplicant state "GetCurrentWifi" reports while on a network (Android's names: "COMPLETED", "ASSOCIATING", ...).</summary>
    public string SupplicantState { get; set; } = "COMPLETED";

    /// <summary>When set, "GetCurrentWifi" answers this text as it is (a test's way to give odd records); null: the current network.</summary>
    public string? CurrentWifiJson { get; set; }

    /// <summary>Raised on the main thread after the phone moved to another network (null: off Wi-Fi).</summary>
    public event Action<SimNetwork?>? NetworkChanged;

    /// <summary>How often the system's Wi-Fi settings were opened.</summary>
    public int WifiSettingsOpened { get; private set; }

    /// <summary>
    /// Replaces the profile: later calls follow it and the phone moves to its current network. The plug-in's
    /// binding (receiver, member message names) and the SDK's set-up state stay, as on a phone whose
    /// surroundings changed.
    /// </summary>
    public void UseProfile(SimulationProfile profile)
    {
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
        MoveTo(profile.Wifi.Current);
    }

    /// <summary>Moves the phone to the profile's network named <paramref name="ssid"/> (ordinal), or off Wi-Fi with null.</summary>
    /// <exception cref="ArgumentException">The profile has no such network.</exception>
    public void SetCurrentNetwork(string? ssid)
    {
        if (ssid == null)
        {
            MoveTo(null);
            return;
        }
        var network = FindNetwork(ssid) ?? throw new ArgumentException($"the profile has no network \"{ssid}\"", nameof(ssid));
        MoveTo(network);
    }

    /// <summary>Moves the phone to <paramref name="network"/> (any network, in the profile or not), or off Wi-Fi with null.</summary>
    public void SetCurrentNetwork(SimNetwork? network) => MoveTo(network);

    /// <summary>Connection type as the engine reports it: on Wi-Fi the local network, else mobile data when the profile has it.</summary>
    public NetworkReachability Reachability() =>
        _current != null ? NetworkReachability.ReachableViaLocalAreaNetwork
        : Profile.Wifi.MobileData ? NetworkReachability.ReachableViaCarrierDataNetwork
        : NetworkReachability.NotReachable;

    public void Start(string receiverObjectName)
    {
        Record("start", receiverObjectName);
        Receiver = string.IsNullOrEmpty(receiverObjectName) ? null : receiverObjectName;
    }

    public void ConnectWifi(string securityType, string ssid, string password)
    {
        Record("connectWifi", securityType, ssid, password);
        EngineLog.Info($"{LogPrefix}join \"{ssid}\" ({securityType})");
        var wifi = Profile.Wifi;
        Send("onWiFiConnectLog", "connectWifi: " + ssid + " (" + securityType + ")", 0f);
        switch (wifi.Join)
        {
            case SimJoinMode.Silent:
                return;
            case SimJoinMode.Fail:
                Send("onWiFiConnectFailure", Quote(ssid), wifi.JoinSeconds);
                return;
            case SimJoinMode.OtherName:
                Send("onWiFiConnectSuccess", Quote(_current?.Ssid is { Length: > 0 } old && old != ssid ? old : "OTHER-WIFI"), wifi.JoinSeconds);
                return;
        }
        var network = FindNetwork(ssid);
        string? problem = network == null ? "not in range"
            : !string.Equals(securityType?.Trim(), network.Security?.Trim(), StringComparison.OrdinalIgnoreCase) ? "security type does not match"
            : !network.IsOpen && !string.Equals(password, network.Password, StringComparison.Ordinal) ? "authentication failed"
            : null;
        if (problem != null)
        {
            Send("onWiFiConnectLog", "connectWifi failed: " + problem, wifi.JoinSeconds);
            Send("onWiFiConnectFailure", Quote(ssid), wifi.JoinSeconds);
            return;
        }
        Later(wifi.JoinSeconds, () =>
        {
            MoveTo(network);
            EngineLog.Info($"{LogPrefix}on \"{network!.Ssid}\"");
        });
        Send("onWiFiConnectSuccess", Quote(ssid), wifi.JoinSeconds);
    }

    public string GetCurrentWifi()
    {
        Record("GetCurrentWifi");
        if (CurrentWifiJson != null) return CurrentWifiJson;
        var n = _current;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("ssid", n == null ? UnknownSsid : Quote(n.Ssid));
            w.WriteString("bsid", n?.Bssid ?? "02:00:00:00:00:00");
            w.WriteString("frequency", (n?.Frequency ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("ipAddress", n?.Ip ?? "0.0.0.0");
            w.WriteNumber("networkId", n?.NetworkId ?? -1);
            w.WriteNumber("level", n?.Level ?? -127);
            w.WriteString("supplicantState", n == null ? "DISCONNECTED" : SupplicantState);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public bool IsNotificationEnabled()
    {
        Record("isNotificationEnabled");
        return Profile.Device.NotificationsEnabled;
    }

    public string GetNativeUuid()
    {
        Record("GetNativeUUID");
        return string.IsNullOrEmpty(Profile.Device.Uuid) ? Application.DeviceUniqueIdentifier : Profile.Device.Uuid;
    }

    public int GetApiLevel()
    {
        Record("GetAPILevel");
        return Profile.Device.ApiLevel;
    }

    public bool Is5GhzBandSupported()
    {
        Record("Is5GHzBandSupported");
        return Profile.Device.Supports5Ghz;
    }

    public void OpenWifiSetting()
    {
        Record("openWifiSetting");
        WifiSettingsOpened++;
        EngineLog.Info(LogPrefix + "the system's Wi-Fi settings would open here");
    }

    SimNetwork? FindNetwork(string ssid) =>
        Profile.Wifi.Networks.FirstOrDefault(n => string.Equals(n.Ssid, ssid, StringComparison.Ordinal))
        ?? (_current != null && string.Equals(_current.Ssid, ssid, StringComparison.Ordinal) ? _current : null);

    void MoveTo(SimNetwork? network)
    {
        if (ReferenceEquals(network, _current)) return;
        _current = network;
        NetworkChanged?.Invoke(network);
    }

    string Quote(string name) => Profile.Wifi.QuoteNames ? "\"" + name + "\"" : name;

    void Record(string method, params object?[] arguments) => _calls.Add(new PluginCall(method, arguments));

    /// <summary>Sends a plug-in message to the receiver after <paramref name="seconds"/> of real time (the next frame at the soonest).</summary>
    void Send(string method, string argument, float seconds) => Later(seconds, () =>
    {
        if (Receiver != null) SceneObject.SendMessageTo(Receiver, method, argument);
    });

    static void Later(float seconds, Action action) => Scheduler.Delay(Math.Max(0f, seconds), action, realTime: true);
}
