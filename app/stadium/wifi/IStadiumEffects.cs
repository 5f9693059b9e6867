using Tovo.Engine;

/// <summary>
/// What the stadium flows (Wi-Fi controller, visit registration page, location service) ask of screens that the
/// shell owns: the main scene's router, page rectangles and GPS prompts, the shared web view, the sign-in
/// manager's Wi-Fi spot login page, the top bar, the popups and the debug overlay. The shell provides the real
/// implementation through <see cref="Stadium.Effects"/>; until then <see cref="NoStadiumEffects"/> stands in.
/// Main thread only.
/// </summary>
public interface IStadiumEffects
{
    /// <summary>Adds a line to the debug overlay's visit-registration status, when the overlay exists.</summary>
    void LogRegDomeStatus(string line);

    /// <summary>Lays the shared web view over the rectangle of <paramref name="page"/> and shows it.</summary>
    void ShowWebviewOver(EPage page);

    /// <summary>Hides the shared web view.</summary>
    void HideWebview();

    /// <summary>
    /// Opens the Wi-Fi spot's login page in the shared web view, clearing it first; <paramref name="answer"/> gets
    /// whether the login succeeded (it may never come when the page never answers).
    /// </summary>
    void ShowOAuthLoginPage(Action<bool> answer);

    /// <summary>
    /// Shows the shared web view at opacity 0, loads the app's packaged waiting page "WatingInternet.html" and,
    /// once it has finished loading, sets the opacity back to 1 and runs <paramref name="loaded"/>.
    /// </summary>
    void LoadWaitingPage(Action loaded);

    /// <summary>Opens a page of the main scene.</summary>
    void ShowPage(EPage page);

    /// <summary>Answers whether this device may join the stadium Wi-Fi by itself; the answer may come frames later.</summary>
    void GetIsWifiSupported(Action<bool> callback);

    /// <summary>Refreshes the top bar's check-in (home) button.</summary>
    void UpdateEHomeButton();

    /// <summary>A one-button message popup; <paramref name="onButton"/> runs when its button is pressed.</summary>
    void ShowMessagePopup(string title, string content, Action onButton);

    /// <summary>
    /// The main scene's prompt to switch the GPS on; <paramref name="answer"/>, when given, runs once the user has
    /// answered it. Answers whether the prompt was asked for (false on the registration page).
    /// </summary>
    bool ShowPopupEnableGPS(Action? answer);

    /// <summary>The main scene's GPS prompt after a failed fix; answers whether it was asked for.</summary>
    bool ShowPopupGPSTimeout();
}

/// <summary>
/// Until the shell registers its own: the shared web view (when it exists) is shown and hidden where it is, the
/// spot login goes to the sign-in manager, the waiting page loads in the shared web view (at once "loaded"
/// without one), pages open through the backend client's effects, popups are the message popup; the device is
/// taken as unable to join the stadium Wi-Fi, no GPS prompt is asked for and there is no debug overlay or top bar.
/// </summary>
public class NoStadiumEffects : IStadiumEffects
{
    public virtual void LogRegDomeStatus(string line) { }

    public virtual void ShowWebviewOver(EPage page) => TovoWebView.Instance?.Show();

    public virtual void HideWebview() => TovoWebView.Instance?.Hide();

    public virtual void ShowOAuthLoginPage(Action<bool> answer) => UserManager.Instance.ShowOAuthLoginPage(answer, clearWebview: true);

    public virtual void LoadWaitingPage(Action loaded)
    {
        var view = TovoWebView.Instance;
        if (view == null || !view.Exists())
        {
            loaded?.Invoke();
            return;
        }
        Action<int, string>? handler = null;
        handler = (_, _) =>
        {
            view.OnPageFinished -= handler;
            view.SetAlpha(1f);
            loaded?.Invoke();
        };
        view.OnPageFinished += handler;
        view.SetAlpha(0f);
        view.Show();
        view.WebViewComponent.LoadLocalFile(UserManager.WaitingPage);
    }

    public virtual void ShowPage(EPage page)
    {
        if (TovoBaseAPI.Effects.MainSceneExists) TovoBaseAPI.Effects.ShowPage(page);
    }

    public virtual void GetIsWifiSupported(Action<bool> callback)
    {
        var main = MainSceneView.Instance;
        if (main.Exists()) main!.Presenter.GetIsWifiSupported(callback);
        else callback?.Invoke(false);
    }

    public virtual void UpdateEHomeButton()
    {
        var topNav = TopNavView.Instance;
        if (topNav.Exists()) topNav!.Presenter.UpdateEHomeButton();
    }

    public virtual void ShowMessagePopup(string title, string content, Action onButton) =>
        PopupMessageView.Instance.Show(new Tarvik.DialogMessage(title, content, _ => onButton?.Invoke()));

    public virtual bool ShowPopupEnableGPS(Action? answer) => MainSceneView.Instance is { } main && main.Exists() && main.ShowPopupEnableGPS(answer);

    public virtual bool ShowPopupGPSTimeout() => MainSceneView.Instance is { } main && main.Exists() && main.ShowPopupGPSTimeout();
}
