/*
 * Gives web views a page to talk to when no browser exists, answering directly on the calling
 * thread. A navigation reports a start and then a failure carrying the reason handed to the
 * browser, a script gets its error through its callback, and the other commands do nothing. A page
 * holds no resources, so disposing it releases nothing.
 */
using Tovo.Engine.Input;

namespace Tovo.Platform.WebView;

/// <summary>
/// Stands in when there is no browser at all: the app runs, every load ends in a page error that says why,
/// scripts answer <see cref="WebViewResult.NoPage"/>, cookies are empty.
/// </summary>
public sealed class UnavailableWebViewBrowser : IWebViewBrowser
{
    readonly string _reason;

    public UnavailableWebViewBrowser(string reason) => _reason = reason;

    public IWebViewPage CreatePage(IWebViewPageListener listener) => new Page(listener, _reason);
    public void SetCookie(string domain, string cookie) { }
    public Task<string> GetCookieAsync(string url, string name) => Task.FromResult("");
    public void ClearCookies() { }
    public void ClearCache() { }

    sealed class Page : IWebViewPage
    {
        readonly IWebViewPageListener _listener;
        readonly string _reason;

        public Page(IWebViewPageListener listener, string reason) { _listener = listener; _reason = reason; }

        public WebViewFrameBuffer Frames { get; } = new();
        /// <summary>
        /// Ready at once, because a view treats an unready tab as still opening and would keep
        /// waiting for a picture.
        /// </summary>
        public bool IsReady => true;
        public string UserAgent => "";

        public void Navigate(string url)
        {
            // The start has to come first: the view's listener drops a failure that arrives while
            // no load is in progress.
            _listener.OnStarted(url, false);
            _listener.OnFailed(WebViewErrors.Failed, "web view unavailable: " + _reason);
        }

        public void Reload() { }
        public void Stop() { }
        public void StartHandled() { }
        /// <summary>
        /// The callback runs before this method returns.
        /// </summary>
        public void Evaluate(string script, Action<string, string> done) => done(WebViewResult.NoPage, "web view unavailable: " + _reason);
        public void SetUserAgent(string userAgent) { }
        public void Configure(WebViewPageConfig config) { }
        public void Resize(int width, int height, float scale) { }
        public void SetVisible(bool visible) { }
        public void MouseMove(float x, float y, bool buttonHeld) { }
        public void MouseDown(float x, float y) { }
        public void MouseUp(float x, float y) { }
        public void Wheel(float x, float y, float deltaY) { }
        public void KeyPress(Key key, bool shift, bool control) { }
        public void InsertText(string text) { }
        public void Dispose() { }
    }
}
