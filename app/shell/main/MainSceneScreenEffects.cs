/*
 * Answers the overlay and stadium interfaces from the live main scene view and the shared web
 * view, and forwards the rest to the effects it displaced. Install must run before a forwarded
 * call, because it fills the two fallback fields that those calls dereference. View-backed members
 * check on each call that the view still exists, while the web view members depend only on the web
 * view.
 */
using Tarvik;
using Tovo.Engine;

/// <summary>
/// What the status overlays and the stadium flows ask of the main scene while it exists: its view, check-in data,
/// router, web view rectangles and modals. Calls about screens the main scene does not own go on to the effects
/// that were installed before. Installed and removed with <see cref="MainSceneEffects"/>. Main thread only.
/// </summary>
public sealed class MainSceneScreenEffects : ISpecialInfoEffects, IStadiumEffects
{
    readonly MainSceneView _view;
    ISpecialInfoEffects? _overlay;
    IStadiumEffects? _stadium;

    public MainSceneScreenEffects(MainSceneView view) => _view = view;

    /// <summary>
    /// Saves both fallbacks before overwriting the statics. Call it once per Uninstall: a second
    /// call would save this object as its own fallback, and forwarded calls would recurse
    /// endlessly.
    /// </summary>
    public void Install()
    {
        _overlay = SpecialInfoView.Effects;
        _stadium = Stadium.Effects;
        SpecialInfoView.Effects = this;
        Stadium.Effects = this;
    }

    /// <summary>
    /// Each slot is restored only while it still holds this object, so effects installed later by
    /// someone else stay in place.
    /// </summary>
    public void Uninstall()
    {
        if (ReferenceEquals(SpecialInfoView.Effects, this)) SpecialInfoView.Effects = _overlay!;
        if (ReferenceEquals(Stadium.Effects, this)) Stadium.Effects = _stadium!;
    }

    bool Alive => _view.Exists();
    static TovoWebView? WebView => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;

    // ---- status overlays ----

    public bool MainSceneExists => Alive;

    /// <summary>
    /// Null also while the view lives, until the check-in response has filled in its Wi-Fi data.
    /// </summary>
    public string? StadiumSsid => Alive ? _view.checkInData?.wifi?.ssid : null;

    public string VantorWifiLastestConnected
    {
        get => Alive ? _view.vantorWifiLastestConnected : "";
        // Null is stored as an empty string; once the view is gone the value is dropped.
        set { if (Alive) _view.vantorWifiLastestConnected = value ?? ""; }
    }

    public string GetCurrentSSIDConnected() => _overlay!.GetCurrentSSIDConnected();

    public bool WebViewExists => WebView != null;

    public bool WebViewIsShowing => WebView is { IsShowing: true };

    public void ShowWebView() => WebView?.Show();

    public void HideWebView() => WebView?.Hide();

    public void SetMainSceneViewActive(bool active)
    {
        if (Alive) _view.SceneObject.SetActive(active);
    }

    /// <summary>
    /// With the view gone, the answer callback is not invoked, so a caller must not count on a
    /// reply.
    /// </summary>
    public void GoToWifiSettings(Action<bool> answer)
    {
        if (Alive) _view.Presenter.GoToWifiSettings(answer);
    }

    public void ShowWaitingWifi(bool show)
    {
        if (Alive) _view.Presenter.ShowWaitingWifi(show);
    }

    public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> callback) => _overlay!.ReconnectNoSupportedWifi(callback);

    // ---- stadium flows ----

    public void LogRegDomeStatus(string line) => _stadium!.LogRegDomeStatus(line);

    /// <summary>
    /// The target rectangle is set before showing, so the web view appears in the area for that
    /// page; without the view it is shown with its target unchanged.
    /// </summary>
    public void ShowWebviewOver(EPage page)
    {
        var webView = WebView;
        if (webView == null) return;
        if (Alive) webView.SetTargetRectTransform(_view.GetTargetWebview(page));
        webView.Show();
    }

    public void HideWebview() => WebView?.Hide();

    public void ShowOAuthLoginPage(Action<bool> answer) => _stadium!.ShowOAuthLoginPage(answer);

    public void LoadWaitingPage(Action loaded) => _stadium!.LoadWaitingPage(loaded);

    public void ShowPage(EPage page)
    {
        if (Alive) _view.ShowPage(page, null);
    }

    public void GetIsWifiSupported(Action<bool> callback) => _stadium!.GetIsWifiSupported(callback);

    public void UpdateEHomeButton() => _stadium!.UpdateEHomeButton();

    public void ShowMessagePopup(string title, string content, Action onButton) => _stadium!.ShowMessagePopup(title, content, onButton);

    public bool ShowPopupEnableGPS(Action? answer) => _stadium!.ShowPopupEnableGPS(answer);

    public bool ShowPopupGPSTimeout() => _stadium!.ShowPopupGPSTimeout();
}
