namespace Tarvik.Safe;

/// <summary>
/// A truth value that never keeps its plain value in memory: it stores one of two fixed code words XOR a key
/// drawn when the instance is made. It reads false only when the unmasked word is the false code word.
/// Obfuscation only; an altered value is not detected.
/// </summary>
public struct SafeBool : IEquatable<SafeBool>
{
    public const bool DEFAULT_VALUE = false;

    /// <summary>The code word stored (masked) for true.</summary>
    public const int TRUE_WORD = 0x5A3C96E1;

    /// <summary>The code word stored (masked) for false.</summary>
    public const int FALSE_WORD = 0x2DC3691E;

    // Keys are drawn from 1 up to (not including) this bound.
    private const int KeyBound = 150;

    private byte currentKey;
    private int value;

    public SafeBool(bool plain)
    {
        currentKey = DrawKey();
        value = (plain ? TRUE_WORD : FALSE_WORD) ^ currentKey;
    }

    private static byte DrawKey() => SafeKey.Draw<byte>(1, KeyBound);

    /// <summary>False exactly when the unmasked word equals <see cref="FALSE_WORD"/>.</summary>
    public readonly bool GetValue() => (value ^ currentKey) != FALSE_WORD;

    /// <summary>Stores the 32-bit <paramref name="word"/> XOR the key, unchanged: any word but <see cref="FALSE_WORD"/> then reads true.</summary>
    public void SetValue(int word) => value = word ^ currentKey;

    /// <summary>The stored (masked) word.</summary>
    public readonly int GetEncrypted() => value;

    public override readonly bool Equals(object? obj) => obj is SafeBool other && Equals(other);

    /// <summary>Under equal keys the stored words are compared, otherwise the truth values read.</summary>
    public readonly bool Equals(SafeBool other) =>
        currentKey == other.currentKey ? value == other.value : GetValue() == other.GetValue();

    public override readonly int GetHashCode() => GetValue().GetHashCode();

    public override readonly string ToString() => GetValue().ToString();

    public readonly string ToString(IFormatProvider? provider) => GetValue().ToString(provider);

    public static implicit operator SafeBool(bool plain) => new(plain);

    public static implicit operator bool(SafeBool safe) => safe.GetValue();
}
