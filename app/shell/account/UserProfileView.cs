/*
 * Wires the profile page's controls to their handlers and switches between its panels. OnEnable
 * attaches the listeners and OnDisable detaches the same ones, so the two lists must stay in step.
 * Navigation goes through ShowOnly; the shared web view is then shown with the card and hidden for
 * the edit, camera and barcode panels. Photo, card and recorded layout heights are instance state
 * that the nickname, card and camera code also reads or changes. Scene, web view and service work
 * goes through the static Effects object, while profile data goes through the presenter.
 */
using System.Numerics;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

/// <summary>
/// The signed-in member's profile page of the main scene: the membership card of the member's card type, the
/// full-screen member barcode, the edit panel (nickname, two visibility switches, avatar photo) and sign-out with
/// a confirmation panel. Exactly one of card, edit, camera and barcode panel shows. Main thread only.
/// </summary>
public partial class UserProfileView : BaseViewSingleton<UserProfilePresenter, UserProfileView>
{
    /// <summary>The membership card types; the profile's store code read as this enumeration.</summary>
    public enum CardType
    {
        /// <summary>
        /// InitCard accepts a store code by number as well as by name, so changing a value changes
        /// which card a stored code selects.
        /// </summary>
        FREE = 1,
        GOLD = 1001,
        SILVER = 1002,
        BRONZE = 1003,
        KIDS = 1004,
        GRAND = 2001,
    }

    /// <summary>One row of the card table: the card template of a card type.</summary>
    public sealed class CardObject
    {
        public CardType type;
        public string cardPrefabs = "";
    }

    public const int MAX_IMAGE_AVATAR_SIZE = 512;
    /// <summary>
    /// Added when the nickname error opens and subtracted when it closes, so both sides must use
    /// the same value.
    /// </summary>
    public const float HEIGHT_NAME_ARENA_CHANGE = 176.0f;
    /// <summary>
    /// Counted in width units, not characters: 40 allows 20 full-width characters or 40 of width
    /// one.
    /// </summary>
    public const int MAX_NAME_LENGTH = 40;
    public const string AnalyticsSetting = "9b_SettingProf";
    public const string AnalyticsBarcode = "9a_QRcode";
    public const string MaskScreenScript = "cf_app_openMaskScreen(";

    /// <summary>
    /// Static, so a replacement applies to every instance of the page; assigning null through
    /// Effects installs a new default.
    /// </summary>
    static IProfileEffects _effects = new MainSceneProfileEffects();

    // A reset engine (tests) starts with the main scene's effects again.
    static UserProfileView() => EngineRuntime.Resetting += () => _effects = new MainSceneProfileEffects();

    /// <summary>The main scene, services and phone as the profile pages see them.</summary>
    public static IProfileEffects Effects { get => _effects; set => _effects = value ?? new MainSceneProfileEffects(); }

    public Transform? cardParent;
    public Button? settingButton, qrCodeButton;
    /// <summary>
    /// Row order matters: the first row of a type wins, and the first row of the table serves types
    /// that have none.
    /// </summary>
    public CardObject[] cardDict = Array.Empty<CardObject>();
    public SceneObject? updateProfile;
    public InputField? userNameUpdateText;
    public Text? errorUpdateText;
    public RawImage? avatarUpdate;
    public Button? backButton, confirmButton, camButton;
    public SceneObject? barCodeFullSceen;
    public Button? backProfileButton, backUpdateProfileButton;
    public RawImage? barCodeFull;
    public Button? barCodeFullReloadBtn;
    public SceneObject? cameraPanel;
    public TakePhoto? takePhoto;
    public ToggleSpriteSwap? pinCollectionToggle, messageToggle;
    public RectTransform? nickNameArena, settingArena;
    public Image? bgErrorMsg;
    public Text? textErrorMsg, textNotiNameLength;
    public SceneObject? loadingView;
    public Button? logoutButton;
    public SceneObject? logoutPopup;
    public Button? cancelLogout, confirmLogout;
    /// <summary>Where the shared web view shows while the card is shown; none keeps the main scene's own rectangle.</summary>
    public RectTransform? webViewSlot;

    public ProfileCardView? profileCardView;
    /// <summary>
    /// Zero means not yet recorded; ShowUpdateProfile fills these in from the current positions.
    /// </summary>
    public float yNameNormal, ySettingNormal;
    /// <summary>
    /// The cropped photo taken since the edit panel was last opened, or null. ShowProfile puts it
    /// on the card.
    /// </summary>
    public Texture2D? avatarTextture2D;
    /// <summary>
    /// Lets InitCard attach ShowBarcode once, although cards may be made again many times.
    /// OnDisable leaves that listener in place, so the flag is not reset there.
    /// </summary>
    bool _qrBound;
    /// <summary>
    /// Non-null while this page is subscribed to sign-out; kept so that OnDisable unsubscribes from
    /// the same presenter it subscribed to.
    /// </summary>
    MainScenePresenter? _scenePresenter;

    public override void BindData() { }
    public override void BindModel(IDataModel data) { }

    protected override void OnEnable()
    {
        settingButton?.OnClick.AddListener(ShowUpdateProfile);
        userNameUpdateText?.OnEndEdit.AddListener(OnEndEditName);
        userNameUpdateText?.OnValueChanged.AddListener(OnTextFieldValueChange);
        backButton?.OnClick.AddListener(CloseUpdateProfileView);
        camButton?.OnClick.AddListener(TakeAvatar);
        backProfileButton?.OnClick.AddListener(ShowProfile);
        backUpdateProfileButton?.OnClick.AddListener(ShowUpdateProfile);
        // The switches hold a single assigned callback instead of a listener list, which is why
        // OnDisable clears them with null.
        if (pinCollectionToggle.Exists()) pinCollectionToggle!.onValueChange = OnPinCollectionToggle;
        if (messageToggle.Exists()) messageToggle!.onValueChange = OnMessageToggle;
        confirmButton?.OnClick.AddListener(OnClickConfirmBtn);
        logoutButton?.OnClick.AddListener(ShowLogoutPopup);
        cancelLogout?.OnClick.AddListener(HideLogoutPopup);
        confirmLogout?.OnClick.AddListener(LogOut);
        barCodeFullReloadBtn?.OnClick.AddListener(OnBarcodeReloadClick);
        // app events are followed from the end of the frame in which the page is enabled
        this.ActionWaitForEndOfFrame(() =>
        {
            // By the end of the frame the page may be disabled again, or a quick disable and
            // enable may have queued this twice; the checks prevent a stale or double
            // subscription.
            if (!IsActiveAndEnabled || _scenePresenter != null || !MainSceneView.Instance.Exists()) return;
            _scenePresenter = MainSceneView.Instance.Presenter;
            _scenePresenter.OnUserLogout += OnUserLogout;
        });
    }

    protected override void OnDisable()
    {
        settingButton?.OnClick.RemoveListener(ShowUpdateProfile);
        userNameUpdateText?.OnEndEdit.RemoveListener(OnEndEditName);
        userNameUpdateText?.OnValueChanged.RemoveListener(OnTextFieldValueChange);
        backButton?.OnClick.RemoveListener(CloseUpdateProfileView);
        camButton?.OnClick.RemoveListener(TakeAvatar);
        backProfileButton?.OnClick.RemoveListener(ShowProfile);
        backUpdateProfileButton?.OnClick.RemoveListener(ShowUpdateProfile);
        if (pinCollectionToggle.Exists()) pinCollectionToggle!.onValueChange = null;
        if (messageToggle.Exists()) messageToggle!.onValueChange = null;
        confirmButton?.OnClick.RemoveListener(OnClickConfirmBtn);
        logoutButton?.OnClick.RemoveListener(ShowLogoutPopup);
        cancelLogout?.OnClick.RemoveListener(HideLogoutPopup);
        confirmLogout?.OnClick.RemoveListener(LogOut);
        barCodeFullReloadBtn?.OnClick.RemoveListener(OnBarcodeReloadClick);
        if (_scenePresenter != null) _scenePresenter.OnUserLogout -= OnUserLogout;
        _scenePresenter = null;
    }

    // The switches are read when the profile is saved.
    void OnPinCollectionToggle() { }
    void OnMessageToggle() { }

    public void Show()
    {
        SceneObject.SetActive(true);
        Presenter.Initialize();
        ShowProfile();
        // Runs after ShowProfile has already chosen the card panel and asked for the web view.
        this.ActionWaitForEndOfFrame(() => Effects.TargetWebViewAt(EPage.User_profile));
    }

    public void Hide()
    {
        Effects.UpdateRightNavigation(EPage.Home);
        SceneObject.SetActive(false);
    }

    public void BackToHome() => Effects.ShowPage(EPage.Home);

    public bool IsShowingUpdateProfileUI() => updateProfile.Exists() && updateProfile!.ActiveSelf;

    enum Panel { Card, Edit, Camera, Barcode }

    /// <summary>
    /// One comparison per panel switches the chosen one on and the others off, so a new panel needs
    /// its own line here. Panels that are not assigned are skipped.
    /// </summary>
    void ShowOnly(Panel panel)
    {
        if (profileCardView.Exists()) profileCardView!.SceneObject.SetActive(panel == Panel.Card);
        updateProfile?.SetActive(panel == Panel.Edit);
        cameraPanel?.SetActive(panel == Panel.Camera);
        barCodeFullSceen?.SetActive(panel == Panel.Barcode);
    }

    public void ShowProfile()
    {
        ShowOnly(Panel.Card);
        // Without a new photo the card keeps the texture it already has.
        if (avatarTextture2D != null && profileCardView?.avatarCard is { } card) card.Texture = avatarTextture2D;
        Effects.ShowWebView();
    }

    public void ShowUpdateProfile()
    {
        // CloseUpdateProfileView and UpdateSettingCallBack recreate the spinner when the edit
        // panel is left.
        Effects.DestroySpinner();
        // Both heights must be recorded before the error is hidden below, since hiding a visible
        // error moves the settings area to ySettingNormal.
        if (yNameNormal == 0 && nickNameArena.Exists()) yNameNormal = nickNameArena!.Position.Y;
        if (ySettingNormal == 0 && settingArena.Exists()) ySettingNormal = settingArena!.Position.Y;
        HideErrorMsgWhenEnterNickName();
        // Drops the photo of an earlier edit, so returning to the card without taking a new one
        // does not apply it again.
        avatarTextture2D = null;
        Presenter.Initialize();
        ShowOnly(Panel.Edit);
        Effects.HideWebView();
        Effects.AnalyticsScreenView(AnalyticsSetting);
    }

    public void ShowBarcode()
    {
        ShowOnly(Panel.Barcode);
        // The panel opens at once; a barcode that is still valid is not requested again, otherwise
        // the image is filled in when the answer arrives.
        if (!Presenter.IsBarcodeValid()) RequestBarcode(null);
        Effects.HideWebView();
        Effects.AnalyticsScreenView(AnalyticsBarcode);
    }

    public void CloseUpdateProfileView()
    {
        Effects.RecreateSpinner();
        // Discards unsaved typing by writing back the stored nickname, or an empty text when no
        // profile data is loaded.
        if (userNameUpdateText.Exists()) userNameUpdateText!.Value = PlayerInfoData.Instance.UserProfileEntity.Data?.nickname ?? "";
        ShowProfile();
    }

    public void TakeAvatar()
    {
        // Both outcomes lead back to the edit panel: a usable picture through OnTakePhoto, a
        // refusal or unreadable picture through the message popup, which is given HideCamera.
        ShowOnly(Panel.Camera);
        Effects.HideWebView();
        ShowCamera();
    }

    /// <summary>
    /// Uses ShowOnly rather than ShowUpdateProfile, which would clear the photo just taken and
    /// initialize the presenter again.
    /// </summary>
    public void HideCamera()
    {
        ShowOnly(Panel.Edit);
        Effects.HideWebView();
    }

    public void ShowLoadingView() => loadingView?.SetActive(true);
    public void HideLoadingView() => loadingView?.SetActive(false);

    /// <summary>Asks for the member barcode; shows it on success, logs the error otherwise; then runs <paramref name="done"/>.</summary>
    internal void RequestBarcode(Action? done)
    {
        Effects.GetBarCodeImage((texture, error) =>
        {
            if (texture != null && barCodeFull.Exists()) barCodeFull!.Texture = texture;
            else if (texture == null) Log.Error(error);
            // Runs after success and failure alike, so a caller can undo its waiting state here.
            done?.Invoke();
        });
    }

    public void OnBarcodeReloadClick()
    {
        if (Presenter.IsBarcodeValid()) return;
        // Blocks further taps while a request is running: the button is enabled again when the
        // answer arrives, whether or not it brought an image. Its existence is checked again then,
        // because it may have been destroyed in the meantime.
        if (barCodeFullReloadBtn.Exists()) barCodeFullReloadBtn!.Interactable = false;
        RequestBarcode(() => { if (barCodeFullReloadBtn.Exists()) barCodeFullReloadBtn!.Interactable = true; });
    }
}
