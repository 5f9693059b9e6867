namespace Tarvik;

/// <summary>
/// A plain-object singleton: constructed on the first read of <see cref="Instance"/>, initialised,
/// then kept in the shared registry until <see cref="ResetSingleton"/>.
/// </summary>
public abstract class BaseSingleton<T> : SingletonCollectionBase where T : BaseSingleton<T>, new()
{
    // The object whose Init is running; a read of Instance from inside that Init answers it
    // instead of constructing another one (which would recurse without end).
    private static T? _initialising;

    public static T Instance
    {
        get
        {
            lock (_registryLock)
            {
                if (_instances.TryGetValue(typeof(T), out var existing)) return (T)existing;
                if (_initialising != null) return _initialising;
                var instance = new T();
                _initialising = instance;
                try
                {
                    instance.Init();
                }
                finally
                {
                    _initialising = null;
                }
                _instances[typeof(T)] = instance;
                return instance;
            }
        }
    }

    /// <summary>Removes the registered object, so that the next read constructs a new one.</summary>
    public virtual void ResetSingleton()
    {
        lock (_registryLock) _instances.Remove(typeof(T));
    }
}
