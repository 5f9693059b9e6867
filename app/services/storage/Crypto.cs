using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The cipher of the device UUID that goes to the backend with the push token: AES-256-CBC, a zero
/// initialisation vector, PKCS7 padding, UTF-8 text, standard Base64. The backend shares the key, and the zero
/// vector makes equal texts give equal cipher texts: this hides the UUID on the wire, it does not authenticate it.
/// </summary>
public static class Crypto
{
    /// <summary>Encrypts <paramref name="text"/> with the first 32 bytes of the Base64 key; fails on a shorter key.</summary>
    public static string EncryptString(string text, string keyBase64)
    {
        using var aes = Create(keyBase64);
        var plain = Encoding.UTF8.GetBytes(text ?? "");
        return Convert.ToBase64String(aes.EncryptCbc(plain, new byte[16], PaddingMode.PKCS7));
    }

    /// <summary>The reverse of <see cref="EncryptString"/>; text that does not decode or decrypt fails to the caller.</summary>
    public static string DecryptString(string cipherBase64, string keyBase64)
    {
        using var aes = Create(keyBase64);
        var cipher = Convert.FromBase64String(cipherBase64 ?? "");
        return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, new byte[16], PaddingMode.PKCS7));
    }

    static Aes Create(string keyBase64)
    {
        var key = Convert.FromBase64String(keyBase64 ?? "");
        if (key.Length < 32) throw new CryptographicException("The device UUID key must hold 32 bytes.");
        var aes = Aes.Create();
        aes.Key = key.AsSpan(0, 32).ToArray();
        return aes;
    }
}
