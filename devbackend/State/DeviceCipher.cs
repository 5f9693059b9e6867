using System.Security.Cryptography;
using System.Text;

namespace Tovo.DevBackend.State;

/// <summary>
/// The device UUID cipher the app shares with the backend: AES-256-CBC, an all-zero IV, PKCS7,
/// UTF-8 text, standard Base64. It only hides the UUID in transit; it proves nothing.
/// </summary>
public static class DeviceCipher
{
    public static string Encrypt(string text, string keyBase64)
    {
        using var aes = Create(keyBase64);
        var plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(aes.EncryptCbc(plain, new byte[16], PaddingMode.PKCS7));
    }

    /// <summary>The clear text, or null when the text is not Base64 or does not decrypt under the key.</summary>
    public static string? TryDecrypt(string? cipherBase64, string keyBase64)
    {
        if (string.IsNullOrEmpty(cipherBase64)) return null;
        byte[] cipher;
        try { cipher = Convert.FromBase64String(cipherBase64); }
        catch (FormatException) { return null; }
        if (cipher.Length == 0 || cipher.Length % 16 != 0) return null;
        try
        {
            using var aes = Create(keyBase64);
            return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, new byte[16], PaddingMode.PKCS7));
        }
        catch (CryptographicException) { return null; }
    }

    private static Aes Create(string keyBase64)
    {
        var key = Convert.FromBase64String(keyBase64);
        if (key.Length < 32) throw new ArgumentException("the device UUID key must hold 32 bytes", nameof(keyBase64));
        var aes = Aes.Create();
        aes.Key = key[..32];
        return aes;
    }
}
