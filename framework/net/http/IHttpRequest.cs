using System.Collections;

namespace Tarvik.Network.Http;

/// <summary>A queued request. Callers may change it until the end of the frame in which it was sent.</summary>
public interface IHttpRequest
{
    /// <summary>Redirects followed; 0 follows none.</summary>
    int RedirectLimit { get; set; }
    /// <summary>The whole address; when set it wins over <see cref="Path"/>.</summary>
    string? CustomUrl { get; set; }
    /// <summary>API path relative to the server endpoint, or an absolute address starting with "http".</summary>
    string Path { get; set; }
    /// <summary>Seconds the exchange may take.</summary>
    float TimeOut { get; set; }
    HttpMethod Method { get; set; }
    IDictionary? RequestData { get; set; }
    IDictionary Headers { get; }
    /// <summary>Download progress as a whole percentage, 0 to 100.</summary>
    Action<int>? OnProgress { get; set; }
    Action<IHttpResponse>? OnResponse { get; set; }
    HttpEncoding Encoding { get; set; }
    bool IsEnableLog { get; set; }
}
