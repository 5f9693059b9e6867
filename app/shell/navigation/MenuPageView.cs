using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The native menu page of the main scene: 21 entries (pages of the shared web view, outside pages, the pass page)
/// and two "new" badges that the backend reports each time the page shows. Built by <see cref="MenuPageTemplate"/>;
/// the main scene keeps its reference (an inactive page is not found by the singleton lookup). Main thread only.
/// </summary>
[Resource(MenuPageTemplate.Path, IsDontDestroy = false)]
public class MenuPageView : BaseViewSingleton<MenuPagePresenter, MenuPageView>
{
    public const string AnalyticsScreen = "8a_Menu";

    public Button? directoryButton, scheduleButton, farmButton, VLSButton, agreementButton, guideButton, plexaButton,
        notificationSettingButton, inquiryButton, enqueteButton, couponButton, userPolicyButton, privacyButton, appInfoButton,
        wifiPolicyButton, faceSuicaButton, tripleButton, tvButton, clubVButton, mobileOrderButton, interviewButton;

    /// <summary>New activity in the companion app.</summary>
    public SceneObject? plexaNewsIconObject;

    /// <summary>A new survey.</summary>
    public SceneObject? questionaireNewsIconObject;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    /// <summary>The buttons with their handlers, in binding order.</summary>
    IEnumerable<(Button? Button, Action Handler)> Entries()
    {
        var p = Presenter;
        yield return (directoryButton, p.OnDirectoryTouch);
        yield return (scheduleButton, p.OnNewScheduleTouch);
        yield return (farmButton, p.OnFarmTouch);
        yield return (VLSButton, p.OnVLSTouch);
        yield return (agreementButton, p.OnAgreementTouch);
        yield return (guideButton, p.OnGuideTouch);
        yield return (plexaButton, p.OnPlexaTouch);
        yield return (notificationSettingButton, p.OnNotification_settingTouch);
        yield return (inquiryButton, p.OnInquiryTouch);
        yield return (enqueteButton, p.OnEnqueteTouch);
        yield return (couponButton, p.OnCouponTouch);
        yield return (userPolicyButton, p.OnUser_policyTouch);
        yield return (privacyButton, p.OnPrivacy_policyTouch);
        yield return (appInfoButton, p.OnApp_infoTouch);
        yield return (wifiPolicyButton, p.OnWifiPolicyTouch);
        yield return (faceSuicaButton, p.OnFaceSuicaTouch);
        yield return (tripleButton, p.OnTripleTouch);
        yield return (tvButton, p.OnTVTouch);
        yield return (clubVButton, p.OnClubVTouch);
        yield return (mobileOrderButton, p.OnMobileOrderTouch);
        yield return (interviewButton, p.OnInterviewTouch);
    }

    protected override void OnEnable()
    {
        foreach (var (button, handler) in Entries())
            if (button.Exists()) button!.OnClick.AddListener(handler);
    }

    protected override void OnDisable()
    {
        foreach (var (button, handler) in Entries())
            if (button.Exists()) button!.OnClick.RemoveListener(handler);
        SetShown(plexaNewsIconObject, false);
        SetShown(questionaireNewsIconObject, false);
    }

    /// <summary>Shows the page: the top bar's navigation for the menu, the badges from the backend, the analytics screen "8a_Menu".</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        var topNav = TopNavView.Instance;
        if (topNav.Exists()) topNav!.UpdateRightNavigation(EPage.MenuPage);
        TopNavView.Backend.GetAppMenuInfo((http, envelope) =>
        {
            if (http.statusCode != 200 || envelope == null) return;
            if (envelope.status == 0)
            {
                Log.Info("GetAppMenuInfo FAILED");
                return;
            }
            var menu = envelope.response?.data;
            if (menu == null || !this.Exists()) return;
            SetShown(plexaNewsIconObject, menu.plexa_connected);
            SetShown(questionaireNewsIconObject, menu.new_survey);
        });
        PushAnalyticsManager.Instance.AnalyticsScreenView(AnalyticsScreen);
    }

    /// <summary>Hides the page after setting the top bar's navigation for Home.</summary>
    public void Hide()
    {
        var topNav = TopNavView.Instance;
        if (topNav.Exists()) topNav!.UpdateRightNavigation(EPage.Home);
        SceneObject.SetActive(false);
    }

    static void SetShown(SceneObject? o, bool show)
    {
        if (o.Exists()) o!.SetActive(show);
    }
}
