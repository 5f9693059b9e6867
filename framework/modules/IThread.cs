using System.Collections;
using Tovo.Engine;

namespace Tarvik;

/// <summary>The thread service's back end: main-thread queues, workers and per-frame routines.</summary>
public interface IThread
{
    void QueueOnMainThread(Action action);

    void QueueOnMainThread(Action action, float time);

    void RunAsync(Action a, Func<bool>? waitWhile);

    Routine RunCoroutine(IEnumerator routine);
}
