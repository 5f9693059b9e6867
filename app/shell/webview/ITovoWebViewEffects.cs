/// <summary>
/// What the shared web view's page-event policies do to the rest of the app: the main scene's page router and
/// input blocker, the sign-in manager, the status overlays and the application manager. The main scene provides
/// the real implementation through <see cref="TovoWebView.Effects"/>; until then
/// <see cref="ApiPolicyWebViewEffects"/> stands in. All calls arrive on the main thread.
/// </summary>
public interface ITovoWebViewEffects
{
    /// <summary>Whether the main scene view exists right now.</summary>
    bool MainSceneExists { get; }

    /// <summary>The main scene's current page; read only while <see cref="MainSceneExists"/>.</summary>
    EPage CurrentPage { get; }

    /// <summary>Opens a page of the main scene without a parameter (only while the main scene exists).</summary>
    void ShowPage(EPage page);

    /// <summary>Hands a status or error code of the Wi-Fi spot's login page to the sign-in manager.</summary>
    void HandlerOauthError(int code);

    void ShowMaintenance();

    void ShowInternetError();

    /// <summary>Runs the connectivity check; the callback gets whether a connection exists, possibly seconds later.</summary>
    void CheckInternetConnection(Action<bool> callback, bool log);

    /// <summary>Deactivates the main scene view's object (only while the main scene exists).</summary>
    void DeactivateMainSceneView();

    /// <summary>Shows or hides the main scene's full-screen input blocker.</summary>
    void SetShowBlockUI(bool show);

    /// <summary>Shows the shared web view through the main scene (which also places it).</summary>
    void ShowWebview();

    /// <summary>Arms the reload of Home for the next return to the app (a social link was opened outside).</summary>
    void ReloadHomeOnReturnFromSNS();
}
