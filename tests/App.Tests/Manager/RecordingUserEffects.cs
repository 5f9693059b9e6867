/*
 * Takes the place of the main scene and the top bar for UserManager. Settable properties answer
 * its queries, and its actions go as short strings into one list, so a test can check their order
 * across page changes, sign-in results and navigation. The defaults describe a user on the home
 * page with both the scene and the top bar present.
 */
using Tovo.Engine.Rendering;

namespace Tovo.App.Tests.Manager;

/// <summary>Records what sign-in asks of the main scene and the top bar; the current page is scripted.</summary>
public sealed class RecordingUserEffects : IUserManagerEffects
{
    public List<string> Calls { get; } = new();
    public List<GiftNotify> Gifts { get; } = new();
    public bool MainScene { get; set; } = true;
    public EPage Page { get; set; } = EPage.Home;
    public bool TopNav { get; set; } = true;

    /// <summary>Runs when the page Login opens (the page router then calls <see cref="UserManager.ShowLoginPage"/>).</summary>
    public Action? OnLoginPage { get; set; }

    public bool MainSceneExists => MainScene;
    public EPage CurrentPage => Page;
    /// <summary>
    /// The enum member's name becomes part of the entry, as in "target Home".
    /// </summary>
    public void SetLoginFinishTargetPage(EPage page) => Calls.Add("target " + page);

    public void ShowPage(EPage page)
    {
        Calls.Add("page " + page);
        // The entry is written before the hook runs, so anything the hook causes comes after "page
        // Login" in the list.
        if (page == EPage.Login) OnLoginPage?.Invoke();
    }

    public void ForceLogout() => Calls.Add("force-logout");
    public void OnUserLogin(bool success) => Calls.Add("user-login " + success);
    public void ShowPopupAboutYellWebView() => Calls.Add("about-yell");
    public bool TopNavExists => TopNav;
    public void UpdateRightNavigation(EPage page) => Calls.Add("nav " + page);

    public void NotifyGift(GiftNotify notify)
    {
        // The list of gifts keeps the object for checks of its content; the call list keeps only
        // its place in the order.
        Gifts.Add(notify);
        Calls.Add("gift");
    }

    public void UpdateAvatarTopNavView(Texture2D avatar) => Calls.Add("avatar");
    public void SetDefaultAvatarTopNavView() => Calls.Add("default-avatar");
    public void UpdateAvatarBorder(string storeCode) => Calls.Add("border " + storeCode);
}
