/// <summary>
/// What the application manager's return-to-the-app handling asks of screens that the shell and the stadium
/// flows own (main scene, top bar, shared web view, permission flows). The shell provides the real
/// implementation through <see cref="AppManager.Effects"/>; until then a no-op stands in (no main scene, no
/// pending permission request). The maintenance, offline and sign-out screens are reached through
/// <see cref="TovoBaseAPI.Effects"/>, the same ones the backend client's policy uses. Main thread only.
/// </summary>
public interface IAppManagerEffects
{
    /// <summary>Hands the return to a pending location permission request; true when it took it.</summary>
    bool LocationPermissionTakesFocus();

    /// <summary>When the camera permission object exists and is checking: passes it the focus gain and answers true.</summary>
    bool CameraPermissionTakesFocus();

    /// <summary>Whether the top bar exists and reports a Wi-Fi reconnect in progress.</summary>
    bool IsReconnectingWifi { get; }

    /// <summary>Whether the main scene (its view) exists right now.</summary>
    bool MainSceneExists { get; }

    /// <summary>Whether the main scene's visit-registration view is active (only asked while the main scene exists).</summary>
    bool IsRegDomeViewActive { get; }

    /// <summary>Refreshes the visit state in the header (only called while the main scene exists).</summary>
    void UpdateRegdomeHeaderStatus();

    /// <summary>Whether the shared web view exists and is showing.</summary>
    bool WebViewShowing { get; }

    /// <summary>Reloads Home on its social feed.</summary>
    void ReloadHomeWithSNSPage();

    /// <summary>Asks the page to reconnect its live socket.</summary>
    void ReloadSocket();

    /// <summary>Shows or hides the main scene's full-screen input blocker.</summary>
    void SetShowBlockUI(bool show);
}

/// <summary>Stand-in until the shell registers its effects.</summary>
public sealed class NoAppManagerEffects : IAppManagerEffects
{
    public bool LocationPermissionTakesFocus() => false;
    public bool CameraPermissionTakesFocus() => false;
    public bool IsReconnectingWifi => false;
    public bool MainSceneExists => false;
    public bool IsRegDomeViewActive => false;
    public void UpdateRegdomeHeaderStatus() { }
    public bool WebViewShowing => false;
    public void ReloadHomeWithSNSPage() { }
    public void ReloadSocket() { }
    public void SetShowBlockUI(bool show) { }
}
