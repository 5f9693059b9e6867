using System.Text;

namespace Tarvik.Safe;

/// <summary>
/// A text that never keeps its plain characters in memory: it stores the text's UTF-16 little-endian bytes,
/// each XOR a one-byte key drawn when the instance is made. Obfuscation only; an altered value is not detected.
/// </summary>
public sealed class SafeString : IEquatable<SafeString>
{
    private byte currentKey;
    private byte[]? value;

    /// <exception cref="ArgumentNullException">the text is null.</exception>
    public SafeString(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var random = new Random();
        currentKey = (byte)random.Next(1, 255);
        value = Mask(plain);
    }

    /// <summary>The number of UTF-16 code units stored (the stored byte count halved).</summary>
    public int Length => (value?.Length ?? 0) / 2;

    public string? GetValue()
    {
        if (value == null) return null;
        var plain = new byte[value.Length];
        for (int i = 0; i < plain.Length; i++) plain[i] = (byte)(value[i] ^ currentKey);
        return Encoding.Unicode.GetString(plain);
    }

    /// <summary>Stores <paramref name="plain"/> masked with the instance's key (the key never changes).</summary>
    /// <exception cref="ArgumentNullException">the text is null.</exception>
    public void SetValue(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        value = Mask(plain);
    }

    /// <summary>The masked bytes read as UTF-8 text; a view for inspection, not a round-trippable form.</summary>
    public string GetEncrypted() => value == null ? "" : Encoding.UTF8.GetString(value);

    private byte[] Mask(string plain)
    {
        var bytes = Encoding.Unicode.GetBytes(plain);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= currentKey;
        return bytes;
    }

    public override bool Equals(object? obj) => obj is SafeString other && Equals(other);

    /// <summary>Under equal keys the masked bytes are compared (two absent arrays are equal), otherwise the plain texts.</summary>
    public bool Equals(SafeString? other)
    {
        if (other is null) return false;
        if (currentKey != other.currentKey) return string.Equals(GetValue(), other.GetValue(), StringComparison.Ordinal);
        if (value == null || other.value == null) return value == null && other.value == null;
        return value.AsSpan().SequenceEqual(other.value);
    }

    public override int GetHashCode() => GetValue()?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public override string? ToString() => GetValue();

    public static implicit operator SafeString?(string? plain) => plain == null ? null : new SafeString(plain);

    public static implicit operator string?(SafeString? safe) => safe?.GetValue();
}
