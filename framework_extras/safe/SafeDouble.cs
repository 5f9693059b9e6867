namespace Tarvik.Safe;

/// <summary>
/// A 64-bit float that never keeps its plain value in memory: it stores the value plus an offset drawn when the
/// instance is made. The unmasked value is stored − offset in double precision, so it can differ from the value put in by the rounding of that sum. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeDouble : IEquatable<SafeDouble>
{
    public const double DEFAULT_VALUE = 0;

    private double offset;
    private double value;

    public SafeDouble(double plain)
    {
        offset = DrawOffset();
        value = plain + offset;
    }

    private SafeDouble(double offset, double plain)
    {
        this.offset = offset;
        value = plain + offset;
    }

    private static double DrawOffset()
    {
        double offset;
        do
        {
            // One generator for both parts: the fraction first, then the scale.
            var random = new Random();
            double fraction = random.NextDouble();
            offset = fraction * random.Next(100, int.MaxValue);
        }
        while (offset == 0d);
        return offset;
    }

    public readonly double GetValue() => value - offset;

    /// <summary>Stores <paramref name="plain"/> with the instance's offset (the offset never changes).</summary>
    public void SetValue(double plain) => value = plain + offset;

    /// <summary>The stored (offset) value.</summary>
    public readonly double GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeDouble other && Equals(other);

    /// <summary>Compares the plain values with the plain type's equality (two not-a-number values are equal).</summary>
    public readonly bool Equals(SafeDouble other) => GetValue().Equals(other.GetValue());

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeDouble(double plain) => new(plain);

    public static implicit operator double(SafeDouble safe) => safe.GetValue();

    public static SafeDouble operator ++(SafeDouble safe) => new(safe.offset, safe.GetValue() + 1);

    public static SafeDouble operator --(SafeDouble safe) => new(safe.offset, safe.GetValue() - 1);
}
