using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;

/// <summary>
/// The one shared web view of the main scene: wraps the <see cref="WebViewComponent"/> on the same object.
/// Configured once when it starts (message schemes "vexordev" and "vexorofficial", links to the outside browser
/// except the hosts of <see cref="Define.WhiteListOpenLinkInApp"/>, a spinner reading "読み込み中..." while pages
/// load); shown and hidden at once; <see cref="Load"/> runs at the end of the frame; the page takes touches only
/// while its opacity is not 0. The component's events are handled by <see cref="TovoWebViewPresenter"/> and then
/// raised again as this view's events. Everything else reaches it through <c>TovoWebView.Instance</c>
/// (set while enabled). Main thread only.
/// </summary>
public partial class TovoWebView : BaseView<TovoWebViewPresenter, TovoWebView>
{
    /// <summary>The schemes whose URLs a page opens to send the app a message.</summary>
    public static readonly string[] MessageSchemes = { "vexordev", "vexorofficial" };

    /// <summary>The duration argument of show and hide; the desktop view shows and hides at once.</summary>
    public const float ShowHideDuration = 0.4f;

    static ITovoWebViewEffects _effects = new ApiPolicyWebViewEffects();

    static TovoWebView() => EngineRuntime.Resetting += () => _effects = new ApiPolicyWebViewEffects();

    /// <summary>Where the page-event policies act on the app; the main scene sets it. Never null.</summary>
    public static ITovoWebViewEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new ApiPolicyWebViewEffects();
    }

    WebViewComponent? _webViewComponent;
    bool _configured;

    /// <summary>Whether the view was last shown (true from construction); tested before scripts and reloads.</summary>
    protected bool isShowing = true;

    /// <summary>Set at construction and on every focus loss; cleared by the next finished page, which then skips
    /// the repeated link tests.</summary>
    public bool isFirstLoadAfterApplicationMissFocus = true;

    /// <summary>The page message, after the presenter's own checks (sender, origin).</summary>
    public event Action<WebViewMessage>? OnMessageReceived;
    public event Action<string>? OnPageStarted;
    public event Action<int, string>? OnPageFinished;
    public event Action<int, string>? OnPageErrorReceived;
    public event Action<WebViewOrientation>? OnOrientationChanged;
    public event Action<int>? OnKeyCodeReceived;
    public event Action? OnWebContentProcessTerminated;

    public bool IsShowing => isShowing;

    /// <summary>The web view component of this object (added when the object has none), looked up once.</summary>
    public WebViewComponent WebViewComponent =>
        _webViewComponent.Exists() ? _webViewComponent : _webViewComponent = SceneObject.GetOrAddComponent<WebViewComponent>();

    /// <summary>The URL currently loaded (exactly as given to the last load).</summary>
    public string Url => WebViewComponent.Url;

    /// <summary>Whether the component's native side is not ready yet.</summary>
    public bool IsWebViewNativeListenerNull => WebViewComponent.IsNativeListenerNull;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnStart() => Configure();

    protected override void OnActivated()
    {
        base.OnActivated();
        var p = Presenter;
        var c = WebViewComponent;
        c.KeyCodeReceived += p.OnWebViewKeyCodeReceived;
        c.MessageReceived += p.OnWebViewMessageReceived;
        c.OrientationChanged += p.OnWebViewOrientationChanged;
        c.PageErrorReceived += p.OnWebViewPageErrorReceived;
        c.PageFinished += p.OnWebViewPageFinished;
        c.PageStarted += p.OnWebViewPageStarted;
        c.WebContentProcessTerminated += p.OnWebViewWebContentProcessTerminated;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (!_webViewComponent.Exists()) return;
        var p = Presenter;
        var c = _webViewComponent;
        c.KeyCodeReceived -= p.OnWebViewKeyCodeReceived;
        c.MessageReceived -= p.OnWebViewMessageReceived;
        c.OrientationChanged -= p.OnWebViewOrientationChanged;
        c.PageErrorReceived -= p.OnWebViewPageErrorReceived;
        c.PageFinished -= p.OnWebViewPageFinished;
        c.PageStarted -= p.OnWebViewPageStarted;
        c.WebContentProcessTerminated -= p.OnWebViewWebContentProcessTerminated;
    }

    /// <summary>The start-up configuration of the component; runs once (at start, or before an earlier load).</summary>
    void Configure()
    {
        if (_configured) return;
        _configured = true;
        var c = WebViewComponent;
        ConfigureLikeMain(c);
        c.Settings.RemoteDebugging = Application.IsDebugBuild;
        c.Settings.JavaScriptEnabled = true;
        c.Settings.UseWideViewport = true;
        c.Settings.LoadWithOverviewMode = true;
        foreach (var scheme in MessageSchemes) c.AddUrlScheme(scheme);
    }

    /// <summary>What the main and the second component share: no back button of their own, the loading spinner
    /// with its text, no bounce, no callout, links outside except the allow-list hosts.</summary>
    static void ConfigureLikeMain(WebViewComponent c)
    {
        c.Settings.BackButtonEnabled = false;
        c.Settings.ShowSpinnerWhileLoading = true;
        c.Settings.SpinnerText = TextDefine.LOADING_SPINNER_WEBVIEW_TXT;
        c.Settings.Bounces = false;
        c.Settings.LongPressCallout = false;
        c.SetOpenLinksInExternalBrowser(true);
        foreach (var host in Define.WhiteListOpenLinkInApp) c.AddInAppHost(host);
    }

    public void Show()
    {
        Log.Info("<color=red>TovoWebView</color>.Show");
        isShowing = true;
        var c = WebViewComponent;
        c.Show(false, WebViewTransitionEdge.None, ShowHideDuration, null);
        c.TouchEnabled = c.Alpha != 0f;
    }

    public void Hide()
    {
        Log.Info("<color=red>TovoWebView</color>.Hide");
        isShowing = false;
        WebViewComponent.Hide(false, WebViewTransitionEdge.None, ShowHideDuration, null);
    }

    /// <summary>Loads <paramref name="url"/> (URL-encoded by the component) at the end of the current frame; returns at once.</summary>
    public void Load(string url)
    {
        this.ActionWaitForEndOfFrame(() =>
        {
            if (!this.Exists()) return;
            Configure();
            WebViewComponent.Load(url, false);
        });
    }

    /// <summary>Sets the page's opacity; the page takes touches only when it is not 0.</summary>
    public void SetAlpha(float alpha)
    {
        Log.Info("<color=red>TovoWebView.SetAlpha : </color>" + alpha.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var c = WebViewComponent;
        c.Alpha = alpha;
        c.TouchEnabled = alpha != 0f;
    }

    /// <summary>The UI rectangle whose screen area the page covers.</summary>
    public void SetTargetRectTransform(RectTransform? rect) => WebViewComponent.TargetRectTransform = rect;

    public RectTransform? GetTargetRectTransform() => WebViewComponent.TargetRectTransform;

    /// <summary>Runs a script in the current page; the completion gets the result (identifier, code "0" on success, data).</summary>
    public void EvaluateJavaScript(string js, Action<WebViewResult>? completion) => WebViewComponent.EvaluateJavaScript(js, completion);

    public void SetUserAgent(string userAgent) => WebViewComponent.SetUserAgent(userAgent);

    public string GetUserAgent() => WebViewComponent.GetUserAgent();

    public void CleanCache() => WebViewComponent.CleanCache();

    /// <summary>Whether links the page opens go to the outside browser (allow-list hosts stay); reset to true after every finished page.</summary>
    public void SetOpenLinkByExtenalBrowser(bool outside) => WebViewComponent.SetOpenLinksInExternalBrowser(outside);

    public void ForceHideAllSpinner() => WebViewComponent.ForceHideAllSpinners();

    public void ShowLoadingSpinner() => WebViewComponent.ShowLoadingSpinner();

    public void DestroySpinner() => WebViewComponent.DestroySpinner();

    public void RecreateSpinner() => WebViewComponent.RecreateSpinner();

    /// <summary>Focus changes of the application (engine focus callback).</summary>
    protected override void OnFocus(bool focused)
    {
        EngineLog.Info("OnApplicationFocus: " + (focused ? "True" : "False"));
        if (!focused)
        {
            isFirstLoadAfterApplicationMissFocus = true;
            return;
        }
        var p = Presenter;
        if (p.shouldHideSpinner)
        {
            WebViewComponent.ForceHideAllSpinners();
            p.shouldHideSpinner = false;
            return;
        }
        if (p.isLoading || !Effects.MainSceneExists) return;
        var page = Effects.CurrentPage;
        if (page != EPage.Login && page != EPage.OAuthLogin && page != EPage.Register) return;
        this.ActionWaitTime(0.5f, () =>
        {
            if (!this.Exists()) return;
            WebViewComponent.DestroySpinner();
            this.ActionWaitForEndOfFrame(() =>
            {
                if (this.Exists()) WebViewComponent.RecreateSpinner();
            });
        });
    }

    // Raised by the presenter after its own handling.
    internal void RaiseMessageReceived(WebViewMessage message) => OnMessageReceived?.Invoke(message);
    internal void RaisePageStarted(string url) => OnPageStarted?.Invoke(url);
    internal void RaisePageFinished(int statusCode, string url) => OnPageFinished?.Invoke(statusCode, url);
    internal void RaisePageErrorReceived(int errorCode, string message) => OnPageErrorReceived?.Invoke(errorCode, message);
    internal void RaiseOrientationChanged(WebViewOrientation orientation) => OnOrientationChanged?.Invoke(orientation);
    internal void RaiseKeyCodeReceived(int keyCode) => OnKeyCodeReceived?.Invoke(keyCode);
    internal void RaiseWebContentProcessTerminated() => OnWebContentProcessTerminated?.Invoke();
}
