using Tarvik;
using Tarvik.Modules;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Platform;

/// <summary>
/// The app's own application object, kept across scene loads for the whole run. <see cref="Boostrap"/> prepares
/// the app once the first scene has loaded; the instance then decides which pending flow gets a return to the
/// app, runs the connectivity check, downloads the member barcode, uploads the profile and applies its own error
/// policy to those two requests, and carries a few values that other screens set and read. Main thread only.
/// </summary>
public partial class AppManager : Singleton<AppManager>
{
    /// <summary>The user-agent header's text before the app version.</summary>
    public const string UserAgentPrefix = "OS:android X-APP-VERSION:";

    /// <summary>Lines the debug console keeps in debug builds.</summary>
    public const int DebugConsoleLineLimit = 5000;

    /// <summary>Least real time away (seconds) for a return to the app to refresh the main scene.</summary>
    public const float MinimumPauseSeconds = 1.0f;

    static IAppManagerEffects _effects = new NoAppManagerEffects();

    // A reset engine (tests) starts without the previous run's screens.
    static AppManager() => EngineRuntime.Resetting += () => _effects = new NoAppManagerEffects();

    /// <summary>Where the return-to-the-app handling reaches the screens; the shell sets it. Never null.</summary>
    public static IAppManagerEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoAppManagerEffects();
    }

    /// <summary>Whether the membership partner's login is under maintenance, as the last check-in data said;
    /// null (unknown) again after every return to the app.</summary>
    public bool? is_quorvint_maintain;

    /// <summary>Whether the login web modal may open by itself during that maintenance.</summary>
    public bool autoShowMaintain = true;

    /// <summary>The partner's maintenance text from the last check-in data.</summary>
    public string maintainText = "";

    // Paper-ticket ID scan settings, replaced by the remote configuration's "ticket" record.
    public int ticketID_min_length = 10;
    public int ticketID_max_length = 31;
    public int ticketID_retry_number = 2;
    public int ticketID_scan_timeout = 30;

    /// <summary>Real time since start-up (seconds) at the last focus loss; infinite before the first one.</summary>
    public float pausingRealtime = float.PositiveInfinity;

    /// <summary>Asks the next return to the app to reload Home on its social feed.</summary>
    public bool ShouldReloadHomeWithSNS;

    /// <summary>
    /// The app's start-up, once the first scene has loaded: the stored-data version check, the application
    /// manager, the log switches, the backend endpoint, the push, notification and asset-pack managers, the
    /// default headers and the debug console's line limit, in that order.
    /// </summary>
    [StartupHook(StartupPhase.AfterFirstSceneLoaded)]
    public static void Boostrap()
    {
        ClearCacheFirstTime();
        _ = Instance;
        InstallDefaultEffects();

        var debug = Application.IsDebugBuild;
        Log.IsEnable = debug;
        HttpHandler.enableLog = debug;
        ModuleHandler.Image.IsEnableLog = false;

        var mode = new HttpServerMode(AppSetting.HttpUrl, AppSetting.HttPort, (Protocols)AppSetting.WebProtocol);
        TarvikApplication.Setting.ServerModeHttp = mode;
        ModuleHandler.Web.LoadConfig(mode);

        _ = PushAnalyticsManager.Instance;
        _ = MobileNotificationManager.Instance;
        AssetBundleManager.Instance._Init();

        // The desktop window is never full-screen, so the system bars already show.

        var user = StorageUserInfo.Instance;
        if (user.IsLoggedIn()) ModuleHandler.Web.SetHeader("AuthToken", user.Token);
        ModuleHandler.Web.SetHeader("UserAgent", UserAgentPrefix + Application.Version);

        if (debug) LogViewer.Instance.LIMIT_LINE = DebugConsoleLineLimit;
    }

    /// <summary>
    /// Unless the integer preference "StorageUserVersion" is 3: deletes every preference, stores the version,
    /// saves, and deletes the cached barcode file. The stored records are then read afresh (signed out).
    /// </summary>
    public static void ClearCacheFirstTime()
    {
        var prefs = PlatformServices.Preferences;
        if (prefs.HasKey(Define.StorageUserVersionSaveKey)
            && prefs.GetInt(Define.StorageUserVersionSaveKey, -1) == Define.StorageUserVersion) return;
        prefs.DeleteAll();
        prefs.SetInt(Define.StorageUserVersionSaveKey, Define.StorageUserVersion);
        prefs.Save();
        // Records already read from the old preferences would otherwise write the wiped state back. The device
        // UUID is this device's identity, not a credential: a record in memory keeps it.
        var user = StorageUserInfo.Instance;
        var uuid = user.data.UUID;
        user.Init();
        if (!string.IsNullOrEmpty(uuid)) user.data.UUID = uuid;
        StorageCheckInData.Instance.Init();
        try
        {
            if (File.Exists(Define.BarcodePath)) File.Delete(Define.BarcodePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not delete the cached barcode: " + e.Message);
        }
    }

    // Until the shell registers its own, the stored records and the backend client's policy still reach this
    // manager (barcode download, partner maintenance, connectivity check).
    static void InstallDefaultEffects()
    {
        if (StorageUserInfo.Effects is NoStorageEffects) StorageUserInfo.Effects = new AppStorageEffects();
        if (TovoBaseAPI.Effects is NoApiPolicyEffects) TovoBaseAPI.Effects = new AppPolicyEffects();
    }

    /// <summary>Does nothing on this platform.</summary>
    public void RegisterForNotifications() { }

    DeviceChange? _deviceChange;

    protected override void OnStart()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        _deviceChange = DeviceChange.Instance;
        _deviceChange.OnOrientationChange += Instance_OnOrientationChange;
        var user = StorageUserInfo.Instance;
        if (user.IsLoggedIn()) user.GetBarCodeImage((_, _) => { });
    }

    protected override void OnDestroy()
    {
        if (_deviceChange != null) _deviceChange.OnOrientationChange -= Instance_OnOrientationChange;
        _deviceChange = null;
    }

    /// <summary>Starts a routine that waits one frame and ends.</summary>
    public void Instance_OnOrientationChange(int orientation)
    {
        if (IsActiveAndEnabled) StartRoutine(OneFrame());
    }

    static System.Collections.IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Focus lost: remembers when. Focus gained: the maintenance state becomes unknown; then a pending location or
    /// camera permission request, or a running Wi-Fi reconnect, takes the moment; after less than a second away,
    /// or without the main scene, nothing more happens; else the header's visit state is refreshed (unless the
    /// registration view shows) and, while the web view shows, Home is reloaded on its social feed (when asked)
    /// or the page's socket reconnects, and input is unblocked.
    /// </summary>
    protected override void OnFocus(bool focused)
    {
        if (!focused)
        {
            pausingRealtime = Time.RealtimeSinceStartup;
            return;
        }
        is_quorvint_maintain = null;
        var fx = Effects;
        if (fx.LocationPermissionTakesFocus()) return;
        if (fx.CameraPermissionTakesFocus()) return;
        if (fx.IsReconnectingWifi) return;
        if (Time.RealtimeSinceStartup - pausingRealtime < MinimumPauseSeconds || !fx.MainSceneExists) return;
        if (!fx.IsRegDomeViewActive) fx.UpdateRegdomeHeaderStatus();
        if (!fx.WebViewShowing) return;
        if (ShouldReloadHomeWithSNS)
        {
            ShouldReloadHomeWithSNS = false;
            fx.ReloadHomeWithSNSPage();
        }
        else
        {
            fx.ReloadSocket();
        }
        fx.SetShowBlockUI(false);
    }
}
