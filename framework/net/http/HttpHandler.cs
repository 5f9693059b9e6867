using System.Runtime.CompilerServices;
using System.Collections;
using Tarvik.Model;

namespace Tarvik.Network.Http;

/// <summary>
/// The framework's one HTTP client (reached as <c>ModuleHandler.Web</c>): the default header table, one
/// <see cref="HttpRequest"/> per call handed to the active transport, the response pre-hook and the typed
/// callbacks. Main thread only. A call returns its request at once; nothing is sent before the end of the
/// frame, and the callback runs once, on the main thread, in a later frame.
/// </summary>
public class HttpHandler : Singleton<HttpHandler>
{
    readonly Dictionary<string, string> _headers = new();
    IHttp? _transport;
    Action<IHttpResponse>? _preHandleRespone;

    static HttpHandler()
    {
        TarvikStatics.Register(() =>
        {
            enableLog = false;
            Certificate_Public_Key = null;
        });
    }

    /// <summary>Whether the request and response log lines are written (the app turns it on in debug builds).</summary>
    public static bool enableLog { get; set; }

    /// <summary>When set, every HTTPS exchange must present a certificate with this public key (hex), in addition
    /// to passing the normal validation.</summary>
    public static string? Certificate_Public_Key { get; set; }

    /// <summary>Runs with every answer before the caller's callback, in subscription order.</summary>
    public event Action<IHttpResponse>? preHandleRespone
    {
        add
        {
            Action<IHttpResponse>? seen, next;
            do { seen = _preHandleRespone; next = (Action<IHttpResponse>?)Delegate.Combine(seen, value); }
            while (Interlocked.CompareExchange(ref _preHandleRespone, next, seen) != seen);
        }
        remove
        {
            Action<IHttpResponse>? seen, next;
            do { seen = _preHandleRespone; next = (Action<IHttpResponse>?)Delegate.Remove(seen, value); }
            while (Interlocked.CompareExchange(ref _preHandleRespone, next, seen) != seen);
        }
    }

    /// <summary>The default header table itself; the transport copies it at the end of each call's frame.</summary>
    public Dictionary<string, string> Headers => _headers;

    /// <summary>The transport that new requests go to.</summary>
    public IHttp? Transport => _transport;

    public override void Init()
    {
        LoadConfig(TarvikApplication.Setting.ServerModeHttp);
        preHandleRespone += PreProcessHttp;
    }

    /// <summary>Installs a new transport bound to <paramref name="mode"/>; requests already handed to the
    /// previous one finish there.</summary>
    public void LoadConfig(IServerMode mode)
    {
        var transport = new HttpRequestTransport();
        transport.Init(mode);
        _transport = transport;
    }

    public void SetHeader(string key, string value) => _headers[key] = value;

    public void RemoveHeader(string key) => _headers.Remove(key);

    public void ClearHeader() => _headers.Clear();

    public IHttpRequest Request(HttpRequest request)
    {
        if (_transport == null)
        {
            // no endpoint loaded yet: a transport without one still answers absolute addresses
            _transport = new HttpRequestTransport();
        }
        _transport.Request(request);
        return request;
    }

    // ----- verbs -----

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest Send<T>(string api, DelegateHttpCallback<T>? callback, Action<int>? progress = null,
        Dictionary<string, object>? requestData = null, HttpMethod method = HttpMethod.GET,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Request(Build(api, null, progress, requestData, method, encoding, isEnableLog, TypedAnswer(callback)));

    public IHttpRequest Send<T>(string api, DelegateHttpCallbackList<T>? callback, Action<int>? progress = null,
        Dictionary<string, object>? requestData = null, HttpMethod method = HttpMethod.GET,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Request(Build(api, null, progress, requestData, method, encoding, isEnableLog, ListAnswer(callback)));

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest SendUrl<T>(string url, DelegateHttpCallback<T>? callback, Action<int>? progress = null,
        Dictionary<string, object>? requestData = null, HttpMethod method = HttpMethod.GET,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Request(Build("", url, progress, requestData, method, encoding, isEnableLog, TypedAnswer(callback)));

    public IHttpRequest SendUrl<T>(string url, DelegateHttpCallbackList<T>? callback, Action<int>? progress = null,
        Dictionary<string, object>? requestData = null, HttpMethod method = HttpMethod.GET,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Request(Build("", url, progress, requestData, method, encoding, isEnableLog, ListAnswer(callback)));

    public IHttpRequest SendUrl(string url, DelegateHttpCallbackText? callback, Action<int>? progress = null,
        Dictionary<string, object>? requestData = null, HttpMethod method = HttpMethod.GET,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Request(Build("", url, progress, requestData, method, encoding, isEnableLog, response =>
        {
            RunPreHooks(response);
            callback?.Invoke(response.GetError(), response.Content);
        }));

    public IHttpRequest GetByte(string url, DelegateHttpCallbackByte? callback, Action<int>? progress = null,
        Dictionary<string, object>? requestData = null, HttpMethod method = HttpMethod.GET,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Request(Build("", url, progress, requestData, method, encoding, isEnableLog, response =>
        {
            RunPreHooks(response);
            // an answer without body bytes hands over null, not an empty array
            var bytes = response.Data as byte[];
            callback?.Invoke(response.GetError(), bytes is { Length: > 0 } ? bytes : null);
        }));

    HttpRequest Build(string path, string? url, Action<int>? progress, IDictionary? requestData, HttpMethod method,
        HttpEncoding encoding, bool isEnableLog, Action<IHttpResponse> onResponse)
    {
        // the caller's dictionary and the header table are shared, not copied: the transport reads both at the end of the frame
        return new HttpRequest(path, requestData, progress, _headers, method, encoding)
        {
            CustomUrl = url,
            TimeOut = 120f,
            RedirectLimit = 0,
            IsEnableLog = isEnableLog,
            OnResponse = onResponse,
        };
    }

    Action<IHttpResponse> TypedAnswer<T>(DelegateHttpCallback<T>? callback) => response =>
    {
        RunPreHooks(response);
        if (callback == null) return;
        T? data = default;
        if (string.IsNullOrEmpty(response.Error) && !string.IsNullOrEmpty(response.Content))
            data = TarvikExtensions.JsonToObject<T>(response.Content);
        callback(response.GetError(), data);
    };

    Action<IHttpResponse> ListAnswer<T>(DelegateHttpCallbackList<T>? callback) => response =>
    {
        RunPreHooks(response);
        if (callback == null) return;
        List<T>? data = null;
        if (string.IsNullOrEmpty(response.Error) && !string.IsNullOrEmpty(response.Content))
        {
            var array = JsonHelper.GetJsonArray<T>(response.Content);
            if (array != null) data = new List<T>(array);
        }
        callback(response.GetError(), data);
    };

    void RunPreHooks(IHttpResponse response)
    {
        var hooks = Volatile.Read(ref _preHandleRespone);
        if (hooks == null) return;
        foreach (var hook in hooks.GetInvocationList())
        {
            // one failing hook must not keep the answer from its caller
            try { ((Action<IHttpResponse>)hook)(response); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Raises the framework's HTTP-error event for every answer whose status is not 200.</summary>
    public void PreProcessHttp(IHttpResponse response)
    {
        var result = response.GetError();
        if (result.statusCode != 200) TarvikApplication.Dispatcher.SetHttpError(result);
    }
}
