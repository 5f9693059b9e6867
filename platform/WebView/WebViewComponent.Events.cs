/*
 * Turns a tab's reports into the view's events. The listener posts each report to the scheduler,
 * and the handler run there updates the load state and spinner before raising the event, so
 * subscribers see the new state. The _loading flag pairs each start with a single finish or
 * failure.
 */
using Tovo.Engine;

namespace Tovo.Platform.WebView;

public sealed partial class WebViewComponent
{
    /// <summary>Takes the tab's reports on any thread and replays them on the main thread, in order, while the
    /// view lives. Also keeps each load to exactly one end.</summary>
    sealed class PageListener : IWebViewPageListener
    {
        readonly WebViewComponent _view;
        /// <summary>
        /// Volatile because a tab may report on one thread while another detaches.
        /// </summary>
        volatile bool _attached = true;

        public PageListener(WebViewComponent view) => _view = view;

        public bool Attached => _attached;

        public void Detach() => _attached = false;

        void Post(Action<WebViewComponent> action)
        {
            if (!_attached) return;
            // Checked again on running, since Detach may come after the report was queued.
            Scheduler.Post(() => { if (_attached) action(_view); });
        }

        public void OnStarted(string url, bool byPage) => Post(v => v.HandleStarted(url, byPage, fromTab: true));
        public void OnFinished(int statusCode, string url) => Post(v => v.HandleFinished(statusCode, url));
        /// <summary>
        /// HandleFailed has no such check itself, so a late failure, such as an abort after the
        /// finish, is dropped here.
        /// </summary>
        public void OnFailed(int errorCode, string message) => Post(v => { if (v._loading) v.HandleFailed(errorCode, message); });
        public void OnMessageUrl(string url, string origin) => Post(v => v.HandleMessage(url, origin));
        public void OnOutsideLink(string url) => Post(v => v.HandleOutsideLink(url));
        public void OnTerminated() => Post(v => v.HandleTerminated());
        public void OnOrientation(WebViewOrientation orientation) => Post(v => v.OrientationChanged?.Invoke(v, orientation));
        public void OnKeyCode(int keyCode) => Post(v => v.KeyCodeReceived?.Invoke(v, keyCode));
    }

    void HandleStarted(string url, bool byPage, bool fromTab = false)
    {
        // A start during a load first ends the old one: starts A, B raise started A, error,
        // started B.
        if (_loading) HandleFailed(WebViewErrors.Aborted, "net::ERR_ABORTED");
        _loading = true;
        if (byPage) _url = url;
        LoadProgressed(ended: false);
        _spinner.OnLoadStarted();
        // The tab may hold its request until StartHandled, so it is released even when a
        // subscriber throws, and only after subscribers had their chance to stop the load.
        try { PageStarted?.Invoke(this, url); }
        finally { if (fromTab) _page?.StartHandled(); }
    }

    void HandleFinished(int statusCode, string url)
    {
        if (!_loading) return;
        _loading = false;
        LoadProgressed(ended: true);
        _spinner.OnLoadEnded();
        PageFinished?.Invoke(this, statusCode, url);
    }

    void HandleFailed(int errorCode, string message)
    {
        _loading = false;
        LoadFailed();
        _spinner.OnLoadEnded();
        PageErrorReceived?.Invoke(this, errorCode, message);
    }

    void HandleMessage(string url, string origin)
    {
        var message = WebViewMessage.Parse(url, origin);
        if (message == null || !_schemes.Contains(message.Value.Scheme)) return;
        MessageReceived?.Invoke(this, message.Value);
    }

    void HandleOutsideLink(string url)
    {
        // Relative URLs and other schemes, such as mailto, are ignored.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return;
        Application.OpenUrl(uri.AbsoluteUri);
    }

    void HandleTerminated()
    {
        // An open load gets its error before the termination event.
        if (_loading) HandleFailed(WebViewErrors.Failed, "the web view's browser process ended");
        WebContentProcessTerminated?.Invoke(this);
    }
}
