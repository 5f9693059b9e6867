namespace Tovo.Engine;

/// <summary>
/// The main-thread scheduler, outside any scene: work put off by time, to the end of a frame, or until a condition.
/// Its work runs after the routines in each frame (end-of-frame work after drawing), in the order it was scheduled.
/// Work scheduled in a frame is first considered in the next frame (end-of-frame work: at this frame's end).
/// A failing action is logged and the others still run. Main thread only, except <see cref="Post"/>.
/// </summary>
public static class Scheduler
{
    static readonly List<ScheduledWork> Pending = new();
    static readonly List<ScheduledWork> EndOfFrameWork = new();
    static readonly object PostLock = new();
    static List<Action> _posted = new();
    static List<Action> _postBatch = new();
    static int _eofPass;
    static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the engine's main thread (the thread that started the engine).</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal static void SetMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs the action in the first frame at which <paramref name="seconds"/> of game time (or real time) have
    /// passed since this call; never inside the call, so 0 means the next frame.</summary>
    public static ScheduledWork Delay(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        double now = realTime ? Time.RealtimeSinceStartupAsDouble : Time.GameTimeAsDouble;
        return Add(new ScheduledWork(realTime ? ScheduledWork.WorkKind.RealDelay : ScheduledWork.WorkKind.GameDelay,
            action, null, now + seconds, Time.FrameCount, 0));
    }

    /// <summary>Runs the action in the next frame.</summary>
    public static ScheduledWork NextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new ScheduledWork(ScheduledWork.WorkKind.NextFrame, action, null, 0, Time.FrameCount, 0));
    }

    /// <summary>Runs the action in the first frame (from the next one) in which the condition is true; asked once per frame.
    /// A failing condition drops the work (logged).</summary>
    public static ScheduledWork When(Func<bool> condition, Action action)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(action);
        return Add(new ScheduledWork(ScheduledWork.WorkKind.When, action, condition, 0, Time.FrameCount, 0));
    }

    /// <summary>Runs the action at the end of this frame, after drawing (from inside the end-of-frame phase: the next frame's end).</summary>
    public static ScheduledWork EndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var w = new ScheduledWork(ScheduledWork.WorkKind.EndOfFrame, action, null, 0, Time.FrameCount, _eofPass);
        EndOfFrameWork.Add(w);
        return w;
    }

    /// <summary>Thread-safe: runs the action on the main thread at the next scheduler phase (after the delays and
    /// conditions of that phase, so work posted by one of them runs in the same frame).</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (PostLock) _posted.Add(action);
    }

    static ScheduledWork Add(ScheduledWork w)
    {
        Pending.Add(w);
        return w;
    }

    internal static void RunFrameWork()
    {
        int frame = Time.FrameCount;
        int n = Pending.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var w = Pending[i];
            if (w._done) { anyDone = true; continue; }
            if (w.Frame >= frame) continue;
            bool due;
            try
            {
                due = w.Kind switch
                {
                    ScheduledWork.WorkKind.GameDelay => Time.GameTimeAsDouble >= w.Due,
                    ScheduledWork.WorkKind.RealDelay => Time.RealtimeSinceStartupAsDouble >= w.Due,
                    ScheduledWork.WorkKind.When => w.Condition!(),
                    _ => true,
                };
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "Scheduler condition");
                w._done = anyDone = true;
                continue;
            }
            if (!due) continue;
            w._done = anyDone = true;
            Invoke(w.Action);
        }
        if (anyDone) Pending.RemoveAll(static w => w._done);

        lock (PostLock) (_posted, _postBatch) = (_postBatch, _posted);
        foreach (var a in _postBatch) Invoke(a);
        _postBatch.Clear();
    }

    internal static void RunEndOfFrame()
    {
        int pass = ++_eofPass;
        int n = EndOfFrameWork.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var w = EndOfFrameWork[i];
            if (w._done) { anyDone = true; continue; }
            if (w.EofMark >= pass) continue;
            w._done = anyDone = true;
            Invoke(w.Action);
        }
        if (anyDone) EndOfFrameWork.RemoveAll(static w => w._done);
    }

    static void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { EngineLog.Exception(e, "Scheduler action"); }
    }

    internal static void Clear()
    {
        Pending.Clear();
        EndOfFrameWork.Clear();
        lock (PostLock) { _posted.Clear(); _postBatch.Clear(); }
        _eofPass = 0;
        SetMainThread();
    }
}
