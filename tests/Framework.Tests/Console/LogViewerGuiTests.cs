/*
 * Checks the log console as it is drawn, by clicking and typing through the headless host and
 * reading the controls recorded in Gui.LastFrame. A test adds lines with HandleLog, calls Open,
 * clicks controls by their caption and then looks at the recorded frame or at the viewer's fields.
 * The records describe the last frame drawn, so frames have to be stepped after an action before
 * its result can be read.
 */
using System.Globalization;
using Tarvik;
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Engine.Gui;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Console;

/// <summary>The console as drawn: its window, lines, controls and small windows, clicked through the headless host.</summary>
public sealed class LogViewerGuiTests : FrameworkTest
{
    private readonly LogViewer _viewer;

    /// <summary>
    /// Cleared after the first frame, so that entry numbers and page counts start from zero in each
    /// test.
    /// </summary>
    public LogViewerGuiTests()
    {
        Host.Start();
        _viewer = LogViewer.Instance;
        Host.Step();
        _viewer.Clear();
    }

    private void Open()
    {
        _viewer.showLogs = true;
        Host.Step(2); // the layout settles in its second frame
    }

    private void Click(string text)
    {
        // ClickText gives false when the text is not found; stopping here keeps that from
        // surfacing later as an unrelated failure.
        Assert.True(Host.ClickText(text), $"\"{text}\" is not on the screen");
        Host.Step(3); // pressed, released (the click), then drawn as it now is
    }

    /// <summary>
    /// Limited to labels of the console window, so buttons, boxes and the small windows do not
    /// count as log lines.
    /// </summary>
    private List<string> Labels() => Gui.LastFrame.Where(r => r.Kind == "label" && r.WindowId == LogViewer.ConsoleWindowId).Select(r => r.Text).ToList();

    [Fact]
    public void The_window_covers_the_screen_with_its_title_and_shows_the_page_box()
    {
        // Fixed before the line is logged, so that its time stamp is known to be 09:08:07.
        Host.Clock.WallClock = new DateTime(2026, 12, 27, 9, 8, 7);
        _viewer.HandleLog("hello", "", LogType.Log);
        Open();
        var window = Assert.Single(Gui.LastFrame, r => r.Kind == "window" && r.Id == LogViewer.ConsoleWindowId);
        Assert.Equal(new Rect(0, 0, 1080, 1920), window.Rect);
        string expected = "'TarvikSDK' - Rom: " + AppSetting.Version + "." + AppSetting.BuildNumber.ToString(CultureInfo.InvariantCulture)
            + " - Trigger: " + AppSetting.TimeTrigger + " - Branch: " + AppSetting.TargetReleaseVersion + "\b";
        Assert.Equal(expected, window.Text);
        Assert.Equal(new[] { "[0 - 09:08:07] hello" }, Labels());
        Assert.NotNull(Gui.Find("box", "Filter Console Logger - Current Page: 0/0 Page"));
    }

    /// <summary>
    /// A page holds 50 lines and pages count from 0, so 120 lines fill pages 0 to 2 and the last
    /// one has 120 - 100 = 20. Next Page on the last page stays there.
    /// </summary>
    [Fact]
    public void Last_page_shows_the_last_lines_and_the_page_buttons_move_within_the_pages()
    {
        for (int i = 0; i < 120; i++) _viewer.HandleLog("line " + i, "", LogType.Log);
        Open();
        Assert.Equal(50, Labels().Count);
        Click("Last Page");
        Assert.Equal(2, _viewer.CurrentPage);
        var labels = Labels();
        Assert.Equal(20, labels.Count);
        Assert.EndsWith("] line 100", labels[0]);
        Assert.EndsWith("] line 119", labels[^1]);
        Click("Next Page");
        Assert.Equal(2, _viewer.CurrentPage);
        Click("Prev Page");
        Assert.Equal(1, _viewer.CurrentPage);
        Click("First Page");
        Assert.Equal(0, _viewer.CurrentPage);
    }

    [Fact]
    public void Errors_draw_red_warnings_yellow_and_a_line_shows_its_stack_on_demand()
    {
        _viewer.HandleLog("bad", "at Somewhere()", LogType.Error);
        _viewer.HandleLog("careful", "", LogType.Warning);
        Open();
        Assert.Equal(Color.Red, Host.Recorder.FindText("[0 - ", contains: true)!.Color);
        Assert.Equal(Color.Yellow, Host.Recorder.FindText("[1 - ", contains: true)!.Color);
        Assert.Null(Gui.Find("box", "at Somewhere()"));
        Host.Click(Gui.LastFrame.First(r => r.Kind == "button" && r.Text == "Show").Visible.Center); // the first line's
        Host.Step(3);
        Assert.NotNull(Gui.Find("box", "at Somewhere()"));
        Assert.NotNull(Gui.Find("button", "Hide"));
        Assert.True(_viewer.Entries[0].showStack);
    }

    /// <summary>
    /// The Log toggle switches a filter flag, while Clear empties the entries. Pause sets the time
    /// scale to 0, yet clicks still work, so Resume can be reached.
    /// </summary>
    [Fact]
    public void The_level_toggles_and_the_control_buttons_work()
    {
        _viewer.HandleLog("info", "", LogType.Log);
        Open();
        Click("Log");
        Assert.False(_viewer.isEnableLog);
        Assert.Empty(Labels());

        Click("[Pause] ||");
        Assert.Equal(0, Time.TimeScale);
        Click("[Resume] I>");
        Assert.Equal(1, Time.TimeScale);

        Click("Clear");
        Assert.Equal(0, _viewer.EntryCount);
        Click("Close");
        Assert.False(_viewer.showLogs);
        Assert.DoesNotContain(Gui.LastFrame, r => r.WindowId == LogViewer.ConsoleWindowId);
    }

    /// <summary>
    /// The text field has two uses. At first it filters the lines, so alp leaves alpha; clicking
    /// Filter Log switches it to commands. Send Command runs the text and empties the field, which
    /// the Return key does not do.
    /// </summary>
    [Fact]
    public void The_advanced_controls_filter_by_text_or_send_a_command()
    {
        _viewer.HandleLog("alpha", "", LogType.Log);
        _viewer.HandleLog("beta", "", LogType.Log);
        Open();
        Click("Show Advance");
        Assert.True(_viewer.isEnableAdvanceControl);
        var field = Assert.Single(Gui.LastFrame, r => r.Kind == "textfield");
        Host.Click(field.Visible.Center);
        Host.Step(2);
        Host.Type("alp");
        Host.Step(3);
        Assert.Equal("alp", _viewer.command);
        Assert.Single(Labels(), l => l.EndsWith("] alpha"));
        Assert.NotNull(Gui.Find("button", "Search Log"));

        Click("Filter Log");
        _viewer.command = "font size=40";
        Click("Send Command");
        Assert.Equal(40, _viewer.FONT_SIZE);
        Assert.Equal("", _viewer.command);
    }

    /// <summary>
    /// The column starts at 1080 - 170 = 910, and its rows lie 1.1 button heights apart, compared
    /// to two decimals.
    /// </summary>
    [Fact]
    public void Hiding_the_scroll_buttons_shows_the_colour_column()
    {
        Open();
        Click("Hide Scroll");
        Assert.Null(Gui.Find("button", "Last Page"));
        var first = Gui.Find("button", "Color 0")!;
        var second = Gui.Find("button", "Color 1")!;
        Assert.Equal(1080 - 170, first.Rect.X);
        Assert.Equal(120, first.Rect.Width);
        Assert.Equal(first.Rect.Height * 1.1f, second.Rect.Y - first.Rect.Y, 2);
        Click("Color 3");
        Assert.Equal(Color.Green, _viewer.mainColor);
    }

    /// <summary>
    /// The console is closed before the checks, which shows that the small windows live on without
    /// it. The x is looked up by window id, and clicking it leaves the bandwidth window open.
    /// </summary>
    [Fact]
    public void The_frame_rate_and_bandwidth_windows_show_their_figures_and_close_with_their_x()
    {
        Open();
        Click("Show Advance");
        Click("Show FPS");
        Click("Show Bandwidth");
        Click("Close");
        Host.Step(0.05f);
        var fps = Assert.Single(Gui.LastFrame, r => r.Kind == "window" && r.Id == LogViewer.FpsWindowId);
        Assert.Equal("Frame Rate", fps.Text);
        Assert.Equal(new Rect(20, 20, 150, 40), fps.Rect);
        Assert.Contains(Gui.LastFrame, r => r.WindowId == LogViewer.FpsWindowId && r.Kind == "label" && r.Text.EndsWith(" fps)"));
        var bandwidth = Assert.Single(Gui.LastFrame, r => r.Kind == "window" && r.Id == LogViewer.BandwidthWindowId);
        Assert.Equal(new Rect(20, 80, 180, 60), bandwidth.Rect);
        Assert.Contains(Gui.LastFrame, r => r.WindowId == LogViewer.BandwidthWindowId && r.Text == "Received: 0 bytes\nSent: 0 bytes"
            || r.WindowId == LogViewer.BandwidthWindowId && r.Text.StartsWith("Received: "));

        var close = Gui.LastFrame.First(r => r.WindowId == LogViewer.FpsWindowId && r.Kind == "button" && r.Text == "x");
        Host.Click(close.Visible.Center);
        Host.Step(3);
        Assert.False(_viewer.IsShowFPS);
        Assert.True(_viewer.IsShowBandwidth);
    }

    /// <summary>
    /// 1080 / 16 = 67.5 is cut to 67, and 1080 / 32 = 33.75 to 33. The result is held between 30
    /// and 100: 300 / 16 = 18.75 becomes 30, and 3600 / 32 = 112.5 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 67)]
    [InlineData(300, 400, 30)]
    [InlineData(1920, 1080, 33)]
    [InlineData(4000, 3600, 100)]
    public void The_scroll_bar_is_a_sixteenth_of_the_width_in_portrait_else_a_32nd_of_the_height(int width, int height, int expected) =>
        Assert.Equal(expected, LogViewer.ScrollBarWidth(width, height));
}
