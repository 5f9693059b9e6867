using System.Globalization;
using Tarvik;
using Tovo.Platform.WebView;

// The stadium Wi-Fi spot's login page in the shared web view.
public partial class UserManager
{
    /// <summary>The packaged page shown (transparent) while the spot's login page is being reached.</summary>
    public const string WaitingPage = "WatingInternet.html";

    /// <summary>Extra setting: the fan club site's domain, whose "/mypage" keeps the web view transparent.</summary>
    public const string FanClubDomainSetting = "FanClubDomain";

    /// <summary>
    /// Answers the content of the page's "maintenance" meta tag ("on" while the spot is under maintenance, "" when
    /// there is none). A function scope lets it run again in the same page, and the loop returns the tag it finds
    /// wherever it stands among the page's meta tags.
    /// </summary>
    public const string MaintenanceScript =
        "(() => { const metas = document.getElementsByTagName('meta'); for (let i = 0; i < metas.length; i++) { if (metas[i].getAttribute('name') === 'maintenance') { return metas[i].getAttribute('content'); } } return ''; })()";

    Action<int, string>? _loadOAuthLogin, _onPortavexLoaded, _onLoadedPageForResetAlpha;

    Action<int, string> LoadOAuthLoginHandler => _loadOAuthLogin ??= LoadOAuthLogin;
    Action<int, string> PortavexLoadedHandler => _onPortavexLoaded ??= OnPortavexLoaded;
    Action<int, string> ResetAlphaHandler => _onLoadedPageForResetAlpha ??= OnLoadedPageForResetAlpha;

    /// <summary>
    /// Keeps <paramref name="callback"/> and opens the Wi-Fi spot's login page: with <paramref name="clearWebview"/>
    /// first the transparent waiting page, then the spot's page; without, the spot's page at once.
    /// </summary>
    public void ShowOAuthLoginPage(Action<bool>? callback, bool clearWebview)
    {
        SetCallback(callback);
        var view = WebView;
        if (view == null)
        {
            Log.Warning("ShowOAuthLoginPage: there is no shared web view");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "<color=purple>ShowOAuthLoginPage by url: {0} \n with webview active: {1}, and webview alpha: {2}</color>",
            Define.OAuthLogin, view.IsShowing, view.WebViewComponent.Alpha));
        if (!view.IsShowing)
        {
            view.Show();
            Log.Info("Try show webview in case its not active. (case register dome)!");
        }
        view.OnPageFinished -= LoadOAuthLoginHandler;
        view.OnPageFinished -= PortavexLoadedHandler;
        if (clearWebview)
        {
            view.OnPageFinished += LoadOAuthLoginHandler;
            view.SetAlpha(0f);
            view.WebViewComponent.LoadLocalFile(WaitingPage);
        }
        else
        {
            view.OnPageFinished += PortavexLoadedHandler;
            view.Load(Define.OAuthLogin);
        }
        Effects.UpdateRightNavigation(EPage.OAuthLogin);
    }

    /// <summary>The waiting page has loaded: opaque again after 1 s of real time (not on the fan club's member
    /// page), and the spot's login page is loaded.</summary>
    void LoadOAuthLogin(int code, string url)
    {
        this.ActionWaitTime(1f, () =>
        {
            var now = WebView;
            if (now == null) return;
            var domain = AppSetting.GetExtraInfo<string>(FanClubDomainSetting) ?? "";
            var onMypage = domain.Length > 0 && (now.Url ?? "").Contains(domain + "/mypage", StringComparison.OrdinalIgnoreCase);
            if (!onMypage) now.SetAlpha(1f);
        });
        var view = WebView;
        if (view == null) return;
        view.OnPageFinished -= LoadOAuthLoginHandler;
        view.OnPageFinished -= PortavexLoadedHandler;
        view.OnPageFinished += PortavexLoadedHandler;
        view.Load(Define.OAuthLogin);
    }

    /// <summary>Stays subscribed until a page of the spot's login host has loaded.</summary>
    void OnPortavexLoaded(int code, string url)
    {
        var view = WebView;
        if (view == null) return;
        var host = SpotHostName();
        if (host.Length > 0 && (view.Url ?? "").ToLowerInvariant().Contains(host, StringComparison.Ordinal))
            view.OnPageFinished -= PortavexLoadedHandler;
    }

    // The spot's host name in lower case, without a port.
    static string SpotHostName()
    {
        var host = Define.WifiSpotHost.ToLowerInvariant();
        int colon = host.LastIndexOf(':');
        return colon > 0 && !host.Contains(']', StringComparison.Ordinal) ? host[..colon] : host;
    }

    /// <summary>
    /// The result of a page load on the spot's page: 200 asks the page whether it is under maintenance ("on" shows
    /// the maintenance popup and reports failure); 400 or more shows the connection error popup and reports
    /// failure; anything else does nothing.
    /// </summary>
    public void HandlerOauthError(int errorCode)
    {
        if (errorCode == 200)
        {
            var view = WebView;
            if (view == null) return;
            view.EvaluateJavaScript(MaintenanceScript, result =>
            {
                if (result.ResultCode != WebViewResult.Success) Log.Warning("ERROR CALL JS");
                if (result.Data != "on") return;
                ShowOAuthError(TextDefine.OAUTH_ERROR_TITLE, TextDefine.OAUTH_MAINTAIN_MESSAGE);
                LoginFinish(false);
            });
            return;
        }
        if (errorCode >= 400)
        {
            ShowOAuthError(TextDefine.OAUTH_ERROR_TITLE, TextDefine.OAUTH_ERROR_MESSAGE);
            LoginFinish(false);
        }
    }

    /// <summary>With a title and a message: hides the web view and shows a message popup whose button shows it
    /// again and opens Home.</summary>
    public void ShowOAuthError(string title, string message)
    {
        if (string.IsNullOrEmpty(title) || string.IsNullOrEmpty(message)) return;
        WebView?.Hide();
        ShowErrorPopup(title, message);
    }

    /// <summary>A page-finished handler that unsubscribes itself and makes the web view opaque (nothing subscribes it).</summary>
    public void OnLoadedPageForResetAlpha(int statusCode, string url)
    {
        var view = WebView;
        if (view == null) return;
        view.OnPageFinished -= ResetAlphaHandler;
        Log.Info("<color=purple>OnLoadedPageForResetAlpha</color>");
        view.SetAlpha(1f);
    }
}
