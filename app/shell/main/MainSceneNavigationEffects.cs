/*
 * Puts the main scene behind TopNavView.Effects for as long as it is installed. Members that need
 * the scene check Alive first and then go to the view or its presenter; without a view they do
 * nothing or return a default. Login, push, dome registration and Wi-Fi support calls go to the
 * static MainSceneView.Flows without that check. Whatever the scene does not answer itself is
 * passed to the effects object that Install saved, so Install must run before any of those members
 * is used.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// What the top bar, the menu page and the login popup ask of the main scene while it exists: pages, history,
/// rectangles, login modals and the web modals of the Wi-Fi flows. Check-in and Wi-Fi state, reconnects and the
/// overlays go on to the effects installed before. Installed and removed with <see cref="MainSceneEffects"/>.
/// </summary>
public sealed class MainSceneNavigationEffects : INavigationEffects
{
    readonly MainSceneView _view;
    /// <summary>
    /// Null until Install, and kept after Uninstall, so forwarding members still reach the earlier
    /// effects through a reference held to this object.
    /// </summary>
    INavigationEffects? _previous;

    public MainSceneNavigationEffects(MainSceneView view) => _view = view;

    public void Install()
    {
        // Saved before the assignment below; in the other order this object would become its own
        // predecessor and forwarded calls would recurse without end. For the same reason Install
        // must not run twice in a row.
        _previous = TopNavView.Effects;
        TopNavView.Effects = this;
    }

    public void Uninstall()
    {
        // Restores the earlier effects only while this object is still the current one, so effects
        // installed later by someone else stay in place.
        if (ReferenceEquals(TopNavView.Effects, this)) TopNavView.Effects = _previous!;
    }

    /// <summary>
    /// Evaluated on each call and not stored, because the view can go away while this object is
    /// still referenced.
    /// </summary>
    bool Alive => _view.Exists();
    MainScenePresenter Presenter => _view.Presenter;
    INavigationEffects Previous => _previous!;

    public EPage CurrentPage => Alive ? Presenter.currentPage : EPage.Home;

    public bool JustClickFaceSuicaBtnWhenNotLogin
    {
        get => Alive && Presenter.justClickFaceSuicaBtnWhenNotLogin;
        set { if (Alive) Presenter.justClickFaceSuicaBtnWhenNotLogin = value; }
    }

    public bool IsProfileEditPanelActive => Previous.IsProfileEditPanelActive;

    public void ShowPage(EPage page)
    {
        if (Alive) _view.ShowPage(page, null);
    }

    public void ForceShowPage(EPage page)
    {
        if (Alive) _view.ForceShowPage(page, null);
    }

    public void Back()
    {
        if (Alive) Presenter.Back();
    }

    public RectTransform? GetTargetWebview(EPage page) => Alive ? _view.GetTargetWebview(page) : null;

    public void ShowPopupConfirmLogin()
    {
        if (Alive) _view.ShowPopupConfirmLogin();
    }

    public void ShowPopupConfirmRelogin()
    {
        if (Alive) _view.ShowPopupConfirmRelogin();
    }

    public void CheckPresentNotificationStatus()
    {
        if (Alive) Presenter.CheckPresentNotificationStatus();
    }

    public void OnPushNotifyClicked(string transitionInfo) => MainSceneView.Flows.OnPushNotifyClicked(transitionInfo);

    public void GotoFaceSuiCaPage(EPage backPage)
    {
        if (Alive) Presenter.GotoFaceSuiCaPage(backPage);
    }

    public void InboxBack()
    {
        if (Alive) Presenter.Back();
    }

    public void Login(EPage target) => MainSceneView.Flows.Login(target);

    public void ShowRegisterPage()
    {
        if (Alive) _view.ShowRegisterPage();
    }

    public bool CheckInStatus => Previous.CheckInStatus;

    public bool WifiStatus => Previous.WifiStatus;

    /// <summary>
    /// Handlers are kept by the previous effects and not here, so subscriptions outlast Uninstall
    /// and must be removed by the subscriber.
    /// </summary>
    public event Action? CheckInStatusChanged
    {
        add => Previous.CheckInStatusChanged += value;
        remove => Previous.CheckInStatusChanged -= value;
    }

    public event Action? WifiStatusChanged
    {
        add => Previous.WifiStatusChanged += value;
        remove => Previous.WifiStatusChanged -= value;
    }

    public void ManualRegDome() => MainSceneView.Flows.ManualRegDome();

    public void GetIsWifiSupported(Action<bool> answer) => MainSceneView.Flows.GetIsWifiSupported(answer);

    public void ShowWaitingWifi(bool show)
    {
        if (Alive) Presenter.ShowWaitingWifi(show);
    }

    /// <summary>
    /// The answer comes later, from the page's modal reply handled in the presenter. With no view
    /// nothing opens and the answer is not called.
    /// </summary>
    public void ShowPopupRequestWifi(string requestFor, Action<bool> answer)
    {
        if (Alive) Presenter.ShowPopupRequestWifi(requestFor, answer);
    }

    public void ShowPopupErrorReconnectWifi()
    {
        if (Alive) Presenter.ShowPopupErrorReconnectWifi();
    }

    public void ReconnectWifi(Action<ConnectWifiResult> result) => Previous.ReconnectWifi(result);

    public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> result) => Previous.ReconnectNoSupportedWifi(result);

    public void ShowRequireVantorWifi() => Previous.ShowRequireVantorWifi();

    public void ShowInternetError() => Previous.ShowInternetError();
}
