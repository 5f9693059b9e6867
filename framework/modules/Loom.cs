using System.Collections;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// The main-thread dispatcher: a component on the persistent object "Loom" that, once per frame (its
/// update), runs the actions queued for the main thread and then the delayed actions that have come
/// due (by game time). Queueing is safe from any thread; workers come from the runtime's thread pool,
/// at most <see cref="MAX_THREADS"/> items at once.
/// </summary>
public sealed class Loom : TarvikComponent
{
    public const string OBJECT_NAME = "Loom";
    public const int MAX_THREADS = 8;
    /// <summary>Milliseconds slept between checks while waiting for a free slot or for a work item's condition.</summary>
    public const int MAX_THREAD_SLEEP = 10;

    private static volatile Loom? _current;
    private static volatile bool initialized;
    private static volatile bool _isDestroyed;
    private static volatile bool isSupportThread = true;
    private static int numThreads;
    // Changes on every engine reset, so that work items of an earlier engine stop waiting.
    private static int _generation;

    private readonly List<Action> _actions = new();
    private readonly List<DelayedQueueItem> _delayed = new();
    private readonly List<Action> _currentActions = new();
    private readonly List<DelayedQueueItem> _currentDelayed = new();

    /// <summary>A delayed action: due once the game time (seconds) reaches <c>time</c>.</summary>
    public readonly record struct DelayedQueueItem(float time, Action action);

    static Loom()
    {
        TarvikStatics.Register(() =>
        {
            _current = null;
            initialized = false;
            _isDestroyed = false;
            isSupportThread = true;
            Interlocked.Increment(ref _generation);
        });
    }

    /// <summary>Work items running now (admitted and not yet finished).</summary>
    public static int RunningThreads => Volatile.Read(ref numThreads);

    /// <summary>Whether <see cref="RunAsync"/> uses worker threads (true unless switched off).</summary>
    public static bool IsSupportThread
    {
        get => isSupportThread;
        internal set => isSupportThread = value;
    }

    /// <summary>True once the dispatcher's object has been destroyed; it is then never created again.</summary>
    public static bool IsDispatcherDestroyed => _isDestroyed;

    /// <summary>Creates the object "Loom" once; never again after it was destroyed. Called off the main thread it asks the main thread to do it.</summary>
    public static void Initialize()
    {
        if (initialized || _isDestroyed) return;
        if (!Scheduler.IsMainThread)
        {
            Scheduler.Post(Initialize);
            return;
        }
        initialized = true;
        new SceneObject(OBJECT_NAME).AddComponent<Loom>();
    }

    /// <summary>The dispatcher, created when needed (main thread); null once it has been destroyed.</summary>
    public static Loom? Current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    protected override void OnCreate()
    {
        _current = this;
        initialized = true;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_current, this)) return;
        initialized = false;
        _current = null;
        _isDestroyed = true;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread in the next pass. Any thread.</summary>
    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread in the first pass at or after the current game
    /// time plus <paramref name="time"/> seconds; 0 means the next pass. Any thread. Once the dispatcher
    /// has been destroyed the action is dropped (it could never run).
    /// </summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        Loom? loom = Scheduler.IsMainThread ? Current : _current;
        if (loom is null)
        {
            // Queued from a worker before the dispatcher exists: create it on the main thread first.
            if (!_isDestroyed) Scheduler.Post(() => QueueOnMainThread(action, time));
            return;
        }
        if (time != 0f)
        {
            float due = GameTimeNow() + time;
            lock (loom._delayed) loom._delayed.Add(new DelayedQueueItem(due, action));
        }
        else
        {
            lock (loom._actions) loom._actions.Add(action);
        }
    }

    /// <summary>
    /// Runs <paramref name="a"/> on a worker thread, after <paramref name="waitWhile"/> (asked on the
    /// worker every 10 ms) has turned false or the dispatcher has been destroyed. The caller sleeps in
    /// 10 ms steps while 8 items run. A failure inside the item is dropped; the slot is released.
    /// Without thread support the wait is a per-frame routine and <paramref name="a"/> runs on the main thread.
    /// </summary>
    public static void RunAsync(Action a, Func<bool>? waitWhile = null)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (!isSupportThread)
        {
            Routines.Start(WaitOnMainThread(a, waitWhile));
            return;
        }
        int generation = Volatile.Read(ref _generation);
        Action item = waitWhile == null ? a : () =>
        {
            while (waitWhile())
            {
                if (_isDestroyed || generation != Volatile.Read(ref _generation)) break;
                Thread.Sleep(MAX_THREAD_SLEEP);
            }
            a();
        };
        while (true)
        {
            int running = Volatile.Read(ref numThreads);
            if (running < MAX_THREADS && Interlocked.CompareExchange(ref numThreads, running + 1, running) == running) break;
            Thread.Sleep(MAX_THREAD_SLEEP);
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            try
            {
                ((Action)state!)();
            }
            catch
            {
                // Dropped by contract: a failing work item reports nothing.
            }
            finally
            {
                Interlocked.Decrement(ref numThreads);
            }
        }, item);
    }

    /// <summary>Runs a per-frame routine on the engine's global routine runner.</summary>
    public static Routine RunCoroutine(IEnumerator routine) => Routines.Start(routine);

    private static IEnumerator WaitOnMainThread(Action a, Func<bool>? waitWhile)
    {
        if (waitWhile == null) yield return null;
        else while (waitWhile()) yield return null;
        QueueOnMainThread(a);
    }

    private static float GameTimeNow() => Scheduler.IsMainThread ? Time.GameTime : (float)Time.Snapshot().GameTime;

    protected override void OnUpdate()
    {
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var action in _currentActions) Run(action);
        _currentActions.Clear();

        float now = Time.GameTime;
        lock (_delayed)
        {
            _currentDelayed.Clear();
            foreach (var item in _delayed)
                if (item.time <= now) _currentDelayed.Add(item);
            if (_currentDelayed.Count > 0) _delayed.RemoveAll(item => item.time <= now);
        }
        foreach (var item in _currentDelayed) Run(item.action);
        _currentDelayed.Clear();
    }

    // Each action is isolated: one failure is logged and the rest of the batch still runs, so no
    // queued callback is lost.
    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, OBJECT_NAME);
        }
    }
}
