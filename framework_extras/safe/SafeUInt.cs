namespace Tarvik.Safe;

/// <summary>
/// A unsigned 32-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeUInt : IEquatable<SafeUInt>
{
    public const uint DEFAULT_VALUE = 0;

    private uint currentKey;
    private uint value;

    public SafeUInt(uint plain)
    {
        currentKey = DrawKey();
        value = plain ^ currentKey;
    }

    private SafeUInt(uint key, uint plain)
    {
        currentKey = key;
        value = plain ^ key;
    }

    private static uint DrawKey() => SafeKey.Draw<uint>(1, int.MaxValue);

    public readonly uint GetValue() => value ^ currentKey;

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(uint plain) => value = plain ^ currentKey;

    /// <summary>The stored (masked) value.</summary>
    public readonly uint GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeUInt other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeUInt other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeUInt(uint plain) => new(plain);

    public static implicit operator uint(SafeUInt safe) => safe.GetValue();

    public static SafeUInt operator ++(SafeUInt safe) => new(safe.currentKey, unchecked((uint)(safe.GetValue() + 1)));

    public static SafeUInt operator --(SafeUInt safe) => new(safe.currentKey, unchecked((uint)(safe.GetValue() - 1)));
}
