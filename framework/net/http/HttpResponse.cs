/*
 * Carries the outcome of one call, answered or failed, to the request's OnResponse callback.
 * Missing content and headers become empty values, so readers need no null check for them.
 */
namespace Tarvik.Network.Http;

public class HttpResponse : IHttpResponse
{
    public HttpResponse(IHttpRequest origin, string? content, string? error, byte[]? data, Dictionary<string, string>? headers)
    {
        Origin = origin;
        Content = content ?? "";
        Error = error;
        Data = data;
        Headers = headers ?? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
    }

    public int Status { get; set; }
    public string? Error { get; set; }
    public object? Data { get; set; }
    public string Content { get; set; }
    public Dictionary<string, string> Headers { get; set; }
    public IHttpRequest Origin { get; set; }

    /// <summary>
    /// Built from the current values on each call, so a change made by a pre-hook reaches the
    /// caller's result.
    /// </summary>
    public HttpResult GetError() => new(Content, Error ?? "", Status, Headers);
}
