using Tarvik;
using Tarvik.MVP;
using Tovo.Engine;

/// <summary>One handler per menu entry: a page of the main scene, an outside page in the phone's browser, or the pass page. Main thread only.</summary>
public class MenuPagePresenter : BasePresenter<MenuPageView, MenuPageLogic>
{
    static INavigationEffects Effects => TopNavView.Effects;

    static void Page(EPage page) => Effects.ShowPage(page);

    /// <summary>Hands <paramref name="url"/> to the phone's browser; an empty one (setting missing) is logged and dropped.</summary>
    static void Outside(string? url, string what)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("MenuPagePresenter -> no URL for " + what);
            return;
        }
        Application.OpenUrl(url);
    }

    public void OnDirectoryTouch() => Outside(Define.VantorDirectoryURL, "VantorDirectoryURL");
    public void OnNewScheduleTouch() => Outside(Define.VantorNewScheduleURL, "VantorNewScheduleURL");
    public void OnFarmTouch() => Outside(Define.VantorFarmURL, "VantorFarmURL");
    public void OnVLSTouch() => Outside(Define.VantorLiveStreamURL, "VantorLiveStreamURL");
    public void OnAgreementTouch() => Outside(Define.AgreementURL, "AgreementURL");
    public void OnGuideTouch() => Outside(Define.GuideURL, "GuideURL");
    public void OnPlexaTouch() => Page(EPage.Connect);
    public void OnNotification_settingTouch() => Page(EPage.Notification_setting);
    public void OnInquiryTouch() => Page(EPage.Inquiry);
    public void OnEnqueteTouch() => Page(EPage.Enquete);
    public void OnCouponTouch() => Page(EPage.Coupon);
    public void OnUser_policyTouch() => Page(EPage.User_policy);
    public void OnPrivacy_policyTouch() => Page(EPage.Privacy_policy);
    public void OnApp_infoTouch() => Page(EPage.App_info);
    public void OnWifiPolicyTouch() => Page(EPage.Wifi_Policy);
    public void OnFaceSuicaTouch() => Effects.GotoFaceSuiCaPage(EPage.MenuPage);
    public void OnTripleTouch() => Outside(Define.tripleMenuURL, "tripleMenuURL");
    public void OnTVTouch() => Outside(Define.tvMenuURL, "tvMenuURL");
    public void OnClubVTouch() => Outside(Define.clubVMenuURL, "clubVMenuURL");
    public void OnMobileOrderTouch() => Outside(AppSetting.GetExtraInfo<string>("MobileOrderUrl"), "MobileOrderUrl");
    public void OnInterviewTouch() => Page(EPage.Interview);

    // entries that no button of the page binds
    public void OnSongTouch() => Page(EPage.Song);
    public void OnNewsTouch() => Page(EPage.News);
    public void OnVantorClubTouch() => Outside(Define.VantorClubURL, "VantorClubURL");
    public void OnDomeTouch() => Outside(Define.DomeURL, "DomeURL");
    public void OnGourmetTouch() => Outside(Define.GourmetURL, "GourmetURL");

    /// <summary>The present box: signed in it opens the inbox; signed out the login popup, once the partner's maintenance state is known.</summary>
    public void OnPresentBoxTouch()
    {
        if (StorageUserInfo.Instance.IsLoggedIn()) Page(EPage.Notification_And_Present_box);
        else TopNavPresenter.OpenLoginPopupAfterSystemInfo(EPage.None, hideWebView: false);
    }
}
