using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;
using static SplashUi;

/// <summary>
/// The object template "Prefabs/SpecialInfo" of the status overlays: the view on the top object and, under it, the
/// overlay canvas (inactive) with the four panels and the member barcode panel. Registered before the first scene.
/// </summary>
public static class SpecialInfoTemplate
{
    /// <summary>Canvas order of the overlays: above the screens, below the popups.</summary>
    public const int SortingOrder = 400;

    public static class Captions
    {
        public const string WifiTitle = "スタジアムWi-Fiとの接続が切れました";
        public const string WifiBody = "Wi-Fi設定からスタジアムWi-Fiに\n再接続してください。";
        public const string Reconnect = "再接続する";
        public const string Close = "閉じる";
    }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(SpecialInfoView.TemplatePath, Build);

    public static SceneObject Build()
    {
        var top = new SceneObject("SpecialInfo");
        top.SetActive(false);
        var view = top.AddComponent<SpecialInfoView>();
        var (rootObject, canvas) = CanvasRoot("Root", SortingOrder, tablet: false, top.Transform);
        view.root = canvas;
        var t = rootObject.Transform;
        // Keeps touches off everything below while an overlay shows.
        Panel(t, "Blocker", Color.White, active: true);

        view.requireInternet = SplashScene.StatusPanel(t, "RequireInternet", SplashArt.Icon.Offline,
            SplashScene.Captions.OfflineTitle, SplashScene.Captions.OfflineBody);
        view.retryInternetBtn = MakeButton(view.requireInternet.Transform, "Retry", SplashScene.Captions.Retry, new Vector2(0, -640), new Vector2(600, 140));

        view.maintance = SplashScene.StatusPanel(t, "Maintenance", SplashArt.Icon.Maintenance,
            SplashScene.Captions.MaintainTitle, SplashScene.Captions.MaintainBody);
        view.retryMaintainbtn = MakeButton(view.maintance.Transform, "Quit", SplashScene.Captions.Close, new Vector2(0, -640), new Vector2(600, 140));

        view.requireUpdate = SplashScene.StatusPanel(t, "RequireUpdate", SplashArt.Icon.Update,
            SplashScene.Captions.UpdateTitle, SplashScene.Captions.UpdateBody);
        view.updateBtn = MakeButton(view.requireUpdate.Transform, "Update", SplashScene.Captions.Update, new Vector2(0, -640), new Vector2(600, 140));

        view.requireVantorWifi = SplashScene.StatusPanel(t, "RequireVantorWifi", SplashArt.Icon.Stadium, Captions.WifiTitle, Captions.WifiBody);
        view.requireVantorWifiBtn = MakeButton(view.requireVantorWifi.Transform, "Reconnect", Captions.Reconnect, new Vector2(0, -480), new Vector2(600, 140));
        view.closeVantorWifiBtn = MakeButton(view.requireVantorWifi.Transform, "Close", Captions.Close, new Vector2(0, -660), new Vector2(600, 140), primary: false);

        // One barcode panel above the three panels that show it; the lost-Wi-Fi overlay never asks for it.
        var (qr, image) = SplashScene.BarcodePanel(t);
        view.qrCodeObj = qr;
        view.qrImage = image;

        top.SetActive(true);
        return top;
    }
}
