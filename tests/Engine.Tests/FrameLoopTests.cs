/*
 * Exercises the frame loop through a headless host: fixed steps and their cap, the clock, focus
 * and pause messages, draw pass order, recorded drawing, window size, update hooks and engine
 * reset. Small private components count calls or draw something, and tests step frames and then
 * read the counters, the clock or the host's recorder. Draw passes and update hooks are registered
 * once per test process, so their callbacks write through static fields that each test points at
 * its own list.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.Tests;

public sealed class FrameLoopTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public FrameLoopTests()
    {
        // The log is static, so lines from an earlier test would otherwise show up in this one.
        Probe.Log.Clear();
        EngineLog.ConsoleOutput = false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the delta seen inside a fixed step, where Time.DeltaTime must read as the fixed step
    /// length and not as the frame's.
    /// </summary>
    sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected override void OnFixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// With a step of 0.02 s, 0.1 s at half speed is 0.05 s of game time, so two steps, as in the
    /// first case.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 2)]   // 0.05 s: two whole steps, 0.01 carried
    [InlineData(0.5f, 1f, 5)]    // a long frame: capped at five, backlog dropped
    [InlineData(0.1f, 0f, 0)]    // time scale 0: no game time, no steps
    [InlineData(0.1f, 0.5f, 2)]  // half speed
    public void Fixed_steps_follow_scaled_time_with_a_cap(float dt, float scale, int expected)
    {
        var c = new SceneObject("F").AddComponent<FixedCounter>();
        _host.Start();
        Time.TimeScale = scale;
        _host.Step(dt);
        Assert.Equal(expected, c.Steps);
        if (expected > 0) Assert.Equal(Time.FixedDeltaTime, c.SeenDelta);
        // The real delta is limited first and scaled second: 0.5 s becomes a third of a second,
        // and 0.1 s at half speed becomes 0.05. It also shows that DeltaTime is back to the
        // frame's value once the fixed steps are done.
        Assert.Equal(MathF.Min(dt, Time.MaximumDeltaTime) * scale, Time.DeltaTime, 5);
    }

    [Fact]
    public void Backlog_is_dropped_after_a_capped_frame()
    {
        var c = new SceneObject("F").AddComponent<FixedCounter>();
        // One second is limited to a third, which would hold 16 steps of 0.02 s; five run and the
        // others are discarded.
        _host.Step(1f);
        Assert.Equal(5, c.Steps);
        _host.Step(0.001f); // what is left is less than one step, not the rest of the stalled third of a second
        Assert.Equal(5, c.Steps);
    }

    [Fact]
    public void A_stalled_frame_hands_on_at_most_a_third_of_a_second()
    {
        _host.Start();
        Time.TimeScale = 2f;
        _host.Step(2f);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        // The limit applies before the scale: 2 s becomes 1/3, doubled to 2/3. Limiting after
        // scaling would give 1/3 here.
        Assert.Equal(2f / 3f, Time.DeltaTime, 5);
        Assert.Equal(2f / 3f, Time.GameTime, 5);
        Assert.Equal(2f, Time.RealtimeSinceStartup, 5); // real time is never capped
        // The time cut off is not owed later: this shorter frame is handed on whole, with nothing
        // added.
        _host.Step(0.3f);
        Assert.Equal(0.3f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Clock_values_and_the_thread_safe_snapshot()
    {
        _host.Start();
        Time.TimeScale = 2f;
        _host.Step(0.25f);
        _host.Step(0.25f);
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(0.5f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(1f, Time.GameTime, 5);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5f, Time.DeltaTime, 5);
        // Taken on a pool thread to show that the clock can be read there through the snapshot.
        var snap = Task.Run(Time.Snapshot).Result;
        Assert.Equal(2, snap.FrameCount);
        Assert.Equal(1.0, snap.GameTime, 5);
        var wall = _host.Clock.WallClock;
        Assert.Equal(wall, Time.Now);
    }

    [Fact]
    public void Focus_and_pause_reach_live_components()
    {
        new SceneObject("A").AddComponent<Probe>();
        _host.Step();
        _host.SetFocus(false);
        _host.Step();
        // Pausing and resuming without a frame between must still deliver both messages, not just
        // the final state.
        _host.SetPaused(true);
        _host.SetPaused(false);
        _host.SetFocus(true);
        _host.Step();
        Assert.Equal(new[] { "p:Focus:False", "p:Pause:True", "p:Pause:False", "p:Focus:True" },
            Probe.Log.Where(l => l.Contains("Focus") || l.Contains("Pause")));
        Assert.True(Screen.HasFocus);
    }

    sealed class Label : Component
    {
        public string Text = "";
        public Rect Area;
        protected override void OnGui()
        {
            // The host is nullable but is set here, because a running host's frame is what calls
            // OnGui.
            var r = EngineRuntime.Host!.Renderer;
            r.DrawRect(Area, Color.Gray);
            r.DrawText(Text, Area.Position, 20, Color.White);
        }
    }

    [Fact]
    public void Draw_passes_run_by_order_around_the_gui_pass_and_draws_are_recorded_with_their_source()
    {
        var order = new List<string>();
        // Registered once for the whole test process: passes survive Reset by design.
        RegisterOnce(order);
        var label = new SceneObject("OkLabel").AddComponent<Label>();
        label.Text = "OK";
        label.Area = new Rect(100, 200, 50, 20);
        _host.Step();
        // The passes were registered as 100, 0, 300, so this order proves sorting by number, with
        // the GUI pass between 100 and 300.
        Assert.Equal(new[] { "3d", "ui", "gui-begin", "gui-end", "late" }, order);
        var text = _host.Recorder.FindText("OK")!;
        Assert.Same(label.SceneObject, text.Source);
        // The recorder measures "OK" at size 20 as 20 wide, 10 per character. The position comes
        // from the label's area, its size does not.
        Assert.Equal(new Rect(100, 200, 20, 20), text.Rect);
        Assert.Equal(2, _host.Recorder.DrawnBy(label.SceneObject).Count());
    }

    static List<string>? _order;

    /// <summary>
    /// The callbacks read _order instead of capturing the list, so a later call only has to swap
    /// the field. Registering again would add every name twice, since the passes survive a reset. A
    /// null _order means that nothing is registered yet.
    /// </summary>
    static void RegisterOnce(List<string> order)
    {
        bool first = _order is null;
        _order = order;
        if (!first) return;
        EngineRuntime.RegisterDrawPass(100, _ => _order?.Add("ui"));
        EngineRuntime.RegisterDrawPass(0, _ => _order?.Add("3d"));
        EngineRuntime.RegisterDrawPass(300, _ => _order?.Add("late"));
        GuiPass.Begin += _ => _order?.Add("gui-begin");
        GuiPass.End += _ => _order?.Add("gui-end");
    }

    sealed class ClickCounter : Component
    {
        public int Clicks;
        protected override void OnUpdate()
        {
            // Counts on release, so the pointer must still be inside the drawn text's area in the
            // frame the button goes up.
            if (Input.Input.GetMouseButtonUp(0) && new Rect(100, 200, 50, 20).Contains(Input.Input.MousePosition)) Clicks++;
        }
        protected override void OnGui() => EngineRuntime.Host!.Renderer.DrawText("Press", new Vector2(100, 200), 20, Color.White);
    }

    [Fact]
    public void A_test_can_click_a_drawn_text()
    {
        var c = new SceneObject("Btn").AddComponent<ClickCounter>();
        // ClickText looks the text up among what was drawn, so a frame has to be drawn first.
        _host.Step();
        Assert.True(_host.ClickText("Press"));
        Assert.False(_host.ClickText("Absent"));
        // An injected click takes two frames, one for the press and one for the release that is
        // counted.
        _host.Step(2);
        Assert.Equal(1, c.Clicks);
    }

    [Fact]
    public void Clips_are_recorded_and_nested_clips_intersect()
    {
        var r = new RecordingRenderer();
        r.BeginFrame(Color.Black);
        r.PushClip(new Rect(0, 0, 100, 100));
        r.PushClip(new Rect(50, 50, 100, 100));
        r.DrawRect(new Rect(60, 60, 100, 10), Color.Red);
        r.PopClip();
        r.PopClip();
        r.DrawRect(new Rect(0, 0, 1, 1), Color.Red);
        r.EndFrame();
        // 0 to 100 and 50 to 150 overlap from 50 to 100 on both axes, so the inner clip is 50 by
        // 50.
        Assert.Equal(new Rect(50, 50, 50, 50), r.Frame[0].Clip);
        // The rectangle runs from 60 to 160 and is cut at 100, leaving a width of 40; its height
        // fits and stays 10.
        Assert.Equal(new Rect(60, 60, 40, 10), r.Frame[0].Visible);
        Assert.Null(r.Frame[1].Clip);
    }

    [Fact]
    public void Window_size_comes_from_the_host_and_resizes_are_announced()
    {
        var sizes = new List<(int, int)>();
        Screen.Resized += (w, h) => sizes.Add((w, h));
        _host.Step();
        Assert.Equal(1080, Screen.Width);
        Assert.True(Screen.IsPortrait);
        _host.Resize(1920, 1080);
        _host.Step();
        Assert.False(Screen.IsPortrait);
        // Only the later resize is listed, so the size taken up in the first frame is not
        // announced.
        Assert.Equal(new[] { (1920, 1080) }, sizes);
    }

    [Fact]
    public void Reset_forgets_objects_scenes_and_work()
    {
        new SceneObject("A").AddComponent<Probe>();
        Scenes.Register("S", () => { });
        Resources.RegisterTemplate("Prefabs/T", () => new SceneObject("T"));
        int ran = 0;
        Scheduler.NextFrame(() => ran++);
        // A routine that never ends gives the reset unfinished work to drop.
        Routines.Start(Forever());
        _host.Step();
        Assert.Equal(1, ran);
        // Emptied so that the final assert covers only what happens after the reset: the old Probe
        // must not receive calls from the new host.
        Probe.Log.Clear();

        EngineRuntime.Reset();
        Assert.Null(SceneObject.FindFirst<Probe>(includeInactive: true));
        Assert.False(Scenes.Exists("S"));
        Assert.False(Resources.HasTemplate("Prefabs/T"));
        Assert.Equal(0, Time.FrameCount);
        Assert.False(EngineRuntime.IsRunning);
        using var fresh = new HeadlessHost();
        Scheduler.NextFrame(() => ran += 10);
        fresh.Step(2);
        // 1 from before the reset plus 10 from the new host. 12 would mean the old action ran
        // again; 1 would mean the scheduler no longer works.
        Assert.Equal(11, ran);
        Assert.Empty(Probe.Log);
    }

    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Early_and_late_hooks_bracket_the_updates()
    {
        var seen = new List<string>();
        // The hooks write through this field for the same reason as the draw passes; it is cleared
        // at the end so that later frames record nothing.
        _hookLog = seen;
        if (!_hooksRegistered)
        {
            _hooksRegistered = true;
            EngineRuntime.RegisterEarlyUpdate(0, () => _hookLog?.Add("early"));
            EngineRuntime.RegisterLateUpdate(0, () => _hookLog?.Add("late"));
        }
        var p = new SceneObject("A").AddComponent<Probe>();
        p.UpdateAction = () => seen.Add("update");
        _host.Step();
        Assert.Equal(new[] { "early", "update", "late" }, seen);
        _hookLog = null;
    }

    static List<string>? _hookLog;
    /// <summary>
    /// A flag of its own is needed because _hookLog goes back to null, so null cannot mean "not
    /// registered" as it does for _order.
    /// </summary>
    static bool _hooksRegistered;
}
