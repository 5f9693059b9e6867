namespace Tarvik.Safe;

/// <summary>
/// A signed 8-bit number that never keeps its plain value in memory: it stores the value XOR a key drawn when the
/// instance is made, and unmasks it on every read. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeSByte : IEquatable<SafeSByte>
{
    public const sbyte DEFAULT_VALUE = 0;

    private sbyte currentKey;
    private sbyte value;

    public SafeSByte(sbyte plain)
    {
        currentKey = DrawKey();
        value = (sbyte)(plain ^ currentKey);
    }

    private SafeSByte(sbyte key, sbyte plain)
    {
        currentKey = key;
        value = (sbyte)(plain ^ key);
    }

    private static sbyte DrawKey() => SafeKey.Draw<sbyte>(sbyte.MinValue, sbyte.MaxValue);

    public readonly sbyte GetValue() => (sbyte)(value ^ currentKey);

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(sbyte plain) => value = (sbyte)(plain ^ currentKey);

    /// <summary>The stored (masked) value.</summary>
    public readonly sbyte GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeSByte other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeSByte other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeSByte(sbyte plain) => new(plain);

    public static implicit operator sbyte(SafeSByte safe) => safe.GetValue();

    public static SafeSByte operator ++(SafeSByte safe) => new(safe.currentKey, unchecked((sbyte)(safe.GetValue() + 1)));

    public static SafeSByte operator --(SafeSByte safe) => new(safe.currentKey, unchecked((sbyte)(safe.GetValue() - 1)));
}
