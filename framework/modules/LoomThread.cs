/*
 * Adapts the static dispatcher to an instance interface and keeps no state, so all instances share
 * its queues and its limit of 8 running items.
 */
using System.Collections;
using Tovo.Engine;

namespace Tarvik;

/// <summary>Forwards each thread operation to <see cref="Loom"/>.</summary>
public sealed class LoomThread : IThread
{
    public void QueueOnMainThread(Action action) => Loom.QueueOnMainThread(action);

    public void QueueOnMainThread(Action action, float time) => Loom.QueueOnMainThread(action, time);

    public void RunAsync(Action a, Func<bool>? waitWhile) => Loom.RunAsync(a, waitWhile);

    public Routine RunCoroutine(IEnumerator routine) => Loom.RunCoroutine(routine);
}
