/*
 * Looks the bar up again on each call, so nothing holds on to a destroyed one; without a bar,
 * updates are dropped silently and only the login click has a fallback.
 */
using Tovo.Engine;

/// <summary>The top bar of the main scene: every call goes to <see cref="TopNavView.Instance"/> while it exists.</summary>
public sealed class MainSceneTopNav : IMainSceneTopNav
{
    static TopNavView? Bar => TopNavView.Instance.Exists() ? TopNavView.Instance : null;

    public bool Exists => Bar != null;
    public void UpdateRightNavigation(EPage page) => Bar?.UpdateRightNavigation(page);
    public void UpdateNotificationIcon() => Bar?.UpdateNotificationIcon();
    public void ShowPresentPage(bool show) => Bar?.ShowPresentPage(show);

    public void SetDefaultAvatar()
    {
        Bar?.SetDefaultAvatarTopNavView();
        Bar?.SetDefaultAvatarBorder();
    }

    public void NotifyGift(GiftNotify notify) => Bar?.NotifyGift(notify);
    public void NotifyPush(GiftNotify notify) => Bar?.NotifyPush(notify);

    /// <summary>
    /// A login request is not dropped like the others: without a bar, a new NoMainSceneTopNav
    /// handles it with the same target page.
    /// </summary>
    public void OnLoginBtnClick(EPage target)
    {
        if (Bar is { } bar) bar.Presenter.OnLoginBtnClick(target);
        else new NoMainSceneTopNav().OnLoginBtnClick(target);
    }
}
