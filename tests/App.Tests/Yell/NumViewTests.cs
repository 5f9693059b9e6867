/*
 * Drives the yell counter built by YellCounterScene through a headless host whose clock moves only
 * when a test steps it. A typical test presses with a given balance, steps frames until the
 * counter reaches the value or internal state it needs, then reads the digit views and scene
 * objects directly. Because a count changes before its digit roll has ended, tests that look at
 * digits also wait for _isRunning to clear, then run a little longer for fades and movement. The
 * host and counter are created anew for each test, and the engine's global state is reset
 * afterwards.
 */
using System.Numerics;
using MVP.SendYell;
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Yell;

/// <summary>The rolling counter on the manual clock: counting up while pressed, down after release, the digits, the marks and the ball.</summary>
public sealed class NumViewTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly NumView counter;

    /// <summary>
    /// The scene object is activated and stepped once before a test touches it, so the counter has
    /// had a first frame when SetPressed arrives.
    /// </summary>
    public NumViewTests()
    {
        EngineLog.ConsoleOutput = false;
        host.Start();
        counter = YellCounterScene.Build();
        counter.SceneObject.SetActive(true);
        host.Step();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The balance has to be in place before the press, because it limits how far the counter
    /// climbs. The press stays down until a test calls SetPressed(false).
    /// </summary>
    void Hold(int balance)
    {
        counter.yellInfoEntity = new YellInfoEntity { user_yell_qty = balance };
        counter.SetPressed(true);
    }

    void Run(float seconds) => host.StepFor(seconds, 1 / 60f);

    /// <summary>Runs frames until the condition holds (at most the given seconds); answers whether it did.</summary>
    bool RunUntil(Func<bool> condition, float seconds = 20f) => host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>
    /// Index 0 is the hundreds, 1 the tens and 2 the units, so 100 reads as 1, 0, 0.
    /// </summary>
    NumDigitView Digit(int i) => counter._numdigitViews[i]!;

    /// <summary>
    /// Reads the target alpha of one of a digit's two quads. After a finished roll quad 0 holds 1,
    /// and a digit that has faded out has 0 in both.
    /// </summary>
    static float Alpha(NumDigitView d, int quad) => d._targetAlphaValues[quad];

    /// <summary>
    /// The limit is the balance held to 0..100: 250 stops at 100 and -3 stays at 0. Twelve seconds
    /// are enough to reach 100 even with the pauses on the way, and the extra second shows that the
    /// value rests there while the button is still held.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    [InlineData(-3, 0)]
    public void Holding_counts_up_to_the_balance_or_100_and_no_further(int balance, int expected)
    {
        Hold(balance);
        Run(12f);
        Assert.Equal(expected, counter.GetValue());
        Run(1f);
        Assert.Equal(expected, counter.GetValue());
    }

    [Fact]
    public void Each_fixed_step_takes_at_most_one_count_and_the_count_rolls_the_units()
    {
        Hold(100);
        int last = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            // 200 frames of 0.02 s make four seconds. A difference outside 0..1 would mean a frame
            // skipped a number or went backwards.
            host.Step(0.02f);
            Assert.InRange(counter.GetValue() - last, 0, 1);
            last = counter.GetValue();
        }
        Assert.True(last > 10, "the counter should have passed 10 in four seconds, it shows " + last);
    }

    [Fact]
    public void After_release_it_counts_back_down_to_zero()
    {
        Hold(40);
        Assert.True(RunUntil(() => counter.GetValue() == 40));
        counter.SetPressed(false);
        Assert.True(RunUntil(() => counter.GetValue() == 0));
        // Reaching zero is not enough: the release must also have been taken over as the current
        // direction, or the counter would climb again.
        Assert.False(counter._currentPressed);
        Run(1f);
        Assert.Equal(0, counter.GetValue());
    }

    /// <summary>
    /// The group's x follows the number of visible digits: -1 for one, -0.5 for two and 0 for
    /// three, which keeps the number centred as digits come and go.
    /// </summary>
    [Fact]
    public void From_9_to_10_the_tens_roll_in_and_back_at_9_they_fade_and_the_group_moves_left()
    {
        Hold(10);
        // The value is already 10 while the digits still roll, so the wait also needs _isRunning
        // to be false. The half second after it lets the group finish sliding.
        Assert.True(RunUntil(() => counter.GetValue() == 10 && !counter._isRunning));
        Run(0.5f);
        Assert.Equal(1, Digit(1)._currentIndex);
        Assert.Equal(0, Digit(2)._currentIndex);
        Assert.Equal(1f, Alpha(Digit(1), 0), 3);
        Assert.Equal(-0.5f, counter._goViewGroup!.Transform.LocalPosition.X, 3);

        counter.SetPressed(false);
        Assert.True(RunUntil(() => counter.GetValue() == 9 && !counter._isRunning));
        // The units show 9 as soon as the step ends, whereas the tens need a further 0.3 s to
        // fade, so the two are checked at different times.
        Assert.Equal(9, Digit(2)._currentIndex);
        Run(0.3f);
        Assert.Equal(0f, Alpha(Digit(1), 0), 3);
        Assert.Equal(0f, Alpha(Digit(1), 1), 3);
        Assert.Equal(-1f, counter._goViewGroup!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void From_99_to_100_the_hundreds_roll_in_and_back_down_they_fade_and_the_rest_shows_99()
    {
        Hold(100);
        // The wait is raised to 30 s because the climb to 100 includes the pauses at the marks.
        Assert.True(RunUntil(() => counter.GetValue() == 100 && !counter._isRunning, 30f));
        Run(0.5f);
        Assert.Equal((1, 0, 0), (Digit(0)._currentIndex, Digit(1)._currentIndex, Digit(2)._currentIndex));
        Assert.Equal(1f, Alpha(Digit(0), 0), 3);
        Assert.Equal(0f, counter._goViewGroup!.Transform.LocalPosition.X, 3);
        Assert.True(counter._goExplosion100!.ActiveSelf);

        counter.SetPressed(false);
        Assert.True(RunUntil(() => counter.GetValue() == 99 && !counter._isRunning));
        Assert.Equal((9, 9), (Digit(1)._currentIndex, Digit(2)._currentIndex));
        // Going from 100 to 99 the tens change from 0 to 9 and must stay visible; only the
        // hundreds fade.
        Assert.Equal(1f, Alpha(Digit(1), 0), 3);
        Run(0.3f);
        Assert.Equal(0f, Alpha(Digit(0), 0), 3);
        Assert.Equal(-0.5f, counter._goViewGroup!.Transform.LocalPosition.X, 3);
        Assert.False(counter._goExplosion100!.ActiveSelf);
    }

    /// <summary>
    /// Reaching a mark changes _speed, to 1 at 30 and to 2 at 60, and holds the count for half a
    /// second. The speed change is used as the sign that the pause has begun.
    /// </summary>
    [Theory]
    [InlineData(30, 1f)]
    [InlineData(60, 2f)]
    public void At_30_and_60_counting_pauses_half_a_second_at_a_lower_speed(int mark, float speed)
    {
        Hold(100);
        Assert.True(RunUntil(() => counter.GetValue() == mark, 30f));
        // The digits finish their roll, then the counter waits 0.5 s of real time.
        Assert.True(RunUntil(() => counter._speed == speed));
        double pausedAt = Time.RealtimeSinceStartupAsDouble;
        Assert.True(RunUntil(() => counter.GetValue() == mark + 1));
        // The next count may come no sooner than 0.5 s after the speed change; the 1e-3 absorbs
        // rounding in the summed frame times.
        Assert.True(Time.RealtimeSinceStartupAsDouble - pausedAt >= 0.5 - 1e-3);
        Assert.True(counter._goExplosion30!.ActiveSelf);
    }

    /// <summary>
    /// SetPressed records a wish that the counter takes up between steps. Turning round in mid-roll
    /// would leave the digits and the value disagreeing, so the running step is completed first.
    /// </summary>
    [Fact]
    public void A_release_during_a_digit_step_takes_effect_after_that_step()
    {
        Hold(100);
        Assert.True(RunUntil(() => counter._isRunning));
        int during = counter.GetValue();
        counter.SetPressed(false);
        host.Step(0.02f);
        Assert.Equal(during, counter.GetValue());
        Assert.True(counter._currentPressed, "the direction changes only after the running step");
        Assert.True(RunUntil(() => !counter._currentPressed));
        Assert.True(RunUntil(() => counter.GetValue() < during));
    }

    [Fact]
    public void Reset_puts_everything_back_and_stop_halts_counting()
    {
        Hold(100);
        // 35 lies beyond the mark at 30, so the explosion for 30 has been switched on and Reset
        // has something to switch off.
        Assert.True(RunUntil(() => counter.GetValue() == 35, 30f));
        counter.Stop();
        Assert.Equal((0, "Idle"), (counter.GetValue(), counter.HandlerName));
        // The button was not released, so a value that stays 0 shows that Stop ended the counting
        // itself and not just the current step.
        Run(1f);
        Assert.Equal(0, counter.GetValue());

        counter.Reset();
        Assert.Equal(NumView.BallRestPosition, counter._goYell!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 0, 15), counter._goViewGroup!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.7f), counter._goPlayer!.Transform.LocalScale);
        Assert.False(counter._goExplosion30!.ActiveSelf);
        Assert.All(counter._numdigitViews, d => Assert.Equal((0f, 0f), (d!._targetAlphaValues[0], d._targetAlphaValues[1])));
    }

    /// <summary>
    /// The swipe length is clamped before use: 250 becomes 3000, 4000 is kept and 6000 becomes
    /// 5000. In LastThrow p1 is the ball's start and p2 its landing point, while p0 and p3 lie the
    /// clamped length away from them and so shape the curve.
    /// </summary>
    [Theory]
    [InlineData(250f, 3000f)]
    [InlineData(4000f, 4000f)]
    [InlineData(6000f, 5000f)]
    public void The_ball_flies_for_one_second_with_the_swipe_length_held_to_3000_to_5000(float swipe, float used)
    {
        var ball = counter._goYell!.Transform;
        // The start is read before the swipe, since the ball moves afterwards.
        var start = ball.Position;
        counter.OnSwipeUp(Vector3.UnitY, swipe);
        Assert.True(counter._goYellTrail!.ActiveSelf);
        var (p0, p1, p2, p3) = counter.LastThrow;
        Assert.Equal(start, p1);
        Assert.Equal(used, Vector3.Distance(p0, p1), 2);
        Assert.Equal(used, Vector3.Distance(p3, p2), 2);
        var player = counter._goPlayer!.Transform.Position;
        // The ball lands 70 below and 100 in front along z of the player's position, not on it.
        Assert.Equal(player - new Vector3(0, 70, 0) - new Vector3(0, 0, 100), p2);

        // After 0.5 s the ball is still in flight; at 1.1 s the one-second flight is over and the
        // hit circle shows. By 2.3 s the frame effect has faded to zero alpha.
        Run(0.5f);
        Assert.False(counter._goHitCircle!.ActiveSelf);
        Run(0.6f);
        Assert.True(counter._goHitCircle!.ActiveSelf);
        Assert.True(Vector3.Distance(p2, ball.Position) < 0.01f);
        Run(1.2f);
        Assert.Equal(0f, counter._psFrameBall!.StartColor.A, 3);
    }
}
