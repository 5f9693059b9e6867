namespace Tarvik.Safe;

/// <summary>
/// A 32-bit float that never keeps its plain value in memory: it stores the value plus an offset drawn when the
/// instance is made. The unmasked value is stored − offset in float precision, so it can differ from the value put in by the rounding of that sum. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeFloat : IEquatable<SafeFloat>
{
    public const float DEFAULT_VALUE = 0;

    private float offset;
    private float value;

    public SafeFloat(float plain)
    {
        offset = DrawOffset();
        value = plain + offset;
    }

    private SafeFloat(float offset, float plain)
    {
        this.offset = offset;
        value = plain + offset;
    }

    private static float DrawOffset() => SafeKey.Draw<float>(-10000, 10000);

    public readonly float GetValue() => value - offset;

    /// <summary>Stores <paramref name="plain"/> with the instance's offset (the offset never changes).</summary>
    public void SetValue(float plain) => value = plain + offset;

    /// <summary>The stored (offset) value.</summary>
    public readonly float GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeFloat other && Equals(other);

    /// <summary>Compares the plain values with the plain type's equality (two not-a-number values are equal).</summary>
    public readonly bool Equals(SafeFloat other) => GetValue().Equals(other.GetValue());

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeFloat(float plain) => new(plain);

    public static implicit operator float(SafeFloat safe) => safe.GetValue();

    public static SafeFloat operator ++(SafeFloat safe) => new(safe.offset, safe.GetValue() + 1);

    public static SafeFloat operator --(SafeFloat safe) => new(safe.offset, safe.GetValue() - 1);
}
