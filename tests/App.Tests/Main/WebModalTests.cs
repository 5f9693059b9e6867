/*
 * Checks when modal scripts reach the page, when they block input and what their answers set off.
 * A presenter call asks for a modal, the script appears in page.Scripts once a tracked page is
 * loaded, and an "app/modal-pop" message plays the user's answer. The constructor finishes the
 * home load, so modals can open at once unless a test moves away, starts a new load or hides the
 * web view.
 */
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Main;

/// <summary>Web modals: waiting for a loaded page, input blocking, answers, the admin popup and page questions.</summary>
public sealed class WebModalTests : MainSceneTest
{
    public WebModalTests()
    {
        StartScene();
        FinishLoad();
    }

    [Fact]
    public void A_modal_asked_on_an_untracked_page_opens_only_once_a_tracked_page_has_loaded()
    {
        Show(EPage.Coupon);
        FinishLoad();
        Presenter.ShowPopupNotTimePlay();
        // Several steps pass on the loaded Coupon page to show that the request waits for a
        // tracked page and not merely for time or any finished load.
        Steps(5);
        Assert.DoesNotContain(page.Scripts, s => s.StartsWith("cf_app_openModal_default_btn_ok", StringComparison.Ordinal));

        Show(EPage.Home);
        // Home is now current but still loading, so the modal must keep waiting until FinishLoad.
        Steps(2);
        Assert.DoesNotContain(page.Scripts, s => s.StartsWith("cf_app_openModal_default_btn_ok", StringComparison.Ordinal));
        FinishLoad();
        Assert.Contains("cf_app_openModal_default_btn_ok('not_time_play','nottimeplay');", page.Scripts);
        Assert.True(View.IsBlockingUI);

        Message("app/modal-pop?name=nottimeplay&action=ok");
        Assert.False(View.IsBlockingUI);
    }

    [Fact]
    public void A_failed_script_unblocks_input()
    {
        // Makes the script report a ReferenceError. The modal then never shows, so nobody could
        // answer it and a lasting block would lock the user out.
        page.ScriptHandler = _ => ("1", "ReferenceError");
        Presenter.ShowConfirmRegDomeWebView();
        Steps();
        Assert.Contains("cf_app_openModal('confirm_register_dome','registerdome','','');", page.Scripts);
        Assert.False(View.IsBlockingUI);
        lock (logs) Assert.Contains(MainScenePresenter.ErrorCallJs, logs);
    }

    [Fact]
    public void The_Wifi_request_answered_open_setting_then_close_answers_false_once()
    {
        var answers = new List<bool>();
        Presenter.ShowPopupRequestWifi("registerdom", answers.Add);
        Steps();
        Assert.Contains("cf_app_openModal('request_wifi','requestwifi','android','registerdom');", page.Scripts);

        Message("app/modal-pop?name=requestwifi&action=open_setting");
        // Opening the settings is not an answer yet: the callback stays pending until the modal is
        // closed.
        Assert.Empty(answers);
        Assert.Contains(sim.Calls, c => c.Method == "openWifiSetting" || c.Method == "OpenWifiSetting");
        Message("app/modal-pop?name=requestwifi&action=close");
        // The repeated close finds no pending callback, so the list keeps a single false.
        Message("app/modal-pop?name=requestwifi&action=close");
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void Confirming_the_visit_without_Wifi_support_asks_for_Wifi_then_opens_the_registration_page()
    {
        // Without Wi-Fi support the confirmed visit detours through the Wi-Fi modal. RegisterDome
        // has to exist as a native screen, or the final step could not open it.
        seams.WifiSupported = false;
        seams.NativeScreens.Add(EPage.RegisterDome);
        Message("app/modal-pop?name=registerdome&action=confirm");
        Steps();
        Assert.Contains("cf_app_openModal('request_wifi','requestwifi','android','registerdom');", page.Scripts);
        Message("app/modal-pop?name=requestwifi&action=alerady_connect_wifi");
        Assert.Equal(EPage.RegisterDome, Presenter.currentPage);
    }

    [Fact]
    public void The_admin_popup_opens_once_and_is_used_up_when_the_web_view_is_hidden()
    {
        Presenter.AdminPopupWaiting = true;
        WebView.Hide();
        Presenter.ShowAdminPopup();
        WebView.Show();
        // The request made while the web view was hidden already used up the waiting flag, so this
        // one sends nothing although the view is visible again.
        Presenter.ShowAdminPopup();
        Steps();
        Assert.DoesNotContain("openAdminPopup();", page.Scripts);

        Presenter.AdminPopupWaiting = true;
        // Closing the login modal is what triggers the waiting popup here; Assert.Single also
        // fails if it opened twice.
        Message("app/modal-pop?name=preferlogin&action=close");
        Steps();
        Assert.Single(page.Scripts, "openAdminPopup();");
    }

    [Fact]
    public void The_GPS_answer_runs_its_pending_action_once()
    {
        int ran = 0;
        Presenter.onGPSAnnouceCallback = () => ran++;
        Message("app/modal-pop?name=confirmgps&action=ok");
        // The second answer finds the action already cleared and must not run it again.
        Message("app/modal-pop?name=confirmgps&action=ok");
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_automatic_login_modal_opens_once_per_maintenance_episode()
    {
        seams.IsPartnerMaintenance = true;
        Presenter.ShowConfirmLoginWebView(true);
        Presenter.ShowConfirmLoginWebView(true);
        Presenter.ShowConfirmLoginWebView(false);
        Steps();
        // Three requests give two scripts: the first automatic one opens and lowers
        // AutoShowMaintain, the second automatic one is skipped, and the one passing false opens
        // regardless.
        Assert.Equal(2, page.Scripts.Count(s => s == "cf_app_openModal('login','preferlogin','','');"));
        Assert.False(seams.AutoShowMaintain);
    }

    [Fact]
    public void A_page_question_is_answered_after_the_load_with_its_name_as_string_content()
    {
        seams.PlexaInstalled = true;
        // Begins a load without finishing it, so both answers have to queue until FinishLoad.
        page.Start(Web + "/home?x=1");
        Steps();
        Message("app/js_callback?func=is_install");
        Message("app/js_callback?func=a');alert(1);('");
        Assert.DoesNotContain(page.Scripts, s => s.StartsWith("cf_app_callback", StringComparison.Ordinal));

        FinishLoad();
        // PlexaInstalled gives "1". The JSON is placed inside a quoted script argument, so its
        // double quotes arrive with a backslash.
        Assert.Contains("cf_app_callback('is_install','{\\\"is_installed\\\":\\\"1\\\"}');", page.Scripts);
        // The quotes in the name come back escaped, so the text stays one string argument and
        // alert(1) is never executed as code. A name with no known answer gets an empty one.
        Assert.Contains("cf_app_callback('a\\');alert(1);(\\'','');", page.Scripts);
    }

    [Fact]
    public void Waiting_for_Wifi_blocks_while_it_shows_and_about_yell_never_blocks()
    {
        Presenter.ShowWaitingWifi(true);
        Steps();
        Assert.Contains("cf_app_showWaitingWifi(1);", page.Scripts);
        Assert.True(View.IsBlockingUI);
        Presenter.ShowWaitingWifi(false);
        Steps();
        Assert.False(View.IsBlockingUI);

        Assert.True(Presenter.ShowPopupAboutYellWebView());
        Steps();
        Assert.Contains("open_modal_about_yell();", page.Scripts);
        Assert.False(View.IsBlockingUI);

        WebView.Hide();
        // With the web view hidden the call returns false, telling the caller that nothing was
        // shown.
        Assert.False(Presenter.ShowPopupAboutYellWebView());
    }

    [Fact]
    public void The_companion_app_scheme_opens_only_its_own_addresses()
    {
        seams.PlexaInstalled = true;
        Message("app/scheme_plexa?scheme=intent%3A%2F%2Fevil");
        Assert.Equal("", seams.Of("plexa "));
        Message("app/plexa");
        Assert.Equal("launch-plexa", seams.Of("launch-plexa"));
    }
}
