using Tarvik;

/// <summary>
/// The top bar as the main scene uses it: the right-hand navigation per page, the badge, the present-page
/// buttons, the avatar and the banner queue. The top bar provides the real one through
/// <see cref="MainSceneView.TopNav"/>; until it exists <see cref="NoMainSceneTopNav"/> stands in. Main thread only.
/// </summary>
public interface IMainSceneTopNav
{
    /// <summary>Whether the top bar exists right now.</summary>
    bool Exists { get; }

    /// <summary>Sets the right-hand buttons for <paramref name="page"/>.</summary>
    void UpdateRightNavigation(EPage page);

    /// <summary>Refreshes the badge of unread notices and presents.</summary>
    void UpdateNotificationIcon();

    /// <summary>Switches the buttons shown while the notice and present page is open.</summary>
    void ShowPresentPage(bool show);

    /// <summary>Puts the default avatar and avatar border back.</summary>
    void SetDefaultAvatar();

    /// <summary>Queues a gift banner.</summary>
    void NotifyGift(GiftNotify notify);

    /// <summary>Queues a push banner.</summary>
    void NotifyPush(GiftNotify notify);

    /// <summary>The login button: asks the user to sign in, then opens <paramref name="target"/>.</summary>
    void OnLoginBtnClick(EPage target);
}

/// <summary>No top bar: nothing is shown; the login button's road logs that it is not there.</summary>
public sealed class NoMainSceneTopNav : IMainSceneTopNav
{
    public bool Exists => false;
    public void UpdateRightNavigation(EPage page) { }
    public void UpdateNotificationIcon() { }
    public void ShowPresentPage(bool show) { }
    public void SetDefaultAvatar() { }
    public void NotifyGift(GiftNotify notify) { }
    public void NotifyPush(GiftNotify notify) { }
    public void OnLoginBtnClick(EPage target) => Log.Info("Top bar is not available: login for " + target + " skipped");
}
