namespace Tarvik.Network.Http;

/// <summary>What every HTTP callback receives first.</summary>
public class HttpResult
{
    /// <summary>The transport's error text; empty when the exchange succeeded.</summary>
    public string error;
    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int statusCode;
    /// <summary>The response body text (not the request).</summary>
    public string origin;
    /// <summary>Response headers; names compared without regard to case.</summary>
    public Dictionary<string, string> responseHeader;

    public HttpResult(string origin, string error, int statusCode, Dictionary<string, string>? headers)
    {
        this.origin = origin ?? "";
        this.error = error ?? "";
        this.statusCode = statusCode;
        responseHeader = headers ?? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
    }
}
