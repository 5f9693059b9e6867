/// <summary>
/// What the shared error policy of the backend client does to the app's screens. The shell provides the real
/// implementation (status overlays, main scene, shared web view, connectivity check) through
/// <see cref="TovoBaseAPI.Effects"/>; until then a no-op stands in. All calls arrive on the main thread.
/// </summary>
public interface IApiPolicyEffects
{
    /// <summary>Whether the main scene (its page router) exists right now.</summary>
    bool MainSceneExists { get; }

    /// <summary>Shows the maintenance overlay.</summary>
    void ShowMaintenance();

    /// <summary>Shows the offline overlay.</summary>
    void ShowInternetError();

    /// <summary>Opens a page of the main scene without a parameter (only called while the main scene exists).</summary>
    void ShowPage(EPage page);

    /// <summary>Returns the main scene to the signed-out state (only called while the main scene exists).</summary>
    void ForceLogout();

    /// <summary>Runs the connectivity check; the callback gets whether a connection exists, possibly seconds later.</summary>
    void CheckInternetConnection(Action<bool> callback, bool log);

    /// <summary>Hides the shared web view when it is showing.</summary>
    void HideWebViewIfShowing();

    /// <summary>Deactivates the main scene view's object (only called while the main scene exists).</summary>
    void DeactivateMainSceneView();
}

/// <summary>Stand-in until the shell registers its effects: no main scene, always connected, nothing shown.</summary>
public sealed class NoApiPolicyEffects : IApiPolicyEffects
{
    public bool MainSceneExists => false;
    public void ShowMaintenance() { }
    public void ShowInternetError() { }
    public void ShowPage(EPage page) { }
    public void ForceLogout() { }
    public void CheckInternetConnection(Action<bool> callback, bool log) => callback?.Invoke(true);
    public void HideWebViewIfShowing() { }
    public void DeactivateMainSceneView() { }
}
