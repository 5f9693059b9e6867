using System.Diagnostics;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Messaging;
using Tovo.Platform.Storage;

namespace Tovo.Integration.Tests.Splash;

/// <summary>Records what the gate asks of the application manager, plug-in and permissions; connectivity as the stand-in decides it.</summary>
public sealed class RecordingSplashEffects : ISplashEffects
{
    readonly DefaultSplashEffects _default = new();
    public List<string> Calls { get; } = new();

    public void CheckInternetConnection(Action<bool> callback, bool log)
    {
        Calls.Add("check");
        _default.CheckInternetConnection(callback, log);
    }

    public void SetTicketValidation(int minLength, int maxLength, int retryNumber, int scanTimeout) =>
        Calls.Add($"ticket {minLength} {maxLength} {retryNumber} {scanTimeout}");

    public void SetPartnerMaintenance(string maintainText, bool isMaintain) => Calls.Add("partner " + isMaintain);
    public void InitializePlugin() => Calls.Add("plugin");
    public void RequestLocationPermission() => Calls.Add("location");
    public bool HasPermission(string permission) => false;
    public void RequestPermission(string permission) => Calls.Add("permission " + permission);
}

/// <summary>
/// The app from its first scene on a fresh headless engine, its environment pointing at the development backend
/// (API, web pages and asset host), with in-memory preferences and the pack manager initialised.
/// </summary>
public sealed class SplashHarness : IDisposable
{
    public const string StoreUrl = "http://127.0.0.1:9/store";

    public SplashHarness(DevBackendServer backend, int width = 1080, int height = 1920, Action<IPreferences>? seedPreferences = null)
    {
        EngineLog.ConsoleOutput = false;
        Backend = backend;
        Host = new HeadlessHost(width, height);
        var setting = new AppSetting();
        var env = setting.distributors[0];
        env.name = "Integration";
        env.urlWeb = backend.Urls.WebHost;
        env.portWeb = 8080;
        env.webPrototol = (int)Protocols.HTTP;
        env.extraInfo.Add(new AppSetting.ExtraInfo("WifiSpotHost", backend.Urls.SpotHost));
        env.extraInfo.Add(new AppSetting.ExtraInfo("AES_KEY", backend.Options.Settings.DeviceUuidKey));
        env.extraInfo.Add(new AppSetting.ExtraInfo("s3Domain", backend.Urls.S3Domain));
        env.extraInfo.Add(new AppSetting.ExtraInfo("GoogleStoreUrl", StoreUrl));
        Resources.RegisterAsset(AppSetting.settingsAssetName, setting);
        Preferences = new InMemoryPreferences();
        PlatformServices.Preferences = Preferences;
        seedPreferences?.Invoke(Preferences);
        PlatformServices.Messaging = Messaging;
        SplashView.Effects = Effects;
        AppScenes.Register();
        Host.Start(new StartupOptions { FirstScene = AppScenes.First });
        Loom.Initialize();
        ModuleHandler.Web.LoadConfig(new HttpServerMode(AppSetting.HttpUrl, AppSetting.HttPort, (Protocols)AppSetting.WebProtocol));
        AssetBundleManager.Instance._Init();
    }

    public HeadlessHost Host { get; }
    public DevBackendServer Backend { get; }
    public InMemoryPreferences Preferences { get; }
    public RecordingSplashEffects Effects { get; } = new();
    public LocalMessagingService Messaging { get; } = new();

    /// <summary>The analytics screens sent so far, in order (they go out once analytics is ready, a few frames in).</summary>
    public List<string> Screens => Messaging.AnalyticsEvents.Select(e => e.ParameterValue).ToList();

    public SplashView? View => SceneObject.FindFirst<SplashView>();

    /// <summary>Steps frames (sleeping a little, the exchanges run on real sockets) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("condition not met in " + seconds + " s");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs the gate until a panel other than the splash picture shows, or the main scene loaded.</summary>
    public void RunGate() => StepUntil(() => Scenes.Active == AppScenes.Main || (View is { } v && ActivePanels(v).Any(p => p != "Splash2")));

    /// <summary>The names of the gate's panels that are active now.</summary>
    public static List<string> ActivePanels(SplashView v) =>
        new[] { v.splash2Go, v.termAppGo, v.tutorialGo, v.loadingBundleGo, v.offlineGo, v.maintainGo, v.forceUpdateGo, v.GPSAnnouceGo, v.downloadExternalDataPopupObj }
            .Where(p => p.Exists() && p!.ActiveSelf).Select(p => p!.Name).ToList();

    /// <summary>Clicks a button's caption once it is drawn, and steps until the click has run.</summary>
    public void Click(string caption)
    {
        StepUntil(() => Host.Recorder.FindText(caption) != null, 5);
        Assert.True(Host.ClickText(caption));
        Host.Step(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        EngineRuntime.Reset();
    }
}

[CollectionDefinition(Name)]
public sealed class SplashBackendCollection : ICollectionFixture<BackendFixture>
{
    public const string Name = "splash-backend";
}
