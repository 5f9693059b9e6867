/*
 * Holds what one HTTP call needs: address, verb, body fields, headers, limits and callbacks.
 * HttpHandler fills it and hands it to the transport, which builds the exchange at the end of the
 * frame, so property changes made before then still take effect. The two callbacks are read later,
 * while the exchange runs and when it ends.
 */
using System.Collections;

namespace Tarvik.Network.Http;

public class HttpRequest : IHttpRequest
{
    int redirectLimit;
    string? customUrl;
    string path;
    float timeOut = 120f;
    HttpMethod method;
    IDictionary? requestData;
    /// <summary>
    /// Entries added here go into the table the creator passed in; for requests built by
    /// HttpHandler that is its default header table.
    /// </summary>
    readonly IDictionary headers;
    Action<int>? onProgress;
    Action<IHttpResponse>? onResponse;
    HttpEncoding encoding;
    bool isEnableLog = true;

    public HttpRequest(string path, IDictionary? requestData, Action<int>? onProgress)
        : this(path, requestData, onProgress, new Dictionary<string, string>(), HttpMethod.GET, HttpEncoding.Unicode)
    {
    }

    /// <summary><paramref name="headers"/> is kept as given (not copied): the transport reads it at the end of the frame.</summary>
    public HttpRequest(string path, IDictionary? requestData, Action<int>? onProgress, IDictionary headers, HttpMethod method, HttpEncoding encoding)
    {
        // Path is never null, here or in its setter, because ResolveAddress calls StartsWith on
        // it.
        this.path = path ?? "";
        this.requestData = requestData;
        this.onProgress = onProgress;
        this.headers = headers;
        this.method = method;
        this.encoding = encoding;
    }

    public int RedirectLimit { get => redirectLimit; set => redirectLimit = value; }
    public string? CustomUrl { get => customUrl; set => customUrl = value; }
    public string Path { get => path; set => path = value ?? ""; }
    public float TimeOut { get => timeOut; set => timeOut = value; }
    public HttpMethod Method { get => method; set => method = value; }
    public IDictionary? RequestData { get => requestData; set => requestData = value; }
    public IDictionary Headers => headers;
    public Action<int>? OnProgress { get => onProgress; set => onProgress = value; }
    public Action<IHttpResponse>? OnResponse { get => onResponse; set => onResponse = value; }
    public HttpEncoding Encoding { get => encoding; set => encoding = value; }
    public bool IsEnableLog { get => isEnableLog; set => isEnableLog = value; }
}
