/*
 * Checks three overlays that share the main screen with one web view. The constructor puts a fake
 * browser in place and leaves the web view created but hidden, so a test that finds it showing
 * knows the overlay did it. The terms view drives the web view and reports navigation through the
 * recorded effects, while the debug overlay hides it for as long as the log console is open. Debug
 * mode is process-wide state, so it is set before an overlay is built and restored on disposal.
 */
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Navigation;

/// <summary>The Wi-Fi terms view, the news container and the debug overlay.</summary>
public sealed class OverlayViewTests : NavTest
{
    readonly TovoWebView web;
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the value from before the
    /// host was created.
    /// </summary>
    readonly bool wasDebug = Application.IsDebugBuild;

    public OverlayViewTests()
    {
        PlatformServices.WebViewBrowser = new FakeWebViewBrowser();
        web = new SceneObject("WebView").AddComponent<TovoWebView>();
        // One frame passes before hiding, so the component has been stepped once when a test
        // begins.
        Steps(1);
        web.Hide();
    }

    public override void Dispose()
    {
        Application.IsDebugBuild = wasDebug;
        base.Dispose();
    }

    [Fact]
    public void Terms_show_the_wifi_terms_in_their_rectangle()
    {
        var terms = NavOverlayTemplates.BuildTerms();
        terms.Show();
        Steps(2);
        Assert.True(terms.SceneObject.ActiveSelf);
        Assert.True(web.IsShowing);
        Assert.Same(terms.webRectTransform, web.GetTargetRectTransform());
        Assert.EndsWith("wifi_user_policy", web.Url);
    }

    [Fact]
    public void Cancel_returns_to_the_menu_once_however_often_the_view_was_enabled()
    {
        var terms = NavOverlayTemplates.BuildTerms();
        // Repeated enabling would pile up click handlers if each enable added one. The exact
        // string expected below would then hold the page call more than once.
        for (int i = 0; i < 3; i++)
        {
            terms.SceneObject.SetActive(true);
            terms.SceneObject.SetActive(false);
        }
        terms.Show();
        effects.Calls.Clear();
        terms.wifiCancelBtn!.OnClick.Invoke();
        Assert.Equal("page MenuPage,rect Home", effects.Joined);
        Assert.False(web.IsShowing);
        Assert.False(terms.SceneObject.ActiveSelf);
    }

    [Fact]
    public void News_container_follows_the_router()
    {
        var news = NavOverlayTemplates.BuildNews();
        news.Show();
        Assert.True(news.SceneObject.ActiveSelf);
        news.Hide();
        Assert.False(news.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Release_build_keeps_the_overlay_inactive()
    {
        Application.IsDebugBuild = false;
        var debug = NavOverlayTemplates.BuildDebug();
        Steps(1);
        Assert.False(debug.SceneObject.ActiveSelf);
        debug.LogRegDomeStatus("<color=red>GPS error</color>");
        Assert.Equal("<color=red>GPS error</color>", debug.RegDomeLog!.Value);
        // The text is stored on the label but not drawn, because the overlay's object is inactive.
        Assert.DoesNotContain("GPS error", host.Recorder.Texts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Console_hides_a_showing_web_view_and_brings_it_back(bool showing)
    {
        Application.IsDebugBuild = true;
        var debug = NavOverlayTemplates.BuildDebug();
        Steps(2);
        if (showing) web.Show();
        debug.DebugButton!.OnClick.Invoke();
        Steps(2);
        Assert.True(LogViewer.Instance.showLogs);
        Assert.False(web.IsShowing);
        // The overlay remembers whether it was the one to hide the web view. A view that was
        // already hidden must stay hidden when the console closes.
        Assert.Equal(showing, debug.ShouldTurnOnWebview);

        // Clearing the flag stands for closing the console; the overlay notices on a later frame,
        // hence the steps before the check.
        LogViewer.Instance.showLogs = false;
        Steps(2);
        Assert.Equal(showing, web.IsShowing);
    }

    [Fact]
    public void Status_line_is_drawn_in_a_debug_build()
    {
        Application.IsDebugBuild = true;
        var debug = NavOverlayTemplates.BuildDebug();
        debug.LogRegDomeStatus("<color=yellow>Wi-Fi joined</color>");
        Steps(2);
        // The drawn text is recorded without its colour tag, so the bare words are expected here.
        Assert.Contains("Wi-Fi joined", host.Recorder.Texts);
    }
}
