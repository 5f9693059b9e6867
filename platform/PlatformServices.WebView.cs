using Tovo.Platform.WebView;

namespace Tovo.Platform;

public static partial class PlatformServices
{
    /// <summary>The browser behind every web view (Chromium on the desktop, <see cref="FakeWebViewBrowser"/> in tests).
    /// Read when a <see cref="WebViewComponent"/> is created; null makes web views that fail every load.</summary>
    public static IWebViewBrowser? WebViewBrowser { get; set; }
}
