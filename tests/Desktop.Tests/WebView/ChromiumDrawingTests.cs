/*
 * Checks what a web view puts into the engine's draw list, using a real browser, and what happens
 * when the browser dies or is absent. ChromiumDrawingTests finds the view's texture command in
 * Host.Recorder and reads its pixels, so the assertions cover the rendered frame and not only the
 * view's state. Frames arrive from the browser with a delay, so most checks go through WaitFor,
 * which keeps stepping the host. ChromiumMissingTests has its own host and a browser with a
 * nonexistent path, so it runs without Chromium installed.
 */
using System.Diagnostics;
using Tovo.Engine.Hosting;
using Tovo.Desktop.WebView;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.Tests.WebView;

public sealed class ChromiumDrawingTests : ChromiumViewTestBase, IClassFixture<ChromiumFixture>
{
    public ChromiumDrawingTests(ChromiumFixture fixture) : base(fixture) =>
        Server.Add("red", "<div style=\"position:fixed;inset:0;background:#ff0000\"></div>");

    /// <summary>
    /// Null means the view drew no texture in the recorded frame, which is how the tests detect a
    /// hidden view.
    /// </summary>
    DrawCommand? DrawnPage() => Host.Recorder.DrawnBy(View.SceneObject).FirstOrDefault(d => d.Kind == DrawKind.Texture);

    /// <summary>
    /// Pixels hold four bytes each, row after row. For a 400x600 frame the centre is (300 * 400 +
    /// 200) * 4 = 480800, the index of its red byte, with green and blue after it.
    /// </summary>
    static bool IsRed(DrawCommand d)
    {
        var px = d.Texture!.Pixels;
        int mid = (d.Texture.Height / 2 * d.Texture.Width + d.Texture.Width / 2) * 4;
        return px[mid] > 200 && px[mid + 1] < 60 && px[mid + 2] < 60;
    }

    [ChromiumFact]
    public void Frames_are_drawn_in_the_rectangle_at_the_alpha_and_stop_while_hidden()
    {
        LoadAndWait(Server.Url("/page/red"));
        View.Alpha = 0.75f;
        WaitFor(() => DrawnPage() is { } d && IsRed(d), "a red frame");
        var drawn = DrawnPage()!;
        Assert.Equal(Area, drawn.Rect);
        Assert.Equal(0.75f, drawn.Color.A);
        Assert.Equal((400, 600), (drawn.Texture!.Width, drawn.Texture.Height));

        View.Alpha = 0f;
        Host.Step();
        Assert.Null(DrawnPage());

        // Alpha goes back to 1 first, so that the missing draw can only come from Hide.
        View.Alpha = 1f;
        View.Hide();
        Host.Step();
        Assert.Null(DrawnPage());
        Thread.Sleep(200); // a frame already on its way when the view hid may still land
        Host.Step();
        // Sampled after the late frame has had time to land. The script below still runs and
        // changes the page, so a hidden view that kept taking frames would raise the version.
        int version = View.FrameVersion;
        // Removing the red box and painting the body blue also lets the wait after Show tell a new
        // frame from the old red one.
        Evaluate("document.body.style.background = 'blue'; document.body.firstChild.remove(); 1");
        Thread.Sleep(300);
        Host.Step();
        Assert.Equal(version, View.FrameVersion);

        View.Show();
        WaitFor(() => DrawnPage() is { } d && !IsRed(d), "frames again after showing");
    }

    [ChromiumFact]
    public void A_transparent_background_lets_the_app_show_through()
    {
        Server.Add("clear", "<div style=\"position:fixed;left:0;top:0;width:100px;height:100px;background:#0000ff\"></div>");
        View.Settings.BackgroundColor = new Tovo.Engine.Color(1, 1, 1, 0);
        LoadAndWait(Server.Url("/page/clear"));
        // (300, 400) lies outside the 100 px blue square and (50, 50) inside it, so both the clear
        // ground and the opaque content are checked in one frame.
        WaitFor(() => DrawnPage() is { } d && Alpha(d, 300, 400) == 0 && Alpha(d, 50, 50) == 255, "a frame with a see-through background");
    }

    static int Alpha(DrawCommand d, int x, int y) => d.Texture!.Pixels[(y * d.Texture.Width + x) * 4 + 3];

    [ChromiumFact]
    public void A_view_keeps_drawing_its_page_while_another_view_has_a_tab_of_its_own()
    {
        LoadAndWait(Server.Url("/page/red"));
        WaitFor(() => DrawnPage() is { } d && IsRed(d), "a red frame");
        var other = new Tovo.Engine.SceneObject("other").AddComponent<WebViewComponent>();
        try
        {
            other.TargetScreenRect = new Tovo.Engine.Rect(0, 0, 200, 200);
            bool loaded = false;
            other.PageFinished += (_, _, _) => loaded = true;
            other.Load(Server.Url("/page/ok"));
            WaitFor(() => loaded, "the other view's page");
            // The change is made only once the other tab has loaded, so a frame that is no longer
            // red proves the first tab still delivers.
            Evaluate("document.body.firstChild.style.background = '#0000ff'; 1");
            WaitFor(() => DrawnPage() is { } d && !IsRed(d), "the first view's change drawn");
        }
        finally { Tovo.Engine.SceneObject.DestroyImmediate(other.SceneObject); }
    }

    [ChromiumFact]
    public void A_browser_that_dies_is_reported_and_started_again_on_the_next_load()
    {
        LoadAndWait(Server.Url("/page/ok"));
        // Compared as a difference, because the fixture's browser is shared by the class and may
        // have been started more than once already.
        int starts = Fixture.Browser.Starts;
        Process.GetProcessById(Fixture.Browser.ProcessId!.Value).Kill(entireProcessTree: true);
        WaitFor(() => Events.Contains("terminated"), "the termination");
        Assert.Equal("finished 200 " + Server.Url("/status/200"), LoadAndWait(Server.Url("/status/200")));
        Assert.Equal(starts + 1, Fixture.Browser.Starts);
    }
}

public sealed class ChromiumMissingTests : IDisposable
{
    readonly HeadlessHost _host = new(400, 600);
    readonly ChromiumBrowser _browser = new(new ChromiumOptions { ExecutablePath = "/nonexistent/chromium", DataFolder = Path.GetTempPath() });

    public void Dispose()
    {
        _host.Dispose();
        _browser.Dispose();
    }

    [Fact]
    public void Without_a_browser_the_app_runs_and_loads_end_in_a_page_error()
    {
        Tovo.Engine.EngineLog.ConsoleOutput = false;
        PlatformServices.WebViewBrowser = _browser;
        var view = new Tovo.Engine.SceneObject("web").AddComponent<WebViewComponent>();
        var events = new List<string>();
        view.PageErrorReceived += (_, code, msg) => events.Add($"{code} {msg}");
        view.Load("http://127.0.0.1:1/");
        WebViewResult? script = null;
        view.EvaluateJavaScript("1", r => script = r);
        var clock = Stopwatch.StartNew();
        // Stops once both the page error and the script result are in, or after ten seconds, when
        // the assertions below fail.
        while ((events.Count == 0 || script == null) && clock.Elapsed < TimeSpan.FromSeconds(10)) { _host.Step(); Thread.Sleep(5); }
        Assert.False(view.IsNativeListenerNull);
        Assert.Equal("-2 web view unavailable: no browser at /nonexistent/chromium (install Debian's chromium package)", Assert.Single(events));
        Assert.Equal(WebViewResult.NoPage, script!.ResultCode);
    }
}

