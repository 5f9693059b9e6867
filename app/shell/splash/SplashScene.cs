/*
 * Builds the splash scene's object tree in code, one Build* method per screen, and passes the
 * parts that change at run time to a single SplashView through its fields. Build creates an
 * inactive root, adds the view, lets the screen methods fill its fields, and activates the root
 * last, so the view does not start half-wired. Among the root's children only the background and
 * the splash picture begin switched on; SplashView's flow later shows and hides the other screens.
 * Shapes come from SplashUi, while the carousel takes its sizes from SplashTutorial's constants,
 * because its sliding arithmetic must agree with the layout made here. No click handlers are
 * attached here.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;
using static SplashUi;

/// <summary>
/// Builds the splash scene (the start-up gate's screens) for phones and tablets: the splash picture, terms page,
/// location notice, tutorial carousel, download progress and prompt, and the no-connection, maintenance and
/// forced-update panels. The tablet variant matches its canvas to the screen height.
/// </summary>
public static class SplashScene
{
    public const string RootName = "Splash";

    /// <summary>Texts of the screens (the panels' own wording).</summary>
    public static class Captions
    {
        public const string TermsTitle = "利用規約";
        public const string TermsAgree = "利用規約に同意する";
        public const string TermsOk = "同意して進む";
        public const string Cancel = "キャンセル";
        public const string GpsTitle = "位置情報の利用について";
        public const string GpsBody = "スタジアムへの来場登録のために、\n端末の位置情報を利用します。\n次の画面で位置情報の利用を許可してください。";
        public const string Ok = "OK";
        public const string Skip = "スキップ";
        public const string OfflineTitle = "インターネットに接続されていません";
        public const string OfflineBody = "通信環境の良い場所で再度お試しください。";
        public const string MemberBarcode = "会員バーコード";
        public const string Retry = "再試行";
        public const string MaintainTitle = "ただいまメンテナンス中です";
        public const string MaintainBody = "ご迷惑をおかけしております。\nしばらく時間をおいてから再度お試しください。";
        public const string MaintainEstimateLabel = "終了予定";
        public const string Close = "アプリを終了";
        public const string UpdateTitle = "新しいバージョンがあります";
        public const string UpdateBody = "ご利用いただくには、\n最新版へのアップデートが必要です。";
        public const string Update = "アップデート";
        public const string DownloadTitle = "データのダウンロード";

        /// <summary>
        /// One caption per picture, matched by index. BuildTutorial reads entries 0 to
        /// SplashTutorial.NUM_IMG − 1, so a list shorter than six would throw an index error while
        /// the scene is being built.
        /// </summary>
        public static readonly string[] Tutorial =
        {
            "ホームで最新情報をチェック",
            "スタジアムで来場登録",
            "選手にエールを送ろう",
            "ピンズを集めよう",
            "プレゼントを受け取ろう",
            "チケットもアプリで",
        };
    }

    /// <summary>
    /// Both variants get the same objects and coordinates; the flag only reaches the canvas scaler
    /// in CanvasRoot. A position changed for one therefore moves on the other too.
    /// </summary>
    public static void BuildPhone() => Build(tablet: false);

    public static void BuildTablet() => Build(tablet: true);

    /// <summary>Makes the scene's objects; the gate starts when its root is activated at the end.</summary>
    public static SplashView Build(bool tablet)
    {
        // The root comes back inactive and has to stay so while the view is added and wired. On an
        // active root the view could begin its work with fields that are still null.
        var (root, _) = CanvasRoot(RootName, 0, tablet);
        var view = root.AddComponent<SplashView>();
        var t = root.Transform;
        // The view gets no reference to this panel, so it stays as the white backdrop while the
        // view switches the other screens off and on.
        Panel(t, "Background", Color.White, active: true);

        BuildSplash(view, t);
        BuildTerms(view, t);
        BuildGpsNotice(view, t);
        BuildTutorial(view, t);
        BuildLoading(view, t);
        BuildPrompt(view, t);
        BuildStatusPanels(view, t);

        root.SetActive(true);
        return view;
    }

    static void BuildSplash(SplashView view, Transform parent)
    {
        view.splash2Go = Panel(parent, "Splash2", Color.White, active: true);
        var caution = Ui.Create("Caution", view.splash2Go.Transform);
        caution.Rect().Stretch();
        // The crest and both rules hang under one CanvasGroup, so a single alpha value covers all
        // three while the white of Splash2 behind them stays solid.
        view.cautionCanvasGroup = caution.AddComponent<CanvasGroup>();
        Picture(caution.Transform, "Crest", SplashArt.Crest, new Vector2(0, 120), new Vector2(520, 520));
        // Without a sprite the image is a plain rectangle of its colour. The two rules are 8 high
        // with centres 24 apart, which leaves a gap of 16 between them.
        Picture(caution.Transform, "Rule", null, new Vector2(0, -230), new Vector2(360, 8), SplashArt.Gold);
        Picture(caution.Transform, "RuleNavy", null, new Vector2(0, -254), new Vector2(220, 8), SplashArt.Navy);
    }

    static void BuildTerms(SplashView view, Transform parent)
    {
        var panel = Panel(parent, "TermApp", SplashArt.Paper);
        view.termAppGo = panel;
        var bar = TopBar(panel.Transform, "Header", 160, SplashArt.Navy);
        // The position and box passed to Label are replaced by Stretch, so the title fills the bar
        // whatever its size and stays centred through its alignment.
        Label(bar.Transform, "Title", Captions.TermsTitle, 52, Color.White, Vector2.Zero, new Vector2(900, 160), FontStyle.Bold).Rect().Stretch();
        var gold = TopBar(panel.Transform, "HeaderRule", 8, SplashArt.Gold);
        // The bar's pivot is on its top edge, so −160 starts the rule exactly where the header
        // ends; it covers 160 to 168 from the top. The web view's top inset below depends on that
        // 168.
        gold.Rect().AnchoredPosition = new Vector2(0, -160);

        var footer = Ui.Create<Image>("Footer", panel.Transform);
        // Anchored to the bottom edge at full width, 380 high. Its children are placed from its
        // own centre, 190 above the screen edge: the buttons span 55 to 185 and the toggle 245 to
        // 335 from the bottom.
        footer.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 380));
        footer.Color = Color.White;
        var ft = footer.Transform;
        view.termAppToggle = MakeToggle(ft, "AgreeToggle", Captions.TermsAgree, new Vector2(0, 100), 700);
        view.termAppCancel = MakeButton(ft, "Cancel", Captions.Cancel, new Vector2(-225, -70), new Vector2(400, 130), primary: false);
        view.termAppOK = MakeButton(ft, "Agree", Captions.TermsOk, new Vector2(225, -70), new Vector2(400, 130));

        // The terms page's own web view, covering the space between header and footer.
        var holder = Ui.Create("TermsWebViewRoot", parent);
        // The insets run left, bottom, right, top: 380 is the footer's height and 168 is header
        // plus gold rule. Changing either bar means changing the matching inset, or the page
        // overlaps it or leaves a gap.
        holder.Rect().Stretch(0, 380, 0, 168);
        holder.SetActive(false);
        // The web view needs this holder between itself and the root. SplashView switches the web
        // view's parent on and off to show or hide the page, so with the component directly on the
        // holder that parent would be the root, and hiding the page would switch off the whole
        // splash. ShowTutorial later destroys only this inner object.
        var area = Ui.Create("TermsWebView", holder.Transform);
        area.Rect().Stretch(24, 16, 24, 16);
        var web = area.AddComponent<WebViewComponent>();
        web.TargetRectTransform = area.Rect();
        // The first start of the browser can take a while: say so instead of showing an empty panel.
        web.Settings.ShowSpinnerWhileLoading = true;
        web.Settings.SpinnerText = TextDefine.LOADING_SPINNER_WEBVIEW_TXT;
        view.webview = web;
    }

    static void BuildGpsNotice(SplashView view, Transform parent)
    {
        var panel = Panel(parent, "GPSAnnouce", Color.White);
        view.GPSAnnouceGo = panel;
        var t = panel.Transform;
        // The column is laid out from the panel's centre: icon 270 to 530, title 130 to 230, body
        // −130 to 110, button −370 to −230. The body box can grow downwards by less than 100
        // before it meets the button.
        Picture(t, "Icon", SplashArt.StatusIcon(SplashArt.Icon.Location), new Vector2(0, 400), new Vector2(260, 260));
        Label(t, "Title", Captions.GpsTitle, 54, SplashArt.Navy, new Vector2(0, 180), new Vector2(960, 100), FontStyle.Bold);
        Label(t, "Body", Captions.GpsBody, 40, SplashArt.Ink, new Vector2(0, -10), new Vector2(960, 240));
        view.GPSAnnouceButton = MakeButton(t, "OK", Captions.Ok, new Vector2(0, -300), new Vector2(600, 140));
    }

    static void BuildTutorial(SplashView view, Transform parent)
    {
        var panel = Panel(parent, "Tutorial", Color.White);
        view.tutorialGo = panel;
        var t = panel.Transform;
        // The panel is still inactive here, so the carousel's OnEnable and OnStart wait until the
        // tutorial is shown, by which time the row, pictures, dots and arrows below have been
        // assigned.
        var tutorial = panel.AddComponent<SplashTutorial>();

        var viewport = Ui.Create("Viewport", t);
        // A window exactly one picture wide: the mask cuts off the neighbours, so they are seen
        // only while the row slides through.
        viewport.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 180), new Vector2(SplashTutorial.WIDTH_IMG, 1100));
        viewport.AddComponent<RectMask>();
        var row = Ui.Create("ContentLayout", viewport.Transform);
        // The row is 900 × 6 = 5400 wide and centred for now, which would put the seam between
        // pictures 2 and 3 in the window. SplashTutorial.OnStart moves it to 2250, where picture 0
        // is in view.
        row.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(SplashTutorial.WIDTH_IMG * SplashTutorial.NUM_IMG, 1100));
        tutorial.contentLayout = row;
        for (int i = 0; i < SplashTutorial.NUM_IMG; i++)
        {
            // Picture centres run from −2250 to 2250 in steps of 900. With the row at 2250 − 900 ×
            // i the two offsets cancel: picture 2 sits at −450 and the row at 450, so it lands in
            // the middle.
            float x = -SplashTutorial.FirstPositionX + SplashTutorial.WIDTH_IMG * i;
            var image = Picture(row.Transform, "Tutorial" + i, SplashArt.Tutorial(i), new Vector2(x, 60), new Vector2(820, 820));
            // As a child of the picture, the caption slides and scales with it. It lies 500 below
            // the picture's centre, so at −440 in the row, still inside the viewport's lower edge
            // at −550.
            Label(image.Transform, "Caption", Captions.Tutorial[i], 46, SplashArt.Navy, new Vector2(0, -500), new Vector2(880, 110), FontStyle.Bold);
            tutorial.listImgTut.Add(image);
        }
        // Markers one picture width apart: the pictures keep their size.
        var top = Ui.Create("TopMarker", t);
        top.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-SplashTutorial.WIDTH_IMG / 2, 0), new Vector2(1, 1));
        var bot = Ui.Create("BotMarker", t);
        bot.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(SplashTutorial.WIDTH_IMG / 2, 0), new Vector2(1, 1));
        // SplashTutorial.ScalePictures subtracts these two local X positions and divides by the
        // picture width: (450 − (−450)) / 900 = 1. Both markers need the same parent for that
        // difference to be meaningful.
        tutorial.topTransform = top.Transform;
        tutorial.botTransform = bot.Transform;

        for (int i = 0; i < SplashTutorial.NUM_IMG; i++)
        {
            // Subtracting 2.5 centres the six dots around zero: X runs −140, −84, −28, 28, 84,
            // 140. The list order must follow the picture order, because UpdateDotStatus compares
            // list indexes with current_id.
            var dot = Picture(t, "Dot" + i, SplashArt.Dot, new Vector2((i - (SplashTutorial.NUM_IMG - 1) / 2f) * 56, -470), new Vector2(28, 28), SplashArt.Navy);
            // The first dot has to be marked here, since SplashTutorial updates the dots only when
            // a move ends and not when it starts up.
            dot.Color = SplashArt.Navy with { A = i == 0 ? 1f : SplashTutorial.ALPHA_INACTIVE };
            tutorial.listDot.Add(dot);
        }
        // Height 240 is the viewport's 180 plus the pictures' 60, which puts the arrows level with
        // the picture centres.
        tutorial.prevTutorial = Arrow(t, "Prev", "◀", new Vector2(-480, 240));
        tutorial.nextTutorial = Arrow(t, "Next", "▶", new Vector2(480, 240));
        // The view receives the same Button objects whose Interactable flag
        // SplashTutorial.SetNextPrevStatus sets, so a change made through either one affects both.
        view.prevTutorial = tutorial.prevTutorial.ButtonComponent;
        view.nextTutorial = tutorial.nextTutorial.ButtonComponent;
        view.skipTutorial = MakeButton(t, "Skip", Captions.Skip, new Vector2(0, -620), new Vector2(600, 130));
    }

    static GUIButton Arrow(Transform parent, string name, string glyph, Vector2 position)
    {
        var disc = Picture(parent, name, SplashArt.Dot, position, new Vector2(100, 100), SplashArt.Gold);
        // Picture turns raycasts off, so they must be turned on again or the arrow would not
        // receive presses. The glyph's label keeps them off and leaves the press to the disc.
        disc.RaycastTarget = true;
        var button = disc.SceneObject.AddComponent<GUIButton>();
        button.ButtonComponent.TargetGraphic = disc;
        button.lblCaption = Label(disc.Transform, "Text", glyph, 40, SplashArt.Navy, Vector2.Zero, new Vector2(100, 100));
        return button;
    }

    static void BuildLoading(SplashView view, Transform parent)
    {
        var panel = Ui.Create("LoadingBundle", parent);
        // This strip is no full-size panel, because it is shown together with the tutorial during
        // a download. On a canvas 1920 high it spans −920 to −720 from the centre, just below the
        // Skip button's lower edge at −685.
        panel.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(0, 200));
        panel.SetActive(false);
        view.loadingBundleGo = panel;
        var t = panel.Transform;
        view.titleProgress = Label(t, "Title", "", 38, SplashArt.Navy, new Vector2(0, 60), new Vector2(900, 60), FontStyle.Bold);
        Picture(t, "Track", SplashArt.Rounded, new Vector2(0, 0), new Vector2(900, 28), SplashArt.Paper);
        // Four units smaller than the track on each side, so the track shows as a border. The bar
        // starts empty and SplashView.UpdateProgress writes the download's progress value into
        // FillAmount.
        var fill = Picture(t, "Progress", null, new Vector2(0, 0), new Vector2(892, 20), SplashArt.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        view.progress = fill;
        view.percentProgress = Label(t, "Detail", "", 34, SplashArt.Muted, new Vector2(0, -52), new Vector2(900, 56));
    }

    static void BuildPrompt(SplashView view, Transform parent)
    {
        var dim = Panel(parent, "DownloadExternalData", new Color(0f, 0f, 0f, 0.55f));
        view.downloadExternalDataPopupObj = dim;
        // Everything in the prompt hangs under this box and is placed from its centre. Its half
        // height of 430 is the limit: the title reaches up to 385 and the buttons down to −385.
        var box = Picture(dim.Transform, "Panel", SplashArt.Rounded, Vector2.Zero, new Vector2(940, 860), Color.White);
        var t = box.Transform;
        Label(t, "Title", Captions.DownloadTitle, 50, SplashArt.Navy, new Vector2(0, 340), new Vector2(860, 90), FontStyle.Bold);
        // Intro and notice stay empty until ShowIntroDownloadPopup knows the download size; it
        // fills them before activating the prompt, and only when that size is above 0.
        view.introDownloadExternalDataTxt = Label(t, "Intro", "", 40, SplashArt.Ink, new Vector2(0, 160), new Vector2(860, 220));
        view.noticeDownloadExternalDataTxt = Label(t, "Notice", "", 32, SplashArt.Muted, new Vector2(0, -70), new Vector2(820, 220));
        view.cancelDownloadButton = MakeButton(t, "Cancel", Captions.Cancel, new Vector2(-215, -320), new Vector2(390, 130), primary: false);
        view.okDownloadButton = MakeButton(t, "OK", Captions.Ok, new Vector2(215, -320), new Vector2(390, 130));
    }

    static void BuildStatusPanels(SplashView view, Transform parent)
    {
        var offline = StatusPanel(parent, "Offline", SplashArt.Icon.Offline, Captions.OfflineTitle, Captions.OfflineBody);
        view.offlineGo = offline;
        // The card takes the space from 40 down to −380, between the body text, which ends at 165,
        // and the retry button, which begins at −570.
        var (qr, image) = BarcodePanel(offline.Transform);
        view.qrCodeOffline = qr;
        view.imgQRCode = image;
        view.retryOfflineButton = MakeButton(offline.Transform, "Retry", Captions.Retry, new Vector2(0, -640), new Vector2(600, 140));

        var maintain = StatusPanel(parent, "Maintain", SplashArt.Icon.Maintenance, Captions.MaintainTitle, Captions.MaintainBody);
        view.maintainGo = maintain;
        var estimate = Ui.Create("Estimate", maintain.Transform);
        estimate.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -230), new Vector2(900, 140));
        // Hidden apart from the panel, so maintenance can be shown without an end time. The view
        // holds only the time text, and setting that text does not make this holder visible.
        estimate.SetActive(false);
        Label(estimate.Transform, "Label", Captions.MaintainEstimateLabel, 36, SplashArt.Muted, new Vector2(0, 35), new Vector2(900, 60));
        view.maintainEstimateText = Label(estimate.Transform, "Time", "", 44, SplashArt.Navy, new Vector2(0, -30), new Vector2(900, 70), FontStyle.Bold);
        view.maintainButton = MakeButton(maintain.Transform, "Quit", Captions.Close, new Vector2(0, -640), new Vector2(600, 140));

        var update = StatusPanel(parent, "ForceUpdate", SplashArt.Icon.Update, Captions.UpdateTitle, Captions.UpdateBody);
        view.forceUpdateGo = update;
        view.forceUpdateButton = MakeButton(update.Transform, "Update", Captions.Update, new Vector2(0, -640), new Vector2(600, 140));
    }

    /// <summary>A white full-screen panel with a navy band, an icon, a title and a body text (inactive).</summary>
    public static SceneObject StatusPanel(Transform parent, string name, SplashArt.Icon icon, string title, string body)
    {
        var panel = Panel(parent, name, Color.White);
        var t = panel.Transform;
        TopBar(t, "Band", 24, SplashArt.Navy);
        TopBar(t, "BandGold", 8, SplashArt.Gold).Rect().AnchoredPosition = new Vector2(0, -24);
        // Icon, title and body take up 680 down to 165, so whatever a caller adds to the panel
        // belongs below 165; the three panels here put their button at −640.
        Picture(t, "Icon", SplashArt.StatusIcon(icon), new Vector2(0, 560), new Vector2(240, 240));
        Label(t, "Title", title, 52, SplashArt.Navy, new Vector2(0, 370), new Vector2(980, 100), FontStyle.Bold);
        Label(t, "Body", body, 38, SplashArt.Ink, new Vector2(0, 240), new Vector2(960, 150));
        return panel;
    }

    /// <summary>The member barcode panel (shown only for a signed-in member).</summary>
    public static (SceneObject Panel, RawImage Image) BarcodePanel(Transform parent)
    {
        var card = Picture(parent, "QRCode", SplashArt.Rounded, new Vector2(0, -170), new Vector2(860, 420), SplashArt.Paper);
        // The card is off independently of its parent, so showing the offline panel alone does not
        // reveal it; the returned object has to be activated as well.
        card.SceneObject.SetActive(false);
        Label(card.Transform, "Caption", Captions.MemberBarcode, 36, SplashArt.Navy, new Vector2(0, 160), new Vector2(800, 60), FontStyle.Bold);
        // Returned without a texture: the caller has to supply the barcode picture. The 720 × 260
        // box sets the shape that picture is drawn in.
        var image = Ui.Create<RawImage>("Barcode", card.Transform);
        image.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -30), new Vector2(720, 260));
        image.RaycastTarget = false;
        return (card.SceneObject, image);
    }
}
