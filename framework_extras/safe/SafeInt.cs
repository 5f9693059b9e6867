namespace Tarvik.Safe;

/// <summary>
/// A signed 32-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeInt : IEquatable<SafeInt>
{
    public const int DEFAULT_VALUE = 0;

    private int currentKey;
    private int value;

    public SafeInt(int plain)
    {
        currentKey = DrawKey();
        value = plain ^ currentKey;
    }

    private SafeInt(int key, int plain)
    {
        currentKey = key;
        value = plain ^ key;
    }

    private static int DrawKey() => SafeKey.Draw<int>(int.MinValue, int.MaxValue);

    public readonly int GetValue() => value ^ currentKey;

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(int plain) => value = plain ^ currentKey;

    /// <summary>The stored (masked) value.</summary>
    public readonly int GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeInt other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeInt other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeInt(int plain) => new(plain);

    public static implicit operator int(SafeInt safe) => safe.GetValue();

    /// <summary>A new masked float of the plain value, with an offset of its own.</summary>
    public static implicit operator SafeFloat(SafeInt safe) => new SafeFloat(safe.GetValue());

    public static SafeInt operator ++(SafeInt safe) => new(safe.currentKey, unchecked((int)(safe.GetValue() + 1)));

    public static SafeInt operator --(SafeInt safe) => new(safe.currentKey, unchecked((int)(safe.GetValue() - 1)));
}
