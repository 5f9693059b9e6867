using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.WebView;

/// <summary>
/// A fresh headless host with the scripted browser, an environment whose allow-list hosts are
/// <see cref="AppHost"/>, <see cref="FanHost"/> and the Wi-Fi spot <see cref="SpotHost"/>, recorded app effects,
/// and the shared web view on its own object (started, so configured).
/// </summary>
public abstract class WebViewTest : IDisposable
{
    protected const string AppHost = "app.test";
    protected const string FanHost = "127.0.0.1:18080";
    protected const string SpotHost = "spot.test";
    protected const string AppOrigin = "https://app.test";
    protected const float Frame = 1f / 60f;

    protected readonly HeadlessHost host;
    protected readonly FakeWebViewBrowser browser = new();
    protected readonly RecordingWebViewEffects effects = new();
    protected readonly List<string> logs = new();
    protected readonly TovoWebView view;
    protected readonly FakeWebViewPage page;

    protected WebViewTest()
    {
        EngineLog.ConsoleOutput = false;
        host = new HeadlessHost();
        PopupTemplates.Register();
        TestSettings.UseLocal(wifiSpotHost: SpotHost, extra: new[] { ("AppWebHost", AppHost), ("FanClubHost", FanHost) });
        PlatformServices.WebViewBrowser = browser;
        TovoWebView.Effects = effects;
        EngineLog.MessageLogged += (message, _, _) => logs.Add(message);
        host.Start();
        view = new SceneObject("WebView").AddComponent<TovoWebView>();
        page = browser.LastPage;
        host.Step(Frame);
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    protected WebViewComponent Component => view.WebViewComponent;

    protected TovoWebViewPresenter Presenter => view.Presenter;

    protected void Steps(int n = 3)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    /// <summary>Loads a page through the view and lets the start reach it.</summary>
    protected void Open(string url)
    {
        view.Load(url);
        Steps();
    }
}
