using Tovo.Engine;

namespace Tovo.Platform.WebView;

/// <summary>
/// Per-instance configuration of a web view. Set it before the first load or at any time after; each change
/// reaches the page at once. Some settings only matter on a phone and are kept so that callers configure the view
/// the same way everywhere; the remarks say which.
/// </summary>
public sealed class WebViewSettings
{
    bool _javaScript = true, _wideViewport = true, _overview = true;
    Color _background = Color.White;

    internal event Action? Changed;

    /// <summary>Lets a debugger attach to the page. The desktop always talks to its browser over a private pipe and
    /// never opens a debugging port, so this only records the wish.</summary>
    public bool RemoteDebugging { get; set; }

    /// <summary>Whether scripts of the page run (default true). Scripts the app evaluates always run.</summary>
    public bool JavaScriptEnabled { get => _javaScript; set { if (_javaScript != value) { _javaScript = value; Changed?.Invoke(); } } }

    /// <summary>The view's own handling of the back key (page history back). The desktop view has none; the app
    /// handles Escape itself.</summary>
    public bool BackButtonEnabled { get; set; }

    /// <summary>Draw a spinner over the page while a page loads (default false).</summary>
    public bool ShowSpinnerWhileLoading { get; set; }

    /// <summary>Text drawn under the spinner.</summary>
    public string SpinnerText { get; set; } = "";

    /// <summary>Phone-only (overscroll bounce); kept for callers.</summary>
    public bool Bounces { get; set; } = true;

    /// <summary>Phone-only (long-press link preview); kept for callers.</summary>
    public bool LongPressCallout { get; set; } = true;

    /// <summary>Lay pages out like a phone browser: honour the page's viewport declaration and, without one,
    /// lay out at a wide width (default true). False lays the page out at the view's own width.</summary>
    public bool UseWideViewport { get => _wideViewport; set { if (_wideViewport != value) { _wideViewport = value; Changed?.Invoke(); } } }

    /// <summary>Zoom a wide page out to fit the view's width on load (default true); goes with <see cref="UseWideViewport"/>.</summary>
    public bool LoadWithOverviewMode { get => _overview; set { if (_overview != value) { _overview = value; Changed?.Invoke(); } } }

    /// <summary>The colour behind the page where the page draws no background (default opaque white);
    /// an alpha below 1 lets the app show through.</summary>
    public Color BackgroundColor { get => _background; set { if (_background != value) { _background = value; Changed?.Invoke(); } } }
}
