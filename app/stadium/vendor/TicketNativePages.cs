using ORN.Tovo.Model;

/// <summary>The main scene's native screens with the ticket form and the scan page; every other screen goes to the pages it wraps.</summary>
public sealed class TicketNativePages(IMainSceneNativePages inner) : IMainSceneNativePages
{
    public IMainSceneNativePages Inner => inner;

    public bool Has(EPage page) => page switch
    {
        EPage.Register_Tessel => TicketPages.Form() != null,
        EPage.QRAndBarCodeScan => TicketPages.ScanPage() != null,
        _ => inner.Has(page),
    };

    public void Show(EPage page, EPage previous, MainScenePresenter presenter)
    {
        switch (page)
        {
            case EPage.Register_Tessel: TicketPages.Form()?.Show(); break;
            // the scan page opens through the camera permission (the router starts the ticket scan)
            case EPage.QRAndBarCodeScan: break;
            default: inner.Show(page, previous, presenter); break;
        }
    }

    public void Hide(EPage page)
    {
        switch (page)
        {
            case EPage.Register_Tessel: TicketPages.Form()?.Hide(); break;
            case EPage.QRAndBarCodeScan: TicketPages.ScanPage()?.Hide(); break;
            default: inner.Hide(page); break;
        }
    }

    public void ClearProfileCard() => inner.ClearProfileCard();
    public void ForceReloadInbox() => inner.ForceReloadInbox();
    public void SetUserProfileData(UserProfileEntity? profile) => inner.SetUserProfileData(profile);
    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) => inner.SetSimpleProfileData(profile);
    public void SetSendYellData(YellInfoEntity yell, string image) => inner.SetSendYellData(yell, image);
    public void LoadPresentDetail(PresentEntity present, bool animate) => inner.LoadPresentDetail(present, animate);
    public void SetDataPin3D(PinEntity pin) => inner.SetDataPin3D(pin);
}
