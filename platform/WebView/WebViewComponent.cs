using System.Globalization;
using Tovo.Engine;
using Tovo.Engine.Rendering;

namespace Tovo.Platform.WebView;

/// <summary>Where a view would slide in from; the desktop shows and hides at once, so this is only recorded.</summary>
public enum WebViewTransitionEdge { None, Top, Left, Bottom, Right }

/// <summary>Screen orientation reported by a page (phones only; the desktop never reports one).</summary>
public enum WebViewOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>
/// An embedded web view on a scene object: a browser tab drawn into a rectangle of the window, with
/// page-to-app messages through custom URL schemes. Several may exist; they share one cookie store and cache
/// (<see cref="PlatformServices.WebViewBrowser"/>). Every member is main-thread only, and every event is raised on
/// the main thread, in page order, with the view as sender. Each load ends with exactly one of
/// <see cref="PageFinished"/> or <see cref="PageErrorReceived"/>.
/// </summary>
public sealed partial class WebViewComponent : Component
{
    static int _nextCall;

    readonly List<string> _schemes = new();
    readonly List<string> _inAppHosts = new();
    IWebViewBrowser? _browser;
    IWebViewPage? _page;
    PageListener? _listener;
    bool _openLinksOutside;
    bool _shown;
    float _alpha = 1f;
    string _url = "";
    bool _loading, _loadRequested;

    /// <summary>Phone-wide setting letting pages play video inline; the desktop always does.</summary>
    public static bool AllowsInlineMediaPlayback { get; set; } = true;

    public WebViewSettings Settings { get; } = new();

    /// <summary>A page message: a URL of a registered scheme that the page opened. Never loaded.</summary>
    public event Action<WebViewComponent, WebViewMessage>? MessageReceived;

    /// <summary>A top-frame load began (app-requested or page-started); <see cref="Stop"/> here cancels it.</summary>
    public event Action<WebViewComponent, string>? PageStarted;

    /// <summary>The top document loaded: HTTP status of its response (404 and 503 included) and final URL.</summary>
    public event Action<WebViewComponent, int, string>? PageFinished;

    /// <summary>The load failed without a document (code from <see cref="WebViewErrors"/>, negative) or was stopped.</summary>
    public event Action<WebViewComponent, int, string>? PageErrorReceived;

    public event Action<WebViewComponent, WebViewOrientation>? OrientationChanged;

    public event Action<WebViewComponent, int>? KeyCodeReceived;

    /// <summary>The page's browser process died; the next load starts a new one.</summary>
    public event Action<WebViewComponent>? WebContentProcessTerminated;

    /// <summary>True until the view's tab is open (the browser may take a moment to start); callers wait for false
    /// before reading the user agent.</summary>
    public bool IsNativeListenerNull => _page is not { IsReady: true };

    /// <summary>Whether the view is shown (it starts hidden).</summary>
    public bool IsShown => _shown;

    /// <summary>Opacity of the drawn page, 0..1 (default 1). At 0 the page takes no input.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Whether mouse, wheel and keyboard reach the page (default true); input also needs the view shown
    /// and <see cref="Alpha"/> above 0.</summary>
    public bool TouchEnabled { get; set; } = true;

    /// <summary>True from <see cref="PageStarted"/> until that load's finish or error.</summary>
    public bool IsLoading => _loading;

    /// <summary>The URL of the page: exactly the text last given to <see cref="Load"/> (no normalisation), or the URL
    /// of a navigation the page started itself since; "" before any load.</summary>
    public string Url => _url;

    /// <summary>Links the page opens go to the outside browser unless their host is on the in-app list.</summary>
    public bool OpenLinksInExternalBrowser => _openLinksOutside;

    public IReadOnlyList<string> MessageSchemes => _schemes;
    public IReadOnlyList<string> InAppHosts => _inAppHosts;

    protected override void OnCreate()
    {
        _browser = PlatformServices.WebViewBrowser;
        if (_browser == null)
        {
            EngineLog.Warning("web view: no browser is configured; pages will not load");
            _browser = new UnavailableWebViewBrowser("no browser is configured");
        }
        _listener = new PageListener(this);
        _page = _browser.CreatePage(_listener);
        Settings.Changed += PushConfig;
        PushConfig();
        RegisterDrawing();
    }

    protected override void OnDestroy()
    {
        Settings.Changed -= PushConfig;
        UnregisterDrawing();
        _listener?.Detach();
        _listener = null;
        _page?.Dispose();
        _page = null;
        _texture?.Dispose();
        _texture = null;
    }

    // ---- showing -------------------------------------------------------------------------------------------

    /// <summary>Shows the view. Fade and edge are accepted for callers and ignored: the view appears at once and
    /// <paramref name="completion"/> runs before this returns.</summary>
    public bool Show(bool fade = false, WebViewTransitionEdge edge = WebViewTransitionEdge.None, float duration = 0.4f, Action? completion = null)
    {
        _shown = true;
        _page?.SetVisible(true);
        completion?.Invoke();
        return true;
    }

    /// <summary>Hides the view (it stops drawing and taking input; the page keeps running).</summary>
    public bool Hide(bool fade = false, WebViewTransitionEdge edge = WebViewTransitionEdge.None, float duration = 0.4f, Action? completion = null)
    {
        _shown = false;
        _page?.SetVisible(false);
        ReleaseInput();
        completion?.Invoke();
        return true;
    }

    // ---- loading --------------------------------------------------------------------------------------------

    /// <summary>Starts loading a URL. Unless <paramref name="skipEncoding"/>, characters that may not appear in a URL
    /// (spaces, non-ASCII, quotes...) are percent-encoded first; <see cref="Url"/> keeps the text as given. A URL
    /// that is not absolute fails with <see cref="WebViewErrors.InvalidUrl"/>.</summary>
    public void Load(string url, bool skipEncoding = false)
    {
        _url = url;
        var target = skipEncoding ? url : EncodeUrl(url);
        if (!Uri.TryCreate(target, UriKind.Absolute, out _))
        {
            EngineLog.Warning("web view: not an absolute URL, not loaded");
            Scheduler.Post(() => { if (_listener != null) HandleFailed(WebViewErrors.InvalidUrl, "net::ERR_INVALID_URL"); });
            return;
        }
        AwaitLoad();
        _page?.Navigate(target);
    }

    /// <summary>Loads a file packaged with the app, by its path relative to <see cref="Application.StreamingAssetsPath"/>.
    /// A path that leaves that folder fails with <see cref="WebViewErrors.InvalidUrl"/>; a missing file with
    /// <see cref="WebViewErrors.FileNotFound"/>.</summary>
    public void LoadLocalFile(string relativePath)
    {
        var root = Path.GetFullPath(Application.StreamingAssetsPath);
        var full = Path.GetFullPath(Path.Combine(root, relativePath.TrimStart('/', '\\')));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            _url = relativePath;
            EngineLog.Warning("web view: a local page outside the packaged files was refused");
            Scheduler.Post(() => { if (_listener != null) HandleFailed(WebViewErrors.InvalidUrl, "net::ERR_INVALID_URL"); });
            return;
        }
        var url = new Uri(full).AbsoluteUri;
        _url = url;
        if (!File.Exists(full))
        {
            Scheduler.Post(() => { if (_listener != null) { HandleStarted(url, false); HandleFailed(WebViewErrors.FileNotFound, "net::ERR_FILE_NOT_FOUND"); } });
            return;
        }
        AwaitLoad();
        _page?.Navigate(url);
    }

    public void Reload() => _page?.Reload();

    /// <summary>Stops the load in progress, which then ends with <see cref="WebViewErrors.Aborted"/>.</summary>
    public void Stop() => _page?.Stop();

    // ---- scripts ----------------------------------------------------------------------------------------

    /// <summary>Runs a script in the current page; <paramref name="completion"/> gets its result on the main thread
    /// (in a later frame).</summary>
    public void EvaluateJavaScript(string script, Action<WebViewResult>? completion) => RunScript(script, completion);

    /// <summary>Runs a script that defines functions or variables in the current page (for the rest of that page's
    /// life); <paramref name="completion"/> as for <see cref="EvaluateJavaScript"/>.</summary>
    public void AddJavaScript(string script, Action<WebViewResult>? completion) => RunScript(script, completion);

    void RunScript(string script, Action<WebViewResult>? completion)
    {
        var id = "js" + Interlocked.Increment(ref _nextCall).ToString(CultureInfo.InvariantCulture);
        if (_page == null)
        {
            if (completion != null) Scheduler.Post(() => completion(new WebViewResult(id, WebViewResult.NoPage, "the web view is gone")));
            return;
        }
        var listener = _listener;
        _page.Evaluate(script, (code, data) =>
        {
            if (completion == null) return;
            Scheduler.Post(() => { if (listener != null && listener.Attached) completion(new WebViewResult(id, code, data)); });
        });
    }

    // ---- user agent, cookies, cache -------------------------------------------------------------------

    public string GetUserAgent() => _page?.UserAgent ?? "";

    public void SetUserAgent(string userAgent) => _page?.SetUserAgent(userAgent);

    /// <summary>Sets a cookie ("name=value", optionally with attributes) for <paramref name="domain"/> and all its
    /// subdomains, in the store every web view shares.</summary>
    public void SetCookie(string domain, string cookie) => _browser?.SetCookie(domain, cookie);

    /// <summary>The value of cookie <paramref name="name"/> for <paramref name="url"/>, "" when there is none.
    /// Waits for the browser (at most 3 s, then "").</summary>
    public string GetCookie(string url, string name)
    {
        if (_browser == null) return "";
        var task = Task.Run(() => _browser.GetCookieAsync(url, name));
        try { return task.Wait(TimeSpan.FromSeconds(3)) ? task.Result ?? "" : ""; }
        catch (AggregateException e) { EngineLog.Warning("web view: cookie read failed: " + e.InnerException?.Message); return ""; }
    }

    public void ClearCookies() => _browser?.ClearCookies();

    public void CleanCache() => _browser?.ClearCache();

    // ---- links and messages ---------------------------------------------------------------------------

    /// <summary>Registers a URL scheme ("vexordev") whose URLs reach the app as <see cref="MessageReceived"/>.</summary>
    public void AddUrlScheme(string scheme)
    {
        var s = scheme.Trim().TrimEnd(':', '/').ToLowerInvariant();
        if (s.Length == 0 || _schemes.Contains(s)) return;
        _schemes.Add(s);
        PushConfig();
    }

    public void RemoveUrlScheme(string scheme)
    {
        if (_schemes.Remove(scheme.Trim().TrimEnd(':', '/').ToLowerInvariant())) PushConfig();
    }

    /// <summary>Whether links the page opens go to the outside browser (hosts on the in-app list stay).</summary>
    public void SetOpenLinksInExternalBrowser(bool outside)
    {
        if (_openLinksOutside == outside) return;
        _openLinksOutside = outside;
        PushConfig();
    }

    /// <summary>Adds a host (a name, or "name:port") whose links stay in the view.</summary>
    public void AddInAppHost(string host)
    {
        if (string.IsNullOrWhiteSpace(host) || _inAppHosts.Contains(host, StringComparer.OrdinalIgnoreCase)) return;
        _inAppHosts.Add(host.Trim());
        PushConfig();
    }

    public void RemoveInAppHost(string host)
    {
        if (_inAppHosts.RemoveAll(h => string.Equals(h, host, StringComparison.OrdinalIgnoreCase)) > 0) PushConfig();
    }

    internal WebViewLinkPolicy LinkPolicy => new(_schemes.ToArray(), _openLinksOutside, _inAppHosts.ToArray());

    void PushConfig() => _page?.Configure(new WebViewPageConfig(LinkPolicy, Settings.JavaScriptEnabled, Settings.UseWideViewport, Settings.BackgroundColor));

    /// <summary>Percent-encodes what may not stand in a URL; existing escapes and reserved characters are kept.</summary>
    internal static string EncodeUrl(string url)
    {
        var sb = new System.Text.StringBuilder(url.Length + 16);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (c > ' ' && c < 0x7F && c != '"' && c != '<' && c != '>' && c != '`' && c != '{' && c != '}' && c != '|' && c != '\\' && c != '^')
            {
                sb.Append(c);
                continue;
            }
            int len = char.IsHighSurrogate(c) && i + 1 < url.Length
                ? System.Text.Encoding.UTF8.GetBytes(url.AsSpan(i++, 2), utf8)
                : System.Text.Encoding.UTF8.GetBytes(url.AsSpan(i, 1), utf8);
            for (int b = 0; b < len; b++) sb.Append('%').Append(utf8[b].ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
