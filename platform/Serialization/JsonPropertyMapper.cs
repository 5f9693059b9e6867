using System.Text.Json;

namespace Tovo.Platform.Serialization;

/// <summary>
/// The property-based JSON mapper: public properties matched by exact name; unknown members ignored,
/// absent ones keep their initial values. Text it cannot read (or a value of the wrong kind) gives default and one warning.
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
            // one line per failed mapping; the reader's message names the path, never the value
            Tovo.Engine.EngineLog.Warning($"JSON for {typeof(T).Name} does not map: {(e is JsonException j ? j.Path : e.GetType().Name)}");
            return default;
        }
    }
}
