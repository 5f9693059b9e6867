using ORN.Tovo.Model;
using Tarvik;

/// <summary>
/// The main scene's native screens (menu, profile pages, inbox and presents, pins, news, yells, visit registration,
/// ticket form and scan, Wi-Fi terms): shown in place of, or over, the shared web view. The screens provide the
/// real one through <see cref="MainSceneView.NativePages"/>; until they exist <see cref="NoMainSceneNativePages"/>
/// stands in, and the router stays on the current page when asked for a screen that is not there. Main thread only.
/// </summary>
public interface IMainSceneNativePages
{
    /// <summary>Whether the screen of <paramref name="page"/> exists (asked for native pages and for the two profile pages).</summary>
    bool Has(EPage page);

    /// <summary>Shows the screen of <paramref name="page"/>; <paramref name="previous"/> is the page being left.</summary>
    void Show(EPage page, EPage previous, MainScenePresenter presenter);

    /// <summary>Hides the screen of <paramref name="page"/> (pages without a screen: nothing).</summary>
    void Hide(EPage page);

    /// <summary>Clears the member card of the profile page.</summary>
    void ClearProfileCard();

    /// <summary>Makes the notice and present page reload its data next time it shows.</summary>
    void ForceReloadInbox();

    /// <summary>Hands the refreshed profile to the profile page.</summary>
    void SetUserProfileData(UserProfileEntity? profile);

    /// <summary>Hands another fan's public profile to the simple profile page.</summary>
    void SetSimpleProfileData(SimpleProfileResponseDataEntity profile);

    /// <summary>Hands a player's yell data and picture to the yell screen.</summary>
    void SetSendYellData(YellInfoEntity yell, string image);

    /// <summary>Fills the present detail and its 3D showcase; <paramref name="animate"/> plays the receive animation once the page shows.</summary>
    void LoadPresentDetail(PresentEntity present, bool animate);

    /// <summary>Fills the 3D pin showcase.</summary>
    void SetDataPin3D(PinEntity pin);
}

/// <summary>No native screens yet: every request is refused and logged.</summary>
public sealed class NoMainSceneNativePages : IMainSceneNativePages
{
    public bool Has(EPage page) => false;
    public void Show(EPage page, EPage previous, MainScenePresenter presenter) { }
    public void Hide(EPage page) { }
    public void ClearProfileCard() { }
    public void ForceReloadInbox() { }
    public void SetUserProfileData(UserProfileEntity? profile) { }
    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) { }
    public void SetSendYellData(YellInfoEntity yell, string image) { }
    public void LoadPresentDetail(PresentEntity present, bool animate) { }
    public void SetDataPin3D(PinEntity pin) { }
}
