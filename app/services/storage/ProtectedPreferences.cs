using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tarvik;
using Tovo.Platform;
using Tovo.Platform.Storage;

/// <summary>
/// Records that hold credentials, stored as one string preference each: the record as JSON, encrypted and
/// authenticated (AES-256-GCM) with the device key held by the platform key store, then Base64. The preference
/// key is bound into the tag, so a record copied under another key does not open. Main thread only.
/// </summary>
public static class ProtectedPreferences
{
    const int NonceSize = 12;
    const int TagSize = 16;

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
    };

    /// <summary>Writes the record and saves the preferences; a failure (key store, disk) reaches the caller.</summary>
    public static void Write<T>(string key, T record)
    {
        var plain = JsonSerializer.SerializeToUtf8Bytes(record, Json);
        var nonce = RandomNumberGenerator.GetBytes(NonceSize);
        var sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        nonce.CopyTo(sealedBytes, 0);
        using (var aes = new AesGcm(DeviceKey(), TagSize))
        {
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length),
                sealedBytes.AsSpan(NonceSize + plain.Length, TagSize), Encoding.UTF8.GetBytes(key));
        }
        CryptographicOperations.ZeroMemory(plain);
        var prefs = Preferences;
        prefs.SetString(key, Convert.ToBase64String(sealedBytes));
        prefs.Save();
    }

    /// <summary>
    /// The stored record, or null when the preference is absent or empty or cannot be read (bad Base64, a failed
    /// check, another form of record). Never throws.
    /// </summary>
    public static T? Read<T>(string key) where T : class
    {
        try
        {
            var prefs = Preferences;
            if (!prefs.HasKey(key)) return null;
            var text = prefs.GetString(key, "");
            if (string.IsNullOrEmpty(text)) return null;
            var sealedBytes = Convert.FromBase64String(text);
            if (sealedBytes.Length < NonceSize + TagSize) return null;
            var plain = new byte[sealedBytes.Length - NonceSize - TagSize];
            using (var aes = new AesGcm(DeviceKey(), TagSize))
            {
                aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize, plain.Length),
                    sealedBytes.AsSpan(NonceSize + plain.Length, TagSize), plain, Encoding.UTF8.GetBytes(key));
            }
            var record = JsonSerializer.Deserialize<T>(plain, Json);
            CryptographicOperations.ZeroMemory(plain);
            return record;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or ArgumentException
                                       or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Stored record \"" + key + "\" could not be read (" + e.GetType().Name + "); starting without it.");
            return null;
        }
    }

    static IPreferences Preferences => PlatformServices.Preferences;

    /// <summary>Name of the key-store entry that protects the stored records.</summary>
    public const string KeyName = "stored-records";

    static byte[] DeviceKey() => PlatformServices.KeyStore.GetOrCreateKey(KeyName, 32);
}
