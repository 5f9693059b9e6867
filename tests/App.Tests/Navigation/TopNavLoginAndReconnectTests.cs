/*
 * Follows two flows that leave the top bar and return through callbacks. A login tap first asks
 * for system information and then, depending on the page or the pass flag, opens the popup or the
 * login modal. A reconnect asks whether the device is supported, gets consent if it is not, and
 * then waits for a ConnectWifiResult that the test supplies through the recorder's pending
 * callbacks. IsReconnectingWifi and the loading object stay on for that time, and a give-up timer
 * ends an attempt that gets no answer.
 */
using ORN.Tovo.Model;
using Tarvik;

namespace Tovo.App.Tests.Navigation;

/// <summary>The login gate of the login button and the Wi-Fi reconnect road.</summary>
public sealed class TopNavLoginAndReconnectTests : NavTest
{
    [Theory]
    [InlineData(EPage.MenuPage, false, true, EPage.None)]
    [InlineData(EPage.Notification_And_Present_box, false, true, EPage.None)]
    [InlineData(EPage.Home, false, false, EPage.None)]
    [InlineData(EPage.Coupon, false, false, EPage.None)]
    public void Login_button_opens_the_popup_only_over_native_menu_pages(EPage page, bool faceSuica, bool popup, EPage target)
    {
        backend.SystemInfo = (200, ScriptedNavBackend.SystemInfoAnswer(false, ""));
        effects.CurrentPage = page;
        effects.JustClickFaceSuicaBtnWhenNotLogin = faceSuica;
        var view = MakeTopNav();
        view.OnLoginClick();
        Steps(2);
        // IsAwake is tested first, so Instance is not touched in the rows where no popup was
        // created.
        Assert.Equal(popup, PopupLoginView.IsAwake && PopupLoginView.Instance.SceneObject.ActiveSelf);
        // The two outcomes exclude each other: a popup means no login modal, and no popup means
        // exactly one.
        Assert.Equal(popup ? 0 : 1, effects.Calls.Count(c => c == "login-modal"));
        if (popup) Assert.Equal(target, PopupLoginView.Instance.loginFinishTargetPage);
    }

    [Fact]
    public void Pass_page_flag_opens_the_popup_and_is_cleared()
    {
        backend.SystemInfo = (200, ScriptedNavBackend.SystemInfoAnswer(true, "メンテナンス中"));
        // The page stays at the recorder's default, Home, which is not one of the pages that open
        // the popup by themselves, so it is the flag that opens it.
        effects.JustClickFaceSuicaBtnWhenNotLogin = true;
        var view = MakeTopNav();
        view.Presenter.OnLoginBtnClick(EPage.FaceSuica);
        Assert.False(effects.JustClickFaceSuicaBtnWhenNotLogin);
        // The maintenance answer is copied to AppManager and does not keep the popup from opening.
        Assert.Equal("メンテナンス中", AppManager.Instance.maintainText);
        Assert.True(AppManager.Instance.is_quorvint_maintain);
        Assert.Equal(EPage.FaceSuica, PopupLoginView.Instance.loginFinishTargetPage);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(200)]
    public void Failed_system_information_opens_no_popup(int status)
    {
        // Two kinds of failure: HTTP 500 with no envelope, and HTTP 200 with an envelope whose own
        // status is 0.
        backend.SystemInfo = (status, status == 200 ? new Response<SystemInfoEntity> { status = 0 } : null);
        effects.CurrentPage = EPage.MenuPage;
        var view = MakeTopNav();
        view.OnLoginClick();
        Steps(2);
        Assert.False(PopupLoginView.IsAwake);
        // Comparing the filtered list with a single entry also shows that the request is not
        // repeated.
        Assert.Equal(new[] { "system_info" }, backend.Requests.Where(r => r == "system_info"));
    }

    [Fact]
    public void Reconnect_success_reopens_home_and_queues_the_present()
    {
        backend.Reconnect = (200, new Response<ReconnectWifiEntity>
        {
            status = 1,
            response = new ReconnectWifiEntity { has_present = true, message = "再接続ボーナス", image_url = "", type = "end_game" },
        });
        var view = MakeTopNav();
        view.OnReconnectWifiBtnClick();
        Assert.True(view.IsReconnectingWifi);
        Assert.True(view.loadingReconnect!.ActiveSelf);
        // The support question is answered yes at once by default, so the flow runs on to the
        // reconnect and stops there with its callback held.
        Assert.Equal("supported?,waiting True,reconnect", effects.Joined);

        effects.PendingReconnect!(ConnectWifiResult.Success);
        Assert.False(view.IsReconnectingWifi);
        Assert.False(view.loadingReconnect!.ActiveSelf);
        Assert.Contains("force Home", effects.Calls);
        Assert.Equal("waiting False", effects.Calls.Last());
        // The backend's reconnect answer has been turned into a gift banner within the same call,
        // without a frame in between.
        Assert.Equal("再接続ボーナス", view.currentNotify!.message);
        Assert.Equal(ENotifyType.Gift, view.currentNotify.notifyType);
    }

    [Fact]
    public void Connected_without_internet_shows_offline_and_stays_on_the_page()
    {
        var view = MakeTopNav();
        view.OnReconnectWifiBtnClick();
        effects.PendingReconnect!(ConnectWifiResult.ConnectedNoInternet);
        // There is no "force Home" in this sequence: the user keeps the current page and sees only
        // the offline notice.
        Assert.Equal("supported?,waiting True,reconnect,offline,waiting False", effects.Joined);
        Assert.False(view.IsReconnectingWifi);
    }

    [Fact]
    public void Other_failure_reopens_home_then_the_error_modal()
    {
        var view = MakeTopNav();
        view.OnReconnectWifiBtnClick();
        effects.PendingReconnect!(ConnectWifiResult.Fail);
        Assert.DoesNotContain("reconnect-error", effects.Calls);
        // The error modal comes a moment after Home is reopened, so it is absent at first and
        // present 0.25 s later, after the waiting display has closed.
        For(0.25f);
        Assert.Equal("supported?,waiting True,reconnect,force Home,waiting False,reconnect-error", effects.Joined);
        Assert.DoesNotContain("reconnect-wifi-success", backend.Requests);
    }

    /// <summary>
    /// Agreeing leaves the attempt open, because the unsupported reconnect is still waiting for its
    /// result. Refusing ends it at once with the error, without reopening Home. Neither road has
    /// shown the waiting display up to this point.
    /// </summary>
    [Theory]
    [InlineData(true, "supported?,request-wifi reconnect,reconnect-unsupported", true)]
    [InlineData(false, "supported?,request-wifi reconnect,reconnect-error", false)]
    public void Unsupported_device_asks_first(bool agree, string expected, bool stillReconnecting)
    {
        effects.WifiSupported = false;
        var view = MakeTopNav();
        view.OnReconnectWifiBtnClick();
        effects.PendingRequestWifi!(agree);
        Assert.Equal(expected, effects.Joined);
        Assert.Equal(stillReconnecting, view.IsReconnectingWifi);
        Assert.Equal(stillReconnecting, view.loadingReconnect!.ActiveSelf);
    }

    [Fact]
    public void A_reconnect_that_never_answers_gives_the_button_back()
    {
        var view = MakeTopNav();
        effects.WifiSupported = null; // the support question is never answered
        view.OnReconnectWifiBtnClick();
        // Checked one second before the limit and again 0.1 s after it, so the attempt must end
        // close to ReconnectGiveUpSeconds.
        For(TopNavView.ReconnectGiveUpSeconds - 1f);
        Assert.True(view.IsReconnectingWifi);
        For(1.1f);
        Assert.False(view.IsReconnectingWifi);
        Assert.False(view.loadingReconnect!.ActiveSelf);
        Assert.Equal("waiting False", effects.Calls.Last());
    }

    [Fact]
    public void The_give_up_of_an_answered_reconnect_changes_nothing_later()
    {
        var view = MakeTopNav();
        view.OnReconnectWifiBtnClick();
        effects.PendingReconnect!(ConnectWifiResult.ConnectedNoInternet);
        // Leaves the second attempt unanswered, so only a timer could end it.
        effects.WifiSupported = null;
        For(10f);
        view.OnReconnectWifiBtnClick();
        // This is five seconds short of the second attempt's limit but five seconds past the first
        // one's, as the second began 10 s later. A timer left over from the first attempt would
        // have ended the second by now.
        For(TopNavView.ReconnectGiveUpSeconds - 5f);
        Assert.True(view.IsReconnectingWifi);
    }
}
