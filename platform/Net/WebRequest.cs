using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Text;

namespace Tovo.Platform.Net;

/// <summary>
/// One HTTP exchange, the app's stand-in for the engine's web request object. Configure it, call
/// <see cref="Send"/> once, then poll <see cref="IsDone"/> (once per frame on the main thread) or await
/// <see cref="Completion"/>; the results are set before <see cref="IsDone"/> turns true and never change
/// afterwards. Nothing here throws for a failed exchange: a failure is <see cref="ResponseCode"/> 0 and a
/// non-empty <see cref="Error"/>.
/// </summary>
/// <remarks>
/// Error text: empty when an answer with a 1xx/2xx status came; "HTTP/1.1 404 Not Found" (protocol, code and
/// reason separated by single spaces) for an answer with status 300 or above; the reason of the failure
/// otherwise ("Request timeout", a connection failure, a refused certificate). There is no cookie jar: no
/// cookie is stored or sent unless set as a header. Redirects are followed up to <see cref="RedirectLimit"/>
/// (0: none, the 3xx answer itself is the result).
/// </remarks>
public sealed class WebRequest : IDisposable
{
    static readonly ConcurrentDictionary<int, HttpClient> Clients = new();

    readonly List<KeyValuePair<string, string>> _headers = new();
    HttpContent? _content;
    CancellationTokenSource? _cts;
    Task? _task;
    volatile bool _done;
    float _progress;
    float _uploadProgress;

    public WebRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method;
    }

    public string Url { get; set; }

    /// <summary>While this task runs, every exchange waits before it connects (the wait counts against its time limit):
    /// the desktop sets it while the in-process development backend starts, so early requests find it listening.
    /// How the task ends does not matter. Null: no wait.</summary>
    public static Task? HoldUntil { get; set; }

    /// <summary>The HTTP method; may be changed after the body is set (a PUT body sent as POST).</summary>
    public string Method { get; set; }

    /// <summary>How many redirects are followed; 0 (the default) follows none.</summary>
    public int RedirectLimit { get; set; }

    /// <summary>Seconds the whole exchange (connect, send, the full body) may take; 0 or less means no limit.</summary>
    public float TimeoutSeconds { get; set; }

    /// <summary>An extra certificate check for HTTPS; null uses only the platform's validation.</summary>
    public CertificateHandler? CertificateHandler { get; set; }

    /// <summary>When set, the body is written to this file (through a temporary file renamed at the end) instead of <see cref="Data"/>.</summary>
    public string? DownloadPath { get; set; }

    /// <summary>Sets a request header; a later value for the same name (any case) replaces the earlier one.
    /// "Content-Type" applies to the body.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_task != null) throw new InvalidOperationException("the request has already been sent");
        for (int i = 0; i < _headers.Count; i++)
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase)) { _headers.RemoveAt(i); break; }
        _headers.Add(new(name, value));
    }

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    /// <summary>A form body: URL-encoded, or multipart when it holds binary parts or asks for it.</summary>
    public void SetForm(WebForm form)
    {
        if (form.HasBinary || form.Multipart)
        {
            var multipart = new MultipartFormDataContent();
            foreach (var part in form.Parts)
            {
                if (part.Data == null)
                {
                    multipart.Add(new StringContent(part.Text ?? "", Encoding.UTF8), Quote(part.Name));
                }
                else
                {
                    var bytes = new ByteArrayContent(part.Data);
                    bytes.Headers.ContentType = MediaTypeHeaderValue.Parse(part.ContentType ?? WebForm.DefaultContentType);
                    multipart.Add(bytes, Quote(part.Name), Quote(part.FileName ?? WebForm.DefaultFileName));
                }
            }
            _content = multipart;
        }
        else
        {
            _content = new FormUrlEncodedContent(form.Parts.Select(p => new KeyValuePair<string, string>(p.Name, p.Text ?? "")));
        }
    }

    static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>A raw body; <paramref name="contentType"/> null sends it without a content type (a "Content-Type" header may add one).</summary>
    public void SetBody(byte[] body, string? contentType)
    {
        var content = new ByteArrayContent(body);
        if (contentType != null) content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        _content = content;
    }

    // ----- results -----

    public bool IsDone => _done;

    /// <summary>Fraction of the body received, 0 to 1 (stays 0 while the length is unknown; 1 when done).</summary>
    public float DownloadProgress => Volatile.Read(ref _progress);

    /// <summary>0 until the body has been handed over, then 1.</summary>
    public float UploadProgress => Volatile.Read(ref _uploadProgress);

    /// <summary>The status code of the answer; 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Empty on success; see the class remarks.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body bytes; null when no answer came or the body went to <see cref="DownloadPath"/>.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The body as UTF-8 text (empty when there is none).</summary>
    public string Text => Data == null || Data.Length == 0 ? "" : DecodeText(Data);

    /// <summary>The body as a picture (PNG or JPEG), or null when there is no body or it is not a picture.</summary>
    public Tovo.Engine.Rendering.Texture2D? GetTexture() => Tovo.Platform.Imaging.ImageCodec.Decode(Data);

    /// <summary>Response headers (content headers included), names compared without regard to case; several
    /// values of one name are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The address that answered (after followed redirects).</summary>
    public string FinalUrl { get; private set; } = "";

    /// <summary>Completes when <see cref="IsDone"/> turns true; never faults.</summary>
    public Task Completion => _task ?? throw new InvalidOperationException("the request has not been sent");

    /// <summary>Starts the exchange in the background and returns at once; the task never faults.</summary>
    public Task Send()
    {
        if (_task != null) throw new InvalidOperationException("a request is sent once");
        _cts = new CancellationTokenSource();
        if (TimeoutSeconds > 0) _cts.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        // the part before the first await (building the message) runs on the caller; the rest on the pool
        _task = RunAsync();
        return _task;
    }

    async Task RunAsync()
    {
        HttpClient? ownClient = null;
        try
        {
            // The development environment's pinned certificate is trusted only by a client made for its own address.
            var development = DevelopmentCertificate.Current is { } dev && Uri.TryCreate(Url, UriKind.Absolute, out var target) && dev.Serves(target) ? dev : null;
            var client = CertificateHandler != null || development != null
                ? ownClient = CreateClient(RedirectLimit, CertificateHandler, development) : ClientFor(RedirectLimit);
            using var message = new HttpRequestMessage(new HttpMethod(Method), Url);
            message.Content = _content;
            foreach (var (name, value) in _headers)
            {
                if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
                {
                    if (message.Content == null) continue; // a body header without a body
                    message.Content.Headers.Remove(name);
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
                else
                {
                    message.Headers.Remove(name);
                    message.Headers.TryAddWithoutValidation(name, value);
                }
            }
            if (HoldUntil is { IsCompleted: false } hold)
                await hold.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)
                    .WaitAsync(_cts!.Token).ConfigureAwait(false);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cts!.Token).ConfigureAwait(false);
            Volatile.Write(ref _uploadProgress, 1f);
            FinalUrl = response.RequestMessage?.RequestUri?.ToString() ?? Url;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            long? length = response.Content.Headers.ContentLength;
            await ReadBodyAsync(response, length, _cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            ResponseHeaders = headers;
            ResponseCode = code;
            Error = code >= 300 ? StatusLine(response) : "";
        }
        catch (OperationCanceledException)
        {
            Fail(_disposed ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            Fail(Describe(e));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UriFormatException or NotSupportedException or UnauthorizedAccessException or ArgumentException)
        {
            Fail(e.Message);
        }
        finally
        {
            ownClient?.Dispose();
            Volatile.Write(ref _progress, ResponseCode != 0 ? 1f : _progress);
            _done = true;
        }
    }

    void Fail(string error)
    {
        ResponseCode = 0;
        Data = null;
        ResponseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Error = string.IsNullOrEmpty(error) ? "Unknown error" : error;
    }

    static string Describe(HttpRequestException e)
    {
        var inner = e.InnerException;
        if (inner is System.Security.Authentication.AuthenticationException) return "Unable to complete SSL connection: " + inner.Message;
        return string.IsNullOrEmpty(e.Message) ? "Cannot connect to destination host" : e.Message;
    }

    async Task ReadBodyAsync(HttpResponseMessage response, long? length, CancellationToken token)
    {
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        Stream sink;
        string? temp = null;
        if (DownloadPath != null)
        {
            // one partial file per target: a download broken off by a crash is replaced by the next one
            temp = DownloadPath + Tovo.Platform.Storage.OwnerOnlyFiles.PartSuffix;
            var dir = Path.GetDirectoryName(Path.GetFullPath(DownloadPath));
            if (dir != null) Tovo.Platform.Storage.OwnerOnlyFiles.CreateFolder(dir);
            var file = new FileStream(temp, Tovo.Platform.Storage.OwnerOnlyFiles.CreateOptions());
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file.SafeFileHandle, Tovo.Platform.Storage.OwnerOnlyFiles.FileMode);
            sink = file;
        }
        else sink = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        try
        {
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
            long total = 0;
            try
            {
            int n;
            while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                await sink.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                total += n;
                if (length is > 0) Volatile.Write(ref _progress, (float)Math.Min(1.0, (double)total / length.Value));
            }
            }
            finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
            if (sink is MemoryStream ms) Data = ms.ToArray();
            else
            {
                await sink.DisposeAsync().ConfigureAwait(false);
                File.Move(temp!, DownloadPath!, overwrite: true);
                temp = null;
                Data = null;
            }
        }
        finally
        {
            await sink.DisposeAsync().ConfigureAwait(false);
            if (temp != null) try { File.Delete(temp); } catch (IOException) { }
        }
    }

    static string StatusLine(HttpResponseMessage r)
    {
        int code = (int)r.StatusCode;
        string reason = string.IsNullOrEmpty(r.ReasonPhrase) ? ReasonPhrases.For(code) : r.ReasonPhrase!;
        return $"HTTP/{r.Version.Major}.{r.Version.Minor} {code} {reason}".TrimEnd();
    }

    static string DecodeText(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    static HttpClient ClientFor(int redirectLimit) =>
        Clients.GetOrAdd(Math.Max(0, redirectLimit), static limit => CreateClient(limit, null));

    static HttpClient CreateClient(int redirectLimit, CertificateHandler? certificates, DevelopmentCertificate? development = null)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = redirectLimit > 0,
            MaxAutomaticRedirections = Math.Max(1, redirectLimit),
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        handler.SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
            {
                if (certificate == null) return false;
                // Only the development environment's own certificate, pinned, at its own address.
                if (errors != SslPolicyErrors.None && development?.HasPinnedKey(certificate) != true) return false;
                if (certificates == null) return true;
                try { return certificates.ValidateCertificate(certificate.GetRawCertData()); }
                catch (Exception) { return false; }
            },
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    volatile bool _disposed;

    /// <summary>Aborts a running exchange (it finishes with "Request aborted") and frees the body.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
        if (_task == null || _task.IsCompleted)
        {
            _content?.Dispose();
            _cts?.Dispose();
        }
    }
}
