namespace Tarvik.Safe;

/// <summary>
/// A signed 16-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeShort : IEquatable<SafeShort>
{
    public const short DEFAULT_VALUE = 0;

    private short currentKey;
    private short value;

    public SafeShort(short plain)
    {
        currentKey = DrawKey();
        value = (short)(plain ^ currentKey);
    }

    private SafeShort(short key, short plain)
    {
        currentKey = key;
        value = (short)(plain ^ key);
    }

    private static short DrawKey() => SafeKey.Draw<short>(short.MinValue, short.MaxValue);

    public readonly short GetValue() => (short)(value ^ currentKey);

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(short plain) => value = (short)(plain ^ currentKey);

    /// <summary>The stored (masked) value.</summary>
    public readonly short GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeShort other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeShort other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeShort(short plain) => new(plain);

    public static implicit operator short(SafeShort safe) => safe.GetValue();

    public static SafeShort operator ++(SafeShort safe) => new(safe.currentKey, unchecked((short)(safe.GetValue() + 1)));

    public static SafeShort operator --(SafeShort safe) => new(safe.currentKey, unchecked((short)(safe.GetValue() - 1)));
}
