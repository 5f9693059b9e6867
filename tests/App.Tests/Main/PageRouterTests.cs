/*
 * Checks how the router moves between web and native pages and what it does to the history, the
 * loads, the loaded flag, input blocking and the web view's rectangle. Each test starts on a
 * loaded Home with the history "Home". Show and ForceShowPage request pages, Steps lets the scene
 * carry the request out, and FinishLoad or page.Finish reports a load as done. Native pages exist
 * only when a test adds them to seams.NativeScreens first.
 */
using Tovo.Engine.Input;

namespace Tovo.App.Tests.Main;

/// <summary>The page router: history and Back, same-URL rules, native pages, the load state, input blocking and rectangles.</summary>
public sealed class PageRouterTests : MainSceneTest
{
    public PageRouterTests()
    {
        StartScene();
        FinishLoad();
    }

    /// <summary>
    /// In the first row Back turns Home,Schedule,Coupon into Home,Schedule. The second row never
    /// calls Back: showing Connect again, when it is the entry just before Song, counts as going
    /// back and drops Song.
    /// </summary>
    [Theory]
    [InlineData(new[] { EPage.Schedule, EPage.Coupon }, "Home,Schedule")]
    [InlineData(new[] { EPage.Connect, EPage.Song, EPage.Connect }, "Home,Connect")]
    public void Back_shows_the_page_before_the_last_and_drops_it(EPage[] pages, string afterBack)
    {
        foreach (var p in pages) Show(p);
        if (pages[^1] != EPage.Connect)
        {
            Presenter.Back();
            Steps();
        }
        Assert.Equal(afterBack, History);
    }

    [Fact]
    public void The_back_key_goes_back_and_does_nothing_on_Home_alone()
    {
        Show(EPage.Schedule);
        host.TapKey(Key.Escape);
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.Equal("Home", History);
        // The count is taken after the first Back, so an equal count later means the second key
        // press started no load.
        int loads = page.Loads.Count;

        host.TapKey(Key.Escape);
        Steps();
        Assert.Equal(loads, page.Loads.Count);
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }

    [Fact]
    public void The_current_page_again_changes_nothing_but_unblocks_and_sets_the_rectangle()
    {
        Show(EPage.Schedule);
        int loads = page.Loads.Count;
        // Blocks input and clears the rectangle by hand, so the assertions can tell that the
        // repeated Show resets both although it loads nothing.
        View.SetShowBlockUI(true);
        WebView.SetTargetRectTransform(null);
        // The first Show may log a page change; clearing the list makes the later check cover the
        // repeat only. The lock guards a list that other threads may write to.
        lock (logs) logs.Clear();

        Show(EPage.Schedule);

        Assert.Equal(loads, page.Loads.Count);
        Assert.False(View.IsBlockingUI);
        Assert.Same(View.GetTargetWebview(EPage.Schedule), WebView.GetTargetRectTransform());
        lock (logs) Assert.DoesNotContain(logs, l => l.StartsWith("Set currentPage", StringComparison.Ordinal));
        Assert.Equal("Home,Schedule", History);
    }

    [Fact]
    public void Home_again_at_the_same_URL_is_refreshed_not_reloaded_and_runs_the_pending_action()
    {
        int loads = page.Loads.Count, ran = 0;
        // Lowers the flag by hand, since the constructor's finished load would otherwise make the
        // check below pass without any work by ForceShowPage.
        Presenter.IsHomeLoaded = false;
        Presenter.onWebviewLoaded = () => ran++;

        View.ForceShowPage(EPage.Home, null);
        // Asserted before Steps: the pending action runs, is cleared and the flag is raised inside
        // the ForceShowPage call itself. Only the refresh script needs the scene to step.
        Assert.Equal(1, ran);
        Assert.Null(Presenter.onWebviewLoaded);
        Assert.True(Presenter.IsHomeLoaded);
        Steps();
        Assert.Equal(loads, page.Loads.Count);
        Assert.Contains("cf_app_eventSendYell();", page.Scripts);
    }

    [Fact]
    public void The_pass_page_reloads_at_the_same_URL_behind_the_loading_popup()
    {
        Show(EPage.FaceSuica, "?tovo_token=abc");
        FinishLoad();
        int loads = page.Loads.Count;
        // Same page and same argument as before, yet exactly one more load is expected, unlike
        // Home, which is refreshed by a script.
        View.ForceShowPage(EPage.FaceSuica, "?tovo_token=abc");
        Steps();
        Assert.Equal(loads + 1, page.Loads.Count);
        // The argument already opens the query, so the uuid is joined with "&".
        Assert.StartsWith(Web + "/vid-pass-screen?tovo_token=abc&uuid=", LastLoad);
    }

    [Fact]
    public void The_pass_page_from_Home_waits_blocked_and_hidden_until_it_has_loaded()
    {
        Show(EPage.FaceSuica, "?tovo_token=abc");
        Assert.True(View.IsBlockingUI);
        Assert.False(WebView.IsShowing);

        FinishLoad();
        Assert.False(View.IsBlockingUI);
        Assert.True(WebView.IsShowing);
        Assert.True(Presenter.IsHomeLoaded);
    }

    [Fact]
    public void A_native_page_that_does_not_exist_leaves_the_current_page()
    {
        // NativeScreens is empty here, so Has answers false and the request must leave page, web
        // view and history untouched.
        Show(EPage.MenuPage);
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.True(WebView.IsShowing);
        Assert.Equal("Home", History);
    }

    [Fact]
    public void A_native_page_hides_the_web_view_and_a_web_page_after_it_shows_it_before_loading()
    {
        seams.NativeScreens.Add(EPage.MenuPage);
        Show(EPage.MenuPage);
        Assert.False(WebView.IsShowing);
        Assert.Contains("show MenuPage from Home", seams.Calls);
        Assert.True(View.menuToggle!.IsSelected);
        Assert.False(Presenter.IsHomeLoaded);

        // Asserts before Steps that the web view is visible and the native page hidden, which
        // proves the switch happens ahead of the load.
        View.ShowPage(EPage.Coupon, null);
        Assert.True(WebView.IsShowing);
        Assert.Contains("hide MenuPage", seams.Calls);
        Steps();
        Assert.StartsWith(Web + "/offer?uuid=", LastLoad);
    }

    [Theory]
    [InlineData(EPage.Pin_3D, "show Pins_collection from Pin_3D")]
    [InlineData(EPage.News, "show Pins_collection from News")]
    public void The_pin_collection_learns_the_page_it_came_from(EPage from, string expected)
    {
        // All three screens must exist, or the router would refuse them and no "show" call would
        // be recorded.
        seams.NativeScreens.UnionWith(new[] { EPage.Pin_3D, EPage.News, EPage.Pins_collection });
        Show(from);
        Show(EPage.Pins_collection);
        Assert.Contains(expected, seams.Calls);
    }

    [Fact]
    public void The_ticket_form_opens_only_when_its_check_allows()
    {
        seams.NativeScreens.Add(EPage.Register_Tessel);
        seams.TicketPageAllowed = false;
        Show(EPage.Register_Tessel);
        Assert.Equal(EPage.Home, Presenter.currentPage);

        seams.TicketPageAllowed = true;
        Show(EPage.Register_Tessel);
        Assert.Equal(EPage.Register_Tessel, Presenter.currentPage);
        // Two records mean the check runs for each attempt; the earlier refusal is not remembered.
        Assert.Equal("ticket-check,ticket-check", seams.Of("ticket-check"));
    }

    /// <summary>
    /// Both conditions are needed. The dome's own URL marks it loaded; "/home" finishing while the
    /// dome is current does not; and Coupon's own URL does not either, because Coupon is not a
    /// tracked page.
    /// </summary>
    [Theory]
    [InlineData(EPage.Velmar_Dome, "/velmar-dome", true)]
    [InlineData(EPage.Velmar_Dome, "/home", false)]
    [InlineData(EPage.Coupon, "/offer", false)]
    public void Only_a_finished_URL_of_the_current_tracked_page_marks_it_loaded(EPage target, string finishedPath, bool loaded)
    {
        Show(target);
        Presenter.IsHomeLoaded = false; // a move between two tracked pages keeps the flag until the next finish
        page.Finish(200, Web + finishedPath + "?uuid=x");
        Steps();
        Assert.Equal(loaded, Presenter.IsHomeLoaded);
    }

    [Fact]
    public void The_rail_page_gets_none_of_the_stored_parameters()
    {
        Show(EPage.Open_Url_Japan_Rail_Traffic);
        // An exact match, because an appended uuid or other stored value would be handed to a
        // different site.
        Assert.Equal("https://rail.test/traffic", LastLoad);
    }

    [Fact]
    public void Notification_detail_carries_its_id_as_a_path()
    {
        Show(EPage.Notification_Detail, "/42");
        // The id "/42" extends the path and brings no "?", so here the uuid starts the query.
        Assert.Equal(Web + "/notification/detail_noti/42?uuid=" + Uuid, LastLoad);
    }

    [Fact]
    public void A_custom_link_opens_as_Other_outside_the_history_and_signed_out()
    {
        View.ShowCustomLinkPage("https://partner.test/promo?x=1");
        Steps();
        Assert.Equal(EPage.Other, Presenter.currentPage);
        Assert.Equal("https://partner.test/promo?x=1", LastLoad);
        Assert.Equal("Home", History);
        // The foreign page must not see the user's session: cookies and cache are cleared before
        // the checks, and the top bar is asked for its Login state.
        Assert.True(browser.CookieClears > 0 && browser.CacheClears > 0);
        Assert.Contains("nav Login", seams.Calls);

        // A script address is refused, which shows as the previous partner address still being the
        // last load.
        View.ShowCustomLinkPage("javascript:alert(1)");
        Steps();
        Assert.Equal("https://partner.test/promo?x=1", LastLoad);
    }

    [Fact]
    public void A_forced_show_still_hides_the_page_it_replaces()
    {
        seams.NativeScreens.Add(EPage.MenuPage);
        Show(EPage.MenuPage);
        Assert.False(WebView.IsShowing);

        // Forcing skips the check for an unchanged page but must still run the hiding of the page
        // being left, or the native menu would stay over the web view.
        View.ForceShowPage(EPage.Home, null);
        Steps();
        Assert.Contains("hide MenuPage", seams.Calls);
        Assert.True(WebView.IsShowing);
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }
}
