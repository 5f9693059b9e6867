/*
 * Checks the top navigation against the effects and backend requests recorded by the test base.
 * Each test builds a view with `MakeTopNav`, drives it by a page update, a button click or a
 * sign-in change, and then reads which objects are shown or what was recorded. Tests that need a
 * signed-in user call `SignIn` before building the view. Right-hand buttons change within the
 * call, while the left header and the sign-out reaction are checked only after a frame has been
 * stepped.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Navigation;

/// <summary>The right-hand buttons and the left header per page, signed in and out.</summary>
public sealed class TopNavNavigationTests : NavTest
{
    // buttons: P profile, C close profile, N notification, X leave, L login, Q close login
    [Theory]
    [InlineData(true, EPage.Home, "P,N")]
    [InlineData(true, EPage.User_profile, "C,N")]
    [InlineData(true, EPage.Digital_Content, "C,N")]
    [InlineData(true, EPage.Register_Tessel, "N")]
    [InlineData(true, EPage.Notification_And_Present_box, "P,X")]
    [InlineData(true, EPage.Notification_Detail, "P,X")]
    [InlineData(false, EPage.Home, "N,L")]
    [InlineData(false, EPage.Login, "N,Q")]
    [InlineData(false, EPage.Register, "N,Q")]
    [InlineData(false, EPage.OAuthLogin, "N,Q")]
    [InlineData(false, EPage.Schedule, "N")]
    [InlineData(false, EPage.Open_Url_Japan_Rail_Traffic, "N")]
    [InlineData(false, EPage.Notification_And_Present_box, "X,L")]
    [InlineData(false, EPage.User_profile, "N,L")]
    public void Right_buttons_follow_the_page(bool signedIn, EPage page, string expected)
    {
        if (signedIn) SignIn();
        var view = MakeTopNav();
        view.UpdateRightNavigation(page);
        // Letters are added in the fixed order P, C, N, X, L, Q, so an expected string must list
        // them in that order: a signed-out Login page gives "N,Q", and "Q,N" would fail.
        var shown = new List<string>();
        if (Shown(view.profileBtn)) shown.Add("P");
        if (Shown(view.CloseProfileBtn)) shown.Add("C");
        if (Shown(view.notiAndPresentBoxBtn)) shown.Add("N");
        if (Shown(view.notiAndpresentBoxExitBtn)) shown.Add("X");
        if (Shown(view.LoginBtn)) shown.Add("L");
        if (Shown(view.CloseLoginBtn)) shown.Add("Q");
        Assert.Equal(expected, string.Join(",", shown));
        // The notification and leave buttons share one place, at x -240 signed in and -340 signed
        // out. Both are checked on every row, including the one the page hides.
        var position = signedIn ? new Vector2(-240, -57) : new Vector2(-340, -57);
        Assert.Equal(position, view.notiAndPresentBoxBtn!.SceneObject.Rect().AnchoredPosition);
        Assert.Equal(position, view.notiAndpresentBoxExitBtn!.SceneObject.Rect().AnchoredPosition);
    }

    [Theory]
    [InlineData(EPage.Home, true)]
    [InlineData(EPage.MenuPage, true)]
    [InlineData(EPage.Coupon, false)]
    [InlineData(EPage.Interview, false)]
    [InlineData(EPage.Notification_And_Present_box, false)]
    public void Left_header_is_set_at_the_end_of_the_frame(EPage page, bool shown)
    {
        var view = MakeTopNav();
        // The header starts in the opposite state so that the later check proves a change. Coupon
        // expects it hidden, so it starts active, is still active right after the call, and is
        // inactive one frame later.
        view.leftHeader!.SetActive(!shown);
        view.UpdateRightNavigation(page);
        Assert.Equal(!shown, view.leftHeader.ActiveSelf);
        Steps(1);
        Assert.Equal(shown, view.leftHeader.ActiveSelf);
    }

    [Fact]
    public void Present_page_switches_notification_and_leave_buttons()
    {
        var view = MakeTopNav();
        view.ShowPresentPage(true);
        Assert.False(Shown(view.notiAndPresentBoxBtn));
        Assert.True(Shown(view.notiAndpresentBoxExitBtn));
        // Passing true swaps the two buttons but leaves the logo in place and the present box
        // title hidden.
        Assert.True(Shown(view.logoImageObject));
        Assert.False(Shown(view.presentBoxTitleObject));
        view.ShowPresentPage(false);
        Assert.True(Shown(view.notiAndPresentBoxBtn));
        Assert.False(Shown(view.notiAndpresentBoxExitBtn));
    }

    [Fact]
    public void Page_buttons_reach_the_main_scene()
    {
        SignIn();
        var view = MakeTopNav();
        view.profileBtn!.OnClick.Invoke();
        view.notiAndPresentBoxBtn!.OnClick.Invoke();
        view.notiAndpresentBoxExitBtn!.OnClick.Invoke();
        view.CloseLoginBtn!.OnClick.Invoke();
        view.CloseProfileBtn!.OnClick.Invoke();
        // The close-profile button looks at the current page when clicked: the earlier click
        // records "back", while on Digital_Content the same button records "page Home". Six clicks
        // thus give the six entries below, in click order.
        effects.CurrentPage = EPage.Digital_Content;
        view.CloseProfileBtn.OnClick.Invoke();
        Assert.Equal("page User_profile,page Notification_And_Present_box,inbox-back,page Home,back,page Home", effects.Joined);
    }

    [Fact]
    public void Disable_unbinds_buttons_and_events()
    {
        var view = MakeTopNav();
        Assert.Equal(2, effects.Subscribers);
        // Deactivating the object must drop both subscriptions and the button listeners at once,
        // since no frame is stepped before the checks.
        view.SceneObject.SetActive(false);
        Assert.Equal(0, effects.Subscribers);
        view.notiAndPresentBoxBtn!.OnClick.Invoke();
        Assert.Empty(effects.Calls);
        view.SceneObject.SetActive(true);
        Steps(2);
        Assert.Equal(2, effects.Subscribers);
        // Clearing here keeps anything recorded while the view came back out of the final
        // comparison, which then also shows that one click is handled once and not by a doubled
        // listener.
        effects.Calls.Clear();
        view.notiAndPresentBoxBtn.OnClick.Invoke();
        Assert.Equal("page Notification_And_Present_box", effects.Joined);
    }

    [Fact]
    public void Sign_out_event_resets_navigation_and_asks_to_log_in_again()
    {
        SignIn();
        var view = MakeTopNav();
        Assert.True(Shown(view.profileBtn));
        // Requests made while the view was built are dropped, so the exact list at the end holds
        // only what the sign-out caused, in order.
        backend.Requests.Clear();
        SignOut();
        StorageUserInfo.Instance.Logout();
        Steps(1);
        Assert.False(Shown(view.profileBtn));
        Assert.True(Shown(view.LoginBtn));
        Assert.Contains("relogin-modal", effects.Calls);
        Assert.Equal(new[] { "notification", "presents 0" }, backend.Requests);
    }
}
