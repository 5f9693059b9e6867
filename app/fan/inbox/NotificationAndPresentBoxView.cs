using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The inbox page: a notification tab and a present tab, each fetched from the backend whenever it is shown and
/// kept in <see cref="StorageUserInfo"/> (which also feeds the badges). Buttons and the scroll bar are bound while
/// the view is enabled. Main thread only; backend answers arrive in later frames.
/// </summary>
public class NotificationAndPresentBoxView : BaseView<NotificationAndPresentBoxPresenter, NotificationAndPresentBoxView>
{
    /// <summary>Scroll bar value from which the list counts as at its top (the top button is then not usable).</summary>
    public const float TopThreshold = 0.98f;

    public Button? notificationTabBtn;
    public Button? presentBoxTabBtn;
    public Text? notificationTabTxt;
    public Text? presentBoxTabTxt;
    public SceneObject? notificationTabLineGO;
    public SceneObject? presentBoxTabLineGO;
    public SceneObject? notifyNotificationTabGO;
    public Text? notifyNotificationTabTxt;
    public SceneObject? notifyPresentBoxTabGO;
    public Text? notifyPresentBoxTabTxt;
    public SceneObject? notificationGO;
    public SceneObject? presentBoxGO;

    public NotificationItem? notificationPrefab;
    public ListScroller? notificationScroller;
    public NotificationLazyLoadScroller? notificationScrollerDelegate;
    public Scrollbar? notificationScrollbar;
    public List<SceneObject> goNotificationAppearHaveData = new();
    public List<SceneObject> goNotificationAppearNotData = new();

    public PresentBoxItem? presentPrefab;
    public Button? allFilterBtn;
    public Button? pinsFilterBtn;
    public Button? vpointFilterBtn;
    public Button? digitalContentBtn;
    public Button? otherContentBtn;
    public Button? receiveAllBtn;
    public Button? topBtn;
    public Button? reloadBtn;
    public Button? backBtn;
    public Scrollbar? presentBoxScrollbar;
    public List<SceneObject> goPresentBoxAppearHaveData = new();
    public List<SceneObject> goPresentBoxAppearNotData = new();
    public ListScroller? presentBoxScroller;
    public PresentBoxLazyLoadScroller? presentBoxScrollerDelegate;

    /// <summary>The page router's callbacks, given by <see cref="Show"/>; any may be null.</summary>
    public Action? onClickBackBtn;
    public Action<PresentEntity>? onClickReceivePresentBoxBtn;
    public Action<NotificationEntity>? onClickViewDetailNotificationBtn;

    readonly List<(Button? Button, Action Handler)> _bindings = new();

    static TovoAPI Api => ModuleHandler.RESTful<TovoAPI>();

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    // Made on every enable: the template sets the references after the component was added.
    void MakeBindings()
    {
        _bindings.Clear();
        _bindings.Add((allFilterBtn, () => Presenter.FilterPresentBoxList(PRESENT_BOX_FILTER.ALL)));
        _bindings.Add((pinsFilterBtn, () => Presenter.FilterPresentBoxList(PRESENT_BOX_FILTER.PINS)));
        _bindings.Add((vpointFilterBtn, () => Presenter.FilterPresentBoxList(PRESENT_BOX_FILTER.VPOINT)));
        _bindings.Add((digitalContentBtn, () => Presenter.FilterPresentBoxList(PRESENT_BOX_FILTER.DIGITAL_CONTENT)));
        _bindings.Add((otherContentBtn, () => Presenter.FilterPresentBoxList(PRESENT_BOX_FILTER.OTHER)));
        _bindings.Add((receiveAllBtn, OnClickReceiveAll));
        _bindings.Add((topBtn, OnClickTop));
        _bindings.Add((reloadBtn, () => ShowPresentBox(0)));
        _bindings.Add((backBtn, OnClickBackBtn));
        _bindings.Add((notificationTabBtn, ShowNotification));
        _bindings.Add((presentBoxTabBtn, () => ShowPresentBox(0)));
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        MakeBindings();
        foreach (var (button, handler) in _bindings) button?.OnClick.AddListener(handler);
        presentBoxScrollbar?.OnValueChanged.AddListener(OnPresentScrollChanged);
    }

    protected override void OnDeactivated()
    {
        foreach (var (button, handler) in _bindings) button?.OnClick.RemoveListener(handler);
        presentBoxScrollbar?.OnValueChanged.RemoveListener(OnPresentScrollChanged);
        base.OnDeactivated();
    }

    /// <summary>Keeps the router's callbacks, shows the page (over the web view) and opens the notification tab.</summary>
    public void Show(Action onClickBackBtn, Action<PresentEntity> onClickPresentBoxReceiveBtn, Action<NotificationEntity> onClickShowNotificationDetail)
    {
        this.onClickBackBtn = onClickBackBtn;
        onClickReceivePresentBoxBtn = onClickPresentBoxReceiveBtn;
        onClickViewDetailNotificationBtn = onClickShowNotificationDetail;
        FanPages.Effects.HideWebView();
        SceneObject.SetActive(true);
        ShowNotification();
    }

    /// <summary>Sets the top bar for Home and deactivates the page.</summary>
    public void Hide()
    {
        FanPages.Effects.UpdateRightNavigation(EPage.Home);
        SceneObject.SetActive(false);
    }

    public void ShowNotification()
    {
        SetTab(notification: true);
        UpdateNewIcon();
        LoadNotifications();
        FanPages.Effects.UpdateRightNavigation(EPage.Notification_And_Present_box);
    }

    /// <summary>The present type the present tab was last opened with (0: all).</summary>
    public int ShownPresentType { get; private set; }

    /// <summary>Opens the present tab and loads the presents of <paramref name="presentType"/> (0: all).</summary>
    public void ShowPresentBox(int presentType)
    {
        ShownPresentType = presentType;
        SetTab(notification: false);
        LoadPresents(presentType);
        FanPages.Effects.UpdateRightNavigation(EPage.Notification_And_Present_box);
    }

    void SetTab(bool notification)
    {
        notificationGO?.SetActive(notification);
        presentBoxGO?.SetActive(!notification);
        if (notificationTabTxt != null) notificationTabTxt.Color = notification ? FanUi.Yellow : FanUi.White;
        if (presentBoxTabTxt != null) presentBoxTabTxt.Color = notification ? FanUi.White : FanUi.Yellow;
        notificationTabLineGO?.SetActive(notification);
        presentBoxTabLineGO?.SetActive(!notification);
    }

    /// <summary>Shows the tab badges: new notifications and presents not received, each hidden at 0.</summary>
    public void UpdateNewIcon()
    {
        var storage = StorageUserInfo.Instance;
        SetBadge(notifyNotificationTabGO, notifyNotificationTabTxt, storage.GetNotificationNew());
        SetBadge(notifyPresentBoxTabGO, notifyPresentBoxTabTxt, storage.GetPresentBoxNew());
    }

    static void SetBadge(SceneObject? badge, Text? text, int count)
    {
        if (text != null) text.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        badge?.SetActive(count > 0);
    }

    /// <summary>After sign-out: badges and both lists redrawn from the (emptied) stored lists.</summary>
    public void ForceReloadData()
    {
        UpdateNewIcon();
        Reload(notificationScroller, notificationScrollerDelegate);
        Reload(presentBoxScroller, presentBoxScrollerDelegate);
    }

    static void Reload(ListScroller? scroller, IListScrollerDataSource? source)
    {
        if (scroller == null) return;
        scroller.DataSource = source;
        scroller.ReloadData();
    }

    void LoadNotifications() => ThreadHandler.QueueOnMainThread(() => Api.GetNotificationList((result, envelope) =>
    {
        if (result.statusCode != 200 || IsDestroyed) return;
        var storage = StorageUserInfo.Instance;
        if (envelope is { status: 1 })
        {
            var list = envelope.response;
            if (list?.data is { Length: > 0 })
            {
                SetGONotificationAppearDataOrNot(true);
                storage.notificationData = list;
                if (notificationScrollbar != null) notificationScrollbar.Value = 1f;
            }
            else
            {
                storage.notificationData = new NotificationEntityList { data = [] };
                SetGONotificationAppearDataOrNot(false);
            }
            Reload(notificationScroller, notificationScrollerDelegate);
        }
        else
        {
            storage.notificationData = new NotificationEntityList { data = [] };
            SetGONotificationAppearDataOrNot(false);
        }
        FanPages.Effects.UpdateNotificationIcon();
        UpdateNewIcon();
    }));

    void LoadPresents(int presentType) => ThreadHandler.QueueOnMainThread(() => Api.GetPresentList(presentType, 1000, (result, envelope) =>
    {
        if (result.statusCode != 200 || IsDestroyed) return;
        var storage = StorageUserInfo.Instance;
        if (envelope is { status: 1 })
        {
            var list = envelope.response;
            if (list?.data is { Length: > 0 })
            {
                SetGOPresentBoxAppearDataOrNot(true);
                storage.presentData = list;
                receiveAllBtn?.SceneObject.SetActive(list.data.Any(p => p != null && p.receipted == 0));
                if (presentBoxScrollbar != null) presentBoxScrollbar.Value = 1f;
                this.ActionWaitForEndOfFrame(UpdateTopButton);
            }
            else
            {
                storage.presentData = new PresentEntityList { data = [] };
                SetGOPresentBoxAppearDataOrNot(false);
            }
            Reload(presentBoxScroller, presentBoxScrollerDelegate);
        }
        else
        {
            storage.presentData = new PresentEntityList { data = [] };
            SetGOPresentBoxAppearDataOrNot(false);
        }
        FanPages.Effects.UpdateNotificationIcon();
        UpdateNewIcon();
    }));

    void SetGONotificationAppearDataOrNot(bool hasData)
    {
        foreach (var go in goNotificationAppearHaveData) go?.SetActive(hasData);
        foreach (var go in goNotificationAppearNotData) go?.SetActive(!hasData);
    }

    /// <summary>Switches the present tab between its list and its empty state and sends the screen's analytics name.</summary>
    public void SetGOPresentBoxAppearDataOrNot(bool hasData)
    {
        foreach (var go in goPresentBoxAppearHaveData) go?.SetActive(hasData);
        foreach (var go in goPresentBoxAppearNotData) go?.SetActive(!hasData);
        PushAnalyticsManager.Instance.AnalyticsScreenView(hasData ? "8b_Present" : "8b_Present_none");
    }

    void OnClickReceiveAll() => ThreadHandler.QueueOnMainThread(() => Api.ReceiveAllPresentBox((result, envelope) =>
    {
        if (result.statusCode != 200 || envelope is not { status: 1 } || IsDestroyed) return;
        // The stored list and the badges stay as they are until the next load.
        SetGOPresentBoxAppearDataOrNot(false);
        PopupMessageView.Instance.Show(new DialogMessage(TextDefine.GET_ALL_PRESENT_TITLE, TextDefine.GET_ALL_PRESENT_MESSAGE, null));
    }));

    void OnClickTop()
    {
        if (presentBoxScrollbar != null) presentBoxScrollbar.Value = 1f;
    }

    /// <summary>The page's back action (also the top bar's leave button): the router's back callback, when given.</summary>
    public void OnClickBackBtn() => onClickBackBtn?.Invoke();

    void OnPresentScrollChanged(float value) => UpdateTopButton();

    /// <summary>The top button is usable only while the scroll bar shows and the list is below its top.</summary>
    void UpdateTopButton()
    {
        if (topBtn == null || !topBtn.Exists()) return;
        var bar = presentBoxScrollbar;
        topBtn.Interactable = bar != null && bar.Exists() && bar.IsActiveAndEnabled && bar.Value < TopThreshold;
    }
}
