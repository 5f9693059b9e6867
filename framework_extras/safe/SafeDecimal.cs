namespace Tarvik.Safe;

/// <summary>
/// A 128-bit decimal that never keeps its plain value in memory: it stores the value plus an offset drawn when the
/// instance is made. Decimal arithmetic is exact, so the plain value comes back unchanged. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeDecimal : IEquatable<SafeDecimal>
{
    public const decimal DEFAULT_VALUE = 0;

    private decimal offset;
    private decimal value;

    public SafeDecimal(decimal plain)
    {
        offset = DrawOffset();
        value = plain + offset;
    }

    private SafeDecimal(decimal offset, decimal plain)
    {
        this.offset = offset;
        value = plain + offset;
    }

    private static decimal DrawOffset() => SafeKey.Draw<decimal>(int.MinValue, int.MaxValue);

    public readonly decimal GetValue() => value - offset;

    /// <summary>Stores <paramref name="plain"/> with the instance's offset (the offset never changes).</summary>
    public void SetValue(decimal plain) => value = plain + offset;

    /// <summary>The stored (offset) value.</summary>
    public readonly decimal GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeDecimal other && Equals(other);

    /// <summary>Compares the plain values with the plain type's equality (two not-a-number values are equal).</summary>
    public readonly bool Equals(SafeDecimal other) => GetValue().Equals(other.GetValue());

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(string? format) => GetValue().ToString(format);

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public readonly string ToString(string? format, IFormatProvider? provider) => GetValue().ToString(format, provider);

    public static implicit operator SafeDecimal(decimal plain) => new(plain);

    public static implicit operator decimal(SafeDecimal safe) => safe.GetValue();

    public static SafeDecimal operator ++(SafeDecimal safe) => new(safe.offset, safe.GetValue() + 1);

    public static SafeDecimal operator --(SafeDecimal safe) => new(safe.offset, safe.GetValue() - 1);
}
