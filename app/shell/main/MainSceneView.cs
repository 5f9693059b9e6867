using System.Globalization;
using Tarvik;
using Tarvik.Model;
using ORN.Tovo.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The one screen of the main scene and the static instance through which every part of the app opens pages
/// (<see cref="ShowPage"/>, <see cref="ForceShowPage"/>, <see cref="ShowCustomLinkPage"/>) and blocks input
/// (<see cref="SetShowBlockUI"/>). It owns the rectangles the shared web view covers, the bottom tabs and the
/// full-screen touch blocker; the screens not built here are reached through <see cref="TopNav"/>,
/// <see cref="NativePages"/> and <see cref="Flows"/>. The life cycle is in the other part of this class. Main thread only.
/// </summary>
public partial class MainSceneView : BaseView<MainScenePresenter, MainSceneView>
{
    /// <summary>The cookie that carries the member's session to the club web site.</summary>
    public const string SessionCookieName = "_fastv_fan_session";

    static IMainSceneTopNav _topNav = new MainSceneTopNav();
    static IMainSceneNativePages _nativePages = new MainSceneNativePages();
    static IMainSceneFlows _flows = new DefaultMainSceneFlows();

    static MainSceneView() => EngineRuntime.Resetting += () =>
    {
        _topNav = new MainSceneTopNav();
        _nativePages = new MainSceneNativePages();
        _flows = new DefaultMainSceneFlows();
    };

    /// <summary>The top bar; never null.</summary>
    public static IMainSceneTopNav TopNav { get => _topNav; set => _topNav = value ?? new MainSceneTopNav(); }

    /// <summary>The native screens; never null.</summary>
    public static IMainSceneNativePages NativePages { get => _nativePages; set => _nativePages = value ?? new MainSceneNativePages(); }

    /// <summary>The sign-in manager, application manager and stadium flows; never null.</summary>
    public static IMainSceneFlows Flows { get => _flows; set => _flows = value ?? new DefaultMainSceneFlows(); }

    /// <summary>The rectangle the web view covers, per page.</summary>
    public SerialzeEPageReference[] pageReferenceDict = Array.Empty<SerialzeEPageReference>();

    /// <summary>The rectangle for pages without an entry.</summary>
    public RectTransform? defaultTargetTransform;

    public BottomMenuItem? homeToggle, domeToggle, menuToggle, goodsButton, ticketButton;

    // The native screens held by the scene (null where a screen is not built).
    public FanScreens? fanScreens;
    public MVP.SendYell.SendYellView? sendYellView;

    /// <summary>Full-screen image that swallows every touch while its object is active.</summary>
    public Image? blockUIImg;

    /// <summary>Shown over the membership team page; returns to Home.</summary>
    public Button? hideTeamStatsButton;

    public RectTransform? headerRT, footerRT;
    public RectTransform[] pushUpListRT = Array.Empty<RectTransform>();

    /// <summary>Header shown with the full-screen Wi-Fi terms.</summary>
    public SceneObject? wifiPolicyFullScreenHeader;

    public Button? forceReloadHomeButton, forceReloadDomeButton;

    /// <summary>The check-in data fetched at start; also written by the visit flow.</summary>
    public CheckInDataEntity? checkInData;

    /// <summary>The stadium Wi-Fi network last seen connected on a focus change.</summary>
    public string vantorWifiLastestConnected = "";

    BottomMenuItem? currentMenuItem, lastMenuItem;

    /// <summary>Whether the page-finished hook and the message handlers are installed.</summary>
    public bool IsAssignWebviewCallback;

    static TovoWebView? WebView => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    /// <summary>Opens <paramref name="page"/>; <paramref name="parameter"/> is appended to its URL (a path suffix or query text) or null.</summary>
    public void ShowPage(EPage page, string? parameter)
    {
        var webView = WebView;
        Log.Info("<color=purple>Show page {0} with param {1} from {2} with\nwebview active: {3}, and webview alpha: {4}</color>",
            page, WebViewLogText.Redact(parameter), Presenter.currentPage,
            webView != null && webView.IsShowing ? "True" : "False",
            (webView?.WebViewComponent.Alpha ?? 0f).ToString(CultureInfo.InvariantCulture));
        Presenter.GetChangePageData(page, ok =>
        {
            if (!ok || !this.Exists()) return;
            SetShowBlockUI(false);
            var target = GetTargetWebview(page);
            var web = WebView;
            if (web != null && (web.GetTargetRectTransform() == null || !ReferenceEquals(web.GetTargetRectTransform(), target)))
                web.SetTargetRectTransform(target);
            Presenter.ChangePage(page, parameter);
        });
    }

    /// <summary>Shows <paramref name="page"/> even when it is current (reloaded under the same-URL rules).</summary>
    public void ForceShowPage(EPage page, string? parameter)
    {
        var presenter = Presenter;
        if (presenter.currentPage != EPage.None) presenter.pageBeforeForcedShow = presenter.currentPage;
        presenter.currentPage = EPage.None;
        ShowPage(page, parameter);
    }

    /// <summary>
    /// Opens a link from outside (a dynamic link) as the page <see cref="EPage.Other"/>, signed out. Only web
    /// addresses (http, https) are opened; anything else is logged and dropped.
    /// </summary>
    public void ShowCustomLinkPage(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("ShowCustomLinkPage: not a web address, dropped");
            return;
        }
        if (StorageUserInfo.Instance.IsLoggedIn())
        {
            RequestParameters.Instance.RemoveRequestParameters("tovo_token");
            ModuleHandler.Web.RemoveHeader("AuthToken");
            ClearAvartar();
            StorageUserInfo.Instance.Logout();
        }
        var webView = WebView;
        webView?.WebViewComponent.ClearCookies();
        webView?.CleanCache();
        // Over a native page the link would load into a hidden web view: that page goes and the web view shows.
        var current = Presenter.currentPage;
        if (current is not (EPage.Other or EPage.None) && !Presenter.IsWebView(current))
        {
            Presenter.HidePage(current);
            webView?.SetTargetRectTransform(GetTargetWebview(EPage.Other));
            if (webView is { IsShowing: false }) webView.Show();
        }
        Presenter.currentPage = EPage.Other;
        // The page that goes takes its modals with it: their input block and their wait for a loaded page end here.
        Presenter.IsHomeLoaded = false;
        SetShowBlockUI(false);
        webView?.Load(url);
        TopNav.UpdateRightNavigation(EPage.Login);
        // The link's page belongs to none of the tabs: none is selected, so each answers a tap.
        ClearMenuItemSelection();
    }

    /// <summary>Shows or hides the full-screen touch blocker.</summary>
    public void SetShowBlockUI(bool isStatus)
    {
        Log.Info("SetShowBlockUI " + (isStatus ? "True" : "False"));
        if (blockUIImg.Exists()) blockUIImg!.SceneObject.SetActive(isStatus);
    }

    /// <summary>Whether the touch blocker is up.</summary>
    public bool IsBlockingUI => blockUIImg.Exists() && blockUIImg!.SceneObject.ActiveSelf;

    /// <summary>The rectangle of the first entry for <paramref name="page"/>, else the default one.</summary>
    public RectTransform? GetTargetWebview(EPage page)
    {
        foreach (var entry in pageReferenceDict)
            if (entry.page == page) return entry.targetTransform;
        return defaultTargetTransform;
    }

    public void ShowWebview() => WebView?.Show();

    public void HideWebview() => WebView?.Hide();

    public void ShowWifiPolicyFullScreen() => wifiPolicyFullScreenHeader?.SetActive(true);

    public void HideWifiPolicyFullScreen() => wifiPolicyFullScreenHeader?.SetActive(false);

    /// <summary>Clears the web view's cookies, loads the membership registration page and sets the top bar for it.</summary>
    public void ShowRegisterPage()
    {
        var webView = WebView;
        webView?.WebViewComponent.ClearCookies();
        webView?.Load(Define.RegisterQuorvin);
        TopNav.UpdateRightNavigation(EPage.Register);
    }

    /// <summary>Loads the membership team page with the member's session cookie; 1 s later the top bar and the return button follow.</summary>
    public void ShowQuorvinTeamPage()
    {
        var webView = WebView;
        webView?.WebViewComponent.SetCookie(ClubCookieDomain, SessionCookieName + "=" + StorageUserInfo.Instance.VantorToken);
        webView?.Load(Define.QuorvinTeamPage);
        webView?.ShowLoadingSpinner();
        this.ActionWaitTime(1f, () =>
        {
            if (!this.Exists()) return;
            TopNav.UpdateRightNavigation(EPage.Team_Stats);
            hideTeamStatsButton?.SceneObject.SetActive(true);
        });
    }

    /// <summary>Hides the return button and shows Home at the carousel index it last reported.</summary>
    public void OnHideTeamStatsButtonClick()
    {
        hideTeamStatsButton?.SceneObject.SetActive(false);
        ShowPage(EPage.Home, "?lastCurrentIndex=" + Presenter.lastHomePageIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The club web site's cookie domain: the extra setting "ClubCookieDomain", else the host of "ClubWebHost".</summary>
    public static string ClubCookieDomain
    {
        get
        {
            var domain = AppSetting.GetExtraInfo<string>("ClubCookieDomain");
            if (!string.IsNullOrEmpty(domain)) return domain;
            var host = AppSetting.GetExtraInfo<string>("ClubWebHost") ?? "";
            int colon = host.LastIndexOf(':');
            return colon > 0 ? host[..colon] : host;
        }
    }
}
