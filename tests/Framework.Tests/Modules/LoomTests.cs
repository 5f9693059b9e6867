/*
 * Checks how work moves between worker threads and the main thread. QueueOnMainThread stores an
 * action that the Loom scene object runs during a host step, while RunAsync sends work to a
 * worker, with eight slots and an optional condition to wait on. Game time moves when a test steps
 * the host, so frame order and delays can be checked step by step; worker progress is awaited with
 * events and generous time limits. The constructor starts the host first and then creates the
 * dispatcher.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Modules;

public sealed class LoomTests : FrameworkTest
{
    public LoomTests()
    {
        Host.Start();
        Loom.Initialize();
    }

    [Fact]
    public void Actions_from_several_workers_all_run_in_the_next_pass_in_each_threads_order()
    {
        var ran = new List<(int Thread, int Index)>();
        var workers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Copies the loop variable, because the action runs after the loop has moved on;
                // capturing i itself would record 50 for all the actions of a thread.
                int index = i;
                ThreadHandler.QueueOnMainThread(() => ran.Add((t, index)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // The workers have ended, yet nothing has run, so queueing alone does not execute an
        // action. The list needs no lock, as the actions run on the thread that steps the host.
        Assert.Empty(ran);
        Host.Step();
        Assert.Equal(200, ran.Count);
        // Order between threads is left open; only the order within one thread is promised, so
        // each thread's entries are picked out and compared with 0 to 49.
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 50), ran.Where(r => r.Thread == t).Select(r => r.Index));
    }

    [Fact]
    public void An_action_queued_by_an_action_runs_in_the_next_frame()
    {
        var ran = new List<string>();
        ThreadHandler.QueueOnMainThread(() =>
        {
            ran.Add("first");
            // Queued while the pass is running. It must go to the next pass, or an action that
            // queues itself again would keep a single frame busy for ever.
            ThreadHandler.QueueOnMainThread(() => ran.Add("second"));
        });
        Host.Step();
        Assert.Equal(new[] { "first" }, ran);
        Host.Step();
        Assert.Equal(new[] { "first", "second" }, ran);
    }

    [Fact]
    public void A_delayed_action_runs_in_the_first_pass_at_or_after_its_due_game_time()
    {
        var ran = new List<string>();
        ThreadHandler.QueueOnMainThread(() => ran.Add("half"), 0.5f);
        ThreadHandler.QueueOnMainThread(() => ran.Add("zero"), 0f);
        // Game time after the three steps is 0.1, 0.4 and 0.5. The zero delay is due in the first
        // step, the half second in the third, where the time just reaches it.
        Host.Step(0.1f);
        Assert.Equal(new[] { "zero" }, ran);
        Host.Step(0.3f);
        Assert.Equal(new[] { "zero" }, ran);
        Host.Step(0.1f);
        Assert.Equal(new[] { "zero", "half" }, ran);
    }

    [Fact]
    public void Delayed_actions_wait_for_game_time_not_real_time()
    {
        bool ran = false;
        // With a scale of zero, a full second of stepping adds no game time, so a delay of 0.2
        // never falls due. Once the scale is back at 1, stepping for 0.3 passes it.
        Time.TimeScale = 0f;
        ThreadHandler.QueueOnMainThread(() => ran = true, 0.2f);
        Host.StepFor(1f);
        Assert.False(ran);
        Time.TimeScale = 1f;
        Host.StepFor(0.3f);
        Assert.True(ran);
    }

    [Fact]
    public void Delayed_actions_with_the_same_due_time_run_in_queue_order()
    {
        var ran = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int n = i;
            Loom.QueueOnMainThread(() => ran.Add(n), 0.25f);
        }
        Host.StepFor(0.5f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_batch_still_runs()
    {
        var ran = new List<string>();
        ThreadHandler.QueueOnMainThread(() => ran.Add("a"));
        ThreadHandler.QueueOnMainThread(() => throw new InvalidOperationException("bad action"));
        ThreadHandler.QueueOnMainThread(() => ran.Add("b"));
        // The delay is short enough to be due within the one step below, which shows that the
        // failure stops neither the later immediate action nor the delayed ones.
        ThreadHandler.QueueOnMainThread(() => ran.Add("delayed"), 0.001f);
        Host.Step();
        Assert.Equal(new[] { "a", "b", "delayed" }, ran);
        Assert.Contains(Messages(LogType.Exception), m => m.Contains("bad action"));
    }

    [Fact]
    public void A_ninth_work_item_waits_until_one_of_eight_has_finished()
    {
        // Starts at zero, so each of the eight items blocks on Wait and holds its slot until the
        // test releases it.
        using var release = new SemaphoreSlim(0);
        using var started = new CountdownEvent(8);
        for (int i = 0; i < 8; i++)
            ThreadHandler.RunAsync(() =>
            {
                started.Signal();
                release.Wait();
            });
        // Read straight after the loop, so a slot must be counted by the time RunAsync returns,
        // not when the worker gets going.
        Assert.Equal(8, Loom.RunningThreads);

        var ninthAdmitted = new ManualResetEventSlim();
        // RunAsync blocks its caller while all the slots are taken. Called on the test's own
        // thread it would hang, because the release that frees a slot comes later in this method.
        var caller = new Thread(() =>
        {
            ThreadHandler.RunAsync(() => { });
            ninthAdmitted.Set();
        });
        caller.Start();
        Assert.False(ninthAdmitted.Wait(200));

        // Frees one item, which is enough to admit the ninth. The other seven are let go
        // afterwards, so that no worker is left waiting when the semaphore is disposed.
        release.Release();
        Assert.True(ninthAdmitted.Wait(10_000));
        release.Release(7);
        Assert.True(SpinWait.SpinUntil(() => Loom.RunningThreads == 0, 10_000));
        caller.Join();
    }

    [Fact]
    public void A_failing_work_item_releases_its_slot_silently()
    {
        ThreadHandler.RunAsync(() => throw new InvalidOperationException("worker"));
        Assert.True(SpinWait.SpinUntil(() => Loom.RunningThreads == 0, 10_000));
        Assert.Empty(Messages(LogType.Exception));
    }

    [Fact]
    public void A_work_item_waits_on_its_condition_on_the_worker_then_runs()
    {
        int callerThread = Environment.CurrentManagedThreadId;
        volatile_flag = false;
        int ranOn = 0;
        using var done = new ManualResetEventSlim();
        ThreadHandler.RunAsync(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            // The second argument says "keep waiting" while it is true, so the work starts when it
            // turns false, here when the flag is set.
            done.Set();
        }, () => !volatile_flag);
        Assert.False(done.Wait(100));
        volatile_flag = true;
        Assert.True(done.Wait(10_000));
        Assert.NotEqual(callerThread, ranOn);
    }

    /// <summary>
    /// Written by the test and polled by a worker; volatile makes the write visible to the polling
    /// loop. It is a field because a captured local cannot be volatile.
    /// </summary>
    private static volatile bool volatile_flag;

    [Fact]
    public void A_condition_that_never_clears_stops_waiting_once_the_dispatcher_is_destroyed()
    {
        using var done = new ManualResetEventSlim();
        // The condition always says to wait, so the destruction below is the one thing that can
        // end it. The work then still runs: done.Set is the work item itself.
        ThreadHandler.RunAsync(done.Set, () => true);
        Assert.False(done.Wait(100));
        SceneObject.DestroyImmediate(SceneObject.Find(Loom.OBJECT_NAME)!);
        Assert.True(Loom.IsDispatcherDestroyed);
        Assert.True(done.Wait(10_000));
    }

    [Fact]
    public void Once_destroyed_the_dispatcher_is_not_recreated_and_queued_work_is_dropped()
    {
        SceneObject.DestroyImmediate(SceneObject.Find(Loom.OBJECT_NAME)!);
        // Asks for a new dispatcher on purpose. The destroyed state must win, or work queued
        // during shutdown would bring the object back.
        Loom.Initialize();
        Assert.Null(Loom.Current);
        bool ran = false;
        ThreadHandler.QueueOnMainThread(() => ran = true);
        Host.Step(3);
        Assert.False(ran);
    }

    [Fact]
    public void Work_queued_from_a_worker_before_the_dispatcher_exists_still_arrives()
    {
        // Throws away the dispatcher made by the constructor. The new host is started without
        // Loom.Initialize, so the first request comes from a worker thread, and the action must be
        // held until the object exists.
        EngineRuntime.Reset();
        using var host = new Tovo.Engine.Hosting.HeadlessHost();
        host.Start();
        bool ran = false;
        var worker = new Thread(() => ThreadHandler.QueueOnMainThread(() => ran = true));
        worker.Start();
        worker.Join();
        host.Step(2);
        Assert.True(ran);
        Assert.NotNull(SceneObject.Find(Loom.OBJECT_NAME));
    }

    [Fact]
    public void Without_thread_support_work_runs_on_the_main_thread_after_its_condition()
    {
        ThreadHandler.SupportMultiThread(false);
        bool open = false;
        int ranOn = 0;
        // Runs on the test's thread in a later step, once the condition turns false. Zero means
        // "not run yet", as managed thread ids are positive.
        ThreadHandler.RunAsync(() => ranOn = Environment.CurrentManagedThreadId, () => !open);
        Host.Step(3);
        Assert.Equal(0, ranOn);
        open = true;
        Host.Step(3);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void The_dispatcher_object_is_kept_across_scene_loads()
    {
        Scenes.Register("Other", () => new SceneObject("thing"));
        Scenes.Load("Other");
        Host.Step(2);
        Assert.Equal("Other", Scenes.Active);
        // The object was made before the load, so finding the same one afterwards shows that the
        // scene change did not destroy or replace it.
        var loom = SceneObject.FindFirst<Loom>();
        Assert.NotNull(loom);
        Assert.Same(loom, Loom.Current);
    }
}
