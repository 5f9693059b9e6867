/*
 * Plays a membership sign-in from the login form to the stored member. MembershipSession posts the
 * credentials to the backend and returns the session cookie's value; MembershipPageReports opens
 * the login page, hands the cookie to the scripted browser and sends the page's login message.
 * UserManager then talks to the backend while StepUntil steps frames, and its requests to the
 * screens land in RecordingSignInEffects. The constructor sets the services before it adds the web
 * view, and registers the message callback before a test sends anything.
 */
using System.Net;
using Tarvik;
using Tovo.Engine;
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Messaging;
using Tovo.Platform.WebView;

namespace Tovo.Integration.Tests.SignIn;

/// <summary>
/// The whole sign-in against the development backend: the membership login page is played by the scripted
/// browser (the session cookie comes from the backend's own login form), the rest runs as in the app.
/// </summary>
public sealed class SignInFlowTests : ApiTest
{
    readonly FakeWebViewBrowser browser = new();
    readonly RecordingSignInEffects screens = new();
    readonly LocalMessagingService messaging = new();
    readonly TovoWebView view;
    readonly FakeWebViewPage page;

    public SignInFlowTests(BackendFixture fixture) : base(fixture)
    {
        var env = AppSetting.Selection;
        foreach (var (key, value) in Backend.Urls.AppExtraInfo()) env.extraInfo.Add(new AppSetting.ExtraInfo(key, value));
        env.extraInfo.Add(new AppSetting.ExtraInfo("AppWebHost", Backend.Urls.WebHost));
        PopupTemplates.Register();
        PlatformServices.WebViewBrowser = browser;
        PlatformServices.Messaging = messaging;
        UserManager.Effects = screens;
        view = new SceneObject("WebView").AddComponent<TovoWebView>();
        // The page exists only once the web view component has been added, with the browser
        // already in its slot.
        page = browser.LastPage;
        Host.Step();
        // Delivered before a sign-in, so the token is at hand when the follow-up registers the
        // device.
        messaging.DeliverToken("push-token-7");
        UserManager.Instance.InitWebviewCallBack();
    }

    /// <summary>Signs in on the backend's membership form and answers the session cookie it set.</summary>
    string MembershipSession(string vantorId, string password)
    {
        // Without cookie handling or redirects, the cookie is read by hand from the header of the
        // first answer.
        using var http = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false });
        var answer = http.PostAsync(Backend.BaseUrl + "/membership/login", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["vantor_id"] = vantorId, ["password"] = password,
        })).GetAwaiter().GetResult();
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var cookie = Assert.Single(answer.Headers.GetValues("Set-Cookie"), c => c.StartsWith(UserManager.SessionCookieName + "=", StringComparison.Ordinal));
        // Cuts at the first semicolon and skips the name and the equals sign: "NAME=abc; Path=/"
        // gives "abc".
        return cookie.Split(';')[0][(UserManager.SessionCookieName.Length + 1)..];
    }

    /// <summary>The membership page: the fan signs in as <paramref name="session"/>'s member and the page reports <paramref name="vid"/>.</summary>
    void MembershipPageReports(string session, string vid)
    {
        // Login comes back through the recorder's ShowPage into ShowLoginPage; two frames let the
        // load reach the page.
        UserManager.Instance.Login(EPage.None);
        Host.Step(2);
        Assert.StartsWith(Backend.BaseUrl + "/membership/login?", page.Loads[^1]);
        // The cookie has to be in the browser before the message, because the message starts the
        // sign-in that sends its value to the backend.
        browser.SetCookie("127.0.0.1", UserManager.SessionCookieName + "=" + session + "; Path=/; HttpOnly");
        page.SendMessage("vexordev://v_login?vid=" + vid + "&is_login=1", Backend.BaseUrl);
    }

    [Fact]
    public void An_accepted_sign_in_stores_the_member_and_follows_up()
    {
        var session = MembershipSession("V10000001", "tovo-dev-1");
        MembershipPageReports(session, "V10000001");
        StepUntil(() => screens.Calls.Contains("user-login True"));
        // Success is reported before the follow-up is complete, so the device token's answer and
        // the avatar border are awaited separately.
        StepUntil(() => Backend.Requests.For("/api/update_device_token").Any(r => r.Status != 0) && screens.Calls.Contains("border"));

        var user = StorageUserInfo.Instance;
        Assert.True(user.IsLoggedIn());
        Assert.Equal("V10000001", user.VantorId);
        var token = user.Token;
        // The same token must sit in the request headers and in the shared parameters; signing out
        // has to clear both.
        Assert.Equal(token, ModuleHandler.Web.Headers["AuthToken"]);
        Assert.Equal(token, RequestParameters.Instance.GetValue("tovo_token"));
        Assert.Equal(["target Home", "page Login"], screens.Calls.Take(2));
        Assert.Equal(["ログインボーナス：エール10回分をプレゼント！", "新しいピンズが届いています"], screens.Gifts.Select(g => g.message));
        Assert.All(screens.Gifts, g => Assert.Equal("login gift", g.type));
        Assert.Contains("about-yell", screens.Calls);
        // The last gift must come before the report of success, hence LastIndexOf.
        Assert.True(screens.Calls.IndexOf("user-login True") > screens.Calls.LastIndexOf("gift"));

        var login = LastRequest("/api/login");
        // The token field carries the membership session from the cookie, not the app token that
        // the backend hands back.
        Assert.Equal((DeviceUuid, session, "V10000001"), (login.Fields["uuid"], login.Fields["token"], login.Fields["vanto_id"]));
        Assert.Equal("push-token-7", LastRequest("/api/update_device_token").Fields["device_token"]);
        Assert.Equal("V10000001", PlayerInfoData.Instance.UserProfileEntity.Data!.vantor_id);
        foreach (var secret in new[] { token, session, "push-token-7", DeviceUuid })
            Assert.False(LogMentions(secret), "a secret reached the log");
    }

    [Fact]
    public void A_session_of_another_member_is_refused_and_nothing_is_stored()
    {
        var session = MembershipSession("V10000001", "tovo-dev-1");
        // The session belongs to V10000001 while the page claims V10000002.
        MembershipPageReports(session, "V10000002");
        StepUntil(() => screens.Calls.Contains("user-login False"));
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal("", StorageUserInfo.Instance.VantorToken);
        Assert.False(ModuleHandler.Web.Headers.ContainsKey("AuthToken"));
        // A refused sign-in must stop before the profile is fetched.
        Assert.Empty(Backend.Requests.For("/api/user/profile"));
    }

    [Fact]
    public void An_ended_membership_session_is_refused()
    {
        // The browser does hold a cookie here, but the backend knows no session of that value.
        MembershipPageReports("no-such-session", "V10000001");
        StepUntil(() => screens.Calls.Contains("user-login False"));
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Fact]
    public void The_force_logout_message_signs_out_on_both_sides()
    {
        var session = MembershipSession("V10000003", "tovo-dev-3");
        MembershipPageReports(session, "V10000003");
        StepUntil(() => screens.Calls.Contains("user-login True"));
        // Waits for the sign-in's own device token request to be answered. If it arrived after
        // Clear, the wait further down would take it for the sign-out's.
        StepUntil(() => Backend.Requests.For("/api/update_device_token").Any(r => r.Status != 0));
        Backend.Requests.Clear();

        page.SendMessage("vexordev://app/force_logout", Backend.BaseUrl);
        StepUntil(() => Backend.Requests.For("/api/update_device_token").Any(r => r.Status != 0));
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Contains("force-logout", screens.Calls);
        // Signing out sends an empty device token in place of push-token-7.
        Assert.Equal("", LastRequest("/api/update_device_token").Fields["device_token"]);
        Assert.False(ModuleHandler.Web.Headers.ContainsKey("AuthToken"));
        Assert.False(RequestParameters.Instance.HasKey("tovo_token"));
    }
}
