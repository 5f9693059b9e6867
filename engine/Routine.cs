using System.Collections;

namespace Tovo.Engine;

/// <summary>
/// A running routine: an <see cref="IEnumerator"/> stepped once per wait. Owned by a component (stops with it)
/// or global (<see cref="Routines.Start"/>). Yielding a routine waits until it ends.
/// </summary>
public sealed class Routine : IWait
{
    internal enum WaitKind { NextFrame, EndOfFrame, GameSeconds, RealSeconds, Poll, Task }

    internal readonly List<IEnumerator> _stack = new(2);
    internal readonly Component? _owner;
    internal bool _running;
    internal bool _ended;
    internal WaitKind _kind;
    internal double _deadline;
    internal object? _waitObject;
    internal int _waitFrame;
    internal int _eofMark;
    Action? _completed;

    internal Routine(IEnumerator body, Component? owner)
    {
        _stack.Add(body);
        _owner = owner;
    }

    internal static Routine NotStarted(Component owner)
    {
        var r = new Routine(Array.Empty<object>().GetEnumerator(), owner);
        r._stack.Clear();
        r._ended = true;
        return r;
    }

    public bool IsRunning => _running;

    /// <summary>The owning component, or null for a global routine.</summary>
    public Component? Owner => _owner;

    bool IWait.KeepWaiting => _running;

    /// <summary>Raised once when the routine ends: it ran to its end, failed, or was stopped. A handler added after the end runs at once.</summary>
    public event Action? Completed
    {
        add
        {
            if (value is null) return;
            if (_ended) { value(); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Stops the routine; it never resumes. Stopping an ended routine does nothing.</summary>
    public void Stop()
    {
        if (!_running) return;
        RoutineRunner.End(this);
    }

    internal void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { EngineLog.Exception(e, "Routine.Completed handler"); }
    }

    internal string Describe() =>
        _owner is null ? "routine" : $"routine of {_owner.GetType().Name} on \"{_owner.Name}\"";
}
