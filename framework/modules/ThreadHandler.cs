using System.Collections;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// The thread service (a plain singleton, also <c>ModuleHandler.Thread</c>): brings work back to the
/// main thread and runs work on up to 8 workers of the runtime's pool. Each operation forwards to the
/// singleton's back end, whichever way it is reached.
/// </summary>
public sealed class ThreadHandler : BaseSingleton<ThreadHandler>
{
    private IThread _thread = null!;

    public override void Init() => _thread = new LoomThread();

    /// <summary>Runs <paramref name="action"/> on the main thread in the dispatcher's next pass. Any thread.</summary>
    public static void QueueOnMainThread(Action action) => Instance._thread.QueueOnMainThread(action);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="delayTime"/> seconds of game time have passed (0: next pass). Any thread.</summary>
    public static void QueueOnMainThread(Action action, float delayTime) => Instance._thread.QueueOnMainThread(action, delayTime);

    /// <summary>Runs <paramref name="a"/> on a worker once <paramref name="waitWhile"/> (when given) turns false; blocks the caller while 8 items run.</summary>
    public static void RunAsync(Action a, Func<bool>? waitWhile = null) => Instance._thread.RunAsync(a, waitWhile);

    /// <summary>Runs a per-frame routine on the main thread.</summary>
    public static Routine RunCoroutine(IEnumerator routine) => Instance._thread.RunCoroutine(routine);

    /// <summary>Whether <see cref="RunAsync"/> uses worker threads (on unless switched off).</summary>
    public static void SupportMultiThread(bool value) => Loom.IsSupportThread = value;
}
