using Tovo.Engine;
using Tovo.Engine.Rendering;

/// <summary>
/// What the app's services ask of the main scene while it exists: the backend client's error policy, the stored
/// records, push messages and links, the shared web view's page-event policies, the plug-in bridge, the sign-in
/// manager and the application manager's return to the app. Installed
/// when the main scene view is created, removed when it is destroyed (the effects that were there before come
/// back). What the main scene does not own (overlays, the connectivity check, popups, the barcode download) goes
/// on to the effects it replaced. Main thread only.
/// </summary>
public sealed class MainSceneEffects : IApiPolicyEffects, IStorageEffects, IPushEffects, ITovoWebViewEffects, IAndroidPluginEffects,
    IUserManagerEffects, IAppManagerEffects
{
    readonly MainSceneView _view;
    IApiPolicyEffects? _api;
    IStorageEffects? _storage;
    IPushEffects? _push;
    ITovoWebViewEffects? _webView;
    IAndroidPluginEffects? _plugin;
    IUserManagerEffects? _user;
    IAppManagerEffects? _app;

    readonly MainSceneScreenEffects _screens;

    public MainSceneEffects(MainSceneView view)
    {
        _view = view;
        _screens = new MainSceneScreenEffects(view);
    }

    public void Install()
    {
        _api = TovoBaseAPI.Effects;
        _storage = StorageUserInfo.Effects;
        _push = PushAnalyticsManager.Effects;
        _webView = TovoWebView.Effects;
        _plugin = AndroidPluginView.Effects;
        _user = UserManager.Effects;
        _app = AppManager.Effects;
        TovoBaseAPI.Effects = this;
        StorageUserInfo.Effects = this;
        PushAnalyticsManager.Effects = this;
        TovoWebView.Effects = this;
        AndroidPluginView.Effects = this;
        UserManager.Effects = this;
        AppManager.Effects = this;
        _screens.Install();
    }

    /// <summary>Puts back the effects replaced by <see cref="Install"/>, where they are still this object's.</summary>
    public void Uninstall()
    {
        if (ReferenceEquals(TovoBaseAPI.Effects, this)) TovoBaseAPI.Effects = _api!;
        if (ReferenceEquals(StorageUserInfo.Effects, this)) StorageUserInfo.Effects = _storage!;
        if (ReferenceEquals(PushAnalyticsManager.Effects, this)) PushAnalyticsManager.Effects = _push!;
        if (ReferenceEquals(TovoWebView.Effects, this)) TovoWebView.Effects = _webView!;
        if (ReferenceEquals(AndroidPluginView.Effects, this)) AndroidPluginView.Effects = _plugin!;
        if (ReferenceEquals(UserManager.Effects, this)) UserManager.Effects = _user!;
        if (ReferenceEquals(AppManager.Effects, this)) AppManager.Effects = _app!;
        _screens.Uninstall();
    }

    bool Alive => _view.Exists();
    MainScenePresenter Presenter => _view.Presenter;
    static TovoWebView? WebView => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;

    // ---- shared by several services ----

    public bool MainSceneExists => Alive;

    public void ShowPage(EPage page)
    {
        if (Alive) _view.ShowPage(page, null);
    }

    public void ShowMaintenance() => _api!.ShowMaintenance();

    public void ShowInternetError() => _api!.ShowInternetError();

    public void CheckInternetConnection(Action<bool> callback, bool log) => _api!.CheckInternetConnection(callback, log);

    public void DeactivateMainSceneView()
    {
        if (Alive) _view.SceneObject.SetActive(false);
    }

    // ---- backend client's policy ----

    public void ForceLogout()
    {
        if (Alive) _view.ForceLogout();
    }

    public void HideWebViewIfShowing()
    {
        if (WebView is { IsShowing: true } webView) webView.Hide();
    }

    // ---- stored records ----

    public void UpdateNotificationIcon() => MainSceneView.TopNav.UpdateNotificationIcon();

    public void ForceReloadInbox() => MainSceneView.NativePages.ForceReloadInbox();

    public void ReloadWebviewIfNeed()
    {
        if (Alive) _view.ReloadWebviewIfNeed();
    }

    public void CheckWifiSupported() => MainSceneView.Flows.CheckWifiSupported();

    public void SetPartnerMaintenance(string maintainText, bool isMaintain) => _storage!.SetPartnerMaintenance(maintainText, isMaintain);

    public void DownloadBarcode(Action<Texture2D?, string> callback) => _storage!.DownloadBarcode(callback);

    // ---- push messages and links ----

    public bool IsFirstTimeLoaded => !Alive || Presenter.IsFirstTimeLoaded;

    public bool TopNavExists => MainSceneView.TopNav.Exists;

    public void OnPushNotifyClicked(string transitionInfo) => MainSceneView.Flows.OnPushNotifyClicked(transitionInfo);

    public void ShowCustomLinkPage(string url)
    {
        if (Alive) _view.ShowCustomLinkPage(url);
    }

    /// <summary>The promotion page opened from a link: it came from outside the app, so no tab stays selected.</summary>
    public void GotoZireviPromotionPage(string parameters)
    {
        if (!Alive) return;
        Presenter.GotoZireviPromotionPage(parameters);
        _view.ClearMenuItemSelection();
    }

    public void NotifyPush(GiftNotify notify) => MainSceneView.TopNav.NotifyPush(notify);

    // ---- shared web view ----

    public EPage CurrentPage => Alive ? Presenter.currentPage : EPage.None;

    public void HandlerOauthError(int code) => MainSceneView.Flows.HandlerOauthError(code);

    public void SetShowBlockUI(bool show)
    {
        if (Alive) _view.SetShowBlockUI(show);
    }

    public void ShowWebview()
    {
        if (Alive) _view.ShowWebview();
    }

    public void ReloadHomeOnReturnFromSNS() => MainSceneView.Flows.ReloadHomeOnReturnFromSNS();

    // ---- plug-in bridge ----

    public void ShowMessagePopup(string message, Action onButton) => _plugin!.ShowMessagePopup(message, onButton);

    // ---- sign-in manager ----

    public void SetLoginFinishTargetPage(EPage page)
    {
        if (Alive) Presenter.loginFinishTargetPage = page;
    }

    public void OnUserLogin(bool success)
    {
        if (Alive) _view.OnUserLogin(success);
    }

    public void ShowPopupAboutYellWebView()
    {
        if (Alive) _view.ShowPopupAboutYellWebView();
    }

    public void UpdateRightNavigation(EPage page) => MainSceneView.TopNav.UpdateRightNavigation(page);

    public void NotifyGift(GiftNotify notify) => MainSceneView.TopNav.NotifyGift(notify);

    public void UpdateAvatarTopNavView(Texture2D avatar) => _user!.UpdateAvatarTopNavView(avatar);

    public void SetDefaultAvatarTopNavView() => _user!.SetDefaultAvatarTopNavView();

    public void UpdateAvatarBorder(string storeCode) => _user!.UpdateAvatarBorder(storeCode);

    // ---- application manager's return to the app ----

    public bool LocationPermissionTakesFocus() => _app!.LocationPermissionTakesFocus();

    public bool CameraPermissionTakesFocus() => _app!.CameraPermissionTakesFocus();

    /// <summary>Whether the top bar's Wi-Fi reconnect is under way (no top bar: what the previous effects say).</summary>
    public bool IsReconnectingWifi => TopNavView.Instance.Exists() ? TopNavView.Instance.IsReconnectingWifi : _app!.IsReconnectingWifi;

    public bool IsRegDomeViewActive => _app!.IsRegDomeViewActive;

    public void UpdateRegdomeHeaderStatus() => _app!.UpdateRegdomeHeaderStatus();

    public bool WebViewShowing => WebView is { IsShowing: true };

    public void ReloadHomeWithSNSPage()
    {
        if (Alive) _view.ReloadHomeWithSNSPage();
    }

    public void ReloadSocket()
    {
        if (Alive) _view.ReloadSocket();
    }
}
