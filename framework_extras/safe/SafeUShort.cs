namespace Tarvik.Safe;

/// <summary>
/// A unsigned 16-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeUShort : IEquatable<SafeUShort>
{
    public const ushort DEFAULT_VALUE = 0;

    private ushort currentKey;
    private ushort value;

    public SafeUShort(ushort plain)
    {
        currentKey = DrawKey();
        value = (ushort)(plain ^ currentKey);
    }

    private SafeUShort(ushort key, ushort plain)
    {
        currentKey = key;
        value = (ushort)(plain ^ key);
    }

    private static ushort DrawKey() => SafeKey.Draw<ushort>(1, ushort.MaxValue);

    public readonly ushort GetValue() => (ushort)(value ^ currentKey);

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(ushort plain) => value = (ushort)(plain ^ currentKey);

    /// <summary>The stored (masked) value.</summary>
    public readonly ushort GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeUShort other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeUShort other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeUShort(ushort plain) => new(plain);

    public static implicit operator ushort(SafeUShort safe) => safe.GetValue();

    public static SafeUShort operator ++(SafeUShort safe) => new(safe.currentKey, unchecked((ushort)(safe.GetValue() + 1)));

    public static SafeUShort operator --(SafeUShort safe) => new(safe.currentKey, unchecked((ushort)(safe.GetValue() - 1)));
}
