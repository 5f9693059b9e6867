/*
 * Drives the login popup frame by frame and checks which panel shows, what each button does to the
 * web view and when the remembered target page is dropped. A typical test sets the maintenance
 * state, calls Show and then steps a frame, because the panels are chosen during a step and not
 * inside Show. The constructor leaves a web view that exists but is hidden, so a later IsShowing
 * of true is the popup's doing. Button presses are simulated by invoking OnClick, and their
 * outcome is read from the recorded effects and the host.
 */
using Tovo.App.Tests.Navigation;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Account;

/// <summary>The login popup: its panels under and out of maintenance, its four buttons and the focus return.</summary>
public sealed class PopupLoginTests : NavTest
{
    readonly TovoWebView web;

    public PopupLoginTests()
    {
        // Replaced before the component is created, so the web view meets the fake whenever it
        // first asks for a browser.
        PlatformServices.WebViewBrowser = new FakeWebViewBrowser();
        web = new SceneObject("WebView").AddComponent<TovoWebView>();
        Steps(1);
        web.Hide();
    }

    static PopupLoginView Popup => PopupLoginView.Instance;

    /// <summary>
    /// Null stands for a state not known yet, which is different from false: with null neither
    /// panel may show.
    /// </summary>
    void Maintenance(bool? maintain, string text = "")
    {
        AppManager.Instance.is_quorvint_maintain = maintain;
        AppManager.Instance.maintainText = text;
    }

    [Fact]
    public void Under_maintenance_the_text_shows_and_closing_brings_the_page_back()
    {
        Maintenance(true, "ただいまメンテナンス中です");
        AppManager.Instance.autoShowMaintain = true;
        Popup.Show(EPage.Coupon);
        // Show alone does not turn the panel on; it appears with the next step.
        Assert.False(Shown(Popup.maintainObj));
        Steps(1);
        Assert.True(Shown(Popup.maintainObj));
        Assert.False(Shown(Popup.loginObj));
        Assert.Equal("ただいまメンテナンス中です", Popup.maintainText!.Value);
        // The request to show maintenance automatically is used up once the panel is up, so it
        // goes from true to false within one step.
        Assert.False(AppManager.Instance.autoShowMaintain);
        Assert.Contains("ただいまメンテナンス中です", host.Recorder.Texts);

        Popup.closeBtn2!.OnClick.Invoke();
        Assert.False(Popup.SceneObject.ActiveSelf);
        Assert.True(web.IsShowing);
        Assert.Equal(EPage.None, Popup.loginFinishTargetPage);
    }

    /// <summary>
    /// The outcome depends on both pages. FaceSuica stays hidden over MenuPage but is shown over
    /// Home, and over the same MenuPage the target Zirevi brings the view back.
    /// </summary>
    [Theory]
    [InlineData(EPage.FaceSuica, EPage.MenuPage, false)]
    [InlineData(EPage.FaceSuica, EPage.Home, true)]
    [InlineData(EPage.Zirevi, EPage.MenuPage, true)]
    [InlineData(EPage.None, EPage.MenuPage, false)]
    public void Closing_shows_the_web_view_again_only_over_the_pages_that_hid_it(EPage target, EPage current, bool shown)
    {
        Maintenance(false);
        effects.CurrentPage = current;
        Popup.Show(target);
        Steps(1);
        Assert.True(Shown(Popup.loginObj));
        Popup.closeBtn!.OnClick.Invoke();
        Assert.Equal(shown, web.IsShowing);
    }

    [Fact]
    public void Without_a_maintenance_flag_it_waits_with_both_panels_hidden_and_can_be_closed()
    {
        Maintenance(null);
        Popup.Show(EPage.None);
        For(2f);
        Assert.True(Popup.SceneObject.ActiveSelf);
        Assert.False(Shown(Popup.loginObj));
        Assert.False(Shown(Popup.maintainObj));
        Assert.True(Shown(Popup.closeBtn));

        // The flag arrives while the popup is already open, and one step is enough to pick it up
        // without another Show.
        AppManager.Instance.is_quorvint_maintain = false;
        Steps(1);
        Assert.True(Shown(Popup.loginObj));
        Popup.closeBtn!.OnClick.Invoke();
        Assert.False(Popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "rect Login,sign-in Coupon")]
    [InlineData(false, "rect Register,register")]
    public void Sign_in_and_register_show_the_web_view_and_close(bool signIn, string expected)
    {
        Maintenance(false);
        Popup.Show(EPage.Coupon);
        Steps(1);
        (signIn ? Popup.loginBtn : Popup.registerBtn)!.OnClick.Invoke();
        // The order of the effects counts: the page area is set before sign-in starts. Sign-in
        // carries the target Coupon although the popup's own target is None afterwards, so it must
        // be read before it is cleared.
        Assert.Equal(expected, effects.Joined);
        Assert.True(web.IsShowing);
        Assert.False(Popup.SceneObject.ActiveSelf);
        Assert.Equal(EPage.None, Popup.loginFinishTargetPage);
    }

    [Fact]
    public void Delete_link_opens_the_setting_outside_and_stays_open()
    {
        Maintenance(false);
        Popup.Show(EPage.None);
        Steps(1);
        Popup.deleteLinkAccBtn!.OnClick.Invoke();
        Assert.Equal(new[] { "https://members.example/unlink" }, host.OpenedUrls);
        Assert.True(Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Returning_to_the_app_rebuilds_the_panels_and_drops_the_target()
    {
        Maintenance(false);
        Popup.Show(EPage.Coupon);
        Steps(1);
        host.SetFocus(false);
        Steps(1);
        host.SetFocus(true);
        Steps(1);
        // The test has not touched the flag since it was false, yet the login panel is gone: the
        // focus return takes the panels down until newer information arrives.
        Assert.False(Shown(Popup.loginObj));
        Maintenance(true, "メンテナンス"); // the refreshed system information
        Steps(2);
        Assert.True(Shown(Popup.maintainObj));
        Assert.False(Shown(Popup.loginObj));
        Assert.Equal(EPage.None, Popup.loginFinishTargetPage);

        Maintenance(false);
        Popup.Show(EPage.None);
        Steps(1);
        Popup.loginBtn!.OnClick.Invoke();
        // The dropped target must not come back with the next sign-in, which therefore reports
        // None and not Coupon.
        Assert.Contains("sign-in None", effects.Calls);
    }

    [Fact]
    public void Buttons_unbind_while_hidden()
    {
        Maintenance(false);
        Popup.Show(EPage.None);
        Steps(1);
        // Taken before closing, so the click below reaches the same button while its popup is
        // hidden.
        var login = Popup.loginBtn!;
        Popup.closeBtn!.OnClick.Invoke();
        login.OnClick.Invoke();
        Assert.DoesNotContain("sign-in None", effects.Calls);
    }

    /// <summary>
    /// The phone's ratio is 1080 / 1920 = 0.5625 and gives 0 (match the width); the tablet's is
    /// 1536 / 2048 = 0.75 and gives 1 (match the height).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    public void Canvas_matches_the_height_on_a_tablet(int width, int height, float match)
    {
        host.Resize(width, height);
        Steps(1);
        Popup.Show(EPage.None);
        Assert.Equal(match, Popup.canvasScaler!.MatchWidthOrHeight);
    }
}
