using Tovo.Engine.Rendering;

/// <summary>
/// What sign-in and sign-out ask of the main scene (its view and presenter) and the top bar. The shell provides
/// the real implementation through <see cref="UserManager.Effects"/>; until then a no-op stands in (no main scene,
/// no top bar). Each call does nothing when the screen it names does not exist. Main thread only.
/// </summary>
public interface IUserManagerEffects
{
    /// <summary>Whether the main scene exists right now.</summary>
    bool MainSceneExists { get; }

    /// <summary>The main scene's current page (only asked while it exists).</summary>
    EPage CurrentPage { get; }

    /// <summary>Sets the main scene presenter's page to open after a sign-in.</summary>
    void SetLoginFinishTargetPage(EPage page);

    /// <summary>Opens a page of the main scene (the page router).</summary>
    void ShowPage(EPage page);

    /// <summary>Returns the main scene to the signed-out state (cookies, Home, menu, top bar).</summary>
    void ForceLogout();

    /// <summary>Reports a finished sign-in to the main scene when no flow waits for it.</summary>
    void OnUserLogin(bool success);

    /// <summary>Asks the main scene to show the about-yell web modal.</summary>
    void ShowPopupAboutYellWebView();

    /// <summary>Whether the top bar exists right now.</summary>
    bool TopNavExists { get; }

    /// <summary>Sets the top bar's right-hand buttons for a page.</summary>
    void UpdateRightNavigation(EPage page);

    /// <summary>Queues a banner on the top bar.</summary>
    void NotifyGift(GiftNotify notify);

    /// <summary>Shows the member's avatar in the top bar (only called while it exists).</summary>
    void UpdateAvatarTopNavView(Texture2D avatar);

    /// <summary>Shows the default avatar in the top bar (only called while it exists).</summary>
    void SetDefaultAvatarTopNavView();

    /// <summary>Sets the top bar's avatar border from the profile's "store_code" (only called while it exists).</summary>
    void UpdateAvatarBorder(string storeCode);
}

/// <summary>Stand-in until the shell registers its effects.</summary>
public sealed class NoUserManagerEffects : IUserManagerEffects
{
    public bool MainSceneExists => false;
    public EPage CurrentPage => EPage.Home;
    public void SetLoginFinishTargetPage(EPage page) { }
    public void ShowPage(EPage page) { }
    public void ForceLogout() { }
    public void OnUserLogin(bool success) { }
    public void ShowPopupAboutYellWebView() { }
    public bool TopNavExists => false;
    public void UpdateRightNavigation(EPage page) { }
    public void NotifyGift(GiftNotify notify) { }
    public void UpdateAvatarTopNavView(Texture2D avatar) { }
    public void SetDefaultAvatarTopNavView() { }
    public void UpdateAvatarBorder(string storeCode) { }
}
