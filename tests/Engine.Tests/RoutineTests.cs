using System.Collections;
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = new();

    public RoutineTests() => EngineLog.ConsoleOutput = false;

    public void Dispose() => _host.Dispose();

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
        Routines.Start(Body(Wait.Until(() => flag)));
        Assert.Single(_log);
        _host.Step();
        Assert.Equal(2, _log.Count);

        _log.Clear();
        Routines.Start(Body(Wait.While(() => flag)));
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
        int framesAtResume = -1;
        IEnumerator R()
        {
            yield return Wait.EndOfFrame;
            framesAtResume = _host.Recorder.FramesDrawn;
        }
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
        _host.StepFor(0.5f);
        Assert.Equal(new[] { "before" }, _log);
    }

    [Fact]
    public void Scheduler_delay_zero_runs_next_frame_and_cancel_prevents_it()
    {
        _host.Start();
        int ran = 0;
        Scheduler.Delay(0, () => ran++);
        var cancelled = Scheduler.Delay(0, () => ran += 100);
        cancelled.Cancel();
        Assert.Equal(0, ran);
        _host.Step();
        Assert.Equal(1, ran);
        Assert.True(cancelled.IsDone);
    }

    [Fact]
    public void Posted_work_from_other_threads_runs_on_the_main_thread_next_frame()
    {
        _host.Start();
        var ranOnMain = new List<bool>();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() => Scheduler.Post(() => ranOnMain.Add(Scheduler.IsMainThread)))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        _host.Step();
        Assert.Equal(4, ranOnMain.Count);
        Assert.All(ranOnMain, Assert.True);
    }
}
