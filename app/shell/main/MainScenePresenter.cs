using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;

/// <summary>
/// The main scene's page model: the page now shown, whether it has finished loading (<see cref="IsHomeLoaded"/>,
/// on which the web modals wait), the page history for Back, the one-shot action after the next page load and
/// the fields the stadium flows share. The router's steps are in the other parts of this class. Created with
/// <see cref="MainSceneView"/> and ending with it. Main thread only.
/// </summary>
public partial class MainScenePresenter : BasePresenter<MainSceneView, MainSceneLogic>
{
    /// <summary>Pages for which <see cref="IsHomeLoaded"/> can become true.</summary>
    public static readonly IReadOnlyList<EPage> LoadTrackedPages = new[]
    {
        EPage.Home, EPage.Velmar_Dome, EPage.Open_Url_Players_Day, EPage.Open_Url_Japan_Rail_Traffic,
        EPage.FaceSuica, EPage.Zirevi, EPage.Zirevi_Promotion, EPage.Notification_Detail,
    };

    /// <summary>Web pages whose URL a page-specific routine loads (no request parameters).</summary>
    public static readonly IReadOnlyList<EPage> OwnLoaderPages = new[] { EPage.Login, EPage.Register, EPage.Team_Stats, EPage.OAuthLogin };

    /// <summary>Pages that, already loaded at the same URL, are only marked loaded and told to refresh their yell box.</summary>
    public static readonly IReadOnlyList<EPage> SameUrlRefreshPages = new[]
    {
        EPage.Home, EPage.Velmar_Dome, EPage.Open_Url_Players_Day, EPage.Open_Url_Japan_Rail_Traffic,
        EPage.Zirevi, EPage.Notification_Detail,
    };

    /// <summary>Pages loaded again even at the same URL.</summary>
    public static readonly IReadOnlyList<EPage> SameUrlReloadPages = new[] { EPage.FaceSuica, EPage.Zirevi_Promotion };

    /// <summary>Pages after which the pass page opens behind the loading popup.</summary>
    public static readonly IReadOnlyList<EPage> PassPageLoadingPages = new[] { EPage.Home, EPage.MenuPage, EPage.Login, EPage.QRAndBarCodeScan };

    /// <summary>Raised by the forced sign-out and by <see cref="Logout"/>.</summary>
    public event Action? OnUserLogout;

    /// <summary>Home's carousel index last reported by Home; sent back when Home is reopened from the team page.</summary>
    public int lastHomePageIndex;

    /// <summary>One-shot action run after the next page load (or at once when the requested URL is already loaded).</summary>
    public Action? onWebviewLoaded;

    /// <summary>Pending action of the GPS modal's answer.</summary>
    public Action? onGPSAnnouceCallback;

    /// <summary>Pending answer of the Wi-Fi request modal.</summary>
    public Action<bool>? onRequestWifiCallback;

    /// <summary>The page to show after a successful sign-in.</summary>
    public EPage loginFinishTargetPage;

    /// <summary>Arms the admin popup once.</summary>
    public bool AdminPopupWaiting;

    /// <summary>The page to return to from the pass page.</summary>
    public EPage gotoFaceSuicaFromPage = EPage.None;

    /// <summary>The pass page was asked for while signed out.</summary>
    public bool justClickFaceSuicaBtnWhenNotLogin;

    EPage _page = EPage.Home;

    /// <summary>The page on screen when <see cref="MainSceneView.ForceShowPage"/> set <see cref="currentPage"/> to None.</summary>
    internal EPage pageBeforeForcedShow = EPage.None;
    bool _isHomeLoaded;
    bool isFirstTimeLoaded = true;

    /// <summary>The 28 pages that live in the shared web view.</summary>
    public readonly IReadOnlyList<EPage> webPages = new[]
    {
        EPage.App_info, EPage.Connect, EPage.Enquete, EPage.Coupon, EPage.Home, EPage.Inquiry, EPage.Notification_setting,
        EPage.Privacy_policy, EPage.Schedule, EPage.User_policy, EPage.Song, EPage.User_profile, EPage.Login,
        EPage.OAuthLogin, EPage.Digital_Content, EPage.Simple_profile, EPage.Wifi_Policy, EPage.Register,
        EPage.FullScreen_Wifi_Policy, EPage.Team_Stats, EPage.Velmar_Dome, EPage.Open_Url_Players_Day,
        EPage.Open_Url_Japan_Rail_Traffic, EPage.FaceSuica, EPage.Interview, EPage.Zirevi, EPage.Zirevi_Promotion,
        EPage.Notification_Detail,
    };

    /// <summary>The page history, oldest first, without duplicates.</summary>
    public readonly List<EPage> FlowPage = new();

    /// <summary>Whether this device supports the stadium Wi-Fi; null until known.</summary>
    public bool? isWifiSupport;

    /// <summary>Tickets scanned in the current scan session.</summary>
    public int qrScanTicketCount;

    /// <summary>The page now shown; every change is logged.</summary>
    public EPage currentPage
    {
        get => _page;
        set
        {
            Log.Info("Set currentPage from " + _page + " to " + value);
            _page = value;
        }
    }

    /// <summary>True while a page of the load-tracked set is current and has finished loading.</summary>
    public bool IsHomeLoaded
    {
        get => _isHomeLoaded;
        set => _isHomeLoaded = value;
    }

    /// <summary>True until the Home URL has finished loading once.</summary>
    public bool IsFirstTimeLoaded => isFirstTimeLoaded;

    static IMainSceneTopNav TopNav => MainSceneView.TopNav;
    static IMainSceneNativePages NativePages => MainSceneView.NativePages;
    static IMainSceneFlows Flows => MainSceneView.Flows;
    static TovoWebView? WebView => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;
    static bool WebViewShown => WebView is { IsShowing: true };
    static TovoAPI Api => ModuleHandler.RESTful<TovoAPI>();

    public bool IsWebView(EPage page) => webPages.Contains(page);

    /// <summary>Home clears the history to [Home]; a new page is appended; a page already there drops everything after it.</summary>
    public void AddPageFlow(EPage page)
    {
        if (page == EPage.Home)
        {
            FlowPage.Clear();
            FlowPage.Add(EPage.Home);
            return;
        }
        int at = FlowPage.IndexOf(page);
        if (at < 0)
        {
            FlowPage.Add(page);
            return;
        }
        for (int i = FlowPage.Count - 1; i > at; i--) FlowPage.RemoveAt(i);
    }

    /// <summary>Shows the second-to-last page of the history (which then drops the last); with fewer than two pages nothing.</summary>
    public void Back()
    {
        Log.Info("Back + " + JsonUtil.Serialize(FlowPage.Select(p => p.ToString()).ToList()));
        if (FlowPage.Count < 2) return;
        View.ShowPage(FlowPage[^2], null);
    }

    // ---- navigation helpers used by the page views and messages ----

    public void OnClickShowPresentBoxDetail(PresentEntity p)
    {
        if (p == null) return;
        if (p.receipted != 0)
        {
            NativePages.LoadPresentDetail(p, animate: false);
            View.ShowPage(EPage.Present_box_detail, null);
            return;
        }
        Api.ReceivePresentBox(p.id, (result, envelope) =>
        {
            if (result.statusCode != 200 || envelope?.response?.data is not { Length: > 0 }) return;
            StorageUserInfo.Instance.SetPresentBoxToOld(p);
            TopNav.UpdateNotificationIcon();
            NativePages.LoadPresentDetail(p, animate: true);
            View.ShowPage(EPage.Present_box_detail, null);
        });
    }

    public void OnClickShowNotificationDetail(NotificationEntity n)
    {
        if (n == null) return;
        StorageUserInfo.Instance.SetNotificationToOld(n);
        TopNav.UpdateNotificationIcon();
        View.ShowPage(EPage.Notification_Detail, "/" + n.id);
    }

    public void OnClickShowPin3DButton(PinEntity pin)
    {
        NativePages.SetDataPin3D(pin);
        View.ShowPage(EPage.Pin_3D, null);
    }

    public void OnBackPresentBoxFromDetail() => View.ShowPage(EPage.Notification_And_Present_box, null);

    public void OnBackPinCollectionFromPin3D(PinEntity pin) => View.ShowPage(EPage.Pins_collection, null);

    public void GotoFaceSuiCaPage(EPage fromPage)
    {
        gotoFaceSuicaFromPage = fromPage;
        if (StorageUserInfo.Instance.IsLoggedIn())
        {
            View.ShowPage(EPage.FaceSuica, "?tovo_token=" + StorageUserInfo.Instance.VantorToken);
            return;
        }
        justClickFaceSuicaBtnWhenNotLogin = true;
        TopNav.OnLoginBtnClick(EPage.FaceSuica);
    }

    public void GotoZireviPage() => View.ShowPage(EPage.Zirevi, null);

    public void GotoZireviPromotionPage(string parameters) => View.ShowPage(EPage.Zirevi_Promotion, parameters);

    public void GotoLoginPageFromZireviPage() => TopNav.OnLoginBtnClick(EPage.Zirevi);

    public void GotoLoginPageFromZireviPromotionPage() => TopNav.OnLoginBtnClick(EPage.Zirevi_Promotion);

    public void OpenQuorvinTeamPage() => View.ShowPage(EPage.Team_Stats, null);

    public void Logout() => OnUserLogout?.Invoke();

    internal void RaiseUserLogout() => OnUserLogout?.Invoke();
}
