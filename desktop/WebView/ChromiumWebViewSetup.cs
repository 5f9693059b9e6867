using Tovo.Engine;
using Tovo.Platform;

namespace Tovo.Desktop.WebView;

/// <summary>
/// Puts the Chromium browser behind the app's web views when the desktop program starts (removing a profile a
/// crashed run left and starting the browser at once, so the first page does not wait for it), sizes pages like a
/// phone's, and closes the browser and removes its profile when the app quits. Without Debian's chromium the app
/// still runs and every page load ends in a page error that says what is missing.
/// </summary>
public static class ChromiumWebViewSetup
{
    /// <summary>CSS width a phone lays its pages out at; the window's width maps onto it.</summary>
    public const float PhoneCssWidth = 412f;

    static ChromiumBrowser? _browser;

    [StartupHook(StartupPhase.BeforeFirstScene, Order = -100)]
    public static void Install()
    {
        WebViewDemo.Register();
        if (PlatformServices.WebViewBrowser != null) return;
        var browser = new ChromiumBrowser(new ChromiumOptions { DataFolder = Application.PersistentDataPath });
        _browser = browser;
        PlatformServices.WebViewBrowser = browser;
        UpdateScale(Screen.Width, Screen.Height);
        Screen.Resized += UpdateScale;
        Application.Quitting += Shutdown;
        browser.RemoveStaleProfiles();
        if (!browser.IsInstalled)
            EngineLog.Warning($"web view: no browser at {browser.Options.ExecutablePath}; web pages will not load (./run.sh installs Debian's chromium)");
        else
            browser.StartEarly();
    }

    /// <summary>The pages' scale follows the window; a browser started after a change draws at the new one.</summary>
    static void UpdateScale(int width, int height)
    {
        float scale = Math.Clamp(width / PhoneCssWidth, 1f, 4f);
        Tovo.Platform.WebView.WebViewComponent.WindowScale = scale;
        if (_browser != null) _browser.Options.DeviceScaleFactor = scale;
    }

    static void Shutdown()
    {
        Screen.Resized -= UpdateScale;
        Application.Quitting -= Shutdown;
        var browser = _browser;
        _browser = null;
        if (ReferenceEquals(PlatformServices.WebViewBrowser, browser)) PlatformServices.WebViewBrowser = null;
        browser?.Dispose();
    }
}
