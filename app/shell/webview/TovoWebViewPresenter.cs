using Tarvik;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>
/// The presenter of the shared web view: the page-to-app message protocol (handlers matched on the message path,
/// exact keys before prefix keys, first match only, on the main thread) and the app-wide policies for page events
/// (social links leave the app, the Wi-Fi spot's redirect opens <see cref="EPage.OAuthLogin"/>, 503 shows the
/// maintenance overlay, load errors may show the offline overlay, two pages are treated specially once loaded).
/// Events of another web view component are ignored (apart from <see cref="isLoading"/>). Main thread only.
/// </summary>
public partial class TovoWebViewPresenter : BasePresenter<TovoWebView, TovoWebViewLogic>
{
    /// <summary>One registered page-message handler.</summary>
    public sealed class OnMessageReceivedCallback
    {
        public WebviewMessageType type;
        public string key;
        public Action<WebViewMessage>? callback;

        public OnMessageReceivedCallback(WebviewMessageType type, string key, Action<WebViewMessage>? callback)
        {
            this.type = type;
            this.key = key ?? string.Empty;
            this.callback = callback;
        }

        public bool Matches(string path) => type == WebviewMessageType.EqualsType
            ? string.Equals(path, key, StringComparison.Ordinal)
            : path.StartsWith(key, StringComparison.Ordinal);

        public override string ToString() => type + " - " + key + " - " + callback?.Target;
    }

    /// <summary>The handlers: every exact key before every prefix key, each kind in registration order.</summary>
    public List<OnMessageReceivedCallback> ListMessageHandler { get; private set; } = new();

    /// <summary>True from a page start until that page's finish or error.</summary>
    public bool isLoading { get; set; }

    /// <summary>Set when a page went to the outside browser or a page error came; consumed at the next focus return.</summary>
    public bool shouldHideSpinner;

    /// <summary>Debug logs of the presenter: debug builds only.</summary>
    public bool EnableLog => Application.IsDebugBuild;

    static ITovoWebViewEffects Effects => TovoWebView.Effects;

    /// <summary>Registers a handler; there is no removal. A key registered twice keeps calling the earlier one.</summary>
    public void AddMessageHandler(WebviewMessageType type, string key, Action<WebViewMessage> callback)
    {
        ListMessageHandler.Add(new OnMessageReceivedCallback(type, key, callback));
        // OrderBy is a stable sort: registration order holds within each kind.
        ListMessageHandler = ListMessageHandler.OrderBy(h => h.type).ToList();
    }

    bool IsOwn(WebViewComponent sender) => _view is not null && _view.Exists() && ReferenceEquals(sender, _view.WebViewComponent);

    public void OnWebViewMessageReceived(WebViewComponent sender, WebViewMessage message)
    {
        var copy = message;
        if (!IsOwn(sender)) return;
        if (!TovoWebViewLogic.IsTrustedOrigin(copy.Origin))
        {
            Log.Warning("TovoWebView: a page message from an untrusted page was dropped: " + copy.Path);
            return;
        }
        ThreadHandler.QueueOnMainThread(() => Dispatch(copy));
    }

    /// <summary>Raises the view's message event, then calls the first matching handler. A failing handler ends the
    /// walk and its failure goes on to the caller.</summary>
    internal void Dispatch(WebViewMessage message)
    {
        if (EnableLog) Log.Info("TovoWebView message: " + WebViewLogText.Redact(message.RawMessage));
        _view?.RaiseMessageReceived(message);
        var path = message.Path ?? string.Empty;
        foreach (var handler in ListMessageHandler)
        {
            if (!handler.Matches(path)) continue;
            handler.callback?.Invoke(message);
            return;
        }
    }

    public void OnWebViewPageStarted(WebViewComponent sender, string url)
    {
        isLoading = true;
        if (!IsOwn(sender)) return;
        if (EnableLog) Log.Info("TovoWebView page started: " + WebViewLogText.Redact(url));
        sender.UpdateFrame();
        RunLinkTests(sender, url);
        View.RaisePageStarted(url);
    }

    public void OnWebViewPageFinished(WebViewComponent sender, int statusCode, string url)
    {
        isLoading = false;
        if (!IsOwn(sender)) return;
        if (EnableLog) Log.Info("TovoWebView page finished: " + statusCode + " - " + WebViewLogText.Redact(url));

        bool mainScene = Effects.MainSceneExists;
        var page = mainScene ? Effects.CurrentPage : EPage.None;
        if (mainScene && page == EPage.OAuthLogin) Effects.HandlerOauthError(statusCode);
        else if (statusCode == 503) Effects.ShowMaintenance();

        if (View.isFirstLoadAfterApplicationMissFocus) View.isFirstLoadAfterApplicationMissFocus = false;
        else RunLinkTests(sender, url);

        if (page == EPage.Open_Url_Japan_Rail_Traffic) OpenRailTrafficEntry(sender);
        if (page == EPage.FaceSuica)
        {
            // The pass page is revealed only once it has loaded.
            Effects.SetShowBlockUI(false);
            Effects.ShowWebview();
            PopupLoadingView.Instance.HideLoading();
        }

        View.RaisePageFinished(statusCode, url);
        sender.SetOpenLinksInExternalBrowser(true);
    }

    public void OnWebViewPageErrorReceived(WebViewComponent sender, int errorCode, string errorMessage)
    {
        isLoading = false;
        if (!IsOwn(sender)) return;

        bool mainScene = Effects.MainSceneExists;
        var page = mainScene ? Effects.CurrentPage : EPage.None;
        if (mainScene && page == EPage.OAuthLogin)
        {
            Effects.HandlerOauthError(errorCode);
        }
        else if (errorCode == 503)
        {
            Log.Error(errorMessage);
            Effects.ShowMaintenance();
        }
        else if (sender.Url == Define.OAuthLogin)
        {
            Log.Info("<color=red>Register Dome Error Load:</color> " + WebViewLogText.Redact(sender.Url));
            ShowOffline();
        }
        else
        {
            Effects.CheckInternetConnection(connected =>
            {
                if (!connected) ShowOffline();
            }, true);
        }

        if (page == EPage.FaceSuica)
        {
            // The pass page waited behind the blocker and the loading popup; without a page to show, release both.
            Effects.SetShowBlockUI(false);
            PopupLoadingView.Instance.HideLoading();
        }

        if (EnableLog) Log.Info("TovoWebView page error: " + errorCode + " - " + errorMessage);
        View.RaisePageErrorReceived(errorCode, errorMessage);
        shouldHideSpinner = true;
    }

    public void OnWebViewOrientationChanged(WebViewComponent sender, WebViewOrientation orientation)
    {
        if (!IsOwn(sender)) return;
        if (EnableLog) Log.Info("TovoWebView orientation: " + orientation);
        View.RaiseOrientationChanged(orientation);
    }

    public void OnWebViewKeyCodeReceived(WebViewComponent sender, int keyCode)
    {
        if (!IsOwn(sender)) return;
        if (EnableLog) Log.Info("TovoWebView key code: " + keyCode);
        View.RaiseKeyCodeReceived(keyCode);
    }

    public void OnWebViewWebContentProcessTerminated(WebViewComponent sender)
    {
        if (!IsOwn(sender)) return;
        if (EnableLog) Log.Info("TovoWebView web content process terminated");
        View.RaiseWebContentProcessTerminated();
    }

    /// <summary>Social links leave the app (Home reloads on return); the Wi-Fi spot's redirect opens its login page.</summary>
    void RunLinkTests(WebViewComponent component, string url)
    {
        if (TovoWebViewLogic.IsSocialURL(url))
        {
            Effects.ReloadHomeOnReturnFromSNS();
            component.Stop();
            shouldHideSpinner = true;
            Application.OpenUrl(url);
        }
        if (TovoWebViewLogic.Is302URL(url))
        {
            component.Stop();
            if (Effects.MainSceneExists) Effects.ShowPage(EPage.OAuthLogin);
        }
    }

    /// <summary>Hides the web view, deactivates the main scene view and shows the offline overlay.</summary>
    void ShowOffline()
    {
        if (_view.Exists() && _view.IsShowing) _view.Hide();
        if (Effects.MainSceneExists) Effects.DeactivateMainSceneView();
        Effects.ShowInternetError();
    }
}
