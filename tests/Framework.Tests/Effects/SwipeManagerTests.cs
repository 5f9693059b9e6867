/*
 * Drives SwipeManager with simulated mouse drags and checks the direction and end points it
 * reports on touch and desktop platforms. Each test calls Detector first, which sets the platform
 * and subscribes a recorder, then Drag, which plays one press, move and release over three frames.
 * Reported swipes collect in _swipes, while LastSwipeDirection holds only the latest result, so
 * tests compare both.
 */
using System.Numerics;
using Tarvik.Util;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Effects;

public sealed class SwipeManagerTests : FrameworkTest
{
    private static readonly Vector2 Start = new(500, 900);
    private readonly List<(Swipe Direction, Vector2 From, Vector2 To)> _swipes = new();

    /// <summary>
    /// Call it once per test: a second call on the same instance would add a second handler and
    /// record each swipe twice. The platform is set before the frame runs, so the detector's first
    /// update already sees it.
    /// </summary>
    private SwipeManager Detector(RuntimePlatform platform)
    {
        Application.Platform = platform;
        var swipe = SwipeManager.Instance;
        swipe.onSwipeEvent += (d, from, to) => _swipes.Add((d, from, to));
        Host.Step();
        return swipe;
    }

    // Press, move, release: the release frame is the one the detector sees the end in.
    private void Drag(Vector2 delta)
    {
        Host.MouseDown(Start);
        Host.Step();
        Host.MouseMove(Start + delta);
        Host.Step();
        Host.MouseUp();
        Host.Step();
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 250f, 0f, Swipe.Right)]
    [InlineData(RuntimePlatform.Android, -250f, 30f, Swipe.Left)]
    [InlineData(RuntimePlatform.Android, 0f, -300f, Swipe.Up)] // towards the top of the window
    [InlineData(RuntimePlatform.IPhonePlayer, 10f, 300f, Swipe.Down)]
    [InlineData(RuntimePlatform.LinuxPlayer, 250f, 0f, Swipe.Right)]
    [InlineData(RuntimePlatform.LinuxPlayer, 0f, -250f, Swipe.Up)]
    public void A_long_enough_swipe_along_an_axis_is_reported_with_its_ends(RuntimePlatform platform, float dx, float dy, Swipe expected)
    {
        var detector = Detector(platform);
        Drag(new Vector2(dx, dy));
        Assert.Equal(expected, detector.LastSwipeDirection);
        Assert.Equal([(expected, Start, Start + new Vector2(dx, dy))], _swipes);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 150f, 0f)]
    [InlineData(RuntimePlatform.LinuxPlayer, 150f, 0f)]
    [InlineData(RuntimePlatform.LinuxPlayer, 1f, 0f)]
    [InlineData(RuntimePlatform.LinuxPlayer, 0f, 0f)]
    public void A_short_swipe_reports_nothing_and_sets_none(RuntimePlatform platform, float dx, float dy)
    {
        var detector = Detector(platform);
        // A valid swipe first puts Up into LastSwipeDirection, so the None checked later must come
        // from the short drag and not from the initial state.
        Drag(new Vector2(0, -250));
        Assert.Equal(Swipe.Up, detector.LastSwipeDirection);
        _swipes.Clear();
        Drag(new Vector2(dx, dy));
        Assert.Equal(Swipe.None, detector.LastSwipeDirection);
        Assert.Empty(_swipes);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void An_exact_diagonal_reports_nothing(RuntimePlatform platform)
    {
        Detector(platform);
        // This drag is about 424 long, well over the 250 that is reported along an axis, so the
        // equal components and not the length keep it silent.
        Drag(new Vector2(300, 300));
        Drag(new Vector2(-300, -300));
        Assert.Empty(_swipes);
    }

    [Fact]
    public void Without_touches_the_touch_detector_forgets_the_last_swipe_the_mouse_detector_keeps_it()
    {
        var detector = Detector(RuntimePlatform.Android);
        Drag(new Vector2(250, 0));
        // Drag ends on the release frame, where the direction is still set; one more frame without
        // a touch clears it on Android.
        Host.Step();
        Assert.Equal(Swipe.None, detector.LastSwipeDirection);

        Application.Platform = RuntimePlatform.LinuxPlayer;
        Drag(new Vector2(250, 0));
        Host.Step();
        Assert.Equal(Swipe.Right, detector.LastSwipeDirection);
    }

    [Fact]
    public void The_minimum_length_can_be_changed()
    {
        var detector = Detector(RuntimePlatform.Android);
        detector.MinSwipeLength = 100f;
        // With the default minimum a drag of 150 reports nothing, so Right here depends on the
        // lowered limit.
        Drag(new Vector2(150, 0));
        Assert.Equal(Swipe.Right, detector.LastSwipeDirection);
    }
}
