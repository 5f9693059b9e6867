using ORN.Tovo.Model;
using Tovo.Engine;

/// <summary>
/// The native screens that exist so far: the menu page (from its object template). Every other screen is refused
/// (the router then stays on the current page) until its part provides one.
/// </summary>
public sealed class MainSceneNativePages : IMainSceneNativePages
{
    public bool Has(EPage page) => page == EPage.MenuPage && Resources.HasTemplate(MenuPageTemplate.Path);

    public void Show(EPage page, EPage previous, MainScenePresenter presenter)
    {
        if (page == EPage.MenuPage) MenuPageView.Instance.Show();
    }

    public void Hide(EPage page)
    {
        if (page == EPage.MenuPage && MenuPageView.IsAwake) MenuPageView.Instance.Hide();
    }

    public void ClearProfileCard() { }
    public void ForceReloadInbox() { }
    public void SetUserProfileData(UserProfileEntity? profile) { }
    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) { }
    public void SetSendYellData(YellInfoEntity yell, string image) { }
    public void LoadPresentDetail(PresentEntity present, bool animate) { }
    public void SetDataPin3D(PinEntity pin) { }
}
