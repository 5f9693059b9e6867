using Tarvik;
using Tovo.Engine.UI;

/// <summary>
/// What the top bar, the menu page and the login popup ask of the screens around them (main scene, stadium
/// services, sign-in, status overlays, inbox). The main scene provides the real implementation through
/// <see cref="TopNavView.Effects"/>; until then <see cref="NoNavigationEffects"/> stands in. Every member does
/// nothing (or answers a signed-out, off-site default) when the screen it names does not exist. Main thread only.
/// </summary>
public interface INavigationEffects
{
    /// <summary>The main scene's current page; <see cref="EPage.Home"/> without a main scene.</summary>
    EPage CurrentPage { get; }

    /// <summary>The main scene's flag that a signed-out user just tapped the pass-page entry.</summary>
    bool JustClickFaceSuicaBtnWhenNotLogin { get; set; }

    /// <summary>Whether the profile page's edit panel is active.</summary>
    bool IsProfileEditPanelActive { get; }

    /// <summary>Opens a page of the main scene without a parameter.</summary>
    void ShowPage(EPage page);

    /// <summary>Opens a page even when it is the current one.</summary>
    void ForceShowPage(EPage page);

    /// <summary>Goes back one page in the main scene's history.</summary>
    void Back();

    /// <summary>The rectangle the shared web view fills for <paramref name="page"/>; null without a main scene.</summary>
    RectTransform? GetTargetWebview(EPage page);

    /// <summary>Asks the page's login web modal.</summary>
    void ShowPopupConfirmLogin();

    /// <summary>Asks the page's re-login modal (after a sign-out).</summary>
    void ShowPopupConfirmRelogin();

    /// <summary>Refreshes the present badge of the main scene.</summary>
    void CheckPresentNotificationStatus();

    /// <summary>Opens a ticket order from a push's transition information.</summary>
    void OnPushNotifyClicked(string transitionInfo);

    /// <summary>Opens the transit-card pass page (or sign-in aimed at it), returning to <paramref name="backPage"/>.</summary>
    void GotoFaceSuiCaPage(EPage backPage);

    /// <summary>Leaves the notification and present page by its own back action.</summary>
    void InboxBack();

    /// <summary>Starts the membership sign-in; <paramref name="target"/> opens after it (None: none).</summary>
    void Login(EPage target);

    /// <summary>Opens the membership registration page.</summary>
    void ShowRegisterPage();

    // ----- stadium -----

    /// <summary>Whether the user is checked in at the stadium.</summary>
    bool CheckInStatus { get; }

    /// <summary>Whether the phone is on the stadium Wi-Fi.</summary>
    bool WifiStatus { get; }

    /// <summary>Raised (main thread) when <see cref="CheckInStatus"/> changes.</summary>
    event Action? CheckInStatusChanged;

    /// <summary>Raised (main thread) when <see cref="WifiStatus"/> changes.</summary>
    event Action? WifiStatusChanged;

    /// <summary>Starts the manual visit registration.</summary>
    void ManualRegDome();

    /// <summary>Answers whether the device can join the stadium Wi-Fi by itself.</summary>
    void GetIsWifiSupported(Action<bool> answer);

    /// <summary>Shows or hides the page's waiting-for-Wi-Fi state.</summary>
    void ShowWaitingWifi(bool show);

    /// <summary>Opens the Wi-Fi request modal; the answer is whether the user agreed.</summary>
    void ShowPopupRequestWifi(string requestFor, Action<bool> answer);

    /// <summary>Opens the reconnect error modal.</summary>
    void ShowPopupErrorReconnectWifi();

    /// <summary>Rejoins the stadium Wi-Fi; the answer is how it ended.</summary>
    void ReconnectWifi(Action<ConnectWifiResult> result);

    /// <summary>The same for a device that cannot join by itself.</summary>
    void ReconnectNoSupportedWifi(Action<ConnectWifiResult> result);

    /// <summary>Asks the status overlay for its lost-stadium-Wi-Fi screen (it decides whether to show it).</summary>
    void ShowRequireVantorWifi();

    /// <summary>Shows the offline overlay.</summary>
    void ShowInternetError();
}

/// <summary>No main scene: the current page is Home, not checked in, not on the stadium Wi-Fi, nothing opens.</summary>
public sealed class NoNavigationEffects : INavigationEffects
{
    public EPage CurrentPage => EPage.Home;
    public bool JustClickFaceSuicaBtnWhenNotLogin { get; set; }
    public bool IsProfileEditPanelActive => false;
    public void ShowPage(EPage page) { }
    public void ForceShowPage(EPage page) { }
    public void Back() { }
    public RectTransform? GetTargetWebview(EPage page) => null;
    public void ShowPopupConfirmLogin() { }
    public void ShowPopupConfirmRelogin() { }
    public void CheckPresentNotificationStatus() { }
    public void OnPushNotifyClicked(string transitionInfo) { }
    public void GotoFaceSuiCaPage(EPage backPage) { }
    public void InboxBack() { }
    public void Login(EPage target) => Tarvik.Log.Info("Sign-in is not available yet: login for " + target + " skipped");
    public void ShowRegisterPage() { }
    public bool CheckInStatus => false;
    public bool WifiStatus => false;
    public event Action? CheckInStatusChanged { add { } remove { } }
    public event Action? WifiStatusChanged { add { } remove { } }
    public void ManualRegDome() { }
    public void GetIsWifiSupported(Action<bool> answer) { }
    public void ShowWaitingWifi(bool show) { }
    public void ShowPopupRequestWifi(string requestFor, Action<bool> answer) { }
    public void ShowPopupErrorReconnectWifi() { }
    public void ReconnectWifi(Action<ConnectWifiResult> result) { }
    public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> result) { }
    public void ShowRequireVantorWifi() { }
    public void ShowInternetError() { }
}
