using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;

/// <summary>The page router's presenter steps: data first, page switch, the web view's load rules and the page-finished rule.</summary>
public partial class MainScenePresenter
{
    /// <summary>
    /// Data a page needs before it opens; <paramref name="callback"/> gets whether it may open. The ticket form runs
    /// its check as a routine on the view; the profile page refreshes the profile first; a native screen that does
    /// not exist refuses; every other page answers true at once.
    /// </summary>
    public void GetChangePageData(EPage page, Action<bool> callback)
    {
        if (IsNativeScreen(page) && !NativePages.Has(page))
        {
            Log.Info("Page " + page + " is not available; staying on " + currentPage);
            callback(false);
            return;
        }
        switch (page)
        {
            case EPage.Register_Tessel:
                View.StartRoutine(Flows.CheckTicketPage(callback));
                return;
            case EPage.User_profile:
                PlayerInfoData.Instance.UpdatePlayerData(success =>
                {
                    if (success) NativePages.SetUserProfileData(PlayerInfoData.Instance.UserProfileEntity.Data);
                    callback(success);
                });
                return;
            default:
                callback(true);
                return;
        }
    }

    /// <summary>Pages with a native screen of their own (shown instead of, or over, the web view).</summary>
    static bool IsNativeScreen(EPage page) => page switch
    {
        EPage.MenuPage or EPage.User_profile or EPage.Simple_profile or EPage.Notification_And_Present_box
            or EPage.Present_box_detail or EPage.Pins_collection or EPage.Pin_3D or EPage.News or EPage.Send_Yell
            or EPage.RegisterDome or EPage.Register_Tessel or EPage.QRAndBarCodeScan => true,
        _ => false,
    };

    /// <summary>Switches to <paramref name="page"/> unless it is current: load state, web view visibility, the old page's hide step, then <see cref="ShowPage"/>.</summary>
    public void ChangePage(EPage page, string? parameter)
    {
        if (page == currentPage) return;
        if (!LoadTrackedPages.Contains(page)) IsHomeLoaded = false;
        // After a forced show the page on screen is the one before it: its hide step must still run.
        var leaving = currentPage == EPage.None ? pageBeforeForcedShow : currentPage;
        pageBeforeForcedShow = EPage.None;
        bool fromWeb = IsWebView(leaving), toWeb = IsWebView(page);
        if (fromWeb && !toWeb) View.HideWebview();
        else if (!fromWeb && toWeb) View.ShowWebview();
        HidePage(leaving);
        ShowPage(page, parameter);
    }

    /// <summary>The hide step of a page (pages without one: nothing).</summary>
    public void HidePage(EPage page)
    {
        switch (page)
        {
            case EPage.Login: Flows.HideLoginPage(); break;
            case EPage.OAuthLogin: Flows.HideOAuthLoginPage(); break;
            case EPage.Register: TopNav.UpdateRightNavigation(EPage.Home); break;
            case EPage.Team_Stats: TopNav.UpdateRightNavigation(EPage.Home); break;
            case EPage.FullScreen_Wifi_Policy: View.HideWifiPolicyFullScreen(); break;
            case EPage.Notification_And_Present_box:
                NativePages.Hide(page);
                TopNav.ShowPresentPage(false);
                break;
            default:
                if (IsNativeScreen(page)) NativePages.Hide(page);
                break;
        }
    }

    /// <summary>Loads a web page (under the same-URL rules), runs the page's own show step, then records it as current.</summary>
    public void ShowPage(EPage page, string? parameter)
    {
        if (IsWebView(page) && !OwnLoaderPages.Contains(page)) LoadWebPage(page, parameter);

        var previous = currentPage;
        switch (page)
        {
            case EPage.Home:
                View.SetCurrentMenuItem(EPage.Home);
                CheckPresentNotificationStatus();
                break;
            case EPage.Schedule:
            case EPage.Digital_Content:
                TopNav.UpdateRightNavigation(page);
                break;
            case EPage.MenuPage:
                View.HideWebview();
                NativePages.Show(page, previous, this);
                View.SetCurrentMenuItem(EPage.MenuPage);
                break;
            case EPage.Login:
                Flows.ShowLoginPage(View.OnUserLogin);
                break;
            case EPage.OAuthLogin:
                Flows.ShowOAuthLoginPage(View.OnUserLogin);
                break;
            case EPage.Notification_And_Present_box:
                NativePages.Show(page, previous, this);
                TopNav.ShowPresentPage(true);
                break;
            case EPage.Register:
                View.ShowRegisterPage();
                break;
            case EPage.FullScreen_Wifi_Policy:
                View.ShowWifiPolicyFullScreen();
                break;
            case EPage.Team_Stats:
                View.ShowQuorvinTeamPage();
                break;
            case EPage.Velmar_Dome:
            case EPage.Open_Url_Players_Day:
            case EPage.Open_Url_Japan_Rail_Traffic:
                View.SetCurrentMenuItem(page);
                TopNav.UpdateRightNavigation(page);
                break;
            case EPage.Zirevi_Promotion:
                View.SetCurrentMenuItem(EPage.Velmar_Dome);
                break;
            case EPage.FaceSuica:
                if (PassPageLoadingPages.Contains(previous))
                {
                    View.SetShowBlockUI(true);
                    View.HideWebview();
                    PopupLoadingView.Instance.ShowLoading();
                }
                break;
            case EPage.QRAndBarCodeScan:
                View.HideWebview();
                Flows.StartTicketScan();
                View.SetCurrentMenuItem(EPage.MenuPage);
                break;
            default:
                if (IsNativeScreen(page)) NativePages.Show(page, previous, this);
                break;
        }

        TopNav.UpdateRightNavigation(page);
        AddPageFlow(page);
        currentPage = page;
    }

    /// <summary>Step 1 of the presenter's show: the page's full URL, loaded unless already loaded under the same-URL rules.</summary>
    void LoadWebPage(EPage page, string? parameter)
    {
        var webView = WebView;
        // The rail operator's page is another company's site: it gets the page's own parameter, never the
        // stored ones (they carry the member's backend token and the device id).
        string url = page == EPage.Open_Url_Japan_Rail_Traffic
            ? Define.GetPathOfPage(page) + (parameter ?? "")
            : RequestParameters.Instance.MakeFullUrl(Define.GetPathOfPage(page), parameter);
        if (webView == null)
        {
            Log.Warning("No shared web view to load " + page);
            return;
        }
        if (url != webView.Url || SameUrlReloadPages.Contains(page))
        {
            Log.Info("Load: " + WebViewLogText.Redact(url));
            // A new document is on its way: what waits for a loaded page (the page's modals) waits for this one,
            // not for the page it replaces.
            IsHomeLoaded = false;
            webView.Load(url);
            return;
        }
        if (SameUrlRefreshPages.Contains(page))
        {
            IsHomeLoaded = true;
            View.ActionWaitForEndOfFrame(RefreshBattleBox);
        }
        else
        {
            IsHomeLoaded = false;
        }
        // No page-finished event will come for a page already loaded.
        RunPendingWebviewLoaded();
    }

    void RunPendingWebviewLoaded()
    {
        var pending = onWebviewLoaded;
        if (pending == null) return;
        onWebviewLoaded = null;
        pending();
    }

    /// <summary>The shared web view finished a page: first Home load, the pending action, the admin popup, the load state.</summary>
    public void OnWebviewLoadedPage(int statusCode, string url)
    {
        url ??= "";
        string home = Define.GetPathOfPage(EPage.Home);
        if (isFirstTimeLoaded && url.StartsWith(home, StringComparison.Ordinal))
        {
            isFirstTimeLoaded = false;
            if (StorageUserInfo.Instance.IsLoggedIn())
            {
                PlayerInfoData.Instance.UpdatePlayerData(success =>
                {
                    if (success) Flows.StartAutoRegdome();
                    else ShowAdminPopup();
                });
            }
            else
            {
                Flows.StartAutoRegdome();
            }
            Flows.UpdatePush();
        }
        else if (onWebviewLoaded != null)
        {
            RunPendingWebviewLoaded();
        }
        else if (url.StartsWith(home, StringComparison.Ordinal) && currentPage == EPage.Home)
        {
            ShowAdminPopup();
        }

        foreach (var page in LoadTrackedPages)
        {
            if (currentPage == page && url.StartsWith(Define.GetPathOfPage(page), StringComparison.Ordinal))
            {
                IsHomeLoaded = true;
                break;
            }
        }
    }

    /// <summary>Signed in: on the next main-thread pass, fetches the present list and refreshes the badge (HTTP 200 with status 1 only).</summary>
    public void CheckPresentNotificationStatus()
    {
        if (!StorageUserInfo.Instance.IsLoggedIn()) return;
        ThreadHandler.QueueOnMainThread(() => Api.GetPresentList(0, 1000, (result, envelope) =>
        {
            if (result.statusCode != 200 || envelope == null || envelope.status != 1) return;
            StorageUserInfo.Instance.presentData = envelope.response ?? new PresentEntityList { data = Array.Empty<PresentEntity>() };
            TopNav.UpdateNotificationIcon();
        }));
    }
}
