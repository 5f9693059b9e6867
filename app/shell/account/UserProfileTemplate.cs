/*
 * Builds the profile pages in code and hands their widgets to the views as fields. Register runs
 * at startup and files one card builder per entry of Cards under a path; BuildProfile gives the
 * view the same paths in cardDict, so a card can be made later by type. BuildProfile and
 * BuildSimpleProfile create an inactive root, add the view and then fill its fields, and the
 * view's own code does the showing. The private helpers at the end hold the shared layout rules,
 * and their positions are relative to different edges, so check the helper before moving anything.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The profile pages' object trees: the own profile page (card slot, edit, barcode and sign-out panels), one card
/// template per card type and the public profile page. Navy, gold and white; sizes in reference units.
/// </summary>
public static class UserProfileTemplate
{
    /// <summary>
    /// Register and BuildProfile both append the card type to this prefix, giving for example
    /// "Prefabs/Profile/Card_GOLD". The two must keep forming the same path, or the view would ask
    /// for a template that was not registered.
    /// </summary>
    public const string CardPathPrefix = "Prefabs/Profile/Card_";
    public const string SettingCaption = "プロフィール設定";
    public const string BarcodeCaption = "会員コード";
    public const string SaveCaption = "保存する";
    public const string BackCaption = "戻る";
    public const string CameraCaption = "写真を撮る";
    public const string ShutterCaption = "撮影する";
    public const string ReloadCaption = "再読み込み";
    public const string LogoutCaption = "ログアウト";
    public const string LogoutQuestion = "ログアウトしますか？";
    public const string CancelCaption = "キャンセル";
    public const string PinsSwitchCaption = "ピンコレクションを公開";
    public const string MessageSwitchCaption = "メッセージを公開";
    public const string HomeCaption = "ホームへ";
    public const string PointsCaption = "Vポイント";
    public const string PublicCaption = "公開";
    public const string PrivateCaption = "非公開";

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: Top is the middle of the
    /// upper edge, so positions below it are negative.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f);
    static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Static fields are set in the order they are written. Navy and Gold must stay above the
    /// switch sprites and Cards, which read them; placed lower, they would still hold the default
    /// Color at that moment.
    /// </summary>
    public static readonly Color Navy = new(0.06f, 0.13f, 0.3f);
    public static readonly Color Gold = new(0.83f, 0.69f, 0.22f);
    static readonly Color Field = new(0.94f, 0.95f, 0.97f);

    /// <summary>The chosen and the other segment of a switch.</summary>
    public static readonly Sprite SwitchChosen = FanUi.Solid("switch_chosen", Gold);
    /// <summary>
    /// SwitchSegmentMark compares a segment's sprite with SwitchChosen by reference, so this one,
    /// or even a second gold sprite, reads as not chosen. Share these two instances instead of
    /// making new ones.
    /// </summary>
    public static readonly Sprite SwitchNotChosen = FanUi.Solid("switch_not_chosen", Color.White);

    /// <summary>Card faces by type.</summary>
    static readonly (UserProfileView.CardType Type, Color Face, Color Ink)[] Cards =
    [
        (UserProfileView.CardType.FREE, new Color(0.18f, 0.28f, 0.5f), Color.White),
        (UserProfileView.CardType.GOLD, Gold, Navy),
        (UserProfileView.CardType.SILVER, new Color(0.75f, 0.77f, 0.8f), Navy),
        (UserProfileView.CardType.BRONZE, new Color(0.7f, 0.45f, 0.25f), Color.White),
        (UserProfileView.CardType.KIDS, new Color(0.35f, 0.7f, 0.9f), Navy),
        (UserProfileView.CardType.GRAND, new Color(0.1f, 0.1f, 0.12f), Gold),
    ];

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        // What is registered is a builder, not a finished card. The loop variables are new in each
        // round, so each builder keeps its own type and colours.
        foreach (var (type, face, ink) in Cards) Resources.RegisterTemplate(CardPathPrefix + type, () => BuildCard(type, face, ink));
    }

    /// <summary>
    /// Builds a card without a parent, leaving its placing in the page to the caller. Name, member
    /// id, points and time start empty and are filled by ProfileCardView.Initialize; only the type
    /// label and the points caption are final here.
    /// </summary>
    public static SceneObject BuildCard(UserProfileView.CardType type, Color face, Color ink)
    {
        var card = Ui.Create<Image>("Card_" + type);
        card.Rect().Set(Top, Top, Top, new Vector2(0, -40), new Vector2(960, 600));
        // The drawn face of the type; the plain colour stands in only when the app ships none.
        card.Sprite = AppArt.Card(type.ToString().ToLowerInvariant());
        card.Color = card.Sprite == null ? face : Color.White;
        var view = card.SceneObject.AddComponent<ProfileCardView>();
        view.type = type;
        Label(card.Transform, "Type", type.ToString(), 40, ink, new Vector2(300, 240), new Vector2(300, 60));
        var avatar = Ui.Create<RawImage>("Avatar", card.Transform);
        // The avatar spans x from -420 to -180 and the name beside it from -170 to 430, which
        // leaves 10 units between them on a card reaching from -480 to 480.
        avatar.Rect().Set(Centre, Centre, Centre, new Vector2(-300, 40), new Vector2(240, 240));
        view.avatarCard = avatar;
        view.userNameCardText = Label(card.Transform, "Name", "", 52, ink, new Vector2(130, 100), new Vector2(600, 80));
        view.vantorIdCardText = Label(card.Transform, "MemberId", "", 38, ink, new Vector2(130, 20), new Vector2(600, 60));
        // Caption and value meet like two columns: the caption's box ends at -20 + 130 = 110 and
        // is aligned right, the value's box starts at 250 - 130 = 120 and is aligned left.
        var pointsCaption = Label(card.Transform, "PointsCaption", PointsCaption, 34, ink, new Vector2(-20, -60), new Vector2(260, 60));
        pointsCaption.Alignment = TextAnchor.MiddleRight;
        view.vpinCardText = Label(card.Transform, "Points", "", 38, ink, new Vector2(250, -60), new Vector2(260, 60));
        view.vpinCardText.Alignment = TextAnchor.MiddleLeft;
        view.UpdatedTimeText = Label(card.Transform, "Updated", "", 30, ink, new Vector2(0, -240), new Vector2(900, 50));
        return card.SceneObject;
    }

    /// <summary>The own profile page under <paramref name="parent"/> (inactive until shown).</summary>
    public static UserProfileView BuildProfile(Transform parent)
    {
        var root = Ui.Create<Image>("UserProfile", parent);
        root.Rect().Stretch();
        root.Color = Color.White;
        // Switched off before the view is added, so that the fields below are filled while the
        // page is inactive.
        root.SceneObject.SetActive(false);
        var view = root.SceneObject.AddComponent<UserProfileView>();
        // Made from the same Cards table that Register walks, so a type added there gets both its
        // template and its entry here.
        view.cardDict = Cards.Select(c => new UserProfileView.CardObject { type = c.Type, cardPrefabs = CardPathPrefix + c.Type }).ToArray();

        var cardSlot = Ui.Create("CardParent", root.Transform);
        // The slot fills the whole page; the card's own rectangle puts it 40 units below the top.
        cardSlot.Rect().Stretch();
        view.cardParent = cardSlot.Transform;
        // The three buttons are 320 wide and 340 apart, so they cover x from -500 to 500 with gaps
        // of 20.
        view.qrCodeButton = TopButton(root.Transform, "QrCode", BarcodeCaption, -340, Navy, Color.White);
        view.settingButton = TopButton(root.Transform, "Setting", SettingCaption, 0, Gold, Navy);
        view.logoutButton = TopButton(root.Transform, "Logout", LogoutCaption, 340, Color.White, Navy);
        // the club's profile web page shows below the card and its buttons
        var slot = Ui.Create("WebViewSlot", root.Transform).Rect();
        // Leaves the upper 820 units to the card and buttons. ProfileNativePages registers this
        // rectangle as the web view's place for the User_profile page.
        slot.Stretch(0, 0, 0, WebViewSlotTop);
        view.webViewSlot = slot;

        // edit panel
        var edit = Panel(root.Transform, "UpdateProfile", Color.White);
        view.updateProfile = edit.SceneObject;
        var avatar = Ui.Create<RawImage>("Avatar", edit.Transform);
        avatar.Rect().Set(Top, Top, Top, new Vector2(0, -60), new Vector2(280, 280));
        view.avatarUpdate = avatar;
        view.camButton = MakeButton(edit.Transform, "Camera", CameraCaption, new Vector2(0, 520), Navy, Color.White);
        var nameArea = Ui.Create<Image>("NickNameArena", edit.Transform);
        // Hung by its top edge, so it runs from 270 down to 70 above the panel's centre. The
        // settings area below runs from 40 to -260, which leaves 30 units between the two.
        nameArea.Rect().Set(Centre, Centre, Top, new Vector2(0, 270), new Vector2(960, 200));
        nameArea.Color = Field;
        view.nickNameArena = nameArea.Rect();
        view.userNameUpdateText = MakeInput(nameArea.Transform);
        // Starts with the text for the full allowance, which matches the still empty input field.
        view.textNotiNameLength = Label(nameArea.Transform, "Remaining", UserProfileView.RemainingText(UserProfileView.MAX_NAME_LENGTH), 30, Navy, new Vector2(280, -60), new Vector2(360, 50));
        view.textNotiNameLength.Alignment = TextAnchor.MiddleRight;
        var errorBg = Ui.Create<Image>("ErrorBg", nameArea.Transform);
        errorBg.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(940, 160));
        errorBg.Color = new Color(1f, 0.92f, 0.92f);
        view.bgErrorMsg = errorBg;
        view.textErrorMsg = Label(errorBg.Transform, "ErrorText", "", 32, new Color(0.8f, 0.1f, 0.1f), Vector2.Zero, new Vector2(900, 150));
        // Both fields refer to one Text, so a message written through either replaces what the
        // other shows.
        view.errorUpdateText = view.textErrorMsg;
        errorBg.SceneObject.SetActive(false);
        var settings = Ui.Create("SettingArena", edit.Transform);
        settings.Rect().Set(Centre, Centre, Centre, new Vector2(0, -110), new Vector2(960, 300));
        view.settingArena = settings.Rect();
        // The rows are 110 high with centres 140 apart, so 30 units stay free between them.
        view.pinCollectionToggle = MakeSwitch(settings.Transform, "PinSwitch", PinsSwitchCaption, 70);
        view.messageToggle = MakeSwitch(settings.Transform, "MessageSwitch", MessageSwitchCaption, -70);
        view.confirmButton = MakeButton(edit.Transform, "Confirm", SaveCaption, new Vector2(0, -215), Gold, Navy);
        view.backButton = MakeButton(edit.Transform, "Back", BackCaption, new Vector2(0, -355), Color.White, Navy);
        edit.SceneObject.SetActive(false);

        // camera panel (the photo is taken by the phone's own camera screen)
        var camera = Panel(root.Transform, "CameraPanel", Navy);
        view.cameraPanel = camera.SceneObject;
        var preview = Ui.Create<RawImage>("Preview", camera.Transform);
        preview.Rect().Set(Centre, Centre, Centre, new Vector2(0, 200), new Vector2(800, 800));
        var photo = camera.SceneObject.AddComponent<TakePhoto>();
        // The preview is handed to TakePhoto, which sits on the camera panel itself.
        photo.rawImage = preview;
        view.takePhoto = photo;
        // The view has no field for the shutter, so its click is connected to TakePhoto here. The
        // page's other buttons are passed to the view instead.
        MakeButton(camera.Transform, "Shutter", ShutterCaption, new Vector2(0, -220), Gold, Navy).OnClick.AddListener(photo.TakeAPhoto);
        camera.SceneObject.SetActive(false);

        // barcode panel
        var barcode = Panel(root.Transform, "BarCodeFull", Color.White);
        view.barCodeFullSceen = barcode.SceneObject;
        var code = Ui.Create<RawImage>("Barcode", barcode.Transform);
        code.Rect().Set(Centre, Centre, Centre, new Vector2(0, 120), new Vector2(900, 420));
        view.barCodeFull = code;
        view.barCodeFullReloadBtn = MakeButton(barcode.Transform, "Reload", ReloadCaption, new Vector2(0, -220), Color.White, Navy);
        view.backProfileButton = MakeButton(barcode.Transform, "Back", BackCaption, new Vector2(0, -360), Navy, Color.White);
        barcode.SceneObject.SetActive(false);
        // This back button belongs to the camera panel, although it is made after the barcode
        // panel.
        view.backUpdateProfileButton = MakeButton(camera.Transform, "Back", BackCaption, new Vector2(0, -360), Color.White, Navy);

        // sign-out confirmation
        var logout = Panel(root.Transform, "LogoutPopup", Navy with { A = 0.6f });
        // The panel's navy has an alpha of 0.6, so the page stays visible behind the question.
        view.logoutPopup = logout.SceneObject;
        var box = Ui.Create<Image>("Box", logout.Transform);
        box.Rect().Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(900, 520));
        box.Color = Color.White;
        Label(box.Transform, "Question", LogoutQuestion, 44, Navy, new Vector2(0, 120), new Vector2(840, 120));
        // The width of 380 replaces the default 600: centred at -210 and 210, the two buttons keep
        // 40 units between them, where default ones would overlap.
        view.cancelLogout = MakeButton(box.Transform, "Cancel", CancelCaption, new Vector2(-210, -120), Color.White, Navy, 380);
        view.confirmLogout = MakeButton(box.Transform, "Confirm", LogoutCaption, new Vector2(210, -120), Navy, Color.White, 380);
        logout.SceneObject.SetActive(false);

        // This panel gets no back key action below, unlike the four panels before it.
        var loading = Panel(root.Transform, "Loading", Color.White with { A = 0.6f });
        Label(loading.Transform, "Text", "読み込み中...", 40, Navy, Vector2.Zero, new Vector2(600, 80));
        view.loadingView = loading.SceneObject;
        loading.SceneObject.SetActive(false);

        // The back key does what each panel's own back button does, while that panel shows.
        Backable.Subscribe(edit.SceneObject, view.CloseUpdateProfileView, isAuto: true);
        // The camera is opened from a button on the edit panel, so going back leads to that panel
        // and not to the card.
        Backable.Subscribe(camera.SceneObject, view.ShowUpdateProfile, isAuto: true);
        Backable.Subscribe(barcode.SceneObject, view.ShowProfile, isAuto: true);
        Backable.Subscribe(logout.SceneObject, view.HideLogoutPopup, isAuto: true);
        return view;
    }

    /// <summary>The public profile page under <paramref name="parent"/> (inactive until shown).</summary>
    public static SimpleProfileView BuildSimpleProfile(Transform parent)
    {
        var root = Ui.Create<Image>("SimpleProfile", parent);
        root.Rect().Stretch();
        root.Color = Color.White;
        // Has to come before the view is added: SimpleProfileView.OnEnable connects backHomeButton
        // only if it is set, and an earlier run would skip the listener without any error.
        root.SceneObject.SetActive(false);
        var view = root.SceneObject.AddComponent<SimpleProfileView>();
        var card = Ui.Create<Image>("Card", root.Transform);
        card.Rect().Set(Top, Top, Top, new Vector2(0, -40), new Vector2(960, 600));
        // One fixed colour, as this card has no card type.
        card.Color = Navy;
        view.profileCard = card.SceneObject;
        var avatar = Ui.Create<RawImage>("Avatar", card.Transform);
        avatar.Rect().Set(Centre, Centre, Centre, new Vector2(0, 80), new Vector2(260, 260));
        view.avatarCard = avatar;
        view.userNameCardText = Label(card.Transform, "Name", "", 52, Color.White, new Vector2(0, -160), new Vector2(900, 80));
        view.backHomeButton = MakeButton(root.Transform, "BackHome", HomeCaption, new Vector2(0, -200), Gold, Navy);
        return view;
    }

    /// <summary>Distance of the web view's slot from the top of the page, in reference units.</summary>
    public const float WebViewSlotTop = 820;

    static Button TopButton(Transform parent, string name, string caption, float x, Color fill, Color ink)
    {
        var button = MakeButton(parent, name, caption, Vector2.Zero, fill, ink, 320);
        // Replaces the placing done by MakeButton. The card ends at 40 + 600 = 640 below the top;
        // the button starts at 680 and ends at 790, 30 units above WebViewSlotTop. Change these
        // numbers together.
        button.Rect().Set(Top, Top, Top, new Vector2(x, -680), new Vector2(320, 110));
        return button;
    }

    /// <summary>
    /// A panel covers its whole parent, so whatever is placed in it is measured against the full
    /// page.
    /// </summary>
    static Image Panel(Transform parent, string name, Color color)
    {
        var panel = Ui.Create<Image>(name, parent);
        panel.Rect().Stretch();
        panel.Color = color;
        return panel;
    }

    /// <summary>
    /// Places the text's centre relative to the parent's centre. The alignment is set to the middle
    /// here, so a caller that wants another one has to set it on the returned text.
    /// </summary>
    static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 position, Vector2 box)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Rect().Set(Centre, Centre, Centre, position, box);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // Keeps the text from catching taps, so that a tap on a caption reaches the button under
        // it.
        text.RaycastTarget = false;
        text.SupportRichText = false; // nicknames and backend messages are shown as typed, never as markup
        return text;
    }

    static Button MakeButton(Transform parent, string name, string caption, Vector2 position, Color fill, Color ink, float width = 600)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Centre, new Vector2(position.X, 600 + position.Y), new Vector2(width, 110));
        image.Color = fill;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(image.Transform, "Text", caption, 40, ink, Vector2.Zero, new Vector2(width, 110));
        // Ties the caption to the button's rectangle, so it still fits after TopButton sets a new
        // one.
        text.Rect().Stretch();
        return button;
    }

    static InputField MakeInput(Transform parent)
    {
        var image = Ui.Create<Image>("NickName", parent);
        image.Rect().Set(Centre, Centre, Centre, new Vector2(0, 30), new Vector2(900, 96));
        image.Color = Color.White;
        var field = image.SceneObject.AddComponent<InputField>();
        var text = Label(image.Transform, "Text", "", 38, Navy, Vector2.Zero, new Vector2(880, 96));
        text.Alignment = TextAnchor.MiddleLeft;
        // Replaces the 880 by 96 box given above with the field's full area less 16 units on the
        // left and right, so 868 of the 900 units remain for text.
        text.Rect().Stretch(16, 0, 16, 0);
        field.TextComponent = text;
        field.TargetGraphic = image;
        return field;
    }

    /// <summary>
    /// A two-segment switch, "公開" on the left and "非公開" on the right: the chosen segment is filled gold with a
    /// check mark, the other stays a light outline-grey, so the state reads at a glance. Either segment flips it.
    /// </summary>
    static ToggleSpriteSwap MakeSwitch(Transform parent, string name, string caption, float y)
    {
        var row = Ui.Create(name, parent);
        row.Rect().Set(Centre, Centre, Centre, new Vector2(0, y), new Vector2(960, 110));
        // The caption's box runs from -460 to 60 and the switch frame from 70 to 470, so a longer
        // caption has no room to grow to the right.
        Label(row.Transform, "Caption", caption, 36, Navy, new Vector2(-200, 0), new Vector2(520, 100)).Alignment = TextAnchor.MiddleLeft;
        var swap = row.AddComponent<ToggleSpriteSwap>();
        // Left and right use the same pair of sprites, so the state shows only in which side
        // carries SwitchChosen.
        swap.activeLeftSprite = swap.activeRightSprite = SwitchChosen;
        swap.inactiveLeftSprite = swap.inactiveRightSprite = SwitchNotChosen;
        var frame = Ui.Create<Image>("Switch", row.Transform);
        frame.Rect().Set(Centre, Centre, Centre, new Vector2(270, 0), new Vector2(400, 90));
        frame.Color = Navy;
        // One button on the frame serves both halves. The segments and their captions do not catch
        // taps, so a tap on either side lands here.
        var button = frame.SceneObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        // The navy frame shows as a 4 unit border and divider: segments 194 wide at -99 and 99
        // cover -196 to -2 and 2 to 196 of a frame reaching from -200 to 200, and 82 of its 90
        // units in height.
        swap.leftImg = Segment(frame.Transform, "Left", PublicCaption, -99);
        swap.rightImg = Segment(frame.Transform, "Right", PrivateCaption, 99);
        swap.confirmBtn = button;
        return swap;
    }

    static Image Segment(Transform frame, string name, string caption, float x)
    {
        var segment = Ui.Create<Image>(name, frame);
        segment.Rect().Set(Centre, Centre, Centre, new Vector2(x, 0), new Vector2(194, 82));
        segment.RaycastTarget = false;
        // A segment starts as not chosen and stays so until another sprite is assigned to it.
        segment.Sprite = SwitchNotChosen;
        // The mark must sit on the segment itself, because it looks for the Image on its own
        // object; the caption it makes bold is passed in.
        segment.SceneObject.AddComponent<SwitchSegmentMark>().caption = Label(segment.Transform, "Text", caption, 34, Navy, Vector2.Zero, new Vector2(190, 80));
        return segment;
    }
}
