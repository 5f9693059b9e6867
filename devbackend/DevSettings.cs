using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovo.DevBackend;

/// <summary>
/// Development values that the app and this backend must share (devsettings.json, embedded): the
/// device UUID key, the vendor SDK client and the membership login's client parameters. They are
/// made up for development and protect nothing real.
/// </summary>
public sealed class DevSettings
{
    /// <summary>Base64 of the 32-byte AES key of the device UUID ("uuid" of "api/update_device_token").</summary>
    [JsonPropertyName("device_uuid_key")] public string DeviceUuidKey { get; set; } = "";
    [JsonPropertyName("vendor_client_id")] public string VendorClientId { get; set; } = "";
    [JsonPropertyName("vendor_client_secret")] public string VendorClientSecret { get; set; } = "";
    [JsonPropertyName("login_client_id")] public string LoginClientId { get; set; } = "";
    [JsonPropertyName("login_response_type")] public string LoginResponseType { get; set; } = "";
    [JsonPropertyName("login_state")] public string LoginState { get; set; } = "";

    public static DevSettings Load()
    {
        using var stream = typeof(DevSettings).Assembly.GetManifestResourceStream("Tovo.DevBackend.devsettings.json")
            ?? throw new InvalidOperationException("devsettings.json missing");
        return JsonSerializer.Deserialize<DevSettings>(stream) ?? throw new InvalidOperationException("devsettings.json empty");
    }
}
