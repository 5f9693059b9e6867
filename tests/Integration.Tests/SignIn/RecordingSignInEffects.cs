/*
 * Writes down what UserManager asks of the screens as short texts in Calls, in call order, so
 * tests can compare positions as well as presence. Gifts keeps the notices themselves beside their
 * "gift" entries. For Login, ShowPage also calls back into UserManager, which opens the login
 * page.
 */
using Tovo.Engine.Rendering;

namespace Tovo.Integration.Tests.SignIn;

/// <summary>Records what sign-in asks of the main scene and the top bar; opening Login runs the page router's part.</summary>
public sealed class RecordingSignInEffects : IUserManagerEffects
{
    public List<string> Calls { get; } = new();
    public List<GiftNotify> Gifts { get; } = new();

    public bool MainSceneExists => true;
    public EPage CurrentPage => EPage.Schedule;
    public void SetLoginFinishTargetPage(EPage page) => Calls.Add("target " + page);

    public void ShowPage(EPage page)
    {
        // Noted before the call below, so "page Login" precedes whatever ShowLoginPage sets off.
        Calls.Add("page " + page);
        if (page == EPage.Login) UserManager.Instance.ShowLoginPage(null);
    }

    public void ForceLogout() => Calls.Add("force-logout");
    public void OnUserLogin(bool success) => Calls.Add("user-login " + success);
    public void ShowPopupAboutYellWebView() => Calls.Add("about-yell");
    public bool TopNavExists => true;
    /// <summary>
    /// Leaves no entry in Calls.
    /// </summary>
    public void UpdateRightNavigation(EPage page) { }

    public void NotifyGift(GiftNotify notify)
    {
        Gifts.Add(notify);
        Calls.Add("gift");
    }

    public void UpdateAvatarTopNavView(Texture2D avatar) => Calls.Add("avatar");
    public void SetDefaultAvatarTopNavView() => Calls.Add("default-avatar");
    public void UpdateAvatarBorder(string storeCode) => Calls.Add("border");
}
