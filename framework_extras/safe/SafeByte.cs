namespace Tarvik.Safe;

/// <summary>
/// A unsigned 8-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeByte : IEquatable<SafeByte>
{
    public const byte DEFAULT_VALUE = 0;

    private byte currentKey;
    private byte value;

    public SafeByte(byte plain)
    {
        currentKey = DrawKey();
        value = (byte)(plain ^ currentKey);
    }

    private SafeByte(byte key, byte plain)
    {
        currentKey = key;
        value = (byte)(plain ^ key);
    }

    private static byte DrawKey() => SafeKey.Draw<byte>(1, 255);

    public readonly byte GetValue() => (byte)(value ^ currentKey);

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(byte plain) => value = (byte)(plain ^ currentKey);

    /// <summary>The stored (masked) value.</summary>
    public readonly byte GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeByte other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeByte other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeByte(byte plain) => new(plain);

    public static implicit operator byte(SafeByte safe) => safe.GetValue();

    public static SafeByte operator ++(SafeByte safe) => new(safe.currentKey, unchecked((byte)(safe.GetValue() + 1)));

    public static SafeByte operator --(SafeByte safe) => new(safe.currentKey, unchecked((byte)(safe.GetValue() - 1)));
}
