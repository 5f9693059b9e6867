/*
 * Checks what the web view does on its own when a page starts, finishes or fails, and when the app
 * loses or regains focus. The scripted page raises the events, Steps lets them be handled, and the
 * outcome is read from the recorded effects, the addresses opened outside and the spinner state.
 * The same event can lead to different results depending on effects.Page, so tests set it before
 * driving the page.
 */
using Tovo.Engine;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.WebView;

public sealed class TovoWebViewPolicyTests : WebViewTest
{
    /// <summary>
    /// Short hosts such as youtu.be and fb.me count as social. The word youtube in a path does not,
    /// and text that is no address gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("https://www.youtube.com/watch?v=1", true)]
    [InlineData("https://youtu.be/abc", true)]
    [InlineData("https://m.facebook.com/club", true)]
    [InlineData("https://fb.me/x", true)]
    [InlineData("https://www.instagram.com/club", true)]
    [InlineData("https://twitter.com/club", true)]
    [InlineData("https://app.test/youtube", false)]
    [InlineData("not a url", false)]
    public void Social_links_are_told_by_their_host(string url, bool social) =>
        Assert.Equal(social, TovoWebViewLogic.IsSocialURL(url));

    /// <summary>
    /// Scheme, host case and query are ignored, but host and path must be those of the address
    /// itself. The spot address inside the next parameter therefore does not match.
    /// </summary>
    [Theory]
    [InlineData("http://spot.test/top", true)]
    [InlineData("https://SPOT.test/top?from=x", true)]
    [InlineData("https://app.test/home?next=https://spot.test/top", false)]
    [InlineData("https://spot.test/login", false)]
    public void The_spot_redirect_is_the_spot_top_page_itself(string url, bool redirect) =>
        Assert.Equal(redirect, TovoWebViewLogic.Is302URL(url));

    /// <summary>
    /// Leaving for a social link stops the load, hands the address to the system and raises
    /// shouldHideSpinner. The flag is consumed when focus comes back, which is when the spinner is
    /// actually hidden.
    /// </summary>
    [Fact]
    public void A_social_link_loading_in_the_view_leaves_the_app_and_the_spinners_are_hidden_on_return()
    {
        page.Start("https://www.youtube.com/watch?v=1");
        Steps();
        Assert.Contains("reload-home-on-return", effects.Calls);
        Assert.True(page.Stops > 0);
        Assert.Contains("https://www.youtube.com/watch?v=1", host.OpenedUrls);
        Assert.True(Presenter.shouldHideSpinner);

        host.SetFocus(false);
        // Steps runs between the two focus changes so that the loss is handled before the return.
        Steps();
        host.SetFocus(true);
        Steps();

        Assert.False(Presenter.shouldHideSpinner);
        Assert.False(Component.Spinner.IsVisible(Component.Settings));
        Assert.Contains("OnApplicationFocus: False", logs);
        Assert.Contains("OnApplicationFocus: True", logs);
    }

    [Fact]
    public void The_spot_redirect_stops_the_load_and_opens_the_spot_login_page()
    {
        page.Start("https://spot.test/top");
        Steps();
        Assert.True(page.Stops > 0);
        Assert.Contains("page OAuthLogin", effects.Calls);
    }

    /// <summary>
    /// The login page is tested before the status: there even 200 goes to the sign-in handler, and
    /// 503 does not bring up maintenance. Elsewhere 503 triggers the overlay, and 404 asks nothing
    /// of the app.
    /// </summary>
    [Theory]
    [InlineData(EPage.Home, 503, "maintenance")]
    [InlineData(EPage.OAuthLogin, 503, "oauth-error 503")]
    [InlineData(EPage.OAuthLogin, 200, "oauth-error 200")]
    [InlineData(EPage.Home, 404, null)]
    public void A_finished_page_status_goes_to_the_spot_login_or_the_maintenance_overlay(EPage current, int status, string? call)
    {
        effects.Page = current;
        Open("https://app.test/home");
        page.Finish(status);
        Steps();
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, effects.Calls);
        Assert.False(Presenter.isLoading);
    }

    /// <summary>
    /// A return to the app grants one finished page an exemption from the link tests. The first
    /// social address is let through, the second, identical one is opened outside.
    /// </summary>
    [Fact]
    public void The_first_page_after_a_return_to_the_app_skips_the_link_tests()
    {
        Open("https://app.test/home");
        page.Finish(200);
        Steps();
        host.SetFocus(false);
        Steps();
        host.SetFocus(true);
        Steps();

        Open("https://app.test/a");
        // The page finishes at a different address from the one opened, as after a redirect; the
        // finished address is the one tested.
        page.Finish(200, "https://www.youtube.com/x");
        Steps();
        Assert.Empty(host.OpenedUrls);

        Open("https://app.test/b");
        page.Finish(200, "https://www.youtube.com/x");
        Steps();
        Assert.Equal(new[] { "https://www.youtube.com/x" }, host.OpenedUrls);
    }

    /// <summary>
    /// Opening links inside the app lasts only until a page finishes, so a caller who wants it must
    /// switch it off again after that.
    /// </summary>
    [Fact]
    public void Every_finished_page_sends_links_outside_again_and_is_raised()
    {
        var finished = new List<(int, string)>();
        view.OnPageFinished += (s, u) => finished.Add((s, u));
        Open("https://app.test/home");
        view.SetOpenLinkByExtenalBrowser(false);
        page.Finish(200);
        Steps();
        Assert.True(Component.OpenLinksInExternalBrowser);
        Assert.Equal(new[] { (200, "https://app.test/home") }, finished);
    }

    /// <summary>
    /// On the spot login address the overlay appears without asking for connectivity, even when
    /// connected. On other pages the check comes first and only a negative answer leads to the
    /// overlay.
    /// </summary>
    [Theory]
    [InlineData(false, true, new[] { "check" })]
    [InlineData(false, false, new[] { "check", "deactivate-main", "offline" })]
    [InlineData(true, true, new[] { "deactivate-main", "offline" })]
    public void A_load_error_shows_the_offline_overlay_on_the_spot_page_or_without_a_connection(bool spotPage, bool connected, string[] calls)
    {
        effects.Connected = connected;
        var errors = new List<int>();
        view.OnPageErrorReceived += (code, _) => errors.Add(code);
        // Shown first, so that a hidden view at the end can only result from the error.
        view.Show();
        Open(spotPage ? Define.OAuthLogin : "https://app.test/home");
        page.Fail();
        Steps();

        Assert.Equal(calls, effects.Calls);
        Assert.Equal(calls.Contains("offline"), !view.IsShowing);
        Assert.Equal(new[] { WebViewErrors.ConnectionRefused }, errors);
        Assert.True(Presenter.shouldHideSpinner);
    }

    /// <summary>
    /// With CurrentPage at OAuthLogin the error code goes to the sign-in handler, and neither the
    /// connectivity check nor the overlay follows. The previous test loads the same address under
    /// EPage.Home and gets the overlay, so the current page decides.
    /// </summary>
    [Fact]
    public void An_error_on_the_spot_login_page_goes_to_the_sign_in_manager()
    {
        effects.Page = EPage.OAuthLogin;
        Open(Define.OAuthLogin);
        page.Fail(WebViewErrors.ConnectionRefused);
        Steps();
        Assert.Equal(new[] { "oauth-error " + WebViewErrors.ConnectionRefused }, effects.Calls);
    }

    /// <summary>
    /// Success unblocks the UI before showing the view. Failure also unblocks it and closes the
    /// loading popup, but does not show the view, so the user is not left behind a blocked screen.
    /// </summary>
    [Fact]
    public void The_pass_page_is_revealed_once_loaded_and_released_when_it_fails()
    {
        effects.Page = EPage.FaceSuica;
        PopupLoadingView.Instance.ShowLoading();
        Open("https://app.test/vid-pass-screen");
        page.Finish(200);
        Steps();
        Assert.Equal(new[] { "block False", "show-webview" }, effects.Calls);
        Assert.False(PopupLoadingView.IsAwake);

        // Cleared so that the second list holds only the failing load; the popup is raised again
        // because the first half closed it.
        effects.Calls.Clear();
        PopupLoadingView.Instance.ShowLoading();
        Open("https://app.test/vid-pass-screen");
        page.Fail();
        Steps();
        Assert.Equal(new[] { "check", "block False" }, effects.Calls);
        Assert.False(PopupLoadingView.IsAwake);
    }

    /// <summary>
    /// The first script defines the page function and the second starts a timer calling it every
    /// 200 ms. Both run whatever the first returns; its code, "0" or not, only selects the log
    /// text, and the 42 comes from the second script.
    /// </summary>
    [Theory]
    [InlineData("0", "goToViewTraffic -> 42")]
    [InlineData("1", "Something goes wrong: 42")]
    public void The_rail_traffic_page_gets_its_entry_opener(string addCode, string log)
    {
        effects.Page = EPage.Open_Url_Japan_Rail_Traffic;
        page.ScriptHandler = js => js.StartsWith("function getMapTraffic", StringComparison.Ordinal) ? (addCode, "") : ("0", "42");
        Open("https://rail.example/map");
        page.Finish(200);
        Steps();

        Assert.Equal(new[] { TovoWebViewPresenter.RailTrafficScript, "var intervalTraffic = setInterval(getMapTraffic, 200);" }, page.Scripts);
        Assert.Contains(log, logs);
    }

    [Theory]
    [InlineData(EPage.Login, true)]
    [InlineData(EPage.Register, true)]
    [InlineData(EPage.Home, false)]
    public void Half_a_second_after_a_return_to_a_sign_in_page_the_spinner_is_made_again(EPage current, bool remade)
    {
        effects.Page = current;
        // Destroyed beforehand, so that a living spinner at the end must be a new one.
        Component.DestroySpinner();
        host.SetFocus(false);
        Steps();
        host.SetFocus(true);
        // Twenty frames fall short of the half-second delay, and the next twenty take it past.
        Steps(20);
        Assert.True(Component.Spinner.IsDestroyed);

        Steps(20);

        Assert.Equal(!remade, Component.Spinner.IsDestroyed);
    }

    [Fact]
    public void Page_logs_hide_the_query_values()
    {
        Open("https://app.test/home?tovo_token=SECRET&uuid=DEVICE");
        page.Finish(200);
        Steps();
        Assert.DoesNotContain(logs, l => l.Contains("SECRET") || l.Contains("DEVICE"));
    }
}
