using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>Answers of the page's modals, the page's questions and the companion app.</summary>
public partial class MainScenePresenter
{
    /// <summary>Answer of a modal the app opened ("app/modal-pop"): unblocks at once, reacts at the end of the frame.</summary>
    public void OnPopupWebviewCallback(WebViewMessage message)
    {
        View.SetShowBlockUI(false);
        string name = Arg(message, "name") ?? "", action = Arg(message, "action") ?? "";
        View.ActionWaitForEndOfFrame(() => OnModalAnswer(name, action));
    }

    void OnModalAnswer(string name, string action)
    {
        bool closed = action is "close" or "cancel";
        switch (name)
        {
            case Define.LOGIN_KEY when action == "login":
                Flows.Login(EPage.None);
                break;
            case Define.LOGIN_KEY when action == "register":
                View.Register();
                break;
            case Define.LOGIN_KEY or Define.REGDOME_KEY or Define.NO_SUPPORT when closed:
                ShowAdminPopup();
                break;
            case Define.REGDOME_KEY when action == "confirm":
                Flows.GetIsWifiSupported(supported =>
                {
                    if (supported) View.ShowPage(EPage.RegisterDome, null);
                    else ShowPopupRequestWifi("registerdom", ok => { if (ok) View.ShowPage(EPage.RegisterDome, null); });
                });
                break;
            case Define.GPS_KEY:
                if (onGPSAnnouceCallback != null)
                {
                    var pending = onGPSAnnouceCallback;
                    onGPSAnnouceCallback = null;
                    pending();
                }
                else
                {
                    ShowAdminPopup();
                }
                break;
            case Define.NOT_TIME_PLAY:
                ShowAdminPopup();
                break;
            case Define.REQUEST_WIFI when action == "alerady_connect_wifi":
                AnswerWifiRequest(true);
                break;
            case Define.REQUEST_WIFI when action == "open_setting":
                OpenWifiSetting();
                break;
            case Define.REQUEST_WIFI when closed:
                ShowAdminPopup();
                AnswerWifiRequest(false);
                break;
        }
    }

    void AnswerWifiRequest(bool answer)
    {
        var callback = onRequestWifiCallback;
        onRequestWifiCallback = null;
        callback?.Invoke(answer);
    }

    /// <summary>Answer of a modal the page opened itself ("app/modal").</summary>
    public void OnCommonWebviewCallback(WebViewMessage message)
    {
        View.SetShowBlockUI(false);
        string action = Arg(message, "action") ?? "";
        switch (Arg(message, "name"))
        {
            case "wifistatus": Log.Info("WIFI_STATUS_CALLBACK"); break;
            case "checkinstatus": Log.Info("CHECK_IN_STATUS_CALLBACK"); break;
            case "confirmlogin":
                Log.Info("CONFIRM_LOGIN_CALLBACK - " + action);
                if (action == "confirm") Flows.Login(EPage.None);
                break;
        }
    }

    /// <summary>A page question ("app/js_callback"): answered once the web view is not loading a page.</summary>
    public void OnJsCallback(WebViewMessage message)
    {
        string func = Arg(message, "func") ?? "";
        string result = func == "is_install"
            ? (IsPlexaInstalled() ? "{\"is_installed\":\"1\"}" : "{\"is_installed\":\"0\"}")
            : "";
        var webView = WebView;
        if (webView == null || !webView.IsShowing) return;
        try
        {
            // The page's name goes into the script as string content, so it cannot add script of its own.
            string js = "cf_app_callback('" + JsStringContent(func) + "','" + JsStringContent(result) + "');";
            webView.ActionWaitWhile(() => webView.Exists() && webView.Presenter.isLoading, () =>
            {
                if (webView.Exists()) webView.EvaluateJavaScript(js, null);
            });
        }
        catch (Exception e)
        {
            Log.Warning("OnJsCallback: " + e.Message);
        }
    }

    public bool CheckPlexaInstalled()
    {
        try { return Flows.IsPlexaInstalled(); }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }

    public bool IsPlexaInstalled() => CheckPlexaInstalled();

    public void LaunchApp() => Flows.LaunchApp();

    public bool LaunchPlexaApp(string urlScheme) => Flows.LaunchPlexaApp(urlScheme);

    /// <summary>"app/scheme_plexa": opens the companion app at the decoded "scheme" when it is installed.</summary>
    public void OnPlexaScheme(WebViewMessage message)
    {
        if (DecodedArg(message, "scheme") is { } scheme) OnPlexaScheme(scheme);
    }

    /// <summary>Opens the companion app at <paramref name="scheme"/> when installed; only addresses of its own URL scheme are opened.</summary>
    public void OnPlexaScheme(string scheme)
    {
        if (!IsPlexaInstalled()) return;
        string own = Define.PlexaUrlScheme;
        if (own.Length == 0 || !scheme.StartsWith(own, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("OnPlexaScheme: not the companion app's address, dropped");
            return;
        }
        LaunchPlexaApp(scheme);
    }
}
