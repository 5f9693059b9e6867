using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovo.Desktop.Tests.WebView;

/// <summary>Serves small test pages on 127.0.0.1 (a free port): "/status/N" answers N, "/echo" shows the request's
/// cookies and user agent, "/redirect" sends to "/page/ok", "/page/NAME" a page registered with <see cref="Add"/>,
/// "/cached/NAME" the same page with headers that let a browser keep it for an hour.</summary>
public sealed class TestPageServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly Dictionary<string, string> _pages = new();

    public TestPageServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
        Add("ok", "<p id=t>ok</p>");
    }

    public int Port { get; }

    readonly List<string> _requests = new();

    /// <summary>Paths and queries of the requests served so far.</summary>
    public IReadOnlyList<string> Requests { get { lock (_requests) return _requests.ToArray(); } }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Registers "/page/NAME" with <paramref name="body"/> inside a phone-width page.</summary>
    public void Add(string name, string body, string head = "")
    {
        lock (_pages) _pages[name] = "<!doctype html><html><head><meta charset=utf-8><meta name=viewport content=\"width=device-width, initial-scale=1\">"
            + "<style>body{margin:0;font:16px sans-serif}.row{display:block;box-sizing:border-box;width:100%;height:40px;margin:0;border:0}</style>"
            + head + "</head><body>" + body + "</body></html>";
    }

    /// <summary>A port nothing listens on (for refused connections).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            try { Answer(ctx); }
            catch (Exception) { /* client went away */ }
        }
    }

    void Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        lock (_requests) _requests.Add(ctx.Request.Url.PathAndQuery);
        var res = ctx.Response;
        string body;
        if (path.StartsWith("/status/", StringComparison.Ordinal) && int.TryParse(path[8..], out var status))
        {
            res.StatusCode = status;
            body = $"<p id=t>status {status}</p>";
        }
        else if (path == "/echo")
        {
            body = "<p id=cookie>" + WebUtility.HtmlEncode(ctx.Request.Headers["Cookie"] ?? "") + "</p><p id=ua>"
                + WebUtility.HtmlEncode(ctx.Request.UserAgent ?? "") + "</p>";
        }
        else if (path == "/redirect")
        {
            res.StatusCode = 302;
            res.RedirectLocation = "/page/ok";
            body = "";
        }
        else if (path.StartsWith("/page/", StringComparison.Ordinal) || path.StartsWith("/cached/", StringComparison.Ordinal))
        {
            var name = path[(path.IndexOf('/', 1) + 1)..];
            lock (_pages) body = _pages.TryGetValue(name, out var page) ? page : "";
            if (body.Length == 0) res.StatusCode = 404;
            else if (path.StartsWith("/cached/", StringComparison.Ordinal)) res.Headers["Cache-Control"] = "public, max-age=3600";
        }
        else
        {
            res.StatusCode = 404;
            body = "not here";
        }
        var bytes = Encoding.UTF8.GetBytes(body);
        res.ContentType = "text/html; charset=utf-8";
        res.ContentLength64 = bytes.Length;
        res.OutputStream.Write(bytes);
        res.Close();
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}
