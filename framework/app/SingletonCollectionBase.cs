namespace Tarvik;

/// <summary>
/// The one registry of plain singletons, keyed by class. Guarded by one lock so that a worker
/// thread may read a plain singleton (the thread service) while the main thread creates another.
/// </summary>
public abstract class SingletonCollectionBase
{
    protected static readonly Dictionary<Type, object> _instances = new();

    /// <summary>Guards <see cref="_instances"/>; held while a singleton is constructed and initialised.</summary>
    protected static readonly object _registryLock = new();

    static SingletonCollectionBase()
    {
        TarvikStatics.Register(() =>
        {
            lock (_registryLock) _instances.Clear();
        });
    }

    /// <summary>Runs once, right after construction, before the object is registered.</summary>
    public virtual void Init() { }

    /// <summary>A subclass's own loading step; the base does nothing.</summary>
    public virtual void Load() { }
}
