using System.Text.Json;

namespace Tovo.Platform.Serialization;

/// <summary>
/// The property-based JSON mapper: public properties matched by exact name; unknown members ignored,
/// absent ones keep their initial values. Text it cannot read gives default.
/// </summary>
public static class JsonPropertyMapper
{
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        MaxDepth = 64,
    };

    public static T? FromJson<T>(string? json)
    {
        if (string.IsNullOrEmpty(json)) return default;
        try { return JsonSerializer.Deserialize<T>(json, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return default;
        }
    }
}
