/*
 * Checks the tween library against a HeadlessHost that is stepped by hand: ease curves, delays,
 * loops, kills, sequences, paths, shakes and UI fades. Most tests start a tween, advance the clock
 * with Run and compare the value with one worked out from the elapsed time. Tweens are started
 * through static calls or transform extensions and only move when the host steps, so nothing
 * changes between steps unless a test kills or completes a tween itself. Callbacks are observed
 * through captured counters, flags and lists.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.Motion;

public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public TweenTests()
    {
        EngineLog.ConsoleOutput = false;
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Steps of 0.05 s.</summary>
    void Run(float seconds)
    {
        // Rounding keeps a quotient just under a whole number from losing a step. Run(0.3f) gives
        // 6 steps, and times that are not multiples of 0.05 go to the nearest step.
        int n = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < n; i++) _host.Step(0.05f);
    }

    /// <summary>
    /// Sample values follow the usual formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, InOutExpo
    /// at 0.25 is 2^-5 / 2 = 0.015625, and OutBounce at 0.2 is 7.5625 * 0.04 = 0.3025. Unset must
    /// behave as linear.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.Unset, 0.3f, 0.3f)]
    public void Ease_curves_give_their_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
        // Both ends are compared without tolerance. The bare OutExpo formula 1 - 2^(-10t) gives
        // only about 0.999 at 1, so a curve like that needs its ends handled apart.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The tween lasts 1 s, so the OutBounce row at 2.0 s checks that the value stays at the end
    /// and does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.4f, 40f)]
    [InlineData(Ease.OutQuad, 0.5f, 75f)]
    [InlineData(Ease.InOutQuad, 1.0f, 100f)]
    [InlineData(Ease.OutBounce, 2.0f, 100f)]
    public void A_value_tween_follows_its_ease_in_game_time(Ease ease, float at, float expected)
    {
        float v = 0;
        Tweens.Value(0, 100, 1f, x => v = x).SetEase(ease);
        Run(at);
        Assert.Equal(expected, v, 2);
    }

    [Fact]
    public void Delay_loops_and_completion()
    {
        var so = new SceneObject("Box");
        int done = 0, steps = 0;
        // The whole run takes 0.5 s of delay plus two loops of 1 s. After 1.0 s in all it is
        // half-way out at 5, after 2.0 s half-way back at 5, and after 2.5 s at 0 again.
        // OnStepComplete fires per loop, OnComplete once.
        so.Transform.TweenLocalMoveX(10, 1f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        Run(0.5f);
        Assert.Equal(0f, so.Transform.LocalPosition.X, 3);
        Run(0.5f);
        Assert.Equal(5f, so.Transform.LocalPosition.X, 3);
        Run(1.0f);
        Assert.Equal(5f, so.Transform.LocalPosition.X, 3); // half-way back
        Assert.Equal(1, steps);
        Run(0.5f);
        Assert.Equal(0f, so.Transform.LocalPosition.X, 3);
        Assert.Equal((1, 2), (done, steps));
        Assert.False(Tweens.IsTweening(so.Transform));
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        float scaled = 0, real = 0;
        Tweens.Value(0, 1, 1f, x => scaled = x);
        // SetUpdate(true) puts this tween on unscaled time, so a TimeScale of 0 holds back only
        // the other one.
        Tweens.Value(0, 1, 1f, x => real = x).SetUpdate(true);
        Time.TimeScale = 0;
        Run(0.5f);
        Assert.Equal((0f, 0.5f), (scaled, MathF.Round(real, 3)));
    }

    [Fact]
    public void Kill_by_target_or_handle_stops_without_completing_and_complete_jumps_to_the_end()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        bool aDone = false;
        a.TweenScale(2f, 1f).OnComplete(() => aDone = true);
        var hb = b.TweenLocalMove(new Vector3(10, 0, 0), 1f);
        Run(0.5f);
        // Kill returns how many tweens it stopped. The scale stays where it was, half-way from 1
        // to 2, hence 1.5 below.
        Assert.Equal(1, Tweens.Kill(a));
        // With complete set, the move jumps from its half-way 5 to the end value 10 before it is
        // dropped.
        hb.Kill(complete: true);
        Run(0.5f);
        Assert.False(aDone);
        Assert.Equal(1.5f, a.LocalScale.X, 3);
        Assert.Equal(10f, b.LocalPosition.X, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Destroying_the_target_drops_its_tweens()
    {
        var so = new SceneObject("Gone");
        int updates = 0;
        so.Transform.TweenMoveY(5, 1f).OnUpdate(() => updates++);
        Run(0.2f);
        SceneObject.DestroyImmediate(so);
        Run(0.5f);
        // 0.2 s makes 4 steps. The ten steps after the target is destroyed must add no update.
        Assert.Equal(4, updates);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_place_tweens_append_join_insert_interval_and_callbacks()
    {
        var t = new SceneObject("T").Transform;
        float v = 0;
        var log = new List<string>();
        // Join shares the start of the tween before it, and InsertCallback takes an absolute time,
        // so neither lengthens the sequence: 1 + 0.5 + 1 = 2.5. The second move must read its
        // start value when it begins, because x is still 0 while the sequence is being built.
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10, 1f))                       // 0..1
            .Join(Tweens.Value(0, 1, 0.5f, x => v = x))              // 0..0.5
            .AppendInterval(0.5f)                                     // 1..1.5
            .AppendCallback(() => log.Add("cb@1.5"))
            .Append(t.TweenLocalMoveX(0, 1f))                        // 1.5..2.5, from 10
            .InsertCallback(0.2f, () => log.Add("cb@0.2"));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 3);
        Run(0.3f);
        Assert.Equal(new[] { "cb@0.2" }, log);
        // At 0.3 s the move is at 10 * 0.3 = 3, while the joined half-second tween is at 0.3 / 0.5
        // = 0.6.
        Assert.Equal(3f, t.LocalPosition.X, 2);
        Assert.Equal(0.6f, v, 2);
        Run(0.9f);
        // The time is now 1.2 s, inside the interval, so x rests at 10.
        Assert.Equal(10f, t.LocalPosition.X, 2);
        Assert.Equal(1f, v, 3);
        Run(0.4f);
        Assert.Equal(new[] { "cb@0.2", "cb@1.5" }, log);
        Run(0.4f);
        // At 2.0 s the return move that began at 1.5 s is half done.
        Assert.Equal(5f, t.LocalPosition.X, 2);
        Run(0.5f);
        Assert.Equal(new[] { "cb@0.2", "cb@1.5", "done" }, log);
        Assert.Equal(0f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void A_ping_pong_scale_pulse_ends_where_it_started()
    {
        var t = new SceneObject("Btn").Transform;
        bool done = false;
        t.TweenScale(new Vector3(1.1f, 1.1f, 0), 0.02f).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        _host.Step(0.02f);
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        _host.Step(0.02f);
        Assert.True(done);
        // Exact equality, so the second loop must restore the start values themselves, including
        // z, which went to 0 on the way.
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void UI_alpha_tweens_on_image_text_and_group()
    {
        var canvas = Ui.Create<Canvas>("C");
        var img = Ui.Create<Image>("I", canvas.Transform);
        var text = Ui.Create<Text>("T", canvas.Transform);
        var group = canvas.AddComponent<CanvasGroup>();
        img.TweenFade(0, 1f);
        // From(0) replaces the current alpha as the start, so half-way to 0.5 is 0.25.
        text.TweenFade(0.5f, 1f).From(0);
        group.TweenFade(0.2f, 1f).SetEase(Ease.OutCubic);
        Run(0.5f);
        Assert.Equal(0.5f, img.Alpha, 3);
        Assert.Equal(0.25f, text.Alpha, 3);
        // The group goes from 1 to 0.2, a change of 0.8, and OutCubic at half time is 0.875.
        Assert.Equal(1f - 0.8f * 0.875f, group.Alpha, 3);
    }

    [Fact]
    public void Shake_moves_around_the_start_and_returns_to_it()
    {
        var t = new SceneObject("S").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        bool done = false;
        t.TweenShakePosition(1f, new Vector3(5, 5, 0)).OnComplete(() => done = true);
        float maxDist = 0;
        for (int i = 0; i < 9; i++)
        {
            _host.Step(0.1f);
            var d = t.LocalPosition - new Vector3(1, 2, 3);
            // The strength has no z part, so z must not move.
            Assert.Equal(0f, d.Z, 4);
            Assert.InRange(MathF.Abs(d.X), 0, 5.01f);
            maxDist = MathF.Max(maxDist, d.Length());
        }
        // Rules out a shake that passes the range checks by hardly moving. Nine steps leave it
        // running, and the tenth ends it on the exact start position.
        Assert.True(maxDist > 1f);
        _host.Step(0.1f);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }

    [Fact]
    public void A_four_point_path_passes_through_its_points()
    {
        var t = new SceneObject("Ball").Transform;
        var pts = new[] { new Vector3(0, 10, 0), new Vector3(10, 10, 0), new Vector3(10, 0, 5), new Vector3(20, 0, 10) };
        bool done = false;
        t.TweenPath(pts, 1f).OnComplete(() => done = true);
        // The object's own position at the origin is the path's start, which makes four legs. At
        // 0.25 s it is therefore at pts[0], at 0.5 s at pts[1], and at 1 s at pts[3].
        Run(0.25f);
        Assert.True(Vector3.Distance(pts[0], t.Position) < 0.01f, t.Position.ToString());
        Run(0.25f);
        Assert.True(Vector3.Distance(pts[1], t.Position) < 0.01f, t.Position.ToString());
        Run(0.5f);
        Assert.True(done);
        Assert.Equal(pts[3], t.Position);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        int n = 0;
        Tweens.DelayedCall(0.3f, () => n++);
        // The checks fall at 0.2 s and 0.4 s, on either side of the 0.3 s delay, so float rounding
        // at the exact moment cannot matter.
        Run(0.2f);
        Assert.Equal(0, n);
        Run(0.2f);
        Assert.Equal(1, n);
        Run(1f);
        Assert.Equal(1, n);
    }
}
