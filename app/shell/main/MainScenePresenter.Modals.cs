using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>Script calls into the page: web modals, the waiting indicator, the admin popup, socket and yell-box refreshes.</summary>
public partial class MainScenePresenter
{
    public const string ErrorCallJs = "ERROR CALL JS";

    /// <summary>Opens a modal of the page with the one-OK-button form or the full form, once a tracked page has loaded.</summary>
    void OpenModal(string modal, string name, string? header, string? content)
    {
        if (!WebViewShown) return;
        Log.Info("IsHomeLoaded = " + (IsHomeLoaded ? "True" : "False") + " - " + modal + " - " + name);
        string js = header == null
            ? "cf_app_openModal_default_btn_ok('" + modal + "','" + name + "');"
            : string.Format("cf_app_openModal('{0}','{1}','{2}','{3}');", modal, name, header, content);
        RunBlockingScript(js, block: true);
    }

    /// <summary>Waits (per frame) until <see cref="IsHomeLoaded"/>, sets the input block and runs <paramref name="js"/>; a failed call unblocks.</summary>
    void RunBlockingScript(string js, bool block)
    {
        View.ActionWaitUntil(() => IsHomeLoaded, () =>
        {
            var webView = WebView;
            if (webView == null || !View.Exists()) return;
            View.SetShowBlockUI(block);
            webView.EvaluateJavaScript(js, result => OnScriptDone(result));
        });
    }

    void OnScriptDone(WebViewResult result)
    {
        if (result.ResultCode == WebViewResult.Success) return;
        Log.Warning(ErrorCallJs);
        if (View.Exists()) View.SetShowBlockUI(false);
    }

    /// <summary>The login modal; an automatic call opens it only once per maintenance episode of the membership login.</summary>
    public void ShowConfirmLoginWebView(bool isAuto)
    {
        Log.Info("ShowConfirmLoginWebView");
        var flows = Flows;
        bool maintenance = flows.IsPartnerMaintenance == true;
        if (isAuto && !(maintenance && flows.AutoShowMaintain)) return;
        OpenModal("login", Define.LOGIN_KEY, "", "");
        if (maintenance) flows.AutoShowMaintain = false;
    }

    public void ShowConfirmRegDomeWebView()
    {
        Log.Info("ShowConfirmRegDomeWebView");
        OpenModal("confirm_register_dome", Define.REGDOME_KEY, "", "");
    }

    /// <summary>The GPS modal, only while the fine-location permission is not granted.</summary>
    public void ShowConfirmGPSWebView()
    {
        Log.Info("ShowConfirmGPSWebView");
        if (IsFineLocationGranted()) return;
        OpenModal("confirm_gps", Define.GPS_KEY, "", "");
    }

    public void ForceShowConfirmGPSWebView()
    {
        Log.Info("ForceShowConfirmGPSWebView");
        OpenModal("confirm_gps", Define.GPS_KEY, "", "");
    }

    static bool IsFineLocationGranted()
    {
        return Tovo.Platform.PlatformServices.Permissions.IsGranted(FineLocationPermission);
    }

    public const string FineLocationPermission = "android.permission.ACCESS_FINE_LOCATION";

    public void ShowPopupRequestWifi(string requestFor, Action<bool> callback)
    {
        Log.Info("ShowPopupReQuestWifi");
        onRequestWifiCallback = callback;
        OpenModal("request_wifi", Define.REQUEST_WIFI, "android", requestFor);
    }

    public void ShowPopupNotTimePlay()
    {
        Log.Info("ShowPopupNotTimePlay");
        OpenModal("not_time_play", Define.NOT_TIME_PLAY, null, null);
    }

    public void ShowPopupNoSupport()
    {
        Log.Info("ShowPopupNoSupport");
        OpenModal("no_supported", Define.NO_SUPPORT, null, null);
    }

    public void ShowPopupErrorReconnectWifi()
    {
        Log.Info("ShowPopupErrorReconnectWifi");
        OpenModal("connect_wifi_error", Define.ERROR_WIFI_RECONNECT, null, null);
    }

    /// <summary>Keeps the callback and opens the system's Wi-Fi settings; a later Wi-Fi modal answer runs the callback.</summary>
    public void GoToWifiSettings(Action<bool> callback)
    {
        Log.Info("GoToWifiSettings");
        onRequestWifiCallback = callback;
        OpenWifiSetting();
    }

    static void OpenWifiSetting()
    {
        var plugin = AndroidPluginView.Instance;
        if (!plugin.IsInited) plugin.Initialize();
        plugin.OpenWifiSetting();
    }

    /// <summary>The page's waiting indicator for the Wi-Fi connection; the input block follows <paramref name="status"/>.</summary>
    public void ShowWaitingWifi(bool status)
    {
        Log.Info("<color=red>ShowWaitingWifi</color>: " + (status ? "True" : "False"));
        if (!WebViewShown) return;
        RunBlockingScript("cf_app_showWaitingWifi(" + (status ? 1 : 0) + ");", block: status);
    }

    /// <summary>The page's explanation of yells, without blocking input; false when the web view is not shown.</summary>
    public bool ShowPopupAboutYellWebView()
    {
        if (!WebViewShown) return false;
        Log.Info("ShowPopupAboutYellWebView - IsHomeLoaded = " + (IsHomeLoaded ? "True" : "False"));
        View.ActionWaitUntil(() => IsHomeLoaded, () =>
        {
            WebView?.EvaluateJavaScript("open_modal_about_yell();", result =>
            {
                if (result.ResultCode != WebViewResult.Success) Log.Warning(ErrorCallJs);
            });
        });
        return true;
    }

    /// <summary>The one-shot admin popup: consumed by the first call even when it cannot be shown.</summary>
    public void ShowAdminPopup()
    {
        if (!AdminPopupWaiting) return;
        AdminPopupWaiting = false;
        Log.Info("<color=red>ShowAdminPopup</color>");
        if (!WebViewShown) return;
        RunBlockingScript("openAdminPopup();", block: true);
    }

    public void ReloadSocketWebview()
    {
        if (!WebViewShown) return;
        Log.Info("ReloadSocketWebview");
        WebView!.EvaluateJavaScript("reconnectSocketIO();", null);
    }

    public void RefreshBattleBox()
    {
        if (!WebViewShown) return;
        Log.Info("RefreshBattleBox");
        WebView!.EvaluateJavaScript("cf_app_eventSendYell();", null);
    }
}
