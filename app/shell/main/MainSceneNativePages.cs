using MVP.SendYell;
using ORN.Tovo.Model;
using Tovo.Engine;

/// <summary>
/// The native screens of the main scene view that exist: the menu page (its own singleton), and the inbox, present
/// detail with its showcase, pin collection, pin showcase and yell screen that the scene holds in its fields.
/// Pages whose screen is missing are refused (the router then stays on the current page).
/// </summary>
public sealed class MainSceneNativePages : IMainSceneNativePages
{
    static MainSceneView? View => MainSceneView.Instance.Exists() ? MainSceneView.Instance : null;

    public bool Has(EPage page)
    {
        var v = View;
        return page switch
        {
            EPage.MenuPage => Resources.HasTemplate(MenuPageTemplate.Path),
            EPage.Notification_And_Present_box => v?.notificatinAndPresentBoxPage.Exists() == true,
            EPage.Present_box_detail => v?.presentBoxDetailPage.Exists() == true && v.presentShow3DManager.Exists(),
            EPage.Pins_collection => v?.pinCollectionScript.Exists() == true,
            EPage.Pin_3D => v?.pinShow3DManager.Exists() == true,
            EPage.Send_Yell => v?.sendYellView.Exists() == true,
            _ => false,
        };
    }

    public void Show(EPage page, EPage previous, MainScenePresenter presenter)
    {
        var v = View;
        switch (page)
        {
            case EPage.MenuPage: MenuPageView.Instance.Show(); break;
            case EPage.Notification_And_Present_box:
                v?.notificatinAndPresentBoxPage?.Show(presenter.Back, presenter.OnClickShowPresentBoxDetail, presenter.OnClickShowNotificationDetail);
                break;
            case EPage.Present_box_detail:
                v?.presentBoxDetailPage?.Show(presenter.OnBackPresentBoxFromDetail);
                v?.presentShow3DManager?.Show();
                break;
            case EPage.Pins_collection:
                v?.pinCollectionScript?.Show(presenter.Back, presenter.OnClickShowPin3DButton, previous != EPage.Pin_3D);
                break;
            case EPage.Pin_3D: v?.pinShow3DManager?.Show(presenter.OnBackPinCollectionFromPin3D); break;
            case EPage.Send_Yell: v?.sendYellView?.Show(); break;
        }
    }

    public void Hide(EPage page)
    {
        var v = View;
        switch (page)
        {
            case EPage.MenuPage:
                if (MenuPageView.IsAwake) MenuPageView.Instance.Hide();
                break;
            case EPage.Notification_And_Present_box: v?.notificatinAndPresentBoxPage?.Hide(); break;
            case EPage.Present_box_detail:
                v?.presentBoxDetailPage?.Hide();
                v?.presentShow3DManager?.Hide();
                break;
            case EPage.Pins_collection: v?.pinCollectionScript?.Hide(); break;
            case EPage.Pin_3D: v?.pinShow3DManager?.Hide(); break;
            case EPage.Send_Yell: v?.sendYellView?.Hide(); break;
        }
    }

    public void ClearProfileCard() { }

    public void ForceReloadInbox() => View?.notificatinAndPresentBoxPage?.ForceReloadData();

    public void SetUserProfileData(UserProfileEntity? profile) { }

    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) { }

    public void SetSendYellData(YellInfoEntity yell, string image) => View?.sendYellView?.SetData(yell, image);

    public void LoadPresentDetail(PresentEntity present)
    {
        View?.presentBoxDetailPage?.SetData(present);
        View?.presentShow3DManager?.SetData(present);
    }

    public void StartReceivePresent(bool animate)
    {
        var v = View;
        if (animate)
        {
            v?.presentBoxDetailPage?.StartReceivePresentAnim();
            v?.presentShow3DManager?.StartReceivePresentAnim();
        }
        else
        {
            v?.presentBoxDetailPage?.StartReceivePresentNotAnim();
            v?.presentShow3DManager?.StartReceivePresentNotAnim();
        }
    }

    public void SetDataPin3D(PinInfoEntity pin) => View?.pinShow3DManager?.SetData(pin);
}
