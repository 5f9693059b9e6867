using Tovo.App.Tests.Stadium;
using ORN.Tovo.Model;
using Tarvik;
using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.Location;
using Tovo.Platform.Permissions;

namespace Tovo.Integration.Tests.Stadium;

/// <summary>
/// The visit registration page on a headless engine against the development backend: the simulated phone (its
/// stadium networks match the seed), the local environment with the backend's probe and front site, a signed-in
/// member, the day's check-in data and the page built under a canvas. Steps sleep a millisecond each, since the
/// backend runs on real sockets.
/// </summary>
[Collection(BackendCollection.Name)]
public abstract class StadiumBackendTest : IDisposable
{
    public const string DeviceUuid = "device-uuid-stadium-1";
    // Inside and outside the seed's stadium outline.
    public const double InLat = 35.3054, InLng = 136.8622, OutLat = 35.3200, OutLng = 136.8622;

    protected readonly HeadlessHost Host = new();
    protected readonly DevBackendServer Backend;
    protected readonly RecordingStadiumEffects Fx = new();
    protected readonly RecordingEffects Policy = new();
    protected readonly SimAndroidPlugin Sim;
    protected readonly SimPermissionService Permissions;
    protected readonly SimLocationService Location;
    protected readonly List<string> Logs = new();
    protected RegDomeView Page = null!;

    protected StadiumBackendTest(BackendFixture fixture, string? connectivityUrl = null)
    {
        EngineLog.ConsoleOutput = false;
        EngineLog.MessageLogged += (m, _, _) => { lock (Logs) Logs.Add(m); };
        fixture.Reset();
        Backend = fixture.Server;
        var profile = SimulationProfile.Default();
        profile.Permissions[LocationServiceView.FineLocationPermission] = SimPermissionState.Granted;
        (Sim, Permissions) = PlatformServices.UseSimulation(profile);
        Location = (SimLocationService)PlatformServices.Location;
        Location.MoveTo(InLat, InLng);
        Permissions.FocusDriver = Host.SetFocus;
        Application.ForceReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.Start();
        Loom.Initialize();
        UseBackendEnvironment(connectivityUrl ?? Backend.Urls.ProbeUrl);
        ModuleHandler.Web.LoadConfig(new HttpServerMode(AppSetting.HttpUrl, AppSetting.HttPort, (Protocols)AppSetting.WebProtocol));
        TovoBaseAPI.Effects = Policy;
        StorageUserInfo.Effects = Policy;
        global::Stadium.Effects = Fx;
        StorageUserInfo.Instance.UUID = DeviceUuid;
        SignIn();
    }

    void UseBackendEnvironment(string connectivityUrl)
    {
        var setting = new AppSetting();
        var env = setting.distributors[0];
        env.name = "Integration";
        env.urlWeb = Backend.Urls.WebHost;
        env.portWeb = 8080;
        env.webPrototol = (int)Protocols.HTTP;
        env.extraInfo.Add(new AppSetting.ExtraInfo("WifiSpotHost", Backend.Urls.SpotHost));
        env.extraInfo.Add(new AppSetting.ExtraInfo("AES_KEY", Backend.Options.Settings.DeviceUuidKey));
        env.extraInfo.Add(new AppSetting.ExtraInfo(AppManager.ConnectivityCheckUrlSetting, connectivityUrl));
        env.extraInfo.Add(new AppSetting.ExtraInfo(WifiControllerView.FrontSiteUrlSetting, Backend.Urls.FrontSiteUrl));
        Resources.RegisterAsset(AppSetting.settingsAssetName, setting);
    }

    void SignIn()
    {
        const string cookie = "membership-session-stadium";
        lock (Backend.State.Sync) Backend.State.MembershipSessions[cookie] = 1;
        LoginDataEntity? entity = null;
        ModuleHandler.RESTful<TovoAPI>().Login(DeviceUuid, cookie, "V10000001", (_, e) => entity = e?.response);
        Assert.True(StepUntil(() => entity != null, 30f, 0.01f), "no login answer");
        StorageUserInfo.Instance.SetData(entity!, cookie);
        ModuleHandler.Web.SetHeader("AuthToken", entity!.auth_token);
        Backend.Requests.Clear();
    }

    /// <summary>Changes the day's check-in data on the backend.</summary>
    protected void Checkin(Action<Tovo.DevBackend.State.SeedData.SeedCheckIn> change)
    {
        lock (Backend.State.Sync) change(Backend.State.Seed.Checkin);
    }

    /// <summary>Fetches the check-in data as the visit decisions do and opens the page on it, at its notice.</summary>
    protected void OpenPage()
    {
        bool? ok = null;
        StorageCheckInData.Instance.UpdateCheckinData(r => ok = r);
        Assert.True(StepUntil(() => ok != null, 30f, 0.01f) && ok == true, "no check-in data");
        var canvas = Ui.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Page = RegDomeTemplate.Build(canvas.Transform);
        Page.SetData(StorageCheckInData.Instance.data, EPage.Home);
        Page.Show();
        Host.Step();
    }

    /// <summary>Agrees to the Wi-Fi terms (on the Wi-Fi notice) and starts the check.</summary>
    protected void Start()
    {
        if (Page.AnnouceWifiObj!.ActiveSelf)
        {
            Page.wifiPolicyToggle!.IsOn = true;
            Page.buttonNextAnnouceWifi!.Press();
        }
        else
        {
            Page.buttonNextAnnouceGPS!.Press();
        }
    }

    protected bool ResultShown => Page.buttonOK!.SceneObject.ActiveSelf && Page.ResultParent!.SceneObject.ActiveSelf;
    protected bool ErrorShown => Page.ErrorPage!.ActiveSelf;

    /// <summary>Steps until the page shows its result or an error (at most 90 s of engine time).</summary>
    protected void RunToOutcome()
    {
        Assert.True(StepUntil(() => ResultShown || ErrorShown, 90f), "the page neither showed a result nor an error");
        StepUntil(() => false, 0.5f);
    }

    protected List<string> Rows() => Enumerable.Range(0, Page.ResultParent!.ChildCount)
        .Select(i => Page.ResultParent.GetChild(i).SceneObject.GetComponentInChildren<Text>(true)!.Value).ToList();

    protected Tovo.DevBackend.Admin.RequestRecord Registration() => Assert.Single(Backend.Requests.For("/api/do-register-dome"));

    /// <summary>Steps frames of <paramref name="dt"/> (sleeping 2 ms each) until the condition holds, <paramref name="seconds"/> of engine time or 30 s of wall time pass.</summary>
    protected bool StepUntil(Func<bool> condition, float seconds = 30f, float dt = 0.05f)
    {
        var wallEnd = DateTime.UtcNow.AddSeconds(30);
        for (float t = 0; t <= seconds && DateTime.UtcNow < wallEnd; t += dt)
        {
            if (condition()) return true;
            Host.Step(dt);
            Thread.Sleep(2);
        }
        return condition();
    }

    protected bool Logged(string text)
    {
        lock (Logs) return Logs.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        Host.Dispose();
    }
}
