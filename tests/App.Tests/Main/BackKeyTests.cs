/*
 * Sends Escape through the headless host's input and checks which layer takes it. The constructor
 * brings up the scene with its real shell, finishes the Home load and opens the menu page, so each
 * test starts on MenuPage with Home behind it. A test may then put a popup on top. While a popup
 * is open a press closes it and leaves the page alone; otherwise the press goes back one page.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Input;

namespace Tovo.App.Tests.Main;

/// <summary>The back key (Escape) in the main scene with the real top bar, menu and popups: one press closes one thing.</summary>
public sealed class BackKeyTests : MainSceneTest
{
    public BackKeyTests()
    {
        // The shell and the login popup template are registered before StartScene, so they are in
        // place when the scene is built.
        UseRealShell();
        PopupLoginTemplate.Register();
        StartScene();
        FinishLoad();
        // The value is discarded; Instance is read only so that the handler exists before the
        // first key press.
        _ = BackHandler.Instance;
        View.menuToggle!.menuCallback.Invoke();
        Steps();
        Assert.Equal(EPage.MenuPage, Presenter.currentPage);
    }

    void Back()
    {
        host.TapKey(Key.Escape);
        Steps(2);
    }

    [Fact]
    public void Without_a_popup_back_leaves_the_menu_for_the_page_before_it()
    {
        Back();
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }

    [Theory]
    [InlineData("login")]
    [InlineData("message")]
    public void Back_on_a_popup_closes_it_keeps_the_page_and_leaves_the_tabs_answering(string popup)
    {
        Func<bool> open;
        if (popup == "login")
        {
            AppManager.Instance.is_quorvint_maintain = false;
            PopupLoginView.Instance.Show(EPage.None);
            open = () => PopupLoginView.Instance.SceneObject.ActiveSelf;
        }
        else
        {
            PopupMessageView.Instance.Show(new DialogMessage("本文", null));
            // IsAwake is tested first so that Instance is read only while the popup is awake.
            open = () => PopupMessageView.IsAwake && PopupMessageView.Instance.IsShowing;
        }
        Steps(2);
        Assert.True(open());

        Back();
        // Thirty frames of 1/60 s make half a second.
        Steps(30); // past the close animation
        Assert.False(open());
        Assert.Equal(EPage.MenuPage, Presenter.currentPage);
        Assert.False(WebView.IsShowing);

        // Nothing of the popup is left over the bottom menu: a real click on a tab reaches it.
        Assert.True(host.ClickText("ホーム"));
        Steps(3);
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }

    [Fact]
    public void The_login_popup_closed_by_back_takes_the_next_press_only_when_shown_again()
    {
        AppManager.Instance.is_quorvint_maintain = false;
        PopupLoginView.Instance.Show(EPage.None);
        Steps(2);
        Back();
        Assert.Equal(EPage.MenuPage, Presenter.currentPage);

        // The popup is closed but its object can still exist. If it went on taking the key, the
        // page would stay on MenuPage here.
        Back();
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.False(PopupLoginView.Instance.SceneObject.ActiveSelf);
    }
}
