using Tarvik;
using Tarvik.MVP;
using Tovo.Engine;

/// <summary>The top bar's decisions: the check-in button's state and throttle, the login gate and the page buttons. Main thread only.</summary>
public class TopNavPresenter : BasePresenter<TopNavView, TopNavLogic>
{
    /// <summary>The state last shown by the check-in button.</summary>
    public EHomeButton cEHomeButton = EHomeButton.RegDome;

    /// <summary>Real time (seconds since start) of the last accepted check-in tap; 0 at start.</summary>
    public float checkInClickedTime;

    /// <summary>The least real time, in seconds, between two accepted check-in taps.</summary>
    public float minTimePerClick = 3.0f;

    static INavigationEffects Effects => TopNavView.Effects;

    static bool IsLoggedIn => StorageUserInfo.Instance.IsLoggedIn();

    /// <summary>Works out the check-in button's state from the sign-in and check-in status and shows it.</summary>
    public void UpdateEHomeButton()
    {
        var state = !IsLoggedIn ? EHomeButton.RegDomeDisabled
            : Effects.CheckInStatus ? EHomeButton.None
            : EHomeButton.RegDome;
        UpdateRegDomeStatus(state);
    }

    /// <summary>Shows <paramref name="state"/> on the check-in button and indicators and remembers it.</summary>
    public void UpdateRegDomeStatus(EHomeButton state)
    {
        bool wifi = Effects.WifiStatus;
        Log.Info("TopNavPresenter -> home button " + state + ", wifi status " + wifi);
        cEHomeButton = state;
        if (View.Exists()) View.ShowHomeButton(state, wifi);
    }

    /// <summary>A check-in tap: at most one per <see cref="minTimePerClick"/> seconds; signed in it starts the visit registration, else asks to log in.</summary>
    public void OnCheckInBtnClick()
    {
        float now = Time.RealtimeSinceStartup;
        if (now - checkInClickedTime < minTimePerClick) return;
        checkInClickedTime = now;
        if (IsLoggedIn) Effects.ManualRegDome();
        else Effects.ShowPopupConfirmLogin();
    }

    /// <summary>
    /// The login gate: over the native menu, the native inbox, a menu page's web page or after the pass-page entry
    /// it asks the backend for the partner's maintenance state and opens the login popup aimed at
    /// <paramref name="loginFinishTargetPage"/>; anywhere else it asks the page's login modal.
    /// </summary>
    public void OnLoginBtnClick(EPage loginFinishTargetPage)
    {
        var page = Effects.CurrentPage;
        var web = TovoWebView.Instance;
        bool webShowing = web.Exists() && web!.IsShowing;
        bool popup = (page == EPage.MenuPage && !webShowing)
            || (page == EPage.Notification_And_Present_box && !webShowing)
            || (View.menuChildPages.Contains(page) && webShowing)
            || Effects.JustClickFaceSuicaBtnWhenNotLogin;
        if (!popup)
        {
            Effects.ShowPopupConfirmLogin();
            return;
        }
        OpenLoginPopupAfterSystemInfo(loginFinishTargetPage);
        Effects.JustClickFaceSuicaBtnWhenNotLogin = false;
    }

    /// <summary>
    /// Asks the system information (the loading sign shows meanwhile), stores the partner's maintenance text and flag
    /// in the application manager, hides the web view and opens the login popup. A failed request opens nothing (the
    /// shared error policy has spoken).
    /// </summary>
    internal static void OpenLoginPopupAfterSystemInfo(EPage target, bool hideWebView = true)
    {
        PopupLoadingView.Instance.ShowLoading();
        TopNavView.Backend.GetSystemInfo(Application.Version, (http, envelope) =>
        {
            if (PopupLoadingView.IsAwake) PopupLoadingView.Instance.HideLoading();
            var info = envelope?.response?.data;
            if (http.statusCode != 200 || info == null)
            {
                Log.Warning("GetSystemInfo failed (" + http.statusCode + "): login popup not opened");
                return;
            }
            var manager = AppManager.Instance;
            manager.maintainText = info.Quorvint_maintain_text ?? "";
            manager.is_quorvint_maintain = info.is_quorvint_maintain;
            var web = TovoWebView.Instance;
            if (hideWebView && web.Exists() && web!.IsShowing) web.Hide();
            PopupLoginView.Instance.Show(target);
        });
    }

    public void OnProfileBtnClick()
    {
        Effects.ShowPage(EPage.User_profile);
        View.UpdateRightNavigation(EPage.User_profile);
    }

    public void OnCloseProfileBtnClick()
    {
        if (Effects.CurrentPage == EPage.Digital_Content)
        {
            Effects.ShowPage(EPage.Home);
            return;
        }
        if (Effects.IsProfileEditPanelActive)
        {
            var web = TovoWebView.Instance;
            if (web.Exists()) web!.Show();
        }
        Effects.Back();
    }

    public void OnCloseLoginBtnClick() => Effects.ShowPage(EPage.Home);

    public void OnClosePresentBtnClick() => Effects.ShowPage(EPage.Home);

    public void OnNotificationAndPresentBoxTouch() => Effects.ShowPage(EPage.Notification_And_Present_box);

    public void OnNotificationAndPresentBoxExit() => Effects.InboxBack();

    public void OnLoginStatusChanged()
    {
        if (View.Exists()) View.SetGUIForIsLogged();
    }

    public void OnWifiStatusChanged()
    {
        bool status = Effects.WifiStatus;
        Log.Info("TopNavPresenter -> wifi status changed: " + status);
        if (View.Exists()) View.SetWifiStatus(status);
    }

    public void OnCheckInStatusChanged()
    {
        bool checkedIn = Effects.CheckInStatus;
        Log.Info("TopNavPresenter -> check-in status changed: " + checkedIn + ", wifi " + Effects.WifiStatus);
        if (View.Exists()) View.SetCheckInStatus(checkedIn);
    }
}
