/*
 * Covers two pointer-driven components: HoldingButton, which repeats an action while held and
 * follows the finger vertically, and SwipeManager, which turns a press, move and release into a
 * direction. Presses and moves are given to the host and take effect when it steps. SwipeManager's
 * event and last direction are static, so listeners are not tied to one component or scene object.
 */
using System.Numerics;
using Tovo.Engine;

namespace Tovo.App.Tests.Controls;

/// <summary>The hold-to-repeat button and the app's swipe detector.</summary>
public sealed class HoldAndSwipeTests : UiTest
{
    [Fact]
    public void A_held_button_repeats_every_thirteen_physics_steps()
    {
        var rt = Box("Hold", Vector2.Zero, new Vector2(200, 200));
        var hold = rt.SceneObject.AddComponent<HoldingButton>();
        int n = 0;
        hold.holdingAction = () => n++;
        host.MouseDown(Middle);
        var counts = new List<int>();   // after each physics step, the first in the frame of the press
        for (int i = 0; i < 50; i++)
        {
            host.Step(0.02f);
            counts.Add(n);
        }
        Assert.True(hold.running);
        // counts[i] is the value after i + 1 steps, so the repeats at steps 13 and 26 appear at
        // indexes 12 and 25. The third comes at step 39, and the fourth would need step 52.
        Assert.Equal(0, counts[11]);
        Assert.Equal(1, counts[12]);
        Assert.Equal(2, counts[25]);
        Assert.Equal(3, counts[49]);
        host.MouseUp();
        host.Step(0.02f);
        Assert.False(hold.running);
        Assert.Equal(0f, hold.timer);
    }

    [Theory]
    [InlineData(0, -150, 0, 100)]     // straight up 150: held at 100
    [InlineData(0, -60, 0, 60)]
    [InlineData(0, 80, 0, -80)]
    [InlineData(150, 0, 0, 0)]        // sideways: does not move
    public void Dragging_moves_only_vertically_and_at_most_100(float dx, float dy, float expectedX, float expectedY)
    {
        var rt = Box("Hold", new Vector2(0, -300), new Vector2(200, 200));
        var hold = rt.SceneObject.AddComponent<HoldingButton>();
        // The button is 300 below the centre, and window y grows downwards: 960 + 300 = 1260. For
        // the same reason a dy of -60 raises the button by 60.
        var start = new Vector2(540, 1260);
        host.MouseDown(start);
        host.Step(Frame);
        // Spreads the drag over ten frames, as a finger would: a dy of -150 arrives as steps of
        // -15.
        for (int i = 1; i <= 10; i++)
        {
            host.MouseMove(start + new Vector2(dx, dy) * (i / 10f));
            host.Step(Frame);
        }
        // The press shrinks the button to 0.9, so the grabbed point trails the finger by under a unit.
        var moved = rt.AnchoredPosition - hold.firstPostion;
        Assert.Equal(expectedX, moved.X);
        Assert.InRange(moved.Y, expectedY - 1, expectedY + 1);
        host.MouseUp();
        host.Step(Frame);
        // Release puts the button back exactly where it was, with no tolerance.
        Assert.Equal(hold.firstPostion, rt.AnchoredPosition);
    }

    /// <summary>
    /// 199 and 200 mark the two sides of the distance limit. The diagonal is about 226 long, so it
    /// is refused for its angle and not for its length.
    /// </summary>
    [Theory]
    [InlineData(0, -199, SwipeManager.Swipe.None)]
    [InlineData(0, -200, SwipeManager.Swipe.Up)]
    [InlineData(0, 250, SwipeManager.Swipe.Down)]
    [InlineData(-300, 40, SwipeManager.Swipe.Left)]
    [InlineData(300, -40, SwipeManager.Swipe.Right)]
    [InlineData(160, -160, SwipeManager.Swipe.None)]   // 45 degrees
    public void Touch_swipes_of_200_pixels_or_more_along_an_axis(float dx, float dy, SwipeManager.Swipe expected)
    {
        new SceneObject(SwipeManager.ObjectName).AddComponent<SwipeManager>();
        var got = new List<(SwipeManager.Swipe, Vector2, Vector2)>();
        Action<SwipeManager.Swipe, Vector2, Vector2> listener = (s, a, b) => got.Add((s, a, b));
        SwipeManager.onSwipeEvent += listener;
        var start = new Vector2(500, 1000);
        host.MouseDown(start);
        host.Step(Frame);
        host.MouseMove(start + new Vector2(dx, dy));
        host.Step(Frame);
        host.MouseUp();
        Steps(3);
        // Taken off before the assertions, so a failing one does not leave the listener on the
        // static event.
        SwipeManager.onSwipeEvent -= listener;
        if (expected == SwipeManager.Swipe.None) Assert.Empty(got);
        else
        {
            Assert.Equal((expected, start, start + new Vector2(dx, dy)), Assert.Single(got));
            Assert.Equal(expected, SwipeManager.swipeDirection);
        }
    }

    [Fact]
    public void Listeners_may_come_and_go_from_many_threads()
    {
        int calls = 0;
        var handlers = Enumerable.Range(0, 64).Select(_ => (Action<SwipeManager.Swipe, Vector2, Vector2>)((_, _, _) => Interlocked.Increment(ref calls))).ToArray();
        // Two additions and one removal leave one registration for each of the 64 handlers. An
        // update lost between threads would change the number of calls that the single swipe below
        // produces.
        Parallel.ForEach(handlers, h => { SwipeManager.onSwipeEvent += h; SwipeManager.onSwipeEvent += h; SwipeManager.onSwipeEvent -= h; });
        new SceneObject(SwipeManager.ObjectName).AddComponent<SwipeManager>();
        host.MouseDown(Middle);
        host.Step(Frame);
        host.MouseMove(Middle + new Vector2(0, -400));
        host.Step(Frame);
        host.MouseUp();
        Steps(3);
        Assert.Equal(64, calls);
    }
}
