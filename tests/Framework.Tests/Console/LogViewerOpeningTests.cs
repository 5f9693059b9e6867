/*
 * Drives the log viewer's hidden ways of opening on a headless host: a corner-tap gesture, a
 * replacement check and a toggle key. The constructor starts the host, takes the viewer singleton
 * and steps once, so tests begin with a running viewer. Tests then feed input through the host,
 * step time forward and read showLogs and CountTouch back. Input takes effect when the host steps,
 * so assertions follow a step. The last test checks frame-time smoothing.
 */
using System.Numerics;
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Console;

public sealed class LogViewerOpeningTests : FrameworkTest
{
    // On the 1080 × 1920 headless screen: top-left zone x 1..271, top-right zone x 810..1080, y 0..480.
    private static readonly Vector2 TopLeft = new(100, 100), TopRight = new(1000, 100), Middle = new(540, 960);

    private readonly LogViewer _viewer;

    public LogViewerOpeningTests()
    {
        Host.Start();
        _viewer = LogViewer.Instance;
        Host.Step();
    }

    /// <summary>
    /// The first step delivers the click; the wait then runs in 0.02 s frames, so a gesture timeout
    /// can expire between taps as it would in play.
    /// </summary>
    private void Tap(Vector2 at, float thenWait)
    {
        Host.Click(at);
        Host.Step();
        Host.StepFor(thenWait, 0.02f);
    }

    [Fact]
    public void One_tap_top_left_then_three_top_right_within_a_second_each_opens_the_console()
    {
        Tap(TopLeft, 0.8f);
        Tap(TopRight, 0.8f);
        Tap(Middle, 0.1f); // stray taps do not break the gesture
        // Top left plus two top-right taps makes 3, the stray one not counting. The fourth counted
        // tap opens the viewer and sets the count back to 0.
        Tap(TopRight, 0.7f);
        Assert.False(_viewer.showLogs);
        Assert.Equal(3, _viewer.CountTouch);
        Tap(TopRight, 0);
        Assert.True(_viewer.showLogs);
        Assert.Equal(0, _viewer.CountTouch);
    }

    [Fact]
    public void A_pause_of_more_than_a_second_starts_the_gesture_over()
    {
        Tap(TopLeft, 0.5f);
        Tap(TopRight, 0.5f);
        Host.StepFor(1.1f, 0.02f);
        Assert.Equal(0, _viewer.CountTouch);
        // These would be the second and third top-right taps, but the pause dropped the top-left
        // start, so they count for nothing.
        Tap(TopRight, 0.2f);
        Tap(TopRight, 0.2f);
        Assert.False(_viewer.showLogs);
        Assert.Equal(0, _viewer.CountTouch);
    }

    [Fact]
    public void Starting_in_the_top_right_corner_does_nothing()
    {
        for (int i = 0; i < 5; i++) Tap(TopRight, 0.1f);
        Assert.False(_viewer.showLogs);
    }

    [Fact]
    public void A_replacement_check_runs_instead_of_the_gesture()
    {
        int checks = 0;
        _viewer.onCheckActiveLog = () => checks++;
        Tap(TopLeft, 0);
        Assert.Equal(0, _viewer.CountTouch);
        Assert.True(checks > 0);
    }

    [Fact]
    public void The_toggle_key_toggles_on_release()
    {
        Host.TapKey(Key.BackQuote);
        Host.Step();
        Assert.True(_viewer.showLogs);
        _viewer.command = "typed";
        Host.TapKey(Key.BackQuote);
        Host.Step();
        Assert.False(_viewer.showLogs);
        Assert.Equal("", _viewer.command);
    }

    [Fact]
    public void Control_shift_and_the_toggle_key_open_on_the_press_and_the_release_keeps_it_open()
    {
        Host.PressKey(Key.LeftControl);
        Host.PressKey(Key.LeftShift);
        Host.Step();
        Host.PressKey(Key.BackQuote);
        Host.Step();
        Assert.True(_viewer.showLogs);
        Host.ReleaseKey(Key.BackQuote);
        Host.Step();
        Assert.True(_viewer.showLogs);
        Host.TapKey(Key.BackQuote);
        Host.Step();
        Assert.False(_viewer.showLogs);
    }

    [Fact]
    public void The_frame_time_is_smoothed_only_while_the_frame_rate_window_shows()
    {
        Host.Step(0.05f);
        Assert.Equal(0, _viewer.deltaTime);
        _viewer.SetShowFPS(true);
        Host.Step(0.05f);
        // Starting from 0, one 0.05 s frame moves the value a tenth of the way: 0.05 × 0.1 =
        // 0.005.
        Assert.Equal(0.005f, _viewer.deltaTime, 4);
    }
}
