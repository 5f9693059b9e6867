/*
 * Checks signing in through the Wi-Fi spot's page. ShowOAuthLoginPage loads that page at once or,
 * when asked to clear, goes through a transparent waiting page first. HandlerOauthError then takes
 * a page's status code and decides whether the login ends, with a popup and a false answer to the
 * callback. The scripted page plays finished loads and script results, and the view's alpha tells
 * whether the user would see it.
 */
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Manager;

public sealed class WifiSpotLoginTests : SignInTest
{
    const string SpotLogin = "https://spot.test/authop?openid=vantor&process_kind=vid_app";

    [Fact]
    public void Without_clearing_the_spot_page_loads_at_once()
    {
        // Hidden first, so that the view showing afterwards is the work of the call.
        view.Hide();
        Users.ShowOAuthLoginPage(_ => { }, false);
        Steps();
        Assert.True(view.IsShowing);
        Assert.Equal(SpotLogin, page.Loads[^1]);
        Assert.Equal(["nav OAuthLogin"], effects.Calls);
    }

    [Fact]
    public void Clearing_shows_the_waiting_page_transparently_then_the_spot_page()
    {
        Users.ShowOAuthLoginPage(_ => { }, true);
        Steps();
        Assert.Equal(0f, view.WebViewComponent.Alpha);
        Assert.EndsWith("/StreamingAssets/WatingInternet.html", page.Loads[^1]);

        // The spot page is loaded only once the waiting page has finished.
        page.Finish(200);
        Steps();
        Assert.Equal(SpotLogin, page.Loads[^1]);
        Assert.Equal(0f, view.WebViewComponent.Alpha);
        // The view is still transparent just after the spot page is requested and becomes opaque
        // within the next 1.1 seconds.
        host.StepFor(1.1f, Frame);
        Assert.Equal(1f, view.WebViewComponent.Alpha);

        // Later pages of the spot no longer reload it.
        page.Finish(200);
        page.Start("https://spot.test/next");
        page.Finish(200);
        Steps();
        // The two loads are the waiting page and the spot page; a third would mean that a finished
        // later page had started the spot login over.
        Assert.Equal(2, page.Loads.Count);
    }

    [Fact]
    public void The_fan_club_member_page_stays_transparent()
    {
        Users.ShowOAuthLoginPage(_ => { }, true);
        Steps();
        page.Finish(200);
        Steps();
        // This address lies under the fan club domain set by the base class, so the wait that
        // reveals a spot page leaves it at alpha 0.
        view.WebViewComponent.Load("http://127.0.0.1:18080/fanclub/mypage");
        host.StepFor(1.1f, Frame);
        Assert.Equal(0f, view.WebViewComponent.Alpha);
    }

    /// <summary>
    /// A redirect is no failure: 302 shows no popup and leaves the callback waiting, while 404 and
    /// 500 end the login.
    /// </summary>
    [Theory]
    [InlineData(302, null)]
    [InlineData(404, "通信中にエラーが発生しました。\nしばらく時間をおいてから\n再度お試しください。")]
    [InlineData(500, "通信中にエラーが発生しました。\nしばらく時間をおいてから\n再度お試しください。")]
    public void Page_errors_end_the_spot_login(int code, string? message)
    {
        var answers = new List<bool>();
        Users.ShowOAuthLoginPage(answers.Add, false);
        Users.HandlerOauthError(code);
        Steps();
        Assert.Equal(message == null ? null : ("システムエラー", message), Popup);
        Assert.Equal(message == null ? [] : [false], answers);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("", false)]
    public void A_spot_page_under_maintenance_ends_the_login(string meta, bool maintenance)
    {
        // Only the maintenance script gets the row's value; other scripts succeed with an empty
        // result.
        page.ScriptHandler = script => script == UserManager.MaintenanceScript ? (WebViewResult.Success, meta) : (WebViewResult.Success, "");
        var answers = new List<bool>();
        Users.ShowOAuthLoginPage(answers.Add, false);
        // Status 200 alone does not settle it: the page is asked by script, and of these values
        // only "on" ends the login and hides the view.
        Users.HandlerOauthError(200);
        Steps();
        Assert.Equal(maintenance ? ("システムエラー", "現在メンテナンス中です。\nしばらく時間をおいてから\n再度お試しください。") : null, Popup);
        Assert.Equal(maintenance ? [false] : [], answers);
        Assert.Equal(!maintenance, view.IsShowing);
    }

    [Fact]
    public void A_failing_script_is_logged_and_changes_nothing()
    {
        // The script fails although the page loaded, so the outcome is a log line and no popup.
        page.ScriptHandler = _ => (WebViewResult.ScriptError, "SyntaxError");
        Users.HandlerOauthError(200);
        Steps();
        Assert.Contains("ERROR CALL JS", logs);
        Assert.Null(Popup);
    }
}
