/*
 * Runs the main scene with the real top bar, menu page and fan screens to check that page changes
 * reach them. The constructor registers the templates, puts the seams at their defaults and loads
 * Home, so every test begins there. A test then opens a page through a tab, the view or the top
 * bar's effects, and goes back or Home again. For native pages two things must swap together: the
 * native screen becomes active and the web view hides, and the reverse on leaving.
 */
using Tovo.Engine;

namespace Tovo.App.Tests.Main;

/// <summary>The main scene with the real top bar and menu page (their templates registered, the seams at their defaults).</summary>
public sealed class MainSceneScreensTests : MainSceneTest
{
    public MainSceneScreensTests()
    {
        // Templates and seams are set before StartScene because the scene uses them while it is
        // being built.
        TopNavTemplate.Register();
        MenuPageTemplate.Register();
        MainSceneView.TopNav = null!; // the default reaches the top bar
        MainSceneView.NativePages = null!;
        TopNavView.Effects = new NavigationShellEffects();
        StartScene();
        FinishLoad();
    }

    [Fact]
    public void The_top_bar_comes_with_the_scene_and_drives_it_through_the_main_scene()
    {
        Assert.True(TopNavView.Instance.Exists());
        Assert.Equal(EPage.Home, TopNavView.Effects.CurrentPage);

        // The top bar reaches the scene only through its Effects, so a page change and a step back
        // made there must show up in the presenter.
        TopNavView.Effects.ShowPage(EPage.Schedule);
        Steps();
        Assert.Equal(EPage.Schedule, Presenter.currentPage);
        TopNavView.Effects.Back();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }

    [Fact]
    public void The_menu_tab_opens_the_menu_page_over_a_hidden_web_view_and_Home_closes_it()
    {
        View.menuToggle!.menuCallback.Invoke();
        Steps();
        Assert.Equal(EPage.MenuPage, Presenter.currentPage);
        Assert.True(MenuPageView.Instance.SceneObject.ActiveSelf);
        Assert.False(WebView.IsShowing);

        View.homeToggle!.menuCallback.Invoke();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.False(MenuPageView.Instance.SceneObject.ActiveSelf);
        Assert.True(WebView.IsShowing);
    }

    [Fact]
    public void The_inbox_opens_as_a_native_page_and_its_back_returns_Home()
    {
        SignIn();
        Show(EPage.Notification_And_Present_box);
        Assert.Equal(EPage.Notification_And_Present_box, Presenter.currentPage);
        Assert.True(View.fanScreens!.Inbox.SceneObject.ActiveSelf);
        Assert.False(WebView.IsShowing);
        // The inbox talks to the scene through these effects, so they must be the main scene's own
        // by the time it is open.
        Assert.IsType<MainSceneFanEffects>(FanPages.Effects);

        Presenter.Back();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.False(View.fanScreens.Inbox.SceneObject.ActiveSelf);
        Assert.True(WebView.IsShowing);
    }

    [Fact]
    public void The_visit_registration_page_is_built_once_and_shows_and_hides_with_its_page()
    {
        var regDome = View.regDomeView;
        Assert.NotNull(regDome);
        Assert.False(regDome!.SceneObject.ActiveSelf);
        // Inactive objects are included because the page is hidden at this point; without them the
        // search would find none.
        Assert.Single(SceneObject.FindAll<RegDomeView>(includeInactive: true));

        Show(EPage.RegisterDome);
        Assert.Equal(EPage.RegisterDome, Presenter.currentPage);
        Assert.True(regDome.SceneObject.ActiveSelf);
        Assert.False(WebView.IsShowing);

        Presenter.Back();
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.False(regDome.SceneObject.ActiveSelf);
        Assert.True(WebView.IsShowing);
        // Showing and hiding must reuse the object built at the start, so references to it stay
        // valid.
        Assert.Same(regDome, View.regDomeView);
    }

    [Fact]
    public void Screens_that_are_not_built_yet_leave_the_page_as_it_is()
    {
        // Both requests are ignored without an error: the current page stays Home and the web view
        // is not hidden for a screen that never appears.
        Show(EPage.Register_Tessel);
        Show(EPage.QRAndBarCodeScan);
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.True(WebView.IsShowing);
    }
}
