namespace Tovo.Engine;

/// <summary>
/// What a routine can <c>yield return</c>. Every wait except <see cref="EndOfFrame"/> is first checked in the frame
/// after the one in which it was yielded, in the routine phase (after the updates).
/// </summary>
public static class Wait
{
    /// <summary>Resume in the next frame (same as yielding null).</summary>
    public static readonly object NextFrame = new NextFrameWait();

    /// <summary>Resume at the end of this frame, after drawing (a routine already in the end-of-frame phase: the next frame's end).</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume once <paramref name="seconds"/> of scaled game time have passed (stalls while the time scale is 0).</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, realTime: true);

    /// <summary>Resume in the first frame in which the condition is true (asked once per frame).</summary>
    public static IWait Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), whileTrue: false);

    /// <summary>Resume in the first frame in which the condition is false (asked once per frame).</summary>
    public static IWait While(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), whileTrue: true);

    internal sealed class NextFrameWait { public override string ToString() => "Wait.NextFrame"; }
    internal sealed class EndOfFrameWait { public override string ToString() => "Wait.EndOfFrame"; }

    public sealed class SecondsWait
    {
        internal SecondsWait(float seconds, bool realTime) { Duration = seconds; RealTime = realTime; }
        public float Duration { get; }
        public bool RealTime { get; }
    }

    sealed class ConditionWait(Func<bool> condition, bool whileTrue) : IWait
    {
        public bool KeepWaiting => condition() == whileTrue;
    }
}
