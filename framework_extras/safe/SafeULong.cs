namespace Tarvik.Safe;

/// <summary>
/// A unsigned 64-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeULong : IEquatable<SafeULong>
{
    public const ulong DEFAULT_VALUE = 0;

    private ulong currentKey;
    private ulong value;

    public SafeULong(ulong plain)
    {
        currentKey = DrawKey();
        value = plain ^ currentKey;
    }

    private SafeULong(ulong key, ulong plain)
    {
        currentKey = key;
        value = plain ^ key;
    }

    private static ulong DrawKey() => SafeKey.Draw<ulong>(1, int.MaxValue);

    public readonly ulong GetValue() => value ^ currentKey;

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(ulong plain) => value = plain ^ currentKey;

    /// <summary>The stored (masked) value.</summary>
    public readonly ulong GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeULong other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeULong other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeULong(ulong plain) => new(plain);

    public static implicit operator ulong(SafeULong safe) => safe.GetValue();

    public static SafeULong operator ++(SafeULong safe) => new(safe.currentKey, unchecked((ulong)(safe.GetValue() + 1)));

    public static SafeULong operator --(SafeULong safe) => new(safe.currentKey, unchecked((ulong)(safe.GetValue() - 1)));
}
