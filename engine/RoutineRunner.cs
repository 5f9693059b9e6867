/*
 * Drives routines by keeping them in one list and calling MoveNext on the innermost enumerator of
 * each. Start runs the first step at once; Step then loops until a yielded value becomes a wait,
 * which SetWait records on the routine. The two resume phases test those waits and call Step
 * again. End only marks a routine as ended, so indexes stay valid while a phase loops, and Sweep
 * shrinks the list once the loop is over.
 */
using System.Collections;

namespace Tovo.Engine;

/// <summary>Steps every running routine: after the updates (frame waits) and after drawing (end-of-frame waits).</summary>
internal static class RoutineRunner
{
    static readonly List<Routine> Active = new();
    /// <summary>
    /// Routines ended since the last sweep; zero lets Sweep skip the list scan.
    /// </summary>
    static int _ended;
    static int _eofPass;

    public static void Start(Routine r)
    {
        r._running = true;
        Active.Add(r);
        Step(r);
    }

    /// <summary>Advances the routine until it yields a wait or ends. Nested enumerators run inline.</summary>
    static void Step(Routine r)
    {
        var stack = r._stack;
        while (r._running)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, r.Describe());
                End(r);
                return;
            }
            // End has already emptied the stack here, so popping it or recording a wait would act
            // on a finished routine.
            if (!r._running) return; // stopped from inside its own step
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                (top as IDisposable)?.Dispose();
                if (stack.Count == 0) { End(r); return; }
                continue; // the outer routine resumes at once
            }
            var y = top.Current;
            if (y is IEnumerator inner)
            {
                // The inner enumerator takes its first step in the next turn of this loop, so
                // nesting costs no frame.
                stack.Add(inner);
                continue;
            }
            SetWait(r, y);
            return;
        }
    }

    static void SetWait(Routine r, object? y)
    {
        // The frame phase skips waits recorded in the current frame, so even a zero-second wait
        // lasts until a later frame.
        r._waitFrame = Time.FrameCount;
        r._waitObject = null;
        switch (y)
        {
            case null:
            case Wait.NextFrameWait:
                r._kind = Routine.WaitKind.NextFrame;
                break;
            case Wait.EndOfFrameWait:
                r._kind = Routine.WaitKind.EndOfFrame;
                // Marks the last pass begun. A wait yielded during updates after pass 4 is marked
                // 4 and resumes in pass 5 of the same frame; yielded again inside pass 5 it is
                // marked 5 and holds until pass 6.
                r._eofMark = _eofPass;
                break;
            case Wait.SecondsWait s when s.RealTime:
                r._kind = Routine.WaitKind.RealSeconds;
                r._deadline = Time.RealtimeSinceStartupAsDouble + s.Duration;
                break;
            case Wait.SecondsWait s:
                r._kind = Routine.WaitKind.GameSeconds;
                r._deadline = Time.GameTimeAsDouble + s.Duration;
                break;
            // A yielded Routine lands here too, since it is an IWait whose KeepWaiting stays true
            // while it runs.
            case IWait w:
                r._kind = Routine.WaitKind.Poll;
                r._waitObject = w;
                break;
            case Task t:
                r._kind = Routine.WaitKind.Task;
                r._waitObject = t;
                break;
            default:
                r._kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>The routine phase: resumes every routine whose wait (yielded in an earlier frame) is over, in start order.</summary>
    public static void ResumeFrameWaits()
    {
        int frame = Time.FrameCount;
        // Routines started by a step are appended beyond this count and so are left for a later
        // pass.
        int n = Active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Active[i];
            if (!r._running || r._kind == Routine.WaitKind.EndOfFrame || r._waitFrame >= frame) continue;
            bool ready;
            try
            {
                // Conditions are read in list order: a routine waiting on one earlier in the list
                // can resume in the pass that ends it, but waiting on a later one costs another
                // frame. A faulted or cancelled task also counts as completed, and its exception
                // is not rethrown here.
                ready = r._kind switch
                {
                    Routine.WaitKind.NextFrame => true,
                    Routine.WaitKind.GameSeconds => Time.GameTimeAsDouble >= r._deadline,
                    Routine.WaitKind.RealSeconds => Time.RealtimeSinceStartupAsDouble >= r._deadline,
                    Routine.WaitKind.Poll => !((IWait)r._waitObject!).KeepWaiting,
                    Routine.WaitKind.Task => ((Task)r._waitObject!).IsCompleted,
                    _ => true,
                };
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, r.Describe() + " (wait condition)");
                End(r);
                continue;
            }
            if (ready) Step(r);
        }
        Sweep();
    }

    /// <summary>The end-of-frame phase, after drawing.</summary>
    public static void ResumeEndOfFrame()
    {
        int pass = ++_eofPass;
        int n = Active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Active[i];
            if (r._running && r._kind == Routine.WaitKind.EndOfFrame && r._eofMark < pass) Step(r);
        }
        Sweep();
    }

    public static void End(Routine r)
    {
        if (!r._running) return;
        // Cleared before disposal, so a finally block that stops this same routine returns early
        // instead of ending it twice.
        r._running = false;
        r._ended = true;
        _ended++;
        // Innermost first, so nested finally blocks run before those of the enumerators that
        // yielded them.
        for (int i = r._stack.Count - 1; i >= 0; i--)
        {
            try { (r._stack[i] as IDisposable)?.Dispose(); }
            catch (Exception e) { EngineLog.Exception(e, r.Describe()); }
        }
        r._stack.Clear();
        r._waitObject = null;
        r._owner?.ForgetRoutine(r);
        // Comes last, so handlers see a routine that is ended, emptied and forgotten by its owner.
        r.RaiseCompleted();
    }

    static void Sweep()
    {
        if (_ended == 0) return;
        _ended = 0;
        Active.RemoveAll(static r => !r._running);
    }

    /// <summary>
    /// Filters because ended routines stay listed until the next sweep.
    /// </summary>
    public static int Count => Active.Count(r => r._running);

    /// <summary>Drops every routine without resuming it; each one's pending finally blocks run (in-flight work they
    /// hold, such as a web exchange, is disposed), failures logged.</summary>
    public static void Clear()
    {
        // Unlike End, this neither raises Completed nor tells the owner.
        foreach (var r in Active)
        {
            r._running = false;
            r._ended = true;
            for (int i = r._stack.Count - 1; i >= 0; i--)
            {
                try { (r._stack[i] as IDisposable)?.Dispose(); }
                catch (Exception e) { EngineLog.Exception(e, r.Describe()); }
            }
            r._stack.Clear();
        }
        Active.Clear();
        _ended = 0;
        _eofPass = 0;
    }
}
