using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Main;

/// <summary>
/// A fresh headless engine with the scripted browser, the simulated plug-in, an environment whose web pages live at
/// <see cref="Web"/> (a closed loopback port, so backend calls fail fast), recorded seams, and the main scene
/// built by <see cref="StartScene"/>.
/// </summary>
public abstract class MainSceneTest : IDisposable
{
    protected const string WebHost = "127.0.0.1:1";
    protected const string Web = "http://" + WebHost;
    protected const string Origin = "http://" + WebHost;
    protected const string Token = "backend-token-4711";
    protected const string Session = "session-cookie-0815";

    protected readonly AppTestFolder folder = new();
    protected readonly HeadlessHost host = new();
    protected readonly FakeWebViewBrowser browser = new();
    protected readonly SimAndroidPlugin sim = new(SimulationProfile.Default());
    protected readonly RecordingMainSceneSeams seams = new();
    protected readonly List<string> logs = new();
    protected FakeWebViewPage page = null!;

    protected MainSceneTest()
    {
        EngineLog.ConsoleOutput = false;
        PopupTemplates.Register();
        TestSettings.UseLocal(webHost: WebHost, extra: [("AppWebHost", WebHost), ("ClubWebHost", "club.test:8443"),
            ("QuorvinTeam", Web + "/membership/team"), ("RegisterQuorvin", Web + "/membership/register"),
            ("VantorStoreURL", "https://store.test/"), ("RailTrafficURL", "https://rail.test/traffic")]);
        PlatformServices.WebViewBrowser = browser;
        PlatformServices.AndroidPlugin = sim;
        PushAnalyticsManager.Effects = null!; // not cleared by an engine reset
        MainSceneView.TopNav = seams;
        MainSceneView.NativePages = seams;
        MainSceneView.Flows = seams;
        EngineLog.MessageLogged += (message, _, _) => { lock (logs) logs.Add(message); };
        host.Start();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
        folder.Dispose();
    }

    protected static MainSceneView View => MainSceneView.Instance!;
    protected static MainScenePresenter Presenter => View.Presenter;
    protected static TovoWebView WebView => TovoWebView.Instance!;
    protected string Uuid => sim.GetNativeUuid();

    /// <summary>The real top bar and menu page (their templates registered, the seams at their defaults) instead of the recorded seams.</summary>
    protected static void UseRealShell()
    {
        TopNavTemplate.Register();
        MenuPageTemplate.Register();
        MainSceneView.TopNav = null!;
        MainSceneView.NativePages = null!;
        TopNavView.Effects = new NavigationShellEffects();
    }

    /// <summary>Builds the main scene and runs the frames of its start (first page requested, not yet finished).</summary>
    protected void StartScene()
    {
        MainSceneBuilder.Build();
        page = browser.LastPage;
        Steps(4);
    }

    protected void SignIn(string latestReadTime = "")
    {
        var storage = StorageUserInfo.Instance;
        storage.data.UserID = 7;
        storage.data.UUID = "uuid-before";
        storage.data.Token = Token;
        storage.data.QR_Code = "qr";
        storage.data.VantorId = "V1";
        storage.data.VantorToken = Session;
        storage.data.LatestReadTime = latestReadTime;
    }

    protected void Steps(int n = 3)
    {
        for (int i = 0; i < n; i++) host.Step(1f / 60f);
    }

    /// <summary>The page finishes loading what it was last asked to load; then a few frames.</summary>
    protected void FinishLoad(int status = 200)
    {
        page.Finish(status);
        Steps();
    }

    /// <summary>Shows a page through the view and lets its load reach the browser.</summary>
    protected void Show(EPage target, string? parameter = null)
    {
        View.ShowPage(target, parameter);
        Steps();
    }

    protected void Message(string pathAndQuery)
    {
        page.SendMessage("vexordev://" + pathAndQuery, Origin);
        Steps();
    }

    protected string LastLoad => page.Loads.Count == 0 ? "" : page.Loads[^1];

    protected string History => string.Join(",", Presenter.FlowPage);

    protected static string Home(string query = "") => Web + "/home" + query;

    protected void AssertNoSecretLogged()
    {
        lock (logs) Assert.DoesNotContain(logs, l => l.Contains(Token) || l.Contains(Session) || l.Contains(Uuid));
    }
}
