using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Manager;

/// <summary>
/// A headless phone with the scripted browser, the shared web view on its own object, the popup templates, an
/// environment whose membership site is <see cref="MembershipOrigin"/> and whose Wi-Fi spot is <see cref="SpotHost"/>,
/// and recorded sign-in effects.
/// </summary>
public abstract class SignInTest : IDisposable
{
    protected const string MembershipOrigin = "http://127.0.0.1:18080";
    protected const string SpotHost = "spot.test";
    protected const float Frame = 1f / 60f;

    protected readonly HeadlessHost host;
    protected readonly FakeWebViewBrowser browser = new();
    protected readonly RecordingUserEffects effects = new();
    protected readonly List<string> logs = new();
    protected readonly TovoWebView view;
    protected readonly FakeWebViewPage page;

    protected SignInTest()
    {
        EngineLog.ConsoleOutput = false;
        host = new HeadlessHost();
        PopupTemplates.Register();
        TestSettings.UseLocal(wifiSpotHost: SpotHost, extra:
        [
            ("AppWebHost", "127.0.0.1:18080"),
            ("LoginQuorvinBase", MembershipOrigin + "/membership/login?client_id={0}&redirect_uri={1}&response_type={2}&state={3}"),
            ("LoginClientId", "app"), ("LoginRedirectUri", MembershipOrigin + "/membership/callback"),
            ("LoginResponseType", "code"), ("LoginState", "s"),
            (UserManager.FanClubDomainSetting, "127.0.0.1:18080/fanclub"),
        ]);
        PlatformServices.WebViewBrowser = browser;
        UserManager.Effects = effects;
        EngineLog.MessageLogged += (message, _, _) => logs.Add(message);
        host.Start();
        view = new SceneObject("WebView").AddComponent<TovoWebView>();
        page = browser.LastPage;
        Steps(1);
        UserManager.Instance.InitWebviewCallBack();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    protected static UserManager Users => UserManager.Instance;

    protected void Steps(int n = 3)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    /// <summary>A page of the membership site (or another origin) sends a message and the app handles it.</summary>
    protected void Message(string url, string origin = MembershipOrigin)
    {
        page.SendMessage(url, origin);
        Steps();
    }

    /// <summary>The message popup's title and text while it shows, else null.</summary>
    protected static (string Title, string Content)? Popup =>
        PopupMessageView.IsAwake && PopupMessageView.Instance.IsShowing
            ? (PopupMessageView.Instance.lblTitle!.Value, PopupMessageView.Instance.lblContent!.Value) : null;

    protected static void SignedInUser()
    {
        var user = StorageUserInfo.Instance;
        user.UUID = "device-1";
        user.SetData(new ORN.Tovo.Model.LoginDataEntity
        {
            id = 5, vantor_id = "V0005", qr_code = "http://127.0.0.1:9/qr/5.png", auth_token = "secret-token-5",
        }, "session-cookie-5");
    }
}
