using System.Collections;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// Puts work off as a per-frame routine on the engine's global routine runner (main thread; it lives
/// for the whole run). The asking component is taken and not used: the routine is not tied to it, and
/// still runs after the component is disabled or destroyed and after a scene load, so an action that
/// touches a view must check that the view still exists. There is no way to cancel a started wait.
/// A failure in an action or condition ends that routine only (the engine logs it).
/// </summary>
public static class TarvikDelayExtensions
{
    /// <summary>Runs <paramref name="action"/> once, on the first frame at which <paramref name="seconds"/> of real (unscaled) time have passed; never inside the call.</summary>
    public static void ActionWaitTime(this Component? component, float seconds, Action? action) =>
        Routines.Start(WaitTime(seconds, action));

    /// <summary>Runs <paramref name="action"/> once at the end of the current frame, after drawing.</summary>
    public static void ActionWaitForEndOfFrame(this Component? component, Action? action) =>
        Routines.Start(WaitEndOfFrame(action));

    /// <summary>Runs <paramref name="action"/> once in the first frame in which <paramref name="condition"/> is true; asked once per frame from the next one.</summary>
    public static void ActionWaitUntil(this Component? component, Func<bool> condition, Action? action)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Routines.Start(WaitCondition(condition, until: true, action));
    }

    /// <summary>Runs <paramref name="action"/> once in the first frame in which <paramref name="condition"/> is false; asked once per frame from the next one.</summary>
    public static void ActionWaitWhile(this Component? component, Func<bool> condition, Action? action)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Routines.Start(WaitCondition(condition, until: false, action));
    }

    /// <summary>
    /// Each pass (the first inside the call): while <paramref name="condition"/> is true run
    /// <paramref name="action"/> and wait for the end of the frame; once it is false run
    /// <paramref name="after"/> and end.
    /// </summary>
    public static void ActionWhile(this Component? component, Func<bool> condition, Action? action, Action? after = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Routines.Start(While(condition, action, after));
    }

    private static IEnumerator WaitTime(float seconds, Action? action)
    {
        yield return Wait.RealSeconds(seconds);
        action?.Invoke();
    }

    private static IEnumerator WaitEndOfFrame(Action? action)
    {
        yield return Wait.EndOfFrame;
        action?.Invoke();
    }

    private static IEnumerator WaitCondition(Func<bool> condition, bool until, Action? action)
    {
        do
        {
            yield return null;
        }
        while (condition() != until);
        action?.Invoke();
    }

    private static IEnumerator While(Func<bool> condition, Action? action, Action? after)
    {
        while (condition())
        {
            action?.Invoke();
            yield return Wait.EndOfFrame;
        }
        after?.Invoke();
    }
}
