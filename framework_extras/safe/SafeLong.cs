namespace Tarvik.Safe;

/// <summary>
/// A signed 64-bit number that never keeps its plain value in memory: it stores the value XOR a 32-bit key
/// (sign-extended to 64 bits) drawn when the instance is made. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeLong : IEquatable<SafeLong>
{
    public const long DEFAULT_VALUE = 0;

    private int currentKey;
    private long value;

    public SafeLong(long plain)
    {
        currentKey = DrawKey();
        value = plain ^ currentKey;
    }

    private SafeLong(int key, long plain)
    {
        currentKey = key;
        value = plain ^ key;
    }

    private static int DrawKey() => SafeKey.Draw<int>(int.MinValue, int.MaxValue);

    // The int key widens with its sign before the exclusive-or (C# does that for long ^ int).
    public readonly long GetValue() => value ^ currentKey;

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(long plain) => value = plain ^ currentKey;

    /// <summary>The stored (masked) value.</summary>
    public readonly long GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeLong other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeLong other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeLong(long plain) => new(plain);

    public static implicit operator long(SafeLong safe) => safe.GetValue();

    public static SafeLong operator ++(SafeLong safe) => new(safe.currentKey, unchecked(safe.GetValue() + 1));

    public static SafeLong operator --(SafeLong safe) => new(safe.currentKey, unchecked(safe.GetValue() - 1));
}
