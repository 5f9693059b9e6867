/*
 * Checks how routines and scheduled callbacks advance on a headless host, where frames pass only
 * when a test calls Step, StepFor or RunUntil. A routine runs up to its first yield inside the
 * start call, so assertions made before any step see that part alone, and later ones see what each
 * frame resumed. Time, Scheduler, Routines and Scenes are reached through static members while
 * every test builds its own host, so each class disposes its host when a test ends. xUnit creates
 * a new instance for each test, which is why the log lists begin empty.
 */
using System.Collections;
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = new();

    public RoutineTests() => EngineLog.ConsoleOutput = false;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One log entry means the routine is still held by the wait, two mean it has been resumed.
    /// Tests can therefore compare the count alone.
    /// </summary>
    IEnumerator Body(object wait)
    {
        _log.Add("before");
        yield return wait;
        _log.Add("after");
    }

    [Fact]
    public void First_step_is_synchronous_and_next_frame_resumes_one_frame_later()
    {
        _host.Start();
        var r = Routines.Start(Body(Wait.NextFrame));
        Assert.Equal(new[] { "before" }, _log);
        _host.Step();
        Assert.Equal(new[] { "before", "after" }, _log);
        Assert.False(r.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seconds_waits_follow_game_or_real_time(bool real)
    {
        _host.Start();
        // At half speed 1.05 real seconds are about 0.52 game seconds, so after the first StepFor
        // only the real wait of 1 s is over. The second brings game time to about 1.05 and ends
        // the other. The extra 0.05 keeps the result clear of rounding at the boundary.
        Time.TimeScale = 0.5f;
        Routines.Start(Body(real ? Wait.RealSeconds(1f) : Wait.Seconds(1f)));
        _host.StepFor(1.05f, 0.1f);
        Assert.Equal(real ? 2 : 1, _log.Count);
        _host.StepFor(1.05f, 0.1f);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Until_and_while_are_asked_from_the_next_frame()
    {
        _host.Start();
        bool flag = true;
        // The condition is true already, yet the log keeps one entry until the next step, because
        // a wait is not evaluated inside the start call.
        Routines.Start(Body(Wait.Until(() => flag)));
        Assert.Single(_log);
        _host.Step();
        Assert.Equal(2, _log.Count);

        _log.Clear();
        Routines.Start(Body(Wait.While(() => flag)));
        // Three frames with the flag still true show that the condition is asked again and keeps
        // holding the routine. Clearing the flag then releases it in the following frame.
        _host.Step(3);
        Assert.Single(_log);
        flag = false;
        _host.Step();
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void End_of_frame_runs_after_drawing()
    {
        _host.Start();
        // The value -1 stands for "not resumed yet", which no frame count can equal.
        int framesAtResume = -1;
        IEnumerator R()
        {
            yield return Wait.EndOfFrame;
            framesAtResume = _host.Recorder.FramesDrawn;
        }
        // One frame is drawn before the routine starts. Resuming during the second step must then
        // read 2; a resume ahead of that frame's drawing would read 1.
        _host.Step();
        Routines.Start(R());
        Assert.Equal(-1, framesAtResume);
        _host.Step();
        Assert.Equal(2, framesAtResume);
    }

    [Fact]
    public void Nested_routines_resume_the_outer_one_when_they_end()
    {
        _host.Start();
        // Yielding an enumerator runs its first part within the same start call, hence "inner1"
        // before any step. When the inner one ends, the outer one continues in that same frame, so
        // a single step adds both "inner2" and "outer2".
        IEnumerator Inner() { _log.Add("inner1"); yield return null; _log.Add("inner2"); }
        IEnumerator Outer() { _log.Add("outer1"); yield return Inner(); _log.Add("outer2"); }
        Routines.Start(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, _log);
        _host.Step();
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, _log);
    }

    sealed class Runner : Component { }

    [Fact]
    public void Component_routines_stop_when_the_object_is_deactivated()
    {
        var so = new SceneObject("R");
        var c = so.AddComponent<Runner>();
        var r = c.StartRoutine(Body(Wait.Seconds(0.1f)));
        so.SetActive(false);
        Assert.False(r.IsRunning);
        // Half a second is well past the 0.1 s wait, so a log that still holds only "before" shows
        // the wait was dropped and not merely pending.
        _host.StepFor(0.5f);
        Assert.Equal(new[] { "before" }, _log);
    }

    [Fact]
    public void Scheduler_delay_zero_runs_next_frame_and_cancel_prevents_it()
    {
        _host.Start();
        int ran = 0;
        Scheduler.Delay(0, () => ran++);
        // The different increments tell the callbacks apart: 1 means only the first ran, while 100
        // or 101 would show that the cancelled one ran too.
        var cancelled = Scheduler.Delay(0, () => ran += 100);
        cancelled.Cancel();
        Assert.Equal(0, ran);
        _host.Step();
        Assert.Equal(1, ran);
        // Cancelled work counts as done although its callback did not run.
        Assert.True(cancelled.IsDone);
    }

    [Fact]
    public void Posted_work_from_other_threads_runs_on_the_main_thread_next_frame()
    {
        _host.Start();
        var ranOnMain = new List<bool>();
        // Joining the threads before the step guarantees that all four posts are queued by then.
        // The plain list needs no lock because the callbacks, unlike the posts, are run by the
        // thread that steps the host.
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() => Scheduler.Post(() => ranOnMain.Add(Scheduler.IsMainThread)))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        _host.Step();
        Assert.Equal(4, ranOnMain.Count);
        Assert.All(ranOnMain, Assert.True);
    }
}

public sealed class RoutineLifetimeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _messages = new();

    public RoutineLifetimeTests()
    {
        EngineLog.ConsoleOutput = false;
        EngineLog.MessageLogged += (m, _, _) => _messages.Add(m);
    }

    public void Dispose() => _host.Dispose();

    sealed class Owner : Component { }

    /// <summary>
    /// Endless on purpose: one number is added in the start call and one more in each frame.
    /// Starting it and stepping 3 frames gives 0, 1, 2, 3, so the count is the frames lived plus
    /// one.
    /// </summary>
    static IEnumerator Ticks(List<int> into)
    {
        for (int i = 0; ; i++)
        {
            into.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_with_their_destroyed_owner_and_report_completion()
    {
        var ticks = new List<int>();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var r = owner.StartRoutine(Ticks(ticks));
        bool completed = false;
        r.Completed += () => completed = true;
        _host.Step(2);
        SceneObject.Destroy(owner.SceneObject);
        _host.Step(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ticks); // the deferred destroy lets the frame it was asked in finish
        Assert.True(completed);
        Assert.False(r.IsRunning);
        bool late = false;
        // Subscribing after the end calls the handler at once, so a late subscriber cannot miss
        // the completion.
        r.Completed += () => late = true;
        Assert.True(late);
    }

    [Fact]
    public void A_failing_routine_is_logged_with_its_owner_and_others_go_on()
    {
        // The first yield moves the exception out of StartRoutine and into a frame, where other
        // routines are being advanced as well.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        var ticks = new List<int>();
        new SceneObject("Worker").AddComponent<Owner>().StartRoutine(Bad());
        Routines.Start(Ticks(ticks));
        _host.Step(3);
        Assert.Contains(_messages, m => m.Contains("routine broke") && m.Contains("\"Worker\""));
        // One tick at the start and one for each of 3 frames: the neighbour's exception cost this
        // routine no frame.
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_component_gives_an_ended_routine()
    {
        var so = new SceneObject("Off");
        var c = so.AddComponent<Owner>();
        so.SetActive(false);
        var ticks = new List<int>();
        var r = c.StartRoutine(Ticks(ticks));
        // Not even the part before the first yield runs, unlike a start on an active component.
        // The caller still receives a routine object that it can query.
        Assert.False(r.IsRunning);
        Assert.Empty(ticks);
    }

    [Fact]
    public void Yielding_a_routine_or_a_task_waits_for_it()
    {
        var log = new List<string>();
        IEnumerator Child() { yield return Wait.Seconds(0.1f); log.Add("child done"); }
        // Lets the test choose when the task ends. Until SetResult the parent stays at its second
        // yield, which is why the first check finds no "after task".
        var tcs = new TaskCompletionSource();
        IEnumerator Parent()
        {
            yield return Routines.Start(Child());
            log.Add("after child");
            yield return tcs.Task;
            log.Add("after task");
        }
        _host.Start();
        Routines.Start(Parent());
        _host.StepFor(0.2f);
        Assert.Equal(new[] { "child done", "after child" }, log);
        tcs.SetResult();
        _host.Step();
        Assert.Equal("after task", log.Last());
    }

    [Fact]
    public void Stopping_runs_finally_blocks()
    {
        bool cleaned = false;
        IEnumerator WithFinally()
        {
            // The loop has no exit of its own, so the finally block can run only when the
            // suspended iterator is disposed.
            try { while (true) yield return null; }
            finally { cleaned = true; }
        }
        var r = Routines.Start(WithFinally());
        _host.Step();
        r.Stop();
        Assert.True(cleaned);
    }

    [Fact]
    public void Global_routines_survive_scene_loads()
    {
        Scenes.Register("A", () => { });
        Scenes.Register("B", () => { });
        _host.Start(new StartupOptions { FirstScene = "A" });
        var ticks = new List<int>();
        Routines.Start(Ticks(ticks));
        Scenes.Load("B");
        _host.Step(3);
        // The first tick plus 3 frames, with no gap for the scene change. This routine was started
        // without an owning component, so no destroyed object takes it along.
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_scene_load()
    {
        Scenes.Register("A", () => { });
        Scenes.Register("B", () => new SceneObject("InB"));
        _host.Start(new StartupOptions { FirstScene = "A" });
        bool found = false;
        IEnumerator Load()
        {
            yield return Scenes.LoadAsync("B");
            // Looked up only after the yield returns, so a true result also proves that the
            // scene's objects exist by the time the waiting routine continues.
            found = SceneObject.Find("InB") is not null;
        }
        Routines.Start(Load());
        Assert.True(_host.RunUntil(() => found, 10));
    }
}

public sealed class SchedulerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public SchedulerTests() => EngineLog.ConsoleOutput = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Real_delays_run_while_game_time_is_paused_and_game_delays_wait()
    {
        _host.Start();
        // With a scale of 0 the game clock stands still, so one stepped second satisfies only the
        // real-time delay. Back at scale 1, another 0.6 s covers the full 0.5 s that the game
        // delay still has to wait.
        Time.TimeScale = 0;
        var ran = new List<string>();
        Scheduler.Delay(0.5f, () => ran.Add("real"), realTime: true);
        Scheduler.Delay(0.5f, () => ran.Add("game"));
        _host.StepFor(1f);
        Assert.Equal(new[] { "real" }, ran);
        Time.TimeScale = 1;
        _host.StepFor(0.6f);
        Assert.Equal(new[] { "real", "game" }, ran);
    }

    [Fact]
    public void Equal_delays_run_in_scheduling_order_and_failures_do_not_stop_the_rest()
    {
        _host.Start();
        var ran = new List<int>();
        Scheduler.Delay(0.1f, () => ran.Add(1));
        // Placed between two callbacks of equal delay, so the expected 1, 2 checks both the order
        // and that the exception does not end the run.
        Scheduler.Delay(0.1f, () => throw new InvalidOperationException("x"));
        Scheduler.Delay(0.1f, () => ran.Add(2));
        _host.StepFor(0.2f);
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void When_waits_for_its_condition_and_end_of_frame_runs_after_drawing()
    {
        _host.Start();
        bool go = true;
        int when = 0, framesAtEnd = -1;
        Scheduler.When(() => go, () => when++);
        // A condition that is already true does not run the action inside the call; it is asked in
        // the next frame.
        Assert.Equal(0, when);
        Scheduler.EndOfFrame(() => framesAtEnd = _host.Recorder.FramesDrawn);
        _host.Step();
        Assert.Equal(1, when);
        Assert.Equal(1, framesAtEnd);

        go = false;
        var pending = Scheduler.When(() => go, () => when++);
        _host.Step(3);
        Assert.False(pending.IsDone);
        go = true;
        _host.Step();
        Assert.Equal(2, when);
        Assert.True(pending.IsDone);
    }

    [Fact]
    public void Work_that_schedules_work_runs_it_in_a_later_frame()
    {
        _host.Start();
        var frames = new List<int>();
        Scheduler.NextFrame(() =>
        {
            frames.Add(Time.FrameCount);
            Scheduler.NextFrame(() => frames.Add(Time.FrameCount));
            // The negative sign marks the posted entry. Work posted from inside a callback still
            // runs in frame 1, giving -1, whereas the nested NextFrame waits for frame 2.
            Scheduler.Post(() => frames.Add(-Time.FrameCount));
        });
        _host.Step(3);
        Assert.Equal(new[] { 1, -1, 2 }, frames);
    }
}
