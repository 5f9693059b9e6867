using Tarvik;
using Tovo.Engine;

/// <summary>
/// The top bar as the main scene reaches it (<see cref="MainSceneView.TopNav"/>): every call goes to the live
/// <see cref="TopNavView"/>, and does nothing while there is none. Installed before the first scene. Main thread only.
/// </summary>
public sealed class TopNavMainSceneAdapter : IMainSceneTopNav
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Install() => MainSceneView.TopNav = new TopNavMainSceneAdapter();

    static TopNavView? View
    {
        get
        {
            var view = TopNavView.Instance;
            return view.Exists() ? view : null;
        }
    }

    public bool Exists => View != null;

    public void UpdateRightNavigation(EPage page) => View?.UpdateRightNavigation(page);

    public void UpdateNotificationIcon() => View?.UpdateNotificationIcon();

    public void ShowPresentPage(bool show) => View?.ShowPresentPage(show);

    public void SetDefaultAvatar()
    {
        View?.SetDefaultAvatarTopNavView();
        View?.SetDefaultAvatarBorder();
    }

    public void NotifyGift(GiftNotify notify) => View?.NotifyGift(notify);

    public void NotifyPush(GiftNotify notify) => View?.NotifyPush(notify);

    public void OnLoginBtnClick(EPage target)
    {
        if (View is { } view) view.Presenter.OnLoginBtnClick(target);
        else Log.Info("Top bar is not available: login for " + target + " skipped");
    }
}
