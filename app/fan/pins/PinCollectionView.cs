/*
 * Runs the pin collection page from loading to selection. Show stores the router's callbacks and,
 * when asked, starts Initialize, which clears the grid and requests the pins; OnPinsLoaded then
 * builds the cells and hands over to ShowPinsDetail. That method also serves every tap on a cell:
 * it sends the choice, requests the pin's detail and stores it in pinDetailData, from which the
 * history list takes its count and rows. The loading cover goes up at the start of each load and
 * comes down on failure, on an empty collection or shortly after the detail answer.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The pin collection page: a grid of the fan's pins, the selected pin's panel and its history list (this view is
/// the list's data source). Selecting a pin also sends it as the profile card's chosen pin. Main thread only;
/// backend answers arrive in later frames.
/// </summary>
public class PinCollectionView : BaseView<PinCollectionPresenter, PinCollectionView>, IListScrollerDataSource
{
    public const float HistoryRowHeight = 120f;
    /// <summary>
    /// The bar's value is 1 at the top, so 0.97 enables the top button and 0.99 does not; the
    /// margin keeps tiny offsets from enabling it.
    /// </summary>
    public const float TopThreshold = 0.98f;

    /// <summary>Real seconds the loading cover stays after a pin was selected.</summary>
    public const float LoadingHideDelay = 1f;

    public SceneObject? pinsListParent;
    public PinItem? pinItemPrefab;
    public PinDetailItem? pinItemHistoryPrefab;
    public Button? backBtn;
    public Button? refreshBtn;
    public PinInfoUI? pinInfoUIscript;
    public Scrollbar? pinListScrollbar;
    public List<SceneObject> goAppearHaveData = new();
    public List<SceneObject> goAppearNotData = new();
    public SceneObject? loadingObject;
    public ListScroller? myScroller;

    /// <summary>
    /// Holds the cells now in the grid; ShowPinsDetail walks it to move the highlight, and
    /// Initialize destroys the objects and empties it before a new load.
    /// </summary>
    public readonly List<PinItem> pinItemList = new();
    public Action<PinEntity>? onPinCollectionItemClick;
    public Action<PinInfoEntity>? onPinShow3DClick;
    public Action? onClickBackBtn;
    public UserProfileEntity? userProfileData;
    /// <summary>
    /// Replaced only by a successful detail answer; the history list must be reloaded after each
    /// change, since its count and rows are read from here.
    /// </summary>
    public GetPinDetailResponse? pinDetailData;

    static TovoAPI Api => ModuleHandler.RESTful<TovoAPI>();

    /// <summary>The "9e_PinsList" suffix of a pin's list screen; 0 when the pin has none.</summary>
    public static int AnalyticsSuffix(int pinId) => pinId switch
    {
        3 => 3,
        7 => 2,
        8 => 4,
        9 => 1,
        _ => 0,
    };

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnInit()
    {
        if (myScroller != null) myScroller.DataSource = this;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (myScroller != null) myScroller.DataSource = this;
        onPinCollectionItemClick += OnPinTapped;
        backBtn?.OnClick.AddListener(OnClickBack);
        refreshBtn?.OnClick.AddListener(OnClickTop);
        pinListScrollbar?.OnValueChanged.AddListener(OnScrollChanged);
        // Stays off until UpdateTopButton has looked at the scroll bar, after the pins are built
        // or on the first scroll.
        if (refreshBtn != null) refreshBtn.Interactable = false;
    }

    protected override void OnDeactivated()
    {
        // Mirrors OnActivated line for line; a handler left attached here would run twice after
        // the page is shown again.
        onPinCollectionItemClick -= OnPinTapped;
        backBtn?.OnClick.RemoveListener(OnClickBack);
        refreshBtn?.OnClick.RemoveListener(OnClickTop);
        pinListScrollbar?.OnValueChanged.RemoveListener(OnScrollChanged);
        base.OnDeactivated();
    }

    /// <summary>
    /// Keeps the router's callbacks, loads everything when <paramref name="isLoadData"/> (false when coming back
    /// from the 3D page) and shows the page over the web view.
    /// </summary>
    public void Show(Action onClickBackBtn, Action<PinInfoEntity> onPinShow3DClick, bool isLoadData)
    {
        this.onClickBackBtn = onClickBackBtn;
        this.onPinShow3DClick = onPinShow3DClick;
        // The load starts before the page is activated, but its work is queued and the answer
        // comes in a later frame, when OnActivated has already attached the handlers.
        if (isLoadData) Initialize();
        FanPages.Effects.HideWebView();
        SceneObject.SetActive(true);
        FanPages.Effects.UpdateRightNavigation(EPage.Pins_collection);
    }

    public void Hide()
    {
        FanPages.Effects.UpdateRightNavigation(EPage.User_profile);
        SceneObject.SetActive(false);
    }

    void Initialize()
    {
        for (int i = pinItemList.Count - 1; i >= 0; i--)
            if (pinItemList[i].Exists()) SceneObject.Destroy(pinItemList[i].SceneObject);
        pinItemList.Clear();
        // Until the answer is there the page shows its loading sign, and the pin panel has nothing to show in 3D.
        pinInfoUIscript?.Clear();
        loadingObject?.SetActive(true);
        ThreadHandler.QueueOnMainThread(() =>
        {
            userProfileData = PlayerInfoData.Instance.UserProfileEntity.Data;
            Api.GetPinsCollection((result, envelope) =>
            {
                if (IsDestroyed) return;
                // The pattern also rejects a null envelope, so the callback goes on only with code
                // 200 and status 1.
                if (result.statusCode != 200 || envelope is not { status: 1 })
                {
                    // No pin gets selected on this path, so nothing later would lift the cover.
                    loadingObject?.SetActive(false);
                    return;
                }
                OnPinsLoaded(envelope.response?.data);
            });
        });
    }

    void OnPinsLoaded(List<PinEntity>? pins)
    {
        if (myScroller != null)
        {
            myScroller.DataSource = this;
            myScroller.ReloadData();
        }
        // A null list and an empty one both give false and lead to the label for no pins.
        bool hasPins = pins is { Count: > 0 };
        foreach (var go in goAppearHaveData) go?.SetActive(hasPins);
        foreach (var go in goAppearNotData) go?.SetActive(!hasPins);
        if (!hasPins)
        {
            loadingObject?.SetActive(false);
            return;
        }

        int chosen = userProfileData?.pin_chose?.id ?? 0;
        foreach (var pin in pins!)
        {
            if (pin == null || pinItemPrefab == null || pinsListParent == null) continue;
            var copy = SceneObject.Instantiate(pinItemPrefab.SceneObject, pinsListParent.Transform);
            copy.SetActive(true);
            var item = copy.GetComponent<PinItem>()!;
            item.SetData(pin);
            // The cell receives the delegate as it is at this moment; handlers added to the field
            // later do not reach existing cells.
            item.SetOnClickBtn(onPinCollectionItemClick);
            item.SetChoosed(pin.id == chosen);
            pinItemList.Add(item);
        }
        // The cells were only just added, so the scroll bar is read at the end of the frame
        // instead of at once.
        this.ActionWaitForEndOfFrame(UpdateTopButton);
        // A stored choice of 7 opens pin 7; without one the value is 0 and the first pin in the
        // list is opened, which also sends that pin as the chosen one.
        ShowPinsDetail(chosen > 0 ? chosen : pins![0].id);
    }

    /// <summary>Selects a pin: highlight, loading cover, the profile upload with it as the chosen pin, then its history.</summary>
    public void ShowPinsDetail(int pinId)
    {
        // Each cell is set, not just the new one, so the former choice loses its highlight; a cell
        // without data compares as false.
        foreach (var item in pinItemList)
            if (item.Exists()) item.SetChoosed(item.data?.id == pinId);
        loadingObject?.SetActive(true);
        ThreadHandler.QueueOnMainThread(() =>
        {
            SendChosenPin(pinId);
            Api.GetPinDetail(pinId, 1, 1000, (result, envelope) =>
            {
                if (!IsDestroyed && result.statusCode == 200 && envelope is { status: 1, response: { } detail })
                {
                    pinDetailData = detail;
                    if (pinInfoUIscript != null && detail.present_data != null)
                    {
                        pinInfoUIscript.SetData(detail.present_data);
                        pinInfoUIscript.SetOnClickBtn(onPinShow3DClick);
                    }
                    // Comes after pinDetailData is set, because the reload asks this view for the
                    // new count and rows.
                    myScroller?.ReloadData();
                }
                // Stands outside the success check, so a failed answer lifts the cover too. The
                // page may be gone when the delay ends, hence the check inside.
                Scheduler.Delay(LoadingHideDelay, () => { if (loadingObject.Exists()) loadingObject!.SetActive(false); }, realTime: true);
            });
        });
        // Pin 7 maps to 2 and reports "9e_PinsList2"; pin 5 has no case, gives 0 and reports
        // nothing.
        int suffix = AnalyticsSuffix(pinId);
        if (suffix > 0) PushAnalyticsManager.Instance.AnalyticsScreenView("9e_PinsList" + suffix.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void SendChosenPin(int pinId)
    {
        var profile = PlayerInfoData.Instance.UserProfileEntity.Data;
        // Only 1 counts as on; null, 0 and other values become 0. The profile's present switches
        // are sent along with the new pin.
        static int Flag(int? v) => v == 1 ? 1 : 0;
        AppManager.Instance.UpdateUserProfile(false, profile?.nickname, null, Flag(profile?.sa_pins), Flag(profile?.sa_message),
            Flag(profile?.sa_aurora_vision), Flag(profile?.sa_yell_ranking), pinId, null);
    }

    void OnPinTapped(PinEntity pin) => ShowPinsDetail(pin.id);

    void OnClickBack()
    {
        onClickBackBtn?.Invoke();
        FanPages.Effects.ShowPage(EPage.User_profile);
    }

    void OnClickTop()
    {
        if (pinListScrollbar != null) pinListScrollbar.Value = 1f;
    }

    void OnScrollChanged(float value) => UpdateTopButton();

    void UpdateTopButton()
    {
        if (refreshBtn == null || !refreshBtn.Exists()) return;
        var bar = pinListScrollbar;
        // A missing or inactive bar disables the button as well, as there is then nothing to
        // scroll back.
        refreshBtn.Interactable = bar != null && bar.Exists() && bar.IsActiveAndEnabled && bar.Value < TopThreshold;
    }

    // The history list.

    public int GetNumberOfCells(ListScroller scroller) => pinDetailData?.present_history?.Length ?? 0;

    public float GetCellViewSize(ListScroller scroller, int dataIndex) => HistoryRowHeight;

    public ListCell GetCellView(ListScroller scroller, int dataIndex, int cellIndex)
    {
        var row = (PinDetailItem)scroller.GetCellView(pinItemHistoryPrefab ?? throw new InvalidOperationException("no history row template"));
        var history = pinDetailData?.present_history;
        // An index outside the present history, or a null entry, returns the row without filling
        // it.
        if (history != null && dataIndex >= 0 && dataIndex < history.Length && history[dataIndex] != null)
            row.SetData(pinDetailData!.present_data, history[dataIndex]);
        return row;
    }
}
