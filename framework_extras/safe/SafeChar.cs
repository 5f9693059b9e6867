namespace Tarvik.Safe;

/// <summary>
/// A 16-bit character that never keeps its plain value in memory: it stores the character XOR a key drawn
/// when the instance is made. Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeChar : IEquatable<SafeChar>
{
    public const char DEFAULT_VALUE = '\0';

    private char currentKey;
    private char value;

    public SafeChar(char plain)
    {
        currentKey = DrawKey();
        value = (char)(plain ^ currentKey);
    }

    private SafeChar(char key, char plain)
    {
        currentKey = key;
        value = (char)(plain ^ key);
    }

    private static char DrawKey() => SafeKey.Draw<char>(1, char.MaxValue);

    public readonly char GetValue() => (char)(value ^ currentKey);

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    public void SetValue(char plain) => value = (char)(plain ^ currentKey);

    /// <summary>The stored (masked) value.</summary>
    public readonly char GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeChar other && Equals(other);

    /// <summary>Under equal keys the stored values are compared, otherwise the plain values.</summary>
    public readonly bool Equals(SafeChar other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public static implicit operator SafeChar(char plain) => new(plain);

    public static implicit operator char(SafeChar safe) => safe.GetValue();

    public static SafeChar operator ++(SafeChar safe) => new(safe.currentKey, unchecked((char)(safe.GetValue() + 1)));

    public static SafeChar operator --(SafeChar safe) => new(safe.currentKey, unchecked((char)(safe.GetValue() - 1)));
}
