namespace Tarvik.Network.Http;

/// <summary>The answer to one request, as the transport hands it to the client.</summary>
public interface IHttpResponse
{
    /// <summary>The HTTP status; 0 when no answer came.</summary>
    int Status { get; set; }
    /// <summary>Empty when the exchange succeeded; "HTTP/1.1 404 Not Found" for an error status; the failure otherwise.</summary>
    string? Error { get; set; }
    /// <summary>The body bytes (byte[]), null when no answer came.</summary>
    object? Data { get; set; }
    /// <summary>The body as text.</summary>
    string Content { get; set; }
    /// <summary>Response headers; names compared without regard to case.</summary>
    Dictionary<string, string> Headers { get; set; }
    /// <summary>A new result on every call, never null.</summary>
    HttpResult GetError();
    IHttpRequest Origin { get; set; }
}
