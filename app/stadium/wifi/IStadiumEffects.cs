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
/// Stand-in until the shell registers its effects: nothing shows, the spot login and the waiting page answer at
/// once (failure and loaded), the device is taken as unable to join the stadium Wi-Fi, no GPS prompt is asked for.
/// </summary>
public sealed class NoStadiumEffects : IStadiumEffects
{
    public void LogRegDomeStatus(string line) { }
    public void ShowWebviewOver(EPage page) { }
    public void HideWebview() { }

    public void ShowOAuthLoginPage(Action<bool> answer)
    {
        Tarvik.Log.Info("Wi-Fi spot login page is not available");
        answer?.Invoke(false);
    }

    public void LoadWaitingPage(Action loaded) => loaded?.Invoke();
    public void ShowPage(EPage page) { }
    public void GetIsWifiSupported(Action<bool> callback) => callback?.Invoke(false);
    public void UpdateEHomeButton() { }
    public void ShowMessagePopup(string title, string content, Action onButton) => Tarvik.Log.Warning("Stadium popup: " + title);
    public bool ShowPopupEnableGPS(Action? answer) => false;
    public bool ShowPopupGPSTimeout() => false;
}
