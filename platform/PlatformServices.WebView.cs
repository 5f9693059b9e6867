using Tovo.Platform.WebView;

namespace Tovo.Platform;

public static partial class PlatformServices
{
    static IWebViewBrowser? _webViewBrowser;
    static readonly bool WebViewResetRegistered = OnReset(() => _webViewBrowser = null);

    /// <summary>The browser behind every web view (Chromium on the desktop, <see cref="FakeWebViewBrowser"/> in tests).
    /// Read when a <see cref="WebViewComponent"/> is created; when unset, web views fail every load with a page
    /// error. Forgotten by an engine reset (the owner disposes it).</summary>
    public static IWebViewBrowser? WebViewBrowser
    {
        get => _webViewBrowser;
        set => _webViewBrowser = value;
    }
}
