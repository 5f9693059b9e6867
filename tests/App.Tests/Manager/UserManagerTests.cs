/*
 * Checks UserManager's sign-in: which page it returns to, how the login page is opened, which
 * results from the web page are accepted and who is told the outcome. The base class supplies the
 * scripted browser and page, and a recorder for screen calls. Most tests either call UserManager
 * directly or let the page send a message, then compare the recorded calls, the popup and the
 * stored user. At most one callback waits for the outcome; without one, the main scene is told.
 */
using Tarvik;

namespace Tovo.App.Tests.Manager;

public sealed class UserManagerTests : SignInTest
{
    /// <summary>
    /// An explicit target wins. With None, the dome and players-day pages are returned to, while
    /// Schedule falls back to Home.
    /// </summary>
    [Theory]
    [InlineData(EPage.Velmar_Dome, EPage.None, EPage.Velmar_Dome)]
    [InlineData(EPage.Open_Url_Players_Day, EPage.None, EPage.Open_Url_Players_Day)]
    [InlineData(EPage.Schedule, EPage.None, EPage.Home)]
    [InlineData(EPage.Velmar_Dome, EPage.Send_Yell, EPage.Send_Yell)]
    [InlineData(EPage.Schedule, EPage.Send_Yell, EPage.Send_Yell)]
    public void Signing_in_remembers_where_to_return_and_opens_a_clean_login_page(EPage current, EPage target, EPage expected)
    {
        effects.Page = current;
        // A leftover session cookie is planted so that the empty jar below shows that Login
        // cleared it.
        browser.SetCookie("127.0.0.1", "_fastv_fan_session=old");
        Users.Login(target);
        Assert.Equal(["target " + expected, "page Login"], effects.Calls);
        Assert.Empty(browser.Cookies);
        Assert.Equal(1, browser.CacheClears);
    }

    [Fact]
    public void The_router_loads_the_membership_login_page()
    {
        // The recorder only notes "page Login" and opens nothing, so the test makes the router's
        // call itself.
        Users.ShowLoginPage(null);
        Steps();
        // The four placeholders of the configured address are filled with client id, redirect
        // address, response type and state; the redirect address goes in unescaped.
        Assert.Equal(MembershipOrigin + "/membership/login?client_id=app&redirect_uri=" + MembershipOrigin + "/membership/callback&response_type=code&state=s",
            page.Loads[^1]);
        Assert.Equal(["nav Login"], effects.Calls);
    }

    [Fact]
    public void A_signed_in_user_goes_to_the_profile_with_the_token_header()
    {
        SignedInUser();
        // Removed first, so the header found afterwards must have been set by Login.
        ModuleHandler.Web.RemoveHeader("AuthToken");
        Users.Login(EPage.None);
        Assert.Equal("secret-token-5", ModuleHandler.Web.Headers["AuthToken"]);
        Assert.Equal(["page User_profile", "nav User_profile"], effects.Calls);
    }

    [Theory]
    [InlineData("vexordev://v_login?vid=V10000001&is_login=1")]
    [InlineData("vexordev://v_login?is_login=1")]
    public void A_result_without_session_cookie_or_member_shows_the_system_error(string message)
    {
        // Each row lacks one thing: the first names a member but has no cookie, the second has the
        // cookie but no member.
        if (!message.Contains("vid")) browser.SetCookie("127.0.0.1", "_fastv_fan_session=abc");
        Message(message);
        Assert.Equal(("システムエラー", "処理中にエラーが発生しました。\nしばらく時間をおいて再度お試しください。"), Popup);
        Assert.Contains("user-login False", effects.Calls);
        Assert.False(view.IsShowing);
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());

        // The web view stays hidden behind the popup; closing the popup brings it back and opens
        // Home.
        PopupMessageView.Instance.ClickClose();
        Assert.True(view.IsShowing);
        Assert.Equal("page Home", effects.Calls[^1]);
    }

    [Fact]
    public void A_login_answer_for_another_member_is_refused()
    {
        using var backend = new TinyHttpServer();
        // A successful answer, but for member V99, while the message below names V10000001.
        var body = "{\"status\":1,\"response\":{\"id\":9,\"vantor_id\":\"V99\",\"qr_code\":\"http://x/q.png\",\"auth_token\":\"t9\"}}";
        // The character count serves as the byte count because the body is plain ASCII.
        backend.Answer = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + body;
        ModuleHandler.Web.LoadConfig(new HttpServerMode(new Uri(backend.Url).Authority, 8080, Protocols.HTTP));
        StorageUserInfo.Instance.UUID = "device-1";
        browser.SetCookie("127.0.0.1", "_fastv_fan_session=abc");

        Message("vexordev://v_login?vid=V10000001&is_login=1");
        var end = DateTime.UtcNow.AddSeconds(10);
        // The backend answers on another thread, so frames are stepped until the refusal is
        // recorded or the time is up.
        while (!effects.Calls.Contains("user-login False") && DateTime.UtcNow < end) { Steps(1); Thread.Sleep(1); }

        // One hit shows that the refusal came after asking the backend, not before.
        Assert.Equal(1, backend.Hits);
        Assert.Contains("user-login False", effects.Calls);
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal("", StorageUserInfo.Instance.Token);
    }

    [Fact]
    public void A_result_from_another_site_is_ignored()
    {
        browser.SetCookie("127.0.0.1", "_fastv_fan_session=abc");
        // Cookie and message are complete, so only the origin can be the reason for ignoring it.
        Message("vexordev://v_login?vid=V10000001&is_login=1", "https://spot.test");
        Assert.Null(Popup);
        Assert.Empty(effects.Calls);
        Assert.Contains(logs, l => l.Contains("did not come from the membership site"));
    }

    [Fact]
    public void A_pending_callback_answers_once()
    {
        var answers = new List<bool>();
        Users.ShowOAuthLoginPage(answers.Add, false);
        Message("vexordev://wifi_login_success", "https://spot.test");
        // The first message used up the callback, so the repeat adds no second answer.
        Message("vexordev://wifi_login_success", "https://spot.test");
        Assert.Equal([true], answers);
        Assert.Null(Users.LoginCallback);
    }

    [Fact]
    public void Finishing_without_a_callback_tells_the_main_scene()
    {
        Users.LoginFinish(true);
        Assert.Equal(["user-login True"], effects.Calls);
    }

    [Fact]
    public void A_page_that_takes_the_callback_answers_the_flow_still_waiting()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Users.ShowOAuthLoginPage(first.Add, false);
        // Both delegates name the same method on the same list and so compare equal, which marks
        // them as one flow.
        Users.ShowOAuthLoginPage(first.Add, false); // the same flow asking again keeps waiting
        Assert.Empty(first);
        // A different callback takes over. The waiting one is answered false so that its flow does
        // not hang, and the later result goes only to the new one.
        Users.ShowLoginPage(second.Add);
        Assert.Equal([false], first);
        Users.LoginFinish(true);
        Assert.Equal([true], second);
    }

    [Fact]
    public void The_force_logout_message_signs_out()
    {
        SignedInUser();
        Message("vexordev://app/force_logout?reason=x");
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal(["force-logout"], effects.Calls);
    }

    [Fact]
    public void The_login_message_of_the_club_pages_starts_a_sign_in()
    {
        Message("vexordev://app/login_club_vantor");
        // No target is named and the recorder's current page is Home, so Home is the page to
        // return to.
        Assert.Equal(["target Home", "page Login"], effects.Calls);
    }
}
