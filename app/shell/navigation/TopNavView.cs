using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// The top bar of the main scene: per page the right-hand buttons and the left header, the banner queue of
/// presents won and push messages with the present badge, the unread count, the member's avatar with its card
/// border, and the check-in area (check-in button, checked-in and stadium Wi-Fi indicators, Wi-Fi reconnect).
/// The scene references are set by <see cref="TopNavTemplate"/>. Main thread only.
/// </summary>
public partial class TopNavView : BaseView<TopNavPresenter, TopNavView>
{
    static INavigationEffects _effects = new NoNavigationEffects();
    static INavigationBackend _backend = new TovoNavigationBackend();

    static TopNavView() => EngineRuntime.Resetting += () =>
    {
        _effects = new NoNavigationEffects();
        _backend = new TovoNavigationBackend();
    };

    /// <summary>The main scene and stadium operations of the top bar, the menu page and the login popup. Never null.</summary>
    public static INavigationEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoNavigationEffects();
    }

    /// <summary>The backend requests of the top bar, the menu page and the login popup. Never null.</summary>
    public static INavigationBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new TovoNavigationBackend();
    }

    // ----- scene references -----
    public SceneObject? leftHeader;
    public Image? wifiImg, statusWifiImg, checkInImg, statusCheckInImg;
    public Button? checkInBtn, profileBtn, notiAndPresentBoxBtn, notiAndpresentBoxExitBtn, LoginBtn, CloseLoginBtn, CloseProfileBtn;
    public Animator? presentHighlightNotifAnimator;
    public Text? noticationAndPresetBoxText;
    public SceneObject? logoImageObject, presentBoxTitleObject;
    public Animator? notifAnimator;
    public RawImage? notifyIcon;
    public Text? notifyText;
    public Animator? pushAnimator;
    public Text? pushText, pushTitleText;
    public Button? pushButton;
    public Image? avatarBorder;
    public RawImage? avatarTopNavView;
    public SceneObject? reconnectWifiBtn, loadingReconnect, reflectiveReconnect;

    // ----- page lists -----
    readonly List<EPage> _notShowPresentBoxCheckInPages;
    readonly List<EPage> _showCloseProfileBtnPages;
    readonly List<EPage> _notShowProfileBtnPages;
    readonly List<EPage> _menuChildPages;

    /// <summary>Pages on which the left header is hidden.</summary>
    public List<EPage> notShowPresentBoxCheckInPages => _notShowPresentBoxCheckInPages;
    public List<EPage> showCloseProfileBtnPages => _showCloseProfileBtnPages;
    public List<EPage> notShowProfileBtnPages => _notShowProfileBtnPages;
    /// <summary>Pages reached from the menu.</summary>
    public List<EPage> menuChildPages => _menuChildPages;

    bool _subscribed;
    bool _enabled;

    public TopNavView()
    {
        _notShowPresentBoxCheckInPages = new List<EPage>
        {
            EPage.User_profile, EPage.Pins_collection, EPage.Notification_And_Present_box, EPage.Register_Tessel,
            EPage.Digital_Content, EPage.Connect, EPage.Notification_setting, EPage.Schedule, EPage.Team_Stats, EPage.Song,
            EPage.Enquete, EPage.Inquiry, EPage.Coupon, EPage.User_policy, EPage.Wifi_Policy, EPage.App_info, EPage.News,
            EPage.Privacy_policy, EPage.Open_Url_Japan_Rail_Traffic, EPage.Interview,
        };
        _showCloseProfileBtnPages = new List<EPage> { EPage.User_profile, EPage.Pins_collection, EPage.Digital_Content };
        _notShowProfileBtnPages = new List<EPage>
        {
            EPage.User_profile, EPage.Register_Tessel, EPage.Pins_collection, EPage.Digital_Content, EPage.Open_Url_Japan_Rail_Traffic,
        };
        _menuChildPages = new List<EPage>
        {
            EPage.Song, EPage.Connect, EPage.Notification_setting, EPage.Enquete, EPage.Inquiry, EPage.Coupon, EPage.User_policy,
            EPage.Wifi_Policy, EPage.Privacy_policy, EPage.App_info, EPage.News, EPage.Interview, EPage.Zirevi, EPage.Zirevi_Promotion,
        };
    }

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    static bool IsLoggedIn => StorageUserInfo.Instance.IsLoggedIn();

    protected override void OnActivated()
    {
        base.OnActivated();
        _enabled = true;
        this.ActionWaitForEndOfFrame(() =>
        {
            if (!_enabled || _subscribed || !this.Exists()) return;
            _subscribed = true;
            StorageUserInfo.Instance.OnLoginStatusChanged += Presenter.OnLoginStatusChanged;
            Effects.WifiStatusChanged += Presenter.OnWifiStatusChanged;
            Effects.CheckInStatusChanged += Presenter.OnCheckInStatusChanged;
        });
        Bind(true);
        UpdateRightNavigation(EPage.Home);
        this.ActionWaitForEndOfFrame(() =>
        {
            if (!this.Exists()) return;
            Presenter.UpdateEHomeButton();
            ReloadBadge();
        });
        SetAvatarTopNavView();
        ReplayWaitingPushes();
    }

    protected override void OnDeactivated()
    {
        _enabled = false;
        Bind(false);
        if (_subscribed)
        {
            _subscribed = false;
            StorageUserInfo.Instance.OnLoginStatusChanged -= Presenter.OnLoginStatusChanged;
            Effects.WifiStatusChanged -= Presenter.OnWifiStatusChanged;
            Effects.CheckInStatusChanged -= Presenter.OnCheckInStatusChanged;
        }
        base.OnDeactivated();
    }

    void Bind(bool on)
    {
        Toggle(LoginBtn, OnLoginClick, on);
        Toggle(profileBtn, Presenter.OnProfileBtnClick, on);
        Toggle(notiAndPresentBoxBtn, Presenter.OnNotificationAndPresentBoxTouch, on);
        Toggle(notiAndpresentBoxExitBtn, Presenter.OnNotificationAndPresentBoxExit, on);
        Toggle(CloseLoginBtn, Presenter.OnCloseLoginBtnClick, on);
        Toggle(CloseProfileBtn, Presenter.OnCloseProfileBtnClick, on);
        Toggle(checkInBtn, Presenter.OnCheckInBtnClick, on);
        if (reconnectWifiBtn.Exists()) Toggle(reconnectWifiBtn!.GetComponent<Button>(), OnReconnectWifiBtnClick, on);
        Toggle(pushButton, OnPushNotifyClick, on);
    }

    static void Toggle(Button? button, Action handler, bool on)
    {
        if (!button.Exists()) return;
        if (on) button!.OnClick.AddListener(handler);
        else button!.OnClick.RemoveListener(handler);
    }

    /// <summary>Loads the notification list, then the presents of type 0, then refreshes the badge; stops at a load that does not call back.</summary>
    void ReloadBadge() =>
        Backend.LoadNotificationList(() =>
            Backend.LoadPresentBoxList(0, () =>
            {
                if (this.Exists()) UpdateNotificationIcon();
            }));

    /// <summary>Turns the pushes that came before the top bar existed into banners, in order, and empties that list.</summary>
    void ReplayWaitingPushes()
    {
        if (!PushAnalyticsManager.IsAwake) return;
        var waiting = PushAnalyticsManager.Instance.ListMessage;
        foreach (var message in waiting.ToList())
        {
            var notify = new GiftNotify
            {
                message = message.Notification?.Body ?? "",
                messageTitle = message.Notification?.Title ?? "",
            };
            if (Extension.IsTicketNotification(message)) notify.pushTransitionInfo = Extension.GetTransitionInfo(message);
            NotifyPush(notify);
        }
        waiting.Clear();
    }

    // ----- right-hand navigation -----

    /// <summary>Sets the right-hand buttons for <paramref name="page"/>; then, at the end of the frame, the left header and the check-in button. <paramref name="hasPresent"/> is not used.</summary>
    public void UpdateRightNavigation(EPage page, bool? hasPresent = null)
    {
        bool inbox = page is EPage.Notification_Detail or EPage.Notification_And_Present_box;
        SetShown(notiAndPresentBoxBtn, !inbox);
        SetShown(notiAndpresentBoxExitBtn, inbox);
        if (IsLoggedIn)
        {
            SetShown(CloseProfileBtn, showCloseProfileBtnPages.Contains(page));
            SetShown(profileBtn, !notShowProfileBtnPages.Contains(page));
            PlaceNotificationButtons(Define.NOTIFICATION_ICON_LOGGED_POS);
            SetShown(LoginBtn, false);
            SetShown(CloseLoginBtn, false);
        }
        else
        {
            SetShown(CloseProfileBtn, false);
            SetShown(profileBtn, false);
            PlaceNotificationButtons(Define.NOTIFICATION_ICON_NOT_LOGGED_POS);
            SetShown(LoginBtn, page is not (EPage.Schedule or EPage.Login or EPage.Register or EPage.OAuthLogin or EPage.Open_Url_Japan_Rail_Traffic));
            SetShown(CloseLoginBtn, page is EPage.Login or EPage.Register or EPage.OAuthLogin);
        }
        this.ActionWaitForEndOfFrame(() =>
        {
            if (!this.Exists()) return;
            if (leftHeader.Exists()) leftHeader!.SetActive(!notShowPresentBoxCheckInPages.Contains(page));
            Presenter.UpdateEHomeButton();
        });
    }

    void PlaceNotificationButtons(System.Numerics.Vector3 position)
    {
        var p = new System.Numerics.Vector2(position.X, position.Y);
        if (notiAndPresentBoxBtn.Exists()) notiAndPresentBoxBtn!.SceneObject.Rect().AnchoredPosition = p;
        if (notiAndpresentBoxExitBtn.Exists()) notiAndpresentBoxExitBtn!.SceneObject.Rect().AnchoredPosition = p;
    }

    static void SetShown(Component? c, bool show)
    {
        if (c.Exists()) c!.SceneObject.SetActive(show);
    }

    static void SetShown(SceneObject? o, bool show)
    {
        if (o.Exists()) o!.SetActive(show);
    }

    /// <summary>Shows the logo, hides the present box title, and shows the notification button (false) or the leave button (true).</summary>
    public void ShowPresentPage(bool isShow)
    {
        SetShown(logoImageObject, true);
        SetShown(presentBoxTitleObject, false);
        SetShown(notiAndPresentBoxBtn, !isShow);
        SetShown(notiAndpresentBoxExitBtn, isShow);
    }

    /// <summary>The sign-in state changed: navigation for Home, the badge reloaded, and after a sign-out the re-login modal.</summary>
    public void SetGUIForIsLogged()
    {
        UpdateRightNavigation(EPage.Home);
        ReloadBadge();
        if (!IsLoggedIn) Effects.ShowPopupConfirmRelogin();
    }

    // ----- badge -----

    /// <summary>Writes the unread notifications plus unreceived presents into the badge and lights it when above 0.</summary>
    public void UpdateNotificationIcon()
    {
        int count = StorageUserInfo.Instance.GetNotificationAndPresentBoxNew();
        if (noticationAndPresetBoxText.Exists()) noticationAndPresetBoxText!.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowPresentNotify(count > 0);
    }

    /// <summary>Shows or hides the present badge; on show it fires the animator trigger "isShow".</summary>
    public void ShowPresentNotify(bool show)
    {
        if (!presentHighlightNotifAnimator.Exists()) return;
        presentHighlightNotifAnimator!.SceneObject.SetActive(show);
        if (show) presentHighlightNotifAnimator.SetTrigger("isShow");
    }

    /// <summary>The same as <see cref="ShowPresentNotify"/>.</summary>
    public void ShowPushNotify(bool show) => ShowPresentNotify(show);

    // ----- check-in and Wi-Fi indicators -----

    /// <summary>Shows the check-in status image exactly when checked in and tints the check-in image white or mid grey.</summary>
    public void SetCheckInStatus(bool checkedIn)
    {
        SetShown(statusCheckInImg, checkedIn);
        if (checkInImg.Exists()) checkInImg!.Color = checkedIn ? new Color(1, 1, 1, 1) : new Color(0.5f, 0.5f, 0.5f, 1);
    }

    /// <summary>Shows the Wi-Fi images exactly when on the stadium Wi-Fi, then updates the reconnect button.</summary>
    public void SetWifiStatus(bool status)
    {
        Log.Info("TopNavView -> SetWifiStatus " + status);
        SetShown(statusWifiImg, status);
        SetShown(wifiImg, status);
        SetReconnectStatus(status, false);
    }

    /// <summary>The check-in button and indicators for <paramref name="state"/> (see <see cref="EHomeButton"/>).</summary>
    internal void ShowHomeButton(EHomeButton state, bool wifiStatus)
    {
        SetShown(checkInBtn, state != EHomeButton.None);
        if (checkInBtn.Exists()) checkInBtn!.Interactable = state == EHomeButton.RegDome;
        SetShown(wifiImg, state == EHomeButton.None && wifiStatus);
        SetReconnectStatus(state == EHomeButton.None && !wifiStatus, true);
        SetShown(checkInImg, state == EHomeButton.None);
    }

    /// <summary>The login button: the page to open after sign-in is the current one for the coupon and partner pages, else none.</summary>
    public void OnLoginClick()
    {
        var page = Effects.CurrentPage;
        var target = page is EPage.Coupon or EPage.Zirevi or EPage.Zirevi_Promotion ? page : EPage.None;
        Presenter.OnLoginBtnClick(target);
    }
}
