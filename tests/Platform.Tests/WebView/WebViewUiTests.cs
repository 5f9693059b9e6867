/*
 * Checks the web view against a real UI: a button on a canvas page lies beneath it and counts
 * clicks. The base fixture's constructor has already built the host and the view when this one
 * adds the canvas.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.WebView;

public sealed class WebViewUiTests : WebViewFixture
{
    readonly Canvas _canvas;
    readonly RectTransform _page;
    int _clicks;

    public WebViewUiTests()
    {
        _canvas = Ui.Create<Canvas>("Canvas");
        _page = Ui.Create("Page", _canvas.Transform).Rect();
        // In the 400 by 800 window these insets leave a rectangle 400 wide and 600 high, starting
        // at y 100.
        _page.Stretch(left: 0, bottom: 100, right: 0, top: 100);
        _page.SceneObject.AddComponent<Image>();
        _page.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        Host.Step();
    }

    void Click(Vector2 at)
    {
        Host.Click(at);
        Host.Step(2);
    }

    [Fact]
    public void The_view_follows_its_ui_rectangle()
    {
        View.TargetRectTransform = _page;
        Assert.Equal(_page.ScreenRect, View.Frame);
        Assert.Equal(new Rect(0, 100, 400, 600), View.Frame);
        // Only the bottom inset grows, so the height drops to 500 while y stays 100; the frame is
        // thus measured from the top.
        _page.Stretch(left: 0, bottom: 200, right: 0, top: 100);
        Host.Step();
        Assert.Equal(new Rect(0, 100, 400, 500), View.Frame);
        Assert.Equal((400, 500, 1f), Page.Size);
    }

    [Fact]
    public void A_press_on_the_shown_page_does_not_reach_the_ui_beneath()
    {
        WebViewComponent.WindowScale = 1f;
        View.TargetRectTransform = _page;
        View.Show();
        Host.Step();
        Click(new Vector2(200, 300));
        Assert.Equal(0, _clicks);
        // The page gets coordinates relative to its frame: 300 less the frame's offset of 100
        // gives 200.
        Assert.Contains("down 200,200", Page.Inputs);

        // At zero alpha the same press must reach the button, which also proves that the button
        // was clickable all along.
        View.Alpha = 0f;
        Host.Step();
        Click(new Vector2(200, 300));
        Assert.Equal(1, _clicks);
    }
}
