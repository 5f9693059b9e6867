namespace Tovo.Platform.WebView;

/// <summary>
/// The engine behind every web view of the app: one browser whose tabs are the views, sharing one cookie store
/// and one cache. Implemented on Chromium by the desktop and by <see cref="FakeWebViewBrowser"/> for tests.
/// Members may be called from any thread; the work they start runs in the order of the calls.
/// </summary>
public interface IWebViewBrowser
{
    /// <summary>Opens a tab that reports to <paramref name="listener"/> (from any thread, in page order).</summary>
    IWebViewPage CreatePage(IWebViewPageListener listener);

    /// <summary>Sets a cookie for <paramref name="domain"/> and every subdomain of it.</summary>
    /// <param name="cookie">"name=value", optionally followed by "; Path=/..." style attributes.</param>
    void SetCookie(string domain, string cookie);

    /// <summary>The value of the cookie <paramref name="name"/> that a request to <paramref name="url"/> would carry; "" when none.</summary>
    Task<string> GetCookieAsync(string url, string name);

    void ClearCookies();

    void ClearCache();
}

/// <summary>
/// One tab. Calls return at once; their effects happen in call order. Coordinates are CSS pixels of the page.
/// </summary>
public interface IWebViewPage : IDisposable
{
    /// <summary>False while the tab is still being opened (the browser starting); true afterwards, also when no
    /// browser could start (loads then fail).</summary>
    bool IsReady { get; }

    /// <summary>Starts loading <paramref name="url"/> (already absolute and encoded).</summary>
    void Navigate(string url);

    void Reload();

    /// <summary>Stops the load in progress; the listener hears it end as <see cref="WebViewErrors.Aborted"/>.</summary>
    void Stop();

    /// <summary>The app has handled the last <see cref="IWebViewPageListener.OnStarted"/>: a top-frame request held
    /// until then (so that a <see cref="Stop"/> from the start handler still cancels it) may go out.</summary>
    void StartHandled();

    /// <summary>Runs a script in the page's top document; <paramref name="done"/> gets the result on any thread.</summary>
    void Evaluate(string script, Action<string, string> done);

    /// <summary>The user agent the page sends; before any override, the browser's own.</summary>
    string UserAgent { get; }

    void SetUserAgent(string userAgent);

    /// <summary>The rules and looks the page follows (replaces the previous configuration).</summary>
    void Configure(WebViewPageConfig config);

    /// <summary>The size of the view in CSS pixels and the device pixels per CSS pixel; frames come at width*scale by height*scale.</summary>
    void Resize(int width, int height, float scale);

    /// <summary>Whether the view is on screen: frames are produced only while it is.</summary>
    void SetVisible(bool visible);

    /// <summary>The latest picture of the page; empty until the first frame.</summary>
    WebViewFrameBuffer Frames { get; }

    void MouseMove(float x, float y, bool buttonHeld);
    void MouseDown(float x, float y);
    void MouseUp(float x, float y);

    /// <summary>Scrolls at a point; positive <paramref name="deltaY"/> scrolls the page content up (towards its end).</summary>
    void Wheel(float x, float y, float deltaY);

    /// <summary>A press of a key that edits or moves (Backspace, Delete, Return, Tab, arrows, Home, End, page keys).</summary>
    void KeyPress(Tovo.Engine.Input.Key key, bool shift, bool control);

    /// <summary>Typed text, already composed (Japanese included).</summary>
    void InsertText(string text);
}

/// <summary>What a tab reports. Called on any thread, one call at a time, in page order.</summary>
public interface IWebViewPageListener
{
    /// <summary>A top-frame navigation began (before it commits). <paramref name="byPage"/>: started by the page, not by <see cref="IWebViewPage.Navigate"/> or <see cref="IWebViewPage.Reload"/>.</summary>
    void OnStarted(string url, bool byPage);

    /// <summary>The top document loaded, with the HTTP status of its response and its final URL.</summary>
    void OnFinished(int statusCode, string url);

    /// <summary>The load failed before a document came (code from <see cref="WebViewErrors"/>).</summary>
    void OnFailed(int errorCode, string message);

    /// <summary>The page opened a URL of a message scheme.</summary>
    void OnMessageUrl(string url, string origin);

    /// <summary>The page opened a link that belongs in the outside browser.</summary>
    void OnOutsideLink(string url);

    /// <summary>The page's renderer or the whole browser went away.</summary>
    void OnTerminated();

    /// <summary>The device turned (phones only).</summary>
    void OnOrientation(WebViewOrientation orientation);

    /// <summary>A key the view itself did not use (phones only).</summary>
    void OnKeyCode(int keyCode);
}

/// <summary>Configuration pushed to a tab.</summary>
public sealed record WebViewPageConfig(
    WebViewLinkPolicy Links, bool JavaScriptEnabled, bool UseWideViewport, Tovo.Engine.Color BackgroundColor);
