using Tovo.Engine;
using Tovo.Engine.Input;

namespace Tovo.Platform.WebView;

/// <summary>
/// One tab of <see cref="FakeWebViewBrowser"/>. What the app does is recorded (<see cref="Loads"/>,
/// <see cref="Scripts"/>, <see cref="Inputs"/>...); what the page does is scripted by the test (<see cref="Finish"/>,
/// <see cref="Fail"/>, <see cref="ClickLink"/>, <see cref="SendMessage"/>...). Reports reach the view on its next frame.
/// </summary>
public sealed class FakeWebViewPage : IWebViewPage
{
    readonly FakeWebViewBrowser _browser;
    readonly IWebViewPageListener _listener;
    readonly List<string> _loads = new(), _scripts = new(), _inputs = new();
    string? _userAgent;
    string _loadingUrl = "";

    internal FakeWebViewPage(FakeWebViewBrowser browser, IWebViewPageListener listener)
    {
        _browser = browser;
        _listener = listener;
    }

    /// <summary>URLs the app asked to load, in order (as encoded by the view).</summary>
    public IReadOnlyList<string> Loads => _loads;

    /// <summary>Scripts the app ran in the page, in order.</summary>
    public IReadOnlyList<string> Scripts => _scripts;

    /// <summary>Input that reached the page: "move x,y", "down x,y", "up x,y", "wheel x,y dy", "key Name", "text ...".</summary>
    public IReadOnlyList<string> Inputs => _inputs;

    public int Reloads { get; private set; }
    public int Stops { get; private set; }
    public bool Visible { get; private set; }
    public bool Disposed { get; private set; }
    public (int Width, int Height, float Scale) Size { get; private set; }
    public WebViewPageConfig? Config { get; private set; }

    /// <summary>True between a start and its finish or failure.</summary>
    public bool Loading { get; private set; }

    /// <summary>When set, every load finishes at once with this status.</summary>
    public int? AutoFinishStatus { get; set; }

    /// <summary>Answers scripts: returns (result code, data). Default: ("0", "").</summary>
    public Func<string, (string Code, string Data)> ScriptHandler { get; set; } = _ => (WebViewResult.Success, "");

    public WebViewFrameBuffer Frames { get; } = new();
    /// <summary>Whether the tab is open (default true); false plays a browser that is still starting.</summary>
    public bool IsReady { get; set; } = true;

    public string UserAgent => _userAgent ?? _browser.DefaultUserAgent;

    public void SetUserAgent(string userAgent) => _userAgent = userAgent;

    public void Navigate(string url)
    {
        _loads.Add(url);
        Start(url, byPage: false);
    }

    public void Reload()
    {
        Reloads++;
        if (_loadingUrl.Length > 0 || _loads.Count > 0) Start(_loadingUrl.Length > 0 ? _loadingUrl : _loads[^1], byPage: false);
    }

    public void Stop()
    {
        Stops++;
        if (Loading) Fail(WebViewErrors.Aborted, "net::ERR_ABORTED");
    }

    /// <summary>How many starts the view has handled.</summary>
    public int StartsHandled { get; private set; }

    public void StartHandled() => StartsHandled++;

    public void Evaluate(string script, Action<string, string> done)
    {
        _scripts.Add(script);
        var (code, data) = ScriptHandler(script);
        done(code, data);
    }

    public void Configure(WebViewPageConfig config) => Config = config;
    public void Resize(int width, int height, float scale) => Size = (width, height, scale);
    public void SetVisible(bool visible) => Visible = visible;
    public void MouseMove(float x, float y, bool buttonHeld) => _inputs.Add(FormattableString.Invariant($"move {x:0},{y:0}"));
    public void MouseDown(float x, float y) => _inputs.Add(FormattableString.Invariant($"down {x:0},{y:0}"));
    public void MouseUp(float x, float y) => _inputs.Add(FormattableString.Invariant($"up {x:0},{y:0}"));
    public void Wheel(float x, float y, float deltaY) => _inputs.Add(FormattableString.Invariant($"wheel {x:0},{y:0} {deltaY:0}"));
    public void KeyPress(Key key, bool shift, bool control) => _inputs.Add("key " + key);
    public void InsertText(string text) => _inputs.Add("text " + text);

    public void Dispose()
    {
        Disposed = true;
        _browser.Closed(this);
    }

    // ---- what the page does (scripted by tests) ----------------------------------------------------

    /// <summary>A top-frame load starts (the app's, or the page's own when <paramref name="byPage"/>).</summary>
    public void Start(string url, bool byPage = true)
    {
        Loading = true;
        _loadingUrl = url;
        _listener.OnStarted(url, byPage);
        if (AutoFinishStatus is { } status) Finish(status);
    }

    /// <summary>The load in progress ends with a document: status and final URL (default: the URL that started).</summary>
    public void Finish(int statusCode = 200, string? finalUrl = null)
    {
        Loading = false;
        _listener.OnFinished(statusCode, finalUrl ?? _loadingUrl);
    }

    /// <summary>The load in progress fails (a code of <see cref="WebViewErrors"/>).</summary>
    public void Fail(int errorCode = WebViewErrors.ConnectionRefused, string message = "net::ERR_CONNECTION_REFUSED")
    {
        Loading = false;
        _listener.OnFailed(errorCode, message);
    }

    /// <summary>The page opens a URL (a link, a button's script, a location assignment...): decided by the view's
    /// current rules as a real page would be. Returns what became of it.</summary>
    public WebViewNavigationKind ClickLink(string url, string origin = "", bool topFrame = true)
    {
        var kind = (Config?.Links ?? WebViewLinkPolicy.Default).Classify(url, topFrame);
        switch (kind)
        {
            case WebViewNavigationKind.Message: _listener.OnMessageUrl(url, origin); break;
            case WebViewNavigationKind.OpenOutside: _listener.OnOutsideLink(url); break;
            case WebViewNavigationKind.Load when topFrame: Start(url, byPage: true); break;
        }
        return kind;
    }

    /// <summary>The page sends a message URL directly (as the page's script hands it over).</summary>
    public void SendMessage(string url, string origin = "") => _listener.OnMessageUrl(url, origin);

    /// <summary>The browser process dies.</summary>
    public void Terminate()
    {
        Loading = false;
        _listener.OnTerminated();
    }

    public void ReportOrientation(WebViewOrientation orientation) => _listener.OnOrientation(orientation);
    public void ReportKeyCode(int keyCode) => _listener.OnKeyCode(keyCode);

    /// <summary>Publishes a frame of one colour (the picture the view then draws).</summary>
    public void PublishFrame(int width, int height, Color color) =>
        Frames.Publish(width, height, px =>
        {
            for (int i = 0; i < px.Length; i += 4)
            {
                px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = color.A8;
            }
        });
}
