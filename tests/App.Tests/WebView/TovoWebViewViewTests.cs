/*
 * Tests the view's outward behaviour: its start-up configuration, loading, visibility, touch,
 * handler binding and the second web view. Calls go to the view, and results are read from its
 * component or from the scripted page. Visibility changes are checked without a step in between
 * because they act at once, whereas loads leave only with a later frame.
 */
using Tovo.Engine;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.WebView;

public sealed class TovoWebViewViewTests : WebViewTest
{
    [Fact]
    public void The_component_is_configured_once_at_start()
    {
        var c = Component;
        Assert.Equal(new[] { "vexordev", "vexorofficial" }, c.MessageSchemes);
        // Both sides are sorted because this check concerns which hosts are listed, not their
        // order.
        Assert.Equal(new[] { AppHost, FanHost, SpotHost }.OrderBy(h => h), c.InAppHosts.OrderBy(h => h));
        Assert.Equal(Define.WhiteListOpenLinkInApp, c.InAppHosts);
        Assert.True(c.OpenLinksInExternalBrowser);
        Assert.True(c.Settings.ShowSpinnerWhileLoading);
        Assert.Equal("読み込み中...", c.Settings.SpinnerText);
        Assert.False(c.Settings.BackButtonEnabled);
        Assert.False(c.Settings.Bounces);
        Assert.False(c.Settings.LongPressCallout);
        Assert.True(c.Settings.JavaScriptEnabled && c.Settings.UseWideViewport && c.Settings.LoadWithOverviewMode);
        Assert.Equal(Application.IsDebugBuild, c.Settings.RemoteDebugging);
        Assert.True(view.IsShowing);
    }

    /// <summary>
    /// Nothing reaches the page before the frame ends. The page then receives the UTF-8
    /// percent-encoded form, with ドーム becoming nine escaped bytes, while Url keeps the text as it
    /// was given.
    /// </summary>
    [Fact]
    public void Load_goes_out_at_the_end_of_the_frame_with_the_address_encoded()
    {
        view.Load("https://app.test/search?q=ドーム");
        Assert.Empty(page.Loads);

        host.Step(Frame);

        Assert.Equal(new[] { "https://app.test/search?q=%E3%83%89%E3%83%BC%E3%83%A0" }, page.Loads);
        Assert.Equal("https://app.test/search?q=ドーム", view.Url);
    }

    /// <summary>
    /// Load is called before the new view has had a frame. The message schemes must still be in the
    /// page's configuration, or the first page could not send messages to the app.
    /// </summary>
    [Fact]
    public void A_load_asked_before_the_view_started_still_goes_out_configured()
    {
        var fresh = new SceneObject("Fresh").AddComponent<TovoWebView>();
        fresh.Load("https://app.test/first");
        host.Step(Frame);
        Assert.Equal(new[] { "https://app.test/first" }, browser.LastPage.Loads);
        Assert.Equal(new[] { "vexordev", "vexorofficial" }, fresh.WebViewComponent.MessageSchemes);
        Assert.Equal(TovoWebView.MessageSchemes, browser.LastPage.Config!.Links.MessageSchemes);
    }

    [Fact]
    public void Show_and_hide_act_at_once_and_touch_follows_the_opacity()
    {
        view.Hide();
        Assert.False(view.IsShowing);
        Assert.False(Component.IsShown);

        // At opacity 0 the view counts as shown but takes no input, so an invisible page does not
        // swallow clicks.
        view.SetAlpha(0f);
        view.Show();
        Assert.True(Component.IsShown);
        Assert.False(Component.TouchEnabled);
        Assert.False(Component.TakesInput);
        host.Click(new System.Numerics.Vector2(500, 500));
        Steps();
        Assert.DoesNotContain(page.Inputs, i => i.StartsWith("down", StringComparison.Ordinal));

        // Restoring the opacity is enough to take touches again; Show is not called a second time.
        view.SetAlpha(1f);
        Assert.True(Component.TakesInput);
        host.Click(new System.Numerics.Vector2(500, 500));
        Steps();
        Assert.Contains(page.Inputs, i => i.StartsWith("down", StringComparison.Ordinal));
        Assert.Contains("<color=red>TovoWebView</color>.Show", logs);
        Assert.Contains("<color=red>TovoWebView</color>.Hide", logs);
        Assert.Contains("<color=red>TovoWebView.SetAlpha : </color>0", logs);
    }

    [Fact]
    public void Disabling_the_view_unbinds_its_handlers()
    {
        var started = new List<string>();
        view.OnPageStarted += started.Add;
        view.SceneObject.SetActive(false);
        // Loaded through the component directly, since it keeps working while the view's object is
        // inactive.
        Component.Load("https://app.test/a");
        Steps();
        Assert.Empty(started);

        view.SceneObject.SetActive(true);
        Component.Load("https://app.test/b");
        Steps();
        // One entry proves two things: the load made while disabled was not reported later, and
        // enabling again bound the handler once, not twice.
        Assert.Equal(new[] { "https://app.test/b" }, started);
    }

    /// <summary>
    /// The main view is hidden as soon as the second is created, before its page has loaded. Hiding
    /// the second destroys its component and brings the main view back.
    /// </summary>
    [Fact]
    public void The_second_web_view_covers_the_main_one_until_it_is_hidden()
    {
        view.Show();
        var second = view.LoadSecondWebview("https://app.test/second", null);
        Assert.False(Component.IsShown);
        Steps();
        Assert.Equal(new[] { "https://app.test/second" }, browser.LastPage.Loads);
        // With no schemes registered, the second page has no message channel to the app's
        // handlers.
        Assert.Empty(second.MessageSchemes);

        view.HideSecondWebview();
        Assert.False(second.Exists());
        Assert.True(Component.IsShown);
    }
}
