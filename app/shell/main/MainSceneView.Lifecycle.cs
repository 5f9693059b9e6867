using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.UI;

/// <summary>The main scene's life cycle: enable (hooks, handlers, user agent, first page), start, back key, focus, disable; sign-in reactions, tabs and reloads.</summary>
public partial class MainSceneView
{
    /// <summary>Units the header moves up, and the list rectangles grow, at start.</summary>
    public const float PushUpHeight = 100f;

    MainSceneEffects? _effects;

    /// <summary>The selected bottom tab; setting it selects the new one and deselects the old one.</summary>
    public BottomMenuItem? CurrentMenuItem
    {
        get => currentMenuItem;
        set
        {
            if (!value.Exists()) return;
            lastMenuItem = currentMenuItem;
            if (value!.OnlyNotify)
                this.ActionWaitTime(0.2f, () =>
                {
                    if (!this.Exists()) return;
                    // Back to the tab before, or to none when the page before belonged to no tab.
                    if (lastMenuItem.Exists()) CurrentMenuItem = lastMenuItem;
                    else ClearMenuItemSelection();
                });
            if (currentMenuItem.Exists()) currentMenuItem!.SetSelectItem(false);
            currentMenuItem = value;
            currentMenuItem.SetSelectItem(true);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _effects = new MainSceneEffects(this);
        _effects.Install();
    }

    protected override void OnDisposed()
    {
        _effects?.Uninstall();
        _effects = null;
        base.OnDisposed();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        foreach (var tab in Tabs) tab.SetSelectItem(false);
        hideTeamStatsButton?.SceneObject.SetActive(false);
        CurrentMenuItem = homeToggle;

        homeToggle?.menuCallback.AddListener(OnHomeTouch);
        domeToggle?.menuCallback.AddListener(OnDomeTouch);
        menuToggle?.menuCallback.AddListener(OnMenuTouch);
        goodsButton?.menuCallback.AddListener(OnGoodsTouch);
        ticketButton?.menuCallback.AddListener(OnTicketTouch);
        hideTeamStatsButton?.OnClick.AddListener(OnHideTeamStatsButtonClick);
        forceReloadHomeButton?.OnClick.AddListener(ForceReloadHome);
        forceReloadDomeButton?.OnClick.AddListener(ForceReloadDome);

        this.ActionWaitForEndOfFrame(() =>
        {
            if (!this.Exists()) return;
            var webView = WebView;
            if (webView != null) webView.OnPageFinished += Presenter.OnWebviewLoadedPage;
            Presenter.InitWebviewCallback();
            Flows.InitWebviewCallBack();
            IsAssignWebviewCallback = true;
            this.ActionWaitWhile(() => WebView is { IsWebViewNativeListenerNull: true }, () =>
            {
                if (this.Exists()) Presenter.SetUserAgent(ShowFirstPage);
            });
        });
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        var webView = WebView;
        if (IsAssignWebviewCallback && webView != null) webView.OnPageFinished -= Presenter.OnWebviewLoadedPage;
        homeToggle?.menuCallback.RemoveListener(OnHomeTouch);
        domeToggle?.menuCallback.RemoveListener(OnDomeTouch);
        menuToggle?.menuCallback.RemoveListener(OnMenuTouch);
        goodsButton?.menuCallback.RemoveListener(OnGoodsTouch);
        ticketButton?.menuCallback.RemoveListener(OnTicketTouch);
        hideTeamStatsButton?.OnClick.RemoveListener(OnHideTeamStatsButtonClick);
        forceReloadHomeButton?.OnClick.RemoveListener(ForceReloadHome);
        forceReloadDomeButton?.OnClick.RemoveListener(ForceReloadDome);
    }

    IEnumerable<BottomMenuItem> Tabs =>
        new[] { homeToggle, domeToggle, menuToggle, goodsButton, ticketButton }.Where(t => t.Exists()).Select(t => t!);

    /// <summary>Once, after the first enable: the layout is pushed up, the check-in data requested and the notification permission checked.</summary>
    protected override void OnStart()
    {
        if (headerRT.Exists()) headerRT!.AnchoredPosition += new System.Numerics.Vector2(0, PushUpHeight);
        foreach (var rect in pushUpListRT)
        {
            if (!rect.Exists()) continue;
            rect.SizeDelta += new System.Numerics.Vector2(0, PushUpHeight);
            rect.AnchoredPosition += new System.Numerics.Vector2(0, PushUpHeight / 2f);
        }
        // On the very first start the device UUID is stored by the presenter only after this view started.
        if (string.IsNullOrEmpty(StorageUserInfo.Instance.UUID))
        {
            var plugin = AndroidPluginView.Instance;
            if (!plugin.IsInited) plugin.Initialize();
            StorageUserInfo.Instance.UUID = plugin.GetNativeUUID();
        }
        ModuleHandler.RESTful<TovoAPI>().GetCheckInData(StorageUserInfo.Instance.UUID, (result, envelope) =>
        {
            if (result.statusCode == 200 && envelope != null && envelope.status != 0)
            {
                checkInData = envelope.response;
                EngineLog.Info("CheckInData wifi: " + (checkInData?.wifi?.ssid ?? ""));
            }
            else
            {
                EngineLog.Error("GetCheckInData failed: " + result.statusCode);
            }
        });
        AndroidPluginView.Instance.IsNotificationEnabled();
    }

    /// <summary>
    /// The Android back key (the escape key) released this frame goes back one page, unless it closed a popup or
    /// dialog on top (the framework's back-key handler took it): a back press closes one thing only.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!Input.GetKeyUp(Key.Escape)) return;
        if (BackHandler.IsAwake && BackHandler.Instance.TakeBackPress()) return;
        Presenter.Back();
    }

    /// <summary>Any focus change: notes the stadium network when the phone is on it.</summary>
    protected override void OnFocus(bool focused)
    {
        string ssid = AndroidPluginView.Instance.GetCurrentSSIDConnected();
        EngineLog.Info("MainSceneView focus, Wi-Fi: " + ssid);
        if (checkInData?.wifi != null && checkInData.wifi.ssid == ssid) vantorWifiLastestConnected = ssid;
    }

    /// <summary>The first page: dome page for a traffic push or the local traffic notice, the ticket order for a ticket push, else Home.</summary>
    void ShowFirstPage()
    {
        if (!this.Exists()) return;
        var push = PushAnalyticsManager.Instance;
        if (push.IsOpenedTrafficNotification())
        {
            ShowPage(EPage.Velmar_Dome, null);
            return;
        }
        var local = MobileNotificationManager.Instance;
        if (local.HasJRTrafficNotifyClicked())
        {
            local.HandleForOpenedGameNotification();
            return;
        }
        if (push.IsOpenedTicketNotification())
        {
            string orderId = push.OpenedMessageString;
            if (!string.IsNullOrEmpty(orderId))
            {
                Flows.OnPushNotifyClicked(orderId);
                return;
            }
            // Without an order there is nothing to open: fall back to Home rather than leave the scene empty.
            Log.Warning("Ticket push without an order id; opening Home");
        }
        NativePages.Hide(EPage.MenuPage);
        NativePages.Hide(EPage.QRAndBarCodeScan);
        NativePages.Hide(EPage.User_profile);
        WebView?.SetTargetRectTransform(GetTargetWebview(EPage.Home));
        Presenter.ShowPage(EPage.Home, null);
    }

    /// <summary>The common reaction to an invalid or ended sign-in (the stored record is cleared by the callers).</summary>
    public void ForceLogout()
    {
        var parameters = RequestParameters.Instance;
        bool hadToken = parameters.HasKey("tovo_token");
        parameters.RemoveRequestParameters("tovo_token");
        ModuleHandler.Web.RemoveHeader("AuthToken");
        WebView?.WebViewComponent.ClearCookies();

        var presenter = Presenter;
        if (presenter.currentPage != EPage.Home)
        {
            presenter.onWebviewLoaded += ShowPopupConfirmLogin;
            ShowPage(EPage.Home, null);
        }
        else if (hadToken)
        {
            presenter.onWebviewLoaded += ShowPopupConfirmLogin;
            presenter.ShowPage(EPage.Home, null);
        }
        else
        {
            this.ActionWaitUntil(() => WebView is { IsShowing: true }, () => { if (this.Exists()) ShowPopupConfirmLogin(); });
        }

        CurrentMenuItem = homeToggle;
        TopNav.UpdateRightNavigation(EPage.Home);
        ClearAvartar();
        var plugin = AndroidPluginView.Instance;
        if (!plugin.IsInited) plugin.Initialize();
        plugin.LogoutTesselSDK();
        presenter.RaiseUserLogout();
    }

    /// <summary>Result of the membership login page: on success opens the target page and reloads the notices; the manual visit check runs after the next load.</summary>
    public void OnUserLogin(bool success)
    {
        if (!success || !this.Exists()) return;
        var presenter = Presenter;
        switch (presenter.loginFinishTargetPage)
        {
            case EPage.FaceSuica:
                ShowPage(EPage.FaceSuica, "?tovo_token=" + StorageUserInfo.Instance.VantorToken);
                break;
            case EPage.Coupon:
                ShowPage(EPage.Home, null);
                this.ActionWaitTime(1f, () => { if (this.Exists()) ShowPage(EPage.Coupon, null); });
                break;
            default:
                ShowPage(presenter.loginFinishTargetPage, null);
                break;
        }
        TopNav.UpdateRightNavigation(EPage.Home);
        var storage = StorageUserInfo.Instance;
        storage.LoadNotificationList(() => storage.LoadPresentBoxList(0, TopNav.UpdateNotificationIcon));
        presenter.onWebviewLoaded = Flows.ManualRegDome;
    }

    /// <summary>The login modal (not automatic).</summary>
    public void ShowPopupConfirmLogin() => Presenter.ShowConfirmLoginWebView(false);

    /// <summary>The login modal when the web view is shown; otherwise only a warning.</summary>
    public void ShowPopupConfirmRelogin()
    {
        if (WebView is { IsShowing: true }) ShowPopupConfirmLogin();
        else Log.Warning("ShowPopupConfirmRelogin when not have webview!!!");
    }

    public void ClearAvartar()
    {
        TopNav.SetDefaultAvatar();
        NativePages.ClearProfileCard();
    }

    public void Register() => ShowPage(EPage.Register, null);

    /// <summary>
    /// No tab selected, so every tab answers a tap: for a page opened from outside the app (a link), which belongs to
    /// none of the tabs.
    /// </summary>
    public void ClearMenuItemSelection()
    {
        if (!currentMenuItem.Exists()) return;
        lastMenuItem = currentMenuItem;
        currentMenuItem!.SetSelectItem(false);
        currentMenuItem = null;
    }

    /// <summary>Selects the tab that goes with <paramref name="page"/>; other pages leave the selection.</summary>
    public void SetCurrentMenuItem(EPage page)
    {
        switch (page)
        {
            case EPage.Home: CurrentMenuItem = homeToggle; break;
            case EPage.MenuPage: CurrentMenuItem = menuToggle; break;
            case EPage.Velmar_Dome or EPage.Open_Url_Players_Day or EPage.Open_Url_Japan_Rail_Traffic: CurrentMenuItem = domeToggle; break;
        }
    }

    public void OnHomeTouch()
    {
        CurrentMenuItem = homeToggle;
        Presenter.OnHomeTouch();
    }

    public void OnDomeTouch()
    {
        CurrentMenuItem = domeToggle;
        Presenter.OnDomeTouch();
    }

    public void OnMenuTouch()
    {
        CurrentMenuItem = menuToggle;
        Presenter.OnMenuTouch();
    }

    public void OnGoodsTouch()
    {
        CurrentMenuItem = goodsButton;
        Presenter.OnGoodsTouch();
    }

    public void OnTicketTouch()
    {
        PushAnalyticsManager.Instance.AnalyticsScreenView("purchase_ticket");
        OpenTicketPage();
    }

    public void OpenTicketPage()
    {
        CurrentMenuItem = ticketButton;
        Presenter.OnTicketTouch();
    }

    public void OnScheduleTouch() => Presenter.OnScheduleTouch();

    /// <summary>Home on its social-network panel.</summary>
    public void ReloadHomeWithSNSPage()
    {
        string parameter = "?lastCurrentIndex=" + Define.SNSPageIndex;
        if (Presenter.currentPage != EPage.Home) ShowPage(EPage.Home, parameter);
        else Presenter.ShowPage(EPage.Home, parameter);
    }

    public void ReloadSocket()
    {
        if (Presenter.currentPage == EPage.Home) Presenter.ReloadSocketWebview();
    }

    public void ReloadWebviewIfNeed()
    {
        if (Presenter.currentPage == EPage.Home && WebView is { IsShowing: true } webView) webView.WebViewComponent.Reload();
    }

    public void ForceReloadHome()
    {
        if (Presenter.currentPage == EPage.Home && WebView is { IsShowing: true } webView) webView.WebViewComponent.Reload();
        else ShowPage(EPage.Home, null);
    }

    public void ForceReloadDome()
    {
        if (Presenter.currentPage == EPage.Velmar_Dome && WebView is { IsShowing: true } webView) webView.WebViewComponent.Reload();
        else ShowPage(EPage.Velmar_Dome, null);
    }

    /// <summary>Sends the push token with the encrypted device UUID; the token is never logged.</summary>
    public void UpdatePush()
    {
        PushAnalyticsManager.Instance.GetPushToken(token =>
        {
            string uuid = Crypto.EncryptString(StorageUserInfo.Instance.UUID, Define.AES_KEY);
            ModuleHandler.RESTful<TovoAPI>().UpdateDeviceToken(uuid, token, (result, envelope) =>
            {
                if (result.statusCode != 200) return;
                if (envelope?.success is { } ok && ok != 0) Log.Info("UpdateDeviceToken - SUCCESS");
                else Log.Info("UpdateDeviceToken - FAILED");
            });
        });
    }
}
