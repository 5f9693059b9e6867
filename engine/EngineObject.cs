using System.Diagnostics.CodeAnalysis;

namespace Tovo.Engine;

/// <summary>
/// Base of scene objects and components. Once destroyed, an object compares equal to null
/// (<c>obj == null</c> is true), so a reference kept after destruction reads as "none".
/// </summary>
public abstract class EngineObject
{
    // State bits: one word so the frame loop tests a component's state with a single load.
    internal const int DestroyedBit = 1, EnabledBit = 2, LiveBit = 4, CreatedBit = 8, StartedBit = 16, StartQueuedBit = 32;
    internal const int UpdatableBits = LiveBit | StartedBit;
    internal int _bits;

    internal bool _destroyed
    {
        get => (_bits & DestroyedBit) != 0;
        set => _bits = value ? _bits | DestroyedBit : _bits & ~DestroyedBit;
    }

    /// <summary>True once the object has been destroyed (after its destroy callbacks ran).</summary>
    public bool IsDestroyed => _destroyed;

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a._destroyed;
        bool bGone = b is null || b._destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;
}
