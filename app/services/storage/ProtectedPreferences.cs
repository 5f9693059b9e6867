using System.Security.Cryptography;
using System.Text.Json;
using Tarvik;
using Tovo.Platform;
using Tovo.Platform.Storage;

/// <summary>
/// Records that hold credentials, stored as one string preference each: the record as JSON, sealed with
/// <see cref="DeviceKeyCipher"/> (the preference key is the purpose, so a record copied under another key does
/// not open), then Base64. Main thread only.
/// </summary>
public static class ProtectedPreferences
{
    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
    };

    /// <summary>Writes the record and saves the preferences; a failure (key store, disk) reaches the caller.</summary>
    public static void Write<T>(string key, T record)
    {
        var plain = JsonSerializer.SerializeToUtf8Bytes(record, Json);
        var sealedBytes = DeviceKeyCipher.Seal(plain, key);
        CryptographicOperations.ZeroMemory(plain);
        var prefs = Preferences;
        prefs.SetString(key, Convert.ToBase64String(sealedBytes));
        prefs.Save();
    }

    /// <summary>
    /// The stored record, or null when the preference is absent or empty or cannot be read (bad Base64, a failed
    /// check, another form of record). Never throws for a bad value.
    /// </summary>
    public static T? Read<T>(string key) where T : class
    {
        try
        {
            var prefs = Preferences;
            if (!prefs.HasKey(key)) return null;
            var text = prefs.GetString(key, "");
            if (string.IsNullOrEmpty(text)) return null;
            var plain = DeviceKeyCipher.Open(Convert.FromBase64String(text), key);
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
}
