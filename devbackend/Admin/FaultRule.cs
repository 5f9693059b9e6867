using System.Text.Json.Serialization;

namespace Tovo.DevBackend.Admin;

/// <summary>
/// One injected fault. <see cref="Path"/> is the request path after its leading slashes were folded
/// into one ("/api/login", "/s3/tovo_config.json", "/home"); a trailing "*" makes it a prefix
/// ("/api/*"), and "*" alone matches every route except the admin routes.
/// </summary>
public sealed class FaultRule
{
    [JsonPropertyName("id")] public int Id { get; set; }
    [JsonPropertyName("path")] public string Path { get; set; } = "*";
    /// <summary>HTTP method to match ("GET", "POST"...), null for any.</summary>
    [JsonPropertyName("method")] public string? Method { get; set; }
    [JsonPropertyName("kind")] public FaultKind Kind { get; set; } = FaultKind.Status;
    /// <summary>Status of <see cref="FaultKind.Status"/> (default 500).</summary>
    [JsonPropertyName("status")] public int Status { get; set; } = 500;
    /// <summary>"Location" of <see cref="FaultKind.Redirect"/>; null for the Wi-Fi spot's "/top".</summary>
    [JsonPropertyName("location")] public string? Location { get; set; }
    /// <summary>"msg_code" of <see cref="FaultKind.EnvelopeError"/> (default 403).</summary>
    [JsonPropertyName("msg_code")] public int MsgCode { get; set; } = 403;
    /// <summary>Milliseconds of <see cref="FaultKind.Delay"/>.</summary>
    [JsonPropertyName("delay_ms")] public int DelayMs { get; set; } = 130_000;
    /// <summary>How many requests it still hits; -1 = until cleared.</summary>
    [JsonPropertyName("times")] public int Times { get; set; } = -1;
    /// <summary>How many requests it hit so far.</summary>
    [JsonPropertyName("hits")] public int Hits { get; set; }

    public bool Matches(string path, string method)
    {
        if (Method is not null && !string.Equals(Method, method, StringComparison.OrdinalIgnoreCase)) return false;
        if (Path == "*") return true;
        return Path.EndsWith('*')
            ? path.StartsWith(Path[..^1], StringComparison.Ordinal)
            : string.Equals(Path, path, StringComparison.Ordinal);
    }
}
