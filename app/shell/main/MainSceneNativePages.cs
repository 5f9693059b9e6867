using MVP.SendYell;
using ORN.Tovo.Model;
using Tovo.Engine;

/// <summary>
/// The native screens of the main scene that exist: the menu page (its own singleton), the fan screens the scene
/// holds (inbox, present detail, pins), the yell screen and the visit registration page. Pages whose screen is missing are refused (the router
/// then stays on the current page).
/// </summary>
public sealed class MainSceneNativePages : IMainSceneNativePages
{
    static MainSceneView? View => MainSceneView.Instance.Exists() ? MainSceneView.Instance : null;
    static FanScreens? Fan => View?.fanScreens;
    static SendYellView? Yell => View?.sendYellView.Exists() == true ? View!.sendYellView : null;
    static RegDomeView? RegDome => View?.regDomeView;

    public bool Has(EPage page) => page switch
    {
        EPage.MenuPage => Resources.HasTemplate(MenuPageTemplate.Path),
        EPage.Send_Yell => Yell != null,
        EPage.RegisterDome => RegDome != null,
        _ => Fan != null && FanScreens.Has(page),
    };

    public void Show(EPage page, EPage previous, MainScenePresenter presenter)
    {
        if (page == EPage.MenuPage) MenuPageView.Instance.Show();
        else if (page == EPage.Send_Yell) Yell?.Show();
        else if (page == EPage.RegisterDome) RegDome?.Show();
        else if (FanScreens.Has(page)) Fan?.Show(page, previous, presenter);
    }

    public void Hide(EPage page)
    {
        if (page == EPage.MenuPage) { if (MenuPageView.IsAwake) MenuPageView.Instance.Hide(); }
        else if (page == EPage.Send_Yell) Yell?.Hide();
        else if (page == EPage.RegisterDome) RegDome?.Hide();
        else if (FanScreens.Has(page)) Fan?.Hide(page);
    }

    public void ClearProfileCard() { }
    public void ForceReloadInbox() => Fan?.ForceReloadInbox();
    public void SetUserProfileData(UserProfileEntity? profile) { }
    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) { }
    public void SetSendYellData(YellInfoEntity yell, string image) => Yell?.SetData(yell, image);
    public void LoadPresentDetail(PresentEntity present, bool animate) => Fan?.LoadPresentDetail(present, animate);
    public void SetDataPin3D(PinEntity pin) => Fan?.SetDataPin3D(pin);
}
