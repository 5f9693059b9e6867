namespace Tovo.Engine;

/// <summary>A handle on work put off with <see cref="Scheduler"/>.</summary>
public sealed class ScheduledWork
{
    internal enum WorkKind { GameDelay, RealDelay, NextFrame, EndOfFrame, When }

    internal readonly WorkKind Kind;
    internal readonly Action Action;
    internal readonly Func<bool>? Condition;
    internal readonly double Due;
    internal readonly int Frame;
    internal readonly int EofMark;
    internal bool _done;

    internal ScheduledWork(WorkKind kind, Action action, Func<bool>? condition, double due, int frame, int eofMark)
    {
        Kind = kind;
        Action = action;
        Condition = condition;
        Due = due;
        Frame = frame;
        EofMark = eofMark;
    }

    /// <summary>True once the work has run, failed or been cancelled.</summary>
    public bool IsDone => _done;

    /// <summary>Keeps the work from running; does nothing once it is done.</summary>
    public void Cancel() => _done = true;
}
