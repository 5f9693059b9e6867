/*
 * Carries requests from HttpHandler to the network and their answers back. Request starts a
 * routine that waits for the end of the frame, lets Build turn the request into an exchange, polls
 * it once per frame, and passes the result of CreateResponse to Deliver. A request that cannot be
 * built ends in Deliver too, so callers learn of it through the same callback. Init supplies the
 * endpoint, which gives relative paths their base address and decides where credential headers may
 * go.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Tarvik.Model;
using Tovo.Engine;
using Tovo.Platform.Net;

namespace Tarvik.Network.Http;

/// <summary>
/// The transport in use: each request becomes one per-frame routine on the main thread that, at the end of
/// the frame of the call, builds one exchange from the request as it stands then, sends it, reports progress
/// once per frame and hands the finished answer to the request's <see cref="IHttpRequest.OnResponse"/>.
/// No retry, no cancel, no limit on requests in flight.
/// </summary>
public class HttpRequestTransport : IHttp
{
    /// <summary>The field every empty POST carries, with a fresh GUID as its value.</summary>
    public const string EmptyPostField = "tk_post_id";

    /// <summary>Default headers that carry credentials: sent only to the server endpoint's own host.</summary>
    static readonly HashSet<string> CredentialHeaders = new(StringComparer.OrdinalIgnoreCase) { "AuthToken", "Authorization", "Cookie" };

    IServerMode? serverMode;

    public IServerMode? ServerMode => serverMode;

    /// <summary>
    /// The parsed base address, used only to compare hosts. While it is null, IsEndpointHost is
    /// false for every address and credential headers are left out.
    /// </summary>
    Uri? endpointOrigin;

    public void Init(IServerMode serverMode)
    {
        this.serverMode = serverMode;
        endpointOrigin = null;
        // A base address that throws or does not parse leaves the origin null, but the server mode
        // stays installed for ResolveAddress.
        try { if (TryParse(serverMode.GetBaseUrl(), out var origin)) endpointOrigin = origin; }
        catch (Exception) { endpointOrigin = null; }
    }

    public void Request(IHttpRequest request) => Routines.Start(Run(request));

    IEnumerator Run(IHttpRequest request)
    {
        // The wait gives the caller the rest of the frame to adjust the returned request; Build
        // reads it only afterwards.
        yield return Wait.EndOfFrame;
        WebRequest? exchange = null;
        string buildError = "";
        // C# allows no yield return inside a try with a catch, so the failure is kept as text and
        // answered below.
        try { exchange = Build(request); }
        catch (Exception e) { buildError = "Cannot build request: " + e.Message; }
        if (exchange == null)
        {
            // a request that cannot be built (no endpoint, bad address) answers like a failed connection, a frame later
            yield return null;
            // Status is not set and stays 0, with the reason in Error.
            Deliver(request, new HttpResponse(request, "", buildError, null, null));
            yield break;
        }
        float progress = 0f;
        try
        {
            exchange.Send();
            while (!exchange.IsDone)
            {
                var onProgress = request.OnProgress;
                float now = exchange.DownloadProgress;
                // Reports only a changed value, and none after 1 has been reported: 0.256 gives
                // 25, and a repeated 0.256 gives no call. An exchange that finishes between two
                // polls ends the loop without a report of 100.
                if (onProgress != null && progress < 1f && Math.Abs(now - progress) > float.Epsilon)
                {
                    progress = now;
                    onProgress((int)Math.Floor(now * 100f));
                }
                yield return null;
            }
            Deliver(request, CreateResponse(request, exchange));
        }
        finally
        {
            // Runs after the callback, since CreateResponse still reads from the exchange, and
            // also when the callback throws.
            exchange.Dispose();
        }
    }

    /// <summary>
    /// The callback is read at delivery, so one set while the exchange runs is used; with null the
    /// answer is dropped.
    /// </summary>
    static void Deliver(IHttpRequest request, IHttpResponse response) => request.OnResponse?.Invoke(response);

    /// <summary>The address a request goes to: <see cref="IHttpRequest.CustomUrl"/>, else a path starting with
    /// "http" as it is, else the endpoint's base address joined with the path.</summary>
    public string ResolveAddress(IHttpRequest request)
    {
        if (!string.IsNullOrEmpty(request.CustomUrl)) return request.CustomUrl!;
        if (request.Path.StartsWith("http", StringComparison.Ordinal)) return request.Path;
        // Run catches this and delivers it as a build error.
        if (serverMode == null) throw new InvalidOperationException("no server endpoint loaded");
        return serverMode.GetBaseUrl(request.Path);
    }

    WebRequest Build(IHttpRequest request)
    {
        string address = ResolveAddress(request);
        var method = request.Method;
        if (method is HttpMethod.POST or HttpMethod.POST_RAW)
        {
            // Must come before the form and body are made, so that they contain the field. It is
            // written into the request's own dictionary, so an empty one passed by the caller
            // holds it afterwards.
            request.RequestData ??= new Dictionary<string, object>();
            if (request.RequestData.Count == 0) request.RequestData.Add(EmptyPostField, Guid.NewGuid().ToString());
        }

        var headers = new List<KeyValuePair<string, string>>();
        bool sameHost = IsEndpointHost(address);
        if (request.Headers.Count > 0)
        {
            foreach (DictionaryEntry h in request.Headers)
            {
                var name = Text(h.Key);
                if (!sameHost && CredentialHeaders.Contains(name)) continue;
                headers.Add(new(name, Text(h.Value)));
            }
        }

        // Form and query are both filled whatever the verb; the switch below picks the one it
        // needs. Byte arrays go only into the form, so GET and DELETE do not carry them.
        var form = new WebForm();
        var query = new StringBuilder();
        if (request.RequestData is { Count: > 0 } data)
        {
            foreach (DictionaryEntry field in data)
            {
                var key = Text(field.Key);
                if (field.Value is byte[] bytes) { form.AddBinaryData(key, bytes); continue; }
                var value = Text(field.Value);
                form.AddField(key, value);
                query.Append('&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
            }
        }
        // Each pair was appended with a leading "&", and the first one is cut off: "&a=1&b=2"
        // becomes "?a=1&b=2".
        string queryText = query.Length > 0 ? "?" + query.ToString(1, query.Length - 1) : "";

        WebRequest exchange;
        switch (method)
        {
            case HttpMethod.GET:
                exchange = new WebRequest(address + queryText, "GET");
                break;
            case HttpMethod.PUT:
            case HttpMethod.POST_RAW:
            {
                // The encoding only selects how the JSON text is written; the bytes sent are UTF-8
                // in both cases.
                string body = request.Encoding == HttpEncoding.UTF8
                    ? JsonUtil.SerializeUtf8(request.RequestData)
                    : JsonUtil.Serialize(request.RequestData);
                exchange = new WebRequest(address, "PUT");
                exchange.SetBody(Encoding.UTF8.GetBytes(body), null);
                if (method == HttpMethod.POST_RAW) exchange.Method = "POST";
                exchange.SetRequestHeader("Content-Type", "application/json");
                break;
            }
            case HttpMethod.POST:
                exchange = new WebRequest(address, "POST");
                exchange.SetForm(form);
                break;
            case HttpMethod.DELETE:
                exchange = new WebRequest(address + queryText, "DELETE");
                break;
            default:
                exchange = new WebRequest(address, "GET");
                break;
        }
        // Applied after the switch, so a Content-Type among the request's headers is set later
        // than the JSON one.
        foreach (var (name, value) in headers) exchange.SetRequestHeader(name, value);

        if (HttpHandler.enableLog && request.IsEnableLog) LogRequest(address, method, request.RequestData, headers);

        exchange.RedirectLimit = request.RedirectLimit;
        exchange.TimeoutSeconds = request.TimeOut;
        // Read for each exchange, so a changed pin applies from the next one built.
        var pin = HttpHandler.Certificate_Public_Key;
        if (!string.IsNullOrEmpty(pin)) exchange.CertificateHandler = new CustomCertificateHandler(pin);
        return exchange;
    }

    /// <summary>Whether <paramref name="address"/> is on the endpoint's own scheme-less host and port.</summary>
    bool IsEndpointHost(string address)
    {
        var origin = endpointOrigin;
        if (origin == null || !TryParse(address, out var target)) return false;
        return string.Equals(target.Host, origin.Host, StringComparison.OrdinalIgnoreCase) && target.Port == origin.Port;
    }

    static bool TryParse(string address, out Uri uri)
    {
        if (!address.Contains("://", StringComparison.Ordinal)) address = "http://" + address;
        return Uri.TryCreate(address, UriKind.Absolute, out uri!);
    }

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" under any regional setting; null becomes empty
    /// text.
    /// </summary>
    static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    static void LogRequest(string address, HttpMethod method, IDictionary? data, List<KeyValuePair<string, string>> headers)
    {
        // This runs inside Build, where an escaping exception would turn a log failure into a
        // failed request.
        try
        {
            // names only: values carry tokens, passwords and member identifiers
            var fields = new List<object>();
            if (data != null) foreach (DictionaryEntry e in data) fields.Add(Text(e.Key));
            var names = headers.Select(h => (object)h.Key).ToList();
            Log.Info("{0}\n{1}\nMethod: {2}\nPost: {3}\nHeaders: {4}",
                Log.GetTextColor(Color.Yellow, "HttpRequest"), WithoutQuery(address), method.ToString(),
                JsonHelper.FormatJson(JsonUtil.Serialize(fields)), JsonHelper.FormatJson(JsonUtil.Serialize(names)));
        }
        catch (Exception) { }
    }

    static string WithoutQuery(string address)
    {
        int q = address.IndexOf('?');
        return q < 0 ? address : address[..q];
    }

    /// <summary>The answer of a finished exchange.</summary>
    public static HttpResponse CreateResponse(IHttpRequest request, WebRequest exchange)
    {
        // A copy whose lookups ignore case, so "content-type" finds "Content-Type"; the answer
        // keeps it after the exchange is disposed.
        var headers = new Dictionary<string, string>(exchange.ResponseHeaders, StringComparer.OrdinalIgnoreCase);
        var response = new HttpResponse(request, exchange.Text, exchange.Error, exchange.Data, headers)
        {
            Status = (int)exchange.ResponseCode,
        };
        if (HttpHandler.enableLog && request.IsEnableLog)
        {
            try
            {
                var info = new Dictionary<string, object> { ["Status"] = response.Status };
                // The error text is logged only with status 0; other answers log just their status
                // number.
                if (response.Status == 0) info["Error"] = response.Error ?? "";
                Log.Info("{0}\n{1}\n{2}", Log.GetTextColor(new Color(0f, 1f, 1f), "HttpResponse"), WithoutQuery(exchange.Url),
                    JsonHelper.FormatJson(JsonUtil.Serialize(info)));
            }
            catch (Exception) { }
        }
        return response;
    }
}
