/*
 * Drives the main scene with the real shell and checks what a page opened from outside does to tab
 * selection, the web view and input blocking. The constructor must call UseRealShell before
 * StartScene, and it finishes the first load so that a test begins on a loaded home page. Tests
 * act through the presenter, the view or a tab's menuCallback, then call Steps so the scene can
 * react before they assert.
 */
namespace Tovo.App.Tests.Main;

/// <summary>Links from outside the app (dynamic links, --link) in the main scene with the real menu page and tabs.</summary>
public sealed class OutsideLinkTests : MainSceneTest
{
    public OutsideLinkTests()
    {
        UseRealShell();
        StartScene();
        FinishLoad();
    }

    /// <summary>
    /// Built anew on each read, so it takes the toggles of the running scene. The null-forgiving
    /// Select only quiets the compiler: a toggle that is missing makes the assertion throw instead
    /// of being skipped.
    /// </summary>
    static IEnumerable<BottomMenuItem> Tabs =>
        new[] { View.homeToggle, View.domeToggle, View.menuToggle, View.goodsButton, View.ticketButton }.Select(t => t!);

    [Theory]
    [InlineData(EPage.Home)]
    [InlineData(EPage.MenuPage)]
    [InlineData(EPage.Velmar_Dome)]
    public void A_link_page_shows_in_the_web_view_with_no_tab_selected_and_a_tab_tap_leaves_it(EPage from)
    {
        // Home needs no tap, because the constructor already left the scene there.
        if (from == EPage.MenuPage) View.menuToggle!.menuCallback.Invoke();
        else if (from == EPage.Velmar_Dome) View.domeToggle!.menuCallback.Invoke();
        Steps();
        Assert.Equal(from, Presenter.currentPage);

        View.ShowCustomLinkPage("https://partner.test/campaign");
        Steps();
        Assert.Equal(EPage.Other, Presenter.currentPage);
        Assert.True(WebView.IsShowing);
        Assert.False(MenuPageView.Instance.SceneObject.ActiveSelf);
        Assert.All(Tabs, t => Assert.False(t.IsSelected));

        View.homeToggle!.menuCallback.Invoke();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.True(View.homeToggle.IsSelected);
    }

    [Fact]
    public void The_promotion_page_keeps_the_dome_tab_inside_the_app_and_selects_none_from_a_link()
    {
        Presenter.GotoZireviPromotionPage("");
        Steps();
        Assert.True(View.domeToggle!.IsSelected);

        View.homeToggle!.menuCallback.Invoke();
        Steps();
        // Same page as above, but the argument decides the tab: "" selects the dome tab,
        // "?from=dynamic_link" selects none.
        new MainSceneEffects(View).GotoZireviPromotionPage("?from=dynamic_link");
        Steps();
        Assert.Equal(EPage.Zirevi_Promotion, Presenter.currentPage);
        Assert.All(Tabs, t => Assert.False(t.IsSelected));
    }

    [Fact]
    public void A_modal_asked_for_while_a_link_page_loads_waits_for_that_page_and_a_custom_link_lifts_a_modal_block()
    {
        Presenter.AdminPopupWaiting = true;
        new MainSceneEffects(View).GotoZireviPromotionPage("?from=dynamic_link");
        Presenter.ShowAdminPopup();
        Steps();
        // The link page has started but not finished loading, so the popup script is held back and
        // input stays open until FinishLoad.
        Assert.DoesNotContain(page.Scripts, s => s.Contains("openAdminPopup", StringComparison.Ordinal));
        Assert.False(View.IsBlockingUI);

        FinishLoad();
        Assert.Contains(page.Scripts, s => s.Contains("openAdminPopup", StringComparison.Ordinal));
        Assert.True(View.IsBlockingUI);

        View.ShowCustomLinkPage("https://partner.test/campaign");
        Steps();
        Assert.False(View.IsBlockingUI);
        Assert.False(Presenter.IsHomeLoaded);
    }
}
