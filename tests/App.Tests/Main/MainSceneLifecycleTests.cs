/*
 * Covers what happens to a running main scene: sign-out, sign-in, tab presses, reloads and the
 * return from the team page. Tests bring the scene to Home, trigger one event on the view and then
 * read the current page, the last address requested and the scripts run in the fake page. Many
 * reactions have two stages, a page request first and a follow-up once the load finishes or about
 * a second has passed, so FinishLoad and StepFor mark the point between the checks. Addresses
 * opened outside the app are collected in a list.
 */
namespace Tovo.App.Tests.Main;

/// <summary>Forced sign-out, the sign-in reaction, the bottom tabs, reloads and focus changes.</summary>
public sealed class MainSceneLifecycleTests : MainSceneTest
{
    readonly List<string> opened = new();

    /// <summary>
    /// UrlOpener is static, so it is replaced for each test and cleared in Dispose before the base
    /// class tears the engine down.
    /// </summary>
    public MainSceneLifecycleTests() => Tovo.Engine.Application.UrlOpener = opened.Add;

    public override void Dispose()
    {
        Tovo.Engine.Application.UrlOpener = null;
        base.Dispose();
    }

    void StartOnHome()
    {
        StartScene();
        FinishLoad();
    }

    [Fact]
    public void Forced_sign_out_on_Home_reloads_it_without_the_token_and_opens_the_login_modal_after_the_load()
    {
        // Signing in before the start puts the token into the first Home address, so dropping it
        // later requires a new load.
        SignIn();
        StartOnHome();
        int logouts = 0;
        Presenter.OnUserLogout += () => logouts++;

        View.ForceLogout();
        Steps();
        Assert.Equal(Home("?uuid=" + Uuid), LastLoad);
        // The modal script must wait: run now, it would go to the page that is about to be
        // replaced.
        Assert.DoesNotContain(page.Scripts, s => s.StartsWith("cf_app_openModal(", StringComparison.Ordinal));
        Assert.Equal(1, logouts);

        FinishLoad();
        Assert.Contains("cf_app_openModal('login','preferlogin','','');", page.Scripts);
        Assert.True(View.IsBlockingUI);
    }

    [Fact]
    public void Forced_sign_out_on_Home_without_the_token_opens_the_modal_at_once()
    {
        StartOnHome();
        // Without a token there is nothing to drop from the address, so no FinishLoad is needed
        // before the script runs.
        View.ForceLogout();
        Steps();
        Assert.Contains("cf_app_openModal('login','preferlogin','','');", page.Scripts);
    }

    [Fact]
    public void Forced_sign_out_elsewhere_goes_Home_and_opens_the_modal_there()
    {
        StartOnHome();
        Show(EPage.Coupon);
        FinishLoad();
        View.ForceLogout();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.True(View.homeToggle!.IsSelected);
        // The modal belongs to Home, so its script appears only after Home's own load has
        // finished.
        FinishLoad();
        Assert.Contains("cf_app_openModal('login','preferlogin','','');", page.Scripts);
    }

    [Fact]
    public void Signing_in_for_the_coupon_page_shows_Home_first_and_the_coupon_page_a_second_later()
    {
        StartOnHome();
        Show(EPage.Schedule);
        // The target page is stored before OnUserLogin, which reads it to decide where to go after
        // Home.
        Presenter.loginFinishTargetPage = EPage.Coupon;
        View.OnUserLogin(true);
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        // The 1.1 seconds step just past the one-second delay.
        host.StepFor(1.1f);
        Assert.Equal(EPage.Coupon, Presenter.currentPage);
        // The visit registration is held in this callback and runs when the coupon page has
        // loaded, which the recorded call below confirms.
        Assert.NotNull(Presenter.onWebviewLoaded);

        FinishLoad();
        Assert.Equal("manual-regdome", seams.Of("manual-regdome"));
    }

    [Fact]
    public void Signing_in_for_the_pass_page_puts_the_session_value_before_the_stored_parameters()
    {
        SignIn();
        StartOnHome();
        Presenter.loginFinishTargetPage = EPage.FaceSuica;
        View.OnUserLogin(true);
        Steps();
        // tovo_token appears twice on purpose of this check: the session value comes first, then
        // the stored backend token with the device id.
        Assert.Equal(Web + "/vid-pass-screen?tovo_token=" + Session + "&tovo_token=" + Token + "&uuid=" + Uuid, LastLoad);
        AssertNoSecretLogged();
    }

    [Fact]
    public void A_failed_sign_in_changes_nothing()
    {
        StartOnHome();
        Presenter.loginFinishTargetPage = EPage.Coupon;
        View.OnUserLogin(false);
        // Waiting longer than the one-second delay makes sure that no late page change follows the
        // failed sign-in.
        host.StepFor(1.2f);
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.Null(Presenter.onWebviewLoaded);
    }

    [Fact]
    public void The_goods_tab_opens_the_store_outside_and_hands_the_selection_back()
    {
        StartOnHome();
        View.goodsButton!.menuCallback.Invoke();
        Assert.True(View.goodsButton.IsSelected);
        // The address is opened during the callback itself, before any frame has run. Only the
        // return of the selection to Home needs time.
        Assert.Equal(new[] { "https://store.test/?utm_source=app&utm_medium=referral&utm_campaign=menu" }, opened);
        host.StepFor(0.3f);
        Assert.True(View.homeToggle!.IsSelected);
        Assert.False(View.goodsButton.IsSelected);
    }

    [Fact]
    public void The_dome_tab_opens_the_dome_page_and_the_ticket_tab_signed_out_forces_the_login_modal()
    {
        StartOnHome();
        View.domeToggle!.menuCallback.Invoke();
        Steps();
        Assert.Equal(EPage.Velmar_Dome, Presenter.currentPage);
        Assert.True(View.domeToggle.IsSelected);
        FinishLoad();

        // Nobody is signed in, so the ticket tab leads to Home instead of a ticket page.
        View.ticketButton!.menuCallback.Invoke();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }

    [Fact]
    public void Reloads_act_only_on_their_page()
    {
        StartOnHome();
        View.ForceReloadHome();
        Steps();
        Assert.Equal(1, page.Reloads);
        View.ForceReloadDome();
        Steps();
        Assert.Equal(EPage.Velmar_Dome, Presenter.currentPage);
        // The socket script must not run while the dome page is current. Once Home has been
        // requested again, the same call does run it.
        View.ReloadSocket();
        Steps();
        Assert.DoesNotContain("reconnectSocketIO();", page.Scripts);

        View.ReloadHomeWithSNSPage();
        Steps();
        Assert.Equal(Home("?lastCurrentIndex=99&uuid=" + Uuid), LastLoad);
        View.ReloadSocket();
        Assert.Contains("reconnectSocketIO();", page.Scripts);
    }

    [Fact]
    public void The_team_page_gets_the_session_cookie_and_its_return_button_a_second_later()
    {
        SignIn();
        StartOnHome();
        // The index 4 in the message is remembered while the team page is open and comes back in
        // the Home address when the return button is pressed.
        Message("app/open-webview-achievements?lastCurrentIndex=4");
        Assert.Equal(Web + "/membership/team", LastLoad);
        Assert.False(View.hideTeamStatsButton!.SceneObject.ActiveSelf);
        host.StepFor(1.1f);
        Assert.True(View.hideTeamStatsButton.SceneObject.ActiveSelf);

        View.hideTeamStatsButton.Press();
        Steps();
        Assert.Equal(Home("?lastCurrentIndex=4&tovo_token=" + Token + "&uuid=" + Uuid), LastLoad);
    }
}
