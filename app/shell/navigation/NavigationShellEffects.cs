using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The real operations behind <see cref="INavigationEffects"/>: the main scene's view and presenter while it
/// exists, its flows (visit registration, ticket orders, sign-in), the check-in flag, the Wi-Fi controller and the
/// status overlay. Without a main scene the page operations do nothing and the current page is Home. Installed
/// before the first scene. Main thread only.
/// </summary>
public sealed class NavigationShellEffects : INavigationEffects
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Install() => TopNavView.Effects = new NavigationShellEffects();

    static MainSceneView? Main
    {
        get
        {
            var view = MainSceneView.Instance;
            return view.Exists() ? view : null;
        }
    }

    public EPage CurrentPage => Main?.Presenter.currentPage ?? EPage.Home;

    public bool JustClickFaceSuicaBtnWhenNotLogin
    {
        get => Main?.Presenter.justClickFaceSuicaBtnWhenNotLogin ?? false;
        set
        {
            if (Main is { } main) main.Presenter.justClickFaceSuicaBtnWhenNotLogin = value;
        }
    }

    // the profile pages do not report their edit panel yet: the web view then comes back with the page itself
    public bool IsProfileEditPanelActive => false;

    public void ShowPage(EPage page) => Main?.ShowPage(page, null);

    public void ForceShowPage(EPage page) => Main?.ForceShowPage(page, null);

    public void Back() => Main?.Presenter.Back();

    public RectTransform? GetTargetWebview(EPage page) => Main?.GetTargetWebview(page);

    public void ShowPopupConfirmLogin() => Main?.Presenter.ShowConfirmLoginWebView(false);

    public void ShowPopupConfirmRelogin() => Main?.ShowPopupConfirmRelogin();

    public void CheckPresentNotificationStatus() => Main?.Presenter.CheckPresentNotificationStatus();

    public void OnPushNotifyClicked(string transitionInfo)
    {
        if (Main != null) MainSceneView.Flows.OnPushNotifyClicked(transitionInfo);
    }

    public void GotoFaceSuiCaPage(EPage backPage) => Main?.Presenter.GotoFaceSuiCaPage(backPage);

    // the inbox's own back action is the page history's
    public void InboxBack() => Main?.Presenter.Back();

    public void Login(EPage target) => MainSceneView.Flows.Login(target);

    public void ShowRegisterPage() => Main?.ShowRegisterPage();

    public bool CheckInStatus => RegDomeStatus.Instance.CheckInStatus;

    public bool WifiStatus => WifiControllerView.Instance.WifiStatus;

    public event Action? CheckInStatusChanged
    {
        add => RegDomeStatus.Instance.OnCheckInStatusChanged += value;
        remove => RegDomeStatus.Instance.OnCheckInStatusChanged -= value;
    }

    public event Action? WifiStatusChanged
    {
        add => WifiControllerView.Instance.OnWifiStatusChanged += value;
        remove
        {
            if (WifiControllerView.IsAwake) WifiControllerView.Instance.OnWifiStatusChanged -= value;
        }
    }

    public void ManualRegDome()
    {
        if (Main != null) MainSceneView.Flows.ManualRegDome();
    }

    public void GetIsWifiSupported(Action<bool> answer) => MainSceneView.Flows.GetIsWifiSupported(answer);

    public void ShowWaitingWifi(bool show) => Main?.Presenter.ShowWaitingWifi(show);

    public void ShowPopupRequestWifi(string requestFor, Action<bool> answer)
    {
        if (Main is { } main) main.Presenter.ShowPopupRequestWifi(requestFor, answer);
        else answer(false);
    }

    public void ShowPopupErrorReconnectWifi() => Main?.Presenter.ShowPopupErrorReconnectWifi();

    public void ReconnectWifi(Action<ConnectWifiResult> result) => WifiControllerView.Instance.ReconnectWifi(result);

    public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> result) => WifiControllerView.Instance.ReconnectNoSupportedWifi(result);

    public void ShowRequireVantorWifi() => SpecialInfoView.Instance.ShowRequireVantorWifi();

    public void ShowInternetError() => SpecialInfoView.Instance.ShowInternetError();
}
