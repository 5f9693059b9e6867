/*
 * Checks what a web view draws on the app's screen and which mouse and keyboard input it passes to
 * its page. The constructor gives each test the same start: scale 1, the view placed at Area, and
 * a red picture already published, but the view not yet shown. Tests change the view, call
 * Host.Step to run a frame, and read the draw commands from Host.Recorder or the delivered input
 * from Page.Inputs. Input reaches the page measured from Area's top left corner, so screen point
 * (60, 120) is page point (10, 20).
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Gui;
using Tovo.Engine.Hosting;
using Tovo.Engine.Input;
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.WebView;

public sealed class WebViewDrawingAndInputTests : WebViewFixture
{
    /// <summary>
    /// Spans x 50 to 350 and y 100 to 500. The offset from the screen's corner makes a missing
    /// conversion to page coordinates visible.
    /// </summary>
    static readonly Rect Area = new(50, 100, 300, 400);

    public WebViewDrawingAndInputTests()
    {
        // The scale is static and one test sets it to 2, so it is put back to 1 before the page
        // size is worked out from the rectangle.
        WebViewComponent.WindowScale = 1f;
        View.TargetScreenRect = Area;
        Page.PublishFrame(300, 400, Color.Red);
    }

    DrawCommand[] Drawn() => Host.Recorder.DrawnBy(View.SceneObject).ToArray();

    [Fact]
    public void The_page_is_drawn_in_its_rectangle_at_the_views_alpha_only_while_shown()
    {
        Host.Step();
        Assert.Empty(Drawn());

        View.Show();
        View.Alpha = 0.5f;
        Host.Step();
        var d = Assert.Single(Drawn());
        Assert.Equal(DrawKind.Texture, d.Kind);
        Assert.Equal(Area, d.Rect);
        Assert.Equal(0.5f, d.Color.A);
        // The first byte of a red picture is 255, which shows that the texture drawn is the one
        // the page published.
        Assert.Equal(255, d.Texture!.Pixels[0]);
        Assert.True(Page.Visible);

        // At alpha 0 no command is issued at all, rather than an invisible one.
        View.Alpha = 0f;
        Host.Step();
        Assert.Empty(Drawn());

        View.Alpha = 1f;
        View.SceneObject.SetActive(false);
        Host.Step();
        Assert.Empty(Drawn());
        Assert.False(Page.Visible);
        View.SceneObject.SetActive(true);
        // Page visibility follows the scene object at once, with no step in between.
        Assert.True(Page.Visible);

        View.Hide();
        Host.Step();
        Assert.Empty(Drawn());
        Assert.False(Page.Visible);
    }

    [Fact]
    public void The_page_is_sized_to_the_rectangle_at_the_window_scale()
    {
        Assert.Equal((300, 400, 1f), Page.Size);
        WebViewComponent.WindowScale = 2f;
        View.TargetScreenRect = new Rect(0, 0, 360, 640);
        // Screen units are divided by the scale: 360 / 2 = 180 and 640 / 2 = 320. The scale goes
        // along as the third value.
        Assert.Equal((180, 320, 2f), Page.Size);
        // Without a rectangle the view fills the whole test screen, 400 by 800.
        View.TargetScreenRect = null;
        Assert.Equal(new Rect(0, 0, 400, 800), View.Frame);
    }

    [Fact]
    public void Spinner_shows_while_loading_until_forced_off_or_destroyed()
    {
        View.Settings.ShowSpinnerWhileLoading = true;
        View.Settings.SpinnerText = "読み込み中...";
        View.Show();
        View.Load("http://a.example/");
        Host.Step();
        Host.Step();
        Assert.NotNull(Host.Recorder.FindText("読み込み中..."));

        // The load is still open, so the spinner goes only because it was forced off. The next
        // load brings it back, so the force does not outlast the load.
        View.ForceHideAllSpinners();
        Host.Step();
        Assert.Null(Host.Recorder.FindText("読み込み中..."));

        Page.Finish();
        View.Load("http://a.example/2");
        Host.Step();
        Host.Step();
        Assert.NotNull(Host.Recorder.FindText("読み込み中..."));

        View.DestroySpinner();
        // Once destroyed, the spinner cannot be shown on request; it takes RecreateSpinner. The
        // second load is still open, so the recreated spinner appears at once.
        View.ShowLoadingSpinner();
        Host.Step();
        Assert.Null(Host.Recorder.FindText("読み込み中..."));
        View.RecreateSpinner();
        Host.Step();
        Assert.NotNull(Host.Recorder.FindText("読み込み中..."));
    }

    [Fact]
    public void Spinner_shows_while_the_browser_starts_and_until_the_loaded_page_draws_its_first_picture()
    {
        // Uses a new view because the constructor has already published a picture on View's page,
        // and this test needs one that has drawn nothing.
        var view = NewView("terms");
        var page = Browser.LastPage;
        page.IsReady = false;
        view.Settings.ShowSpinnerWhileLoading = true;
        view.Settings.SpinnerText = "読み込み中...";
        view.Show();
        Host.Step();
        Assert.NotNull(Host.Recorder.FindText("読み込み中..."));   // the browser is still starting

        page.IsReady = true;
        Host.Step();
        Assert.Null(Host.Recorder.FindText("読み込み中..."));       // ready, nothing asked for yet
        view.Load("http://a.example/terms");
        Assert.True(page.Loading);
        Host.Step();
        page.Finish();
        Host.Step();
        Assert.NotNull(Host.Recorder.FindText("読み込み中..."));   // loaded, but nothing drawn yet
        page.PublishFrame(300, 400, Color.White);
        Host.Step();
        Assert.Null(Host.Recorder.FindText("読み込み中..."));

        view.Load("http://a.example/static");
        Host.Step();
        page.Finish();
        // The picture from the earlier load does not count for this one. The spinner is still
        // there 2.5 seconds after the finish and gone by 3.5, so the wait for a new picture has a
        // limit between the two.
        Host.StepFor(2.5f);
        Assert.NotNull(Host.Recorder.FindText("読み込み中..."));
        Host.StepFor(1f);
        Assert.Null(Host.Recorder.FindText("読み込み中..."));       // a page that never changes the picture

        view.Load("http://a.example/down");
        Host.Step();
        // A failed load ends the spinner without waiting for a picture.
        page.Fail();
        Host.Step();
        Assert.Null(Host.Recorder.FindText("読み込み中..."));       // an error is the app's to show
    }

    /// <summary>A debugging window of the immediate-mode GUI (as the log console draws one).</summary>
    sealed class DebugWindow : Component
    {
        /// <summary>
        /// Covers x 60 to 210 and y 110 to 260, wholly inside Area, so a press there could go to
        /// either the window or the page.
        /// </summary>
        public static readonly Rect Place = new(60, 110, 150, 150);
        protected override void OnGui() => Gui.Window(7, Place, _ => Gui.Label(new Rect(10, 30, 120, 20), "console line"), "console");
    }

    [Fact]
    public void A_debugging_window_draws_over_the_page_and_keeps_the_presses_that_land_on_it()
    {
        View.Show();
        new SceneObject("console").AddComponent<DebugWindow>();
        Host.Step();
        Host.Step();
        var frame = Host.Recorder.Frame.ToList();
        int page = frame.FindIndex(d => ReferenceEquals(d.Source, View.SceneObject) && d.Kind == DrawKind.Texture);
        int console = frame.FindIndex(d => d.Text == "console line");
        // A position in the frame is the drawing order, and what comes later covers what came
        // before. FindIndex gives -1 when nothing matches, so the first check makes sure the page
        // was drawn.
        Assert.True(page >= 0 && console > page, $"page drawn at {page}, console at {console}");

        // Lands inside the window, so the page must see nothing. The next click, at (300, 450),
        // misses the window and arrives as 300 - 50 = 250 and 450 - 100 = 350.
        Click(new Vector2(100, 150));
        Assert.Empty(Page.Inputs);
        Click(new Vector2(300, 450));
        Assert.Contains("down 250,350", Page.Inputs);
    }

    /// <summary>
    /// Press and release get a step each, so that they fall in different frames.
    /// </summary>
    void Click(Vector2 at)
    {
        Host.MouseDown(at);
        Host.Step();
        Host.MouseUp();
        Host.Step();
    }

    [Fact]
    public void Mouse_wheel_and_typing_reach_the_page_in_page_pixels()
    {
        View.Show();
        Host.Step();
        Click(new Vector2(60, 120));
        Host.Wheel(1f);
        Host.Step();
        Host.Type("こんにちは\n");
        Host.TapKey(Key.Backspace);
        Host.TapKey(Key.Escape);
        Host.Step();
        // One wheel notch becomes -100 at the last pointer position. Keys come before text within
        // a step, although Backspace was tapped after the typing. The line break and Escape do not
        // reach the page.
        Assert.Equal(new[] { "move 10,20", "down 10,20", "up 10,20", "wheel 10,20 -100", "key Backspace", "text こんにちは" }, Page.Inputs);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("transparent")]
    [InlineData("untouchable")]
    [InlineData("outside")]
    public void Input_does_not_reach_a_page_that_cannot_take_it(string state)
    {
        View.Show();
        if (state == "hidden") View.Hide();
        if (state == "transparent") View.Alpha = 0f;
        if (state == "untouchable") View.TouchEnabled = false;
        Host.Step();
        // (10, 10) lies left of and above Area. The other states click inside it, so there only
        // the state itself can stop the input.
        var at = state == "outside" ? new Vector2(10, 10) : new Vector2(60, 120);
        Click(at);
        // Typing is tried as well, because a page that did not take the click must not receive the
        // text either.
        Host.Type("abc");
        Host.Step();
        Assert.Empty(Page.Inputs);
    }
}
