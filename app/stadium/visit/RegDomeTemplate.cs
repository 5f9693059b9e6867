/*
 * Creates the steps of a visit registration as separate groups under one page: the Wi-Fi and GPS
 * notices, the check with its progress, the result list and the errors. Build stores the parts
 * that change in fields of the RegDomeView it returns; it connects no button handlers itself. It
 * does not look for an existing page, so each call makes another one.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;
using static SplashUi;

/// <summary>
/// Builds the visit registration page (its layout, texts and the result row) in code, under the main scene's
/// page area; the page starts inactive. UI units of the 1080 × 1920 canvas, y up.
/// </summary>
public static class RegDomeTemplate
{
    public static class Captions
    {
        public const string WifiNotice = "スタジアムWi-Fiに接続して来場登録を行います。\n利用規約に同意のうえ「次へ」を押してください。";
        public const string GpsNotice = "位置情報を使って来場登録を行います。\n「次へ」を押してください。";
        public const string PolicyLink = "Wi-Fi利用規約";
        public const string Agree = "利用規約に同意する";
        /// <summary>
        /// Both notices above quote this caption in their text, so a change here has to be made
        /// there too.
        /// </summary>
        public const string Next = "次へ";
        public const string Checking = "来場確認中...";
        public const string Done = "来場登録が完了しました";
        public const string Ok = "OK";
        public const string Retry = "再試行";
        public const string Close = "閉じる";
        public const string ErrorWifi = "スタジアムWi-Fiに接続できませんでした。";
        public const string ErrorGps = "スタジアム内にいることを確認できませんでした。\n位置情報の設定をご確認ください。";
        public const string ErrorRegDome = "来場登録に失敗しました。";
    }

    public static RegDomeView Build(Transform? parent = null)
    {
        var root = Ui.Create<Image>("RegDomeView", parent);
        root.Color = SplashArt.Paper;
        root.Rect().Stretch();
        var page = root.SceneObject;
        // Switched off before the view is added, so the fields below are filled before a caller
        // can activate the page. A search for the page must therefore include inactive objects, as
        // MainSceneView.regDomeView does.
        page.SetActive(false);
        var view = page.AddComponent<RegDomeView>();
        var t = page.Transform;

        view.AnnouceWifiObj = Panel(t, "AnnouceWifi");
        var wifi = view.AnnouceWifiObj.Transform;
        Label(wifi, "Text", Captions.WifiNotice, 42, SplashArt.Ink, new Vector2(0, 300), new Vector2(960, 300));
        var link = Label(wifi, "PolicyLink", Captions.PolicyLink, 40, SplashArt.NavyLight, new Vector2(0, 80), new Vector2(600, 80));
        // The caption itself has to take the press, because LinkLook makes the underline ignore
        // touches.
        link.RaycastTarget = true;
        view.wifiPolicyLink = link.SceneObject.AddComponent<LinkTextBehaviour>();
        // Replaces the colour given to the label with LinkLook.Normal. If the text has no measured
        // width, the underline is 40 × 9 characters = 360 units wide, capped at the label's width.
        LinkLook.Apply(view.wifiPolicyLink, link);
        view.wifiPolicyToggle = MakeToggle(wifi, "PolicyToggle", Captions.Agree, new Vector2(0, -60), 640);
        view.buttonNextAnnouceWifi = MakeButton(wifi, "Next", Captions.Next, new Vector2(0, -400), new Vector2(600, 140));

        view.AnnouceGPSObj = Panel(t, "AnnouceGPS");
        Label(view.AnnouceGPSObj.Transform, "Text", Captions.GpsNotice, 42, SplashArt.Ink, new Vector2(0, 200), new Vector2(960, 300));
        view.buttonNextAnnouceGPS = MakeButton(view.AnnouceGPSObj.Transform, "Next", Captions.Next, new Vector2(0, -400), new Vector2(600, 140));

        view.CheckingObj = Panel(t, "Checking");
        Label(view.CheckingObj.Transform, "Text", Captions.Checking, 48, SplashArt.Ink, new Vector2(0, 200), new Vector2(900, 120), FontStyle.Bold);
        // Kept apart from the Checking panel so that each can be switched on its own.
        view.CheckingProgressObj = Panel(t, "Progress");
        var track = Picture(view.CheckingProgressObj.Transform, "Track", SplashArt.Rounded, new Vector2(0, 0), new Vector2(800, 40), SplashArt.Muted);
        view.CheckingProgressBar = Picture(track.Transform, "Bar", null, Vector2.Zero, new Vector2(800, 40), SplashArt.Gold);
        // Progress is drawn by the fill amount while the bar keeps the size of its track: 0.25
        // fills 200 of the 800 units. The percent text is a separate label and must be set along
        // with it.
        view.CheckingProgressBar.Type = ImageType.Filled;
        view.CheckingProgressBar.FillAmount = 0f;
        view.CheckingProgressText = Label(view.CheckingProgressObj.Transform, "Percent", "0%", 40, SplashArt.Ink, new Vector2(0, -80), new Vector2(400, 80));

        var done = Label(t, "DoneNotif", Captions.Done, 52, SplashArt.Navy, new Vector2(0, 0), new Vector2(960, 120), FontStyle.Bold);
        view.DoneNotif = done.SceneObject;
        view.DoneNotif.SetActive(false);
        // An empty rect that only marks a place. It has the size of the notice and spans y 500 to
        // 620, just above the result list, whose top edge is at 490.
        var resultPos = Ui.Create("DoneNotifResultPos", t);
        resultPos.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 560), new Vector2(960, 120));
        view.DoneNotifResultPos = resultPos.Rect();

        var list = Ui.Create("ResultParent", t);
        list.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(960, 900));
        // Rows at their template height of 110 with 16 between them: seven take 866 of the 900
        // units, an eighth would need 992.
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        list.SetActive(false);
        view.ResultParent = list.Transform;

        // The row template: kept inactive under the page, never drawn itself.
        var row = Ui.Create<Image>("ResultGift", t);
        // Placed under the page and not under the list, so the layout group does not count the
        // template as a row.
        row.Color = Color.White;
        row.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(960, 110));
        var rowText = Label(row.Transform, "Title", "", 40, SplashArt.Ink, Vector2.Zero, new Vector2(900, 110));
        // Overrides the size given above: the text now follows the row with 30 units free at each
        // side, which is 900 at a row width of 960.
        rowText.Rect().Stretch(30, 0, 30, 0);
        row.SceneObject.SetActive(false);
        view.ResultGiftPrefab = row.SceneObject;

        view.buttonOK = MakeButton(t, "OK", Captions.Ok, new Vector2(0, -700), new Vector2(600, 140));
        view.buttonOK.SceneObject.SetActive(false);

        view.ErrorPage = Panel(t, "ErrorPage");
        var error = view.ErrorPage.Transform;
        // The three error texts share one position and size, so they overlap if more than one is
        // active. Their fields hold the scene objects to let each be switched separately.
        view.ErrorWifi = Label(error, "ErrorWifi", Captions.ErrorWifi, 44, SplashArt.Ink, new Vector2(0, 200), new Vector2(960, 260)).SceneObject;
        view.ErrorGPS = Label(error, "ErrorGPS", Captions.ErrorGps, 44, SplashArt.Ink, new Vector2(0, 200), new Vector2(960, 260)).SceneObject;
        view.ErrorRegDome = Label(error, "ErrorRegDome", Captions.ErrorRegDome, 44, SplashArt.Ink, new Vector2(0, 200), new Vector2(960, 260)).SceneObject;
        view.buttonRetry = MakeButton(error, "Retry", Captions.Retry, new Vector2(0, -300), new Vector2(600, 140));
        view.buttonClose = MakeButton(error, "Close", Captions.Close, new Vector2(0, -480), new Vector2(600, 140), primary: false);
        return view;
    }
}
