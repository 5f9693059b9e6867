namespace Tarvik;

/// <summary>
/// The framework's event hub (reached as <c>TarvikApplication.Dispatcher</c>). Subscribing and
/// unsubscribing swap the callback list atomically; events are raised on the thread that calls the
/// raising method (the main thread in this app).
/// </summary>
public sealed partial class EventDispatcher
{
    private Action<string, string>? _onChangeScene;

    /// <summary>A scene change was asked for: (fromScene, toScene).</summary>
    public event Action<string, string>? onChangeScene
    {
        add => Swap(ref _onChangeScene, value, subscribe: true);
        remove => Swap(ref _onChangeScene, value, subscribe: false);
    }

    /// <summary>Raises <see cref="onChangeScene"/>; nothing happens without subscribers.</summary>
    public void SetChangeScene(string fromScene, string toScene) => Volatile.Read(ref _onChangeScene)?.Invoke(fromScene, toScene);

    private static void Swap<T>(ref T? field, T? handler, bool subscribe) where T : Delegate
    {
        if (handler == null) return;
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)(subscribe ? Delegate.Combine(seen, handler) : Delegate.Remove(seen, handler));
            var actual = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(actual, seen)) return;
            seen = actual;
        }
    }
}
