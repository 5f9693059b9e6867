using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Platform.Android;

/// <summary>
/// The app's only road to its native Android plug-in and the ticket vendor's member SDK behind it: joins Wi-Fi,
/// reads the current Wi-Fi and device facts, opens the Wi-Fi settings and drives the member SDK (this file: start,
/// Wi-Fi and device; AndroidPluginView.Vendor.cs: the member SDK). The plug-in answers with engine messages to
/// this component's object "[singleton]AndroidPluginView". Every plug-in call reads the bound class's instance
/// anew. Main thread only. Logs never carry the Wi-Fi password, the SDK's client id or secret, or a member id.
/// </summary>
public partial class AndroidPluginView : BaseViewSingleton<AndroidPluginPresenter, AndroidPluginView>
{
    public const string JavaClassName = "com.zentrik.tovolibrary.AndroidPluginActivity";
    public const string ObjectName = "[singleton]AndroidPluginView";
    public const string UnknownSsid = "<unknown ssid>";
    public const string SupplicantCompleted = "COMPLETED";

    /// <summary>Real seconds a Wi-Fi connection request waits for the plug-in's answer.</summary>
    public const float ConnectWifiTimeout = 30f;

    static IAndroidPluginEffects _effects = new NoAndroidPluginEffects();

    static AndroidPluginView() => EngineRuntime.Resetting += () => _effects = new NoAndroidPluginEffects();

    /// <summary>The screens this class opens (message popup, pages); a no-op stand-in until the shell sets its own.</summary>
    public static IAndroidPluginEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoAndroidPluginEffects();
    }

    /// <summary>The plug-in class is bound and "start" was called; set once by <see cref="Initialize"/>.</summary>
    public bool IsInited { get; private set; }

    Action<bool, string>? connectWifiCallback;
    AndroidPluginClass? _class;
    string lastSSID = "";
    string currentMemberid = "";
    string currentGrade = "";
    int currentGradeJBCCardType;
    bool isInitedCallback;
    Action<bool, string>? CheckVantorIdCallback;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnCreated()
    {
        base.OnCreated();
        GetOrAddComponent<VantorSDKCallBack>();
        if (!IsInited) Initialize();
    }

    protected override void OnEnable()
    {
        if (IsInited && IsInitedSDK()) AddVantorMemberCallBack();
    }

    protected override void OnDisable()
    {
        if (IsInited && IsInitedSDK()) RemoveVantorMemberCallBack();
    }

    /// <summary>Once: names the object, binds the plug-in class, calls "start" with the object's name and sets the member SDK up (answer ignored).</summary>
    public void Initialize()
    {
        if (IsInited) return;
        Log.Info("Initialize " + SceneObject.Name);
        SceneObject.Name = ObjectName;
        _class = AndroidPluginClass.Bind(JavaClassName);
        Call(p => p.Start(SceneObject.Name));
        IsInited = true;
        InitSDK(Define.TesselClientId, Define.TesselClientSecret, _ => { });
        Log.Info("End Initialize " + SceneObject.Name);
    }

    /// <summary>
    /// Joins a network: the callback gets (true, name) on the plug-in's success for <paramref name="ssid"/>, (false, name)
    /// on its failure, or (false, <paramref name="ssid"/>) when 30 s pass without either. A later request replaces the
    /// pending callback; every request arms its own timer, which answers whatever request is pending when it comes due.
    /// </summary>
    public void StartConnectWifi(string type, string ssid, string password, Action<bool, string>? callback)
    {
        connectWifiCallback = callback ?? ((_, _) => { });
        lastSSID = ssid ?? "";
        Log.Info("StartConnectWifi type: " + type + " ssid: " + lastSSID);
        Call(p => p.ConnectWifi(type ?? "", lastSSID, password ?? ""));
        this.ActionWaitTime(ConnectWifiTimeout, () =>
        {
            if (connectWifiCallback == null) return;
            Log.Warning("StartConnectWifi timeout: " + lastSSID);
            AnswerWifi(false, lastSSID);
        });
    }

    /// <summary>The current network's normalised name, whatever the supplicant state; "" when the plug-in gives none.</summary>
    public string RefreshWifiData() => NormaliseSsid(ReadWifiData()?.ssid);

    /// <summary>The current network's normalised name while the phone is joined to it; else "".</summary>
    public string GetCurrentSSIDConnected()
    {
        var data = ReadWifiData();
        if (data == null || data.ssid == UnknownSsid || data.supplicantState != SupplicantCompleted) return "";
        return NormaliseSsid(data.ssid);
    }

    public bool IsNotificationEnabled() => Call(p => p.IsNotificationEnabled());

    public string GetNativeUUID() => Call(p => p.GetNativeUuid()) ?? "";

    public int GetOSLevel() => Call(p => p.GetApiLevel());

    public bool Is5GHzBandSupported() => Call(p => p.Is5GhzBandSupported());

    public void OpenWifiSetting() => Call(p => p.OpenWifiSetting());

    /// <summary>A network name without its double quotes (each becomes a space) and surrounding white space; empty or white space stays as it is.</summary>
    public static string NormaliseSsid(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return name ?? "";
        return name.Replace('"', ' ').Trim();
    }

    AndroidWifiData? ReadWifiData()
    {
        string? json = Call(p => p.GetCurrentWifi());
        var data = JsonUtil.JsonToObject<AndroidWifiData>(json);
        if (data == null) Log.Warning("GetCurrentWifi: the plug-in's answer is not a Wi-Fi record");
        return data;
    }

    // Plug-in messages (by name, from the plug-in, on the main thread).

    void onWiFiConnectLog(string text) => Log.Info("Wifi Debug: " + text);

    void onWiFiConnectSuccess(string ssid)
    {
        string name = NormaliseSsid(ssid);
        Log.Info("onWiFiConnectSuccess: " + name);
        if (connectWifiCallback != null && string.Equals(lastSSID, name, StringComparison.Ordinal)) AnswerWifi(true, name);
    }

    void onWiFiConnectFailure(string ssid)
    {
        string name = NormaliseSsid(ssid);
        Log.Info("onWiFiConnectFailure: " + name);
        if (connectWifiCallback != null && string.Equals(lastSSID, name, StringComparison.Ordinal)) AnswerWifi(false, name);
    }

    void AnswerWifi(bool success, string name)
    {
        var callback = connectWifiCallback;
        connectWifiCallback = null; // cleared first: the callback may start another connection
        callback?.Invoke(success, name);
    }

    /// <summary>The plug-in object, read anew; null (logged) before <see cref="Initialize"/> or without a plug-in of the class.</summary>
    IAndroidPlugin? Plugin
    {
        get
        {
            var plugin = _class?.Instance;
            if (plugin == null) Log.Error("AndroidPluginView: no plug-in " + (_class == null ? "bound yet" : "of class " + _class.Name));
            return plugin;
        }
    }

    void Call(Action<IAndroidPlugin> call)
    {
        var plugin = Plugin;
        if (plugin != null) call(plugin);
    }

    T? Call<T>(Func<IAndroidPlugin, T> call)
    {
        var plugin = Plugin;
        return plugin == null ? default : call(plugin);
    }
}
