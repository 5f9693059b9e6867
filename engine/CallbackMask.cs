/*
 * Finds by reflection which of OnUpdate, OnFixedUpdate and OnGui a component type overrides, and
 * returns the answer as flags that are computed on first request and then served from a concurrent
 * cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovo.Engine;

/// <summary>Which optional callbacks a component type overrides, so the loop only visits components that need a call.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    Gui = 4,
}

internal static class CallbackMasks
{
    static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "OnUpdate", Type.EmptyTypes)) mask |= CallbackMask.Update;
        if (Overrides(type, "OnFixedUpdate", Type.EmptyTypes)) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, "OnGui", Type.EmptyTypes)) mask |= CallbackMask.Gui;
        return mask;
    }

    static bool Overrides(Type type, string name, Type[] args)
    {
        // The callbacks are protected internal, so non-public methods must be searched too.
        // Component as declaring type means no subclass has its own version.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
