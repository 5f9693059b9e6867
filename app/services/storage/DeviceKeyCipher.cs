using System.Security.Cryptography;
using System.Text;
using Tovo.Platform;

/// <summary>
/// Authenticated encryption (AES-256-GCM, random 96-bit nonce) with the device key that the platform key store
/// holds and that never leaves the device. A purpose text is bound into the tag, so a value sealed for one use
/// does not open for another. Used for everything the app keeps at rest that holds credentials.
/// </summary>
public static class DeviceKeyCipher
{
    /// <summary>Name of the key-store entry.</summary>
    public const string KeyName = "stored-records";

    /// <summary>Prefix of a protected text value (<see cref="ProtectText"/>).</summary>
    public const string TextPrefix = "enc1:";

    const int NonceSize = 12;
    const int TagSize = 16;

    /// <summary>nonce | cipher text | tag. A key-store failure reaches the caller.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> plain, string purpose)
    {
        var sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        RandomNumberGenerator.Fill(sealedBytes.AsSpan(0, NonceSize));
        using var aes = new AesGcm(DeviceKey(), TagSize);
        aes.Encrypt(sealedBytes.AsSpan(0, NonceSize), plain, sealedBytes.AsSpan(NonceSize, plain.Length),
            sealedBytes.AsSpan(NonceSize + plain.Length, TagSize), Encoding.UTF8.GetBytes(purpose));
        return sealedBytes;
    }

    /// <summary>The plain bytes; a <see cref="CryptographicException"/> when the value was altered, is too short,
    /// was sealed for another purpose or under another key.</summary>
    public static byte[] Open(ReadOnlySpan<byte> sealedBytes, string purpose)
    {
        if (sealedBytes.Length < NonceSize + TagSize) throw new CryptographicException("The protected value is too short.");
        var plain = new byte[sealedBytes.Length - NonceSize - TagSize];
        using var aes = new AesGcm(DeviceKey(), TagSize);
        aes.Decrypt(sealedBytes[..NonceSize], sealedBytes.Slice(NonceSize, plain.Length),
            sealedBytes.Slice(NonceSize + plain.Length, TagSize), plain, Encoding.UTF8.GetBytes(purpose));
        return plain;
    }

    /// <summary>"enc1:" and the Base64 of the sealed UTF-8 text; null and "" stay as they are.</summary>
    public static string? ProtectText(string? text, string purpose)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return TextPrefix + Convert.ToBase64String(Seal(Encoding.UTF8.GetBytes(text), purpose));
    }

    /// <summary>The text back from <see cref="ProtectText"/>; null when it does not open. Text without the prefix
    /// is not protected and is answered as null too, so a value in the clear is never taken for one.</summary>
    public static string? UnprotectText(string? value, string purpose)
    {
        if (string.IsNullOrEmpty(value)) return value;
        if (!value.StartsWith(TextPrefix, StringComparison.Ordinal)) return null;
        try
        {
            return Encoding.UTF8.GetString(Open(Convert.FromBase64String(value[TextPrefix.Length..]), purpose));
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    static byte[] DeviceKey() => PlatformServices.KeyStore.GetOrCreateKey(KeyName, 32);
}
