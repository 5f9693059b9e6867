using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Builds the main scene: the shared web view, and a canvas (1080 × 1920 reference, matched by height) with the
/// header band (under the top bar, when its template is registered), the web view's rectangle, the bottom menu with its five tabs, the return button of the team page,
/// the full-screen Wi-Fi terms header, the Wi-Fi terms view, the news container, the debug overlay and, on top, the
/// full-screen touch blocker (inactive). Registered under the
/// phone and tablet names of the main scene.
/// </summary>
public static class MainSceneBuilder
{
    public const string CanvasName = "MainScene";
    public const string ViewObjectName = "MainSceneView";
    public const string WebViewObjectName = "TovoWebView";
    public const float HeaderHeight = TopNavTemplate.BarHeight;
    public const float FooterHeight = 200f;

    /// <summary>Canvas orders: the native screens above the main canvas, the bottom menu above them (the top bar is
    /// at 200), the touch blocker above the top bar and below the overlays and popups.</summary>
    public const int PagesSortingOrder = 50, FooterSortingOrder = 150, BlockerSortingOrder = 300;

    static readonly Color Background = Color.FromBytes(0xF4, 0xF4, 0xF4);
    static readonly Color HeaderColor = Color.FromBytes(0x1B, 0x3F, 0x8F);
    static readonly Color FooterColor = Color.White;
    static readonly Color BlockerColor = new(0f, 0f, 0f, 0.01f);

    /// <summary>Registers the main scene under both names (replacing any stand-in of those names).</summary>
    public static void Register()
    {
        Scenes.Register(AppScenes.Main, Build);
        Scenes.Register(AppScenes.MainTablet, Build);
    }

    public static void Build()
    {
        var webView = new SceneObject(WebViewObjectName).AddComponent<TovoWebView>();

        var root = MakeCanvas(CanvasName, 0);

        var background = Ui.Create<Image>("Background", root);
        background.Rect().Stretch();
        background.Color = Background;

        // The web view's rectangle and the header start one push-up height lower; the start step lifts them.
        var webArea = Ui.Create("WebViewArea", root).Rect();
        webArea.Stretch(0, FooterHeight, 0, HeaderHeight + MainSceneView.PushUpHeight);
        var fullArea = Ui.Create("FullScreenArea", root).Rect();
        fullArea.Stretch();

        var header = Ui.Create<Image>("Header", root);
        header.Color = HeaderColor;
        header.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -MainSceneView.PushUpHeight), new Vector2(0, HeaderHeight));
        var topNavTemplate = Resources.LoadTemplate(TopNavTemplate.Path);
        var title = Ui.Create<Text>("Title", header.Transform);
        title.Rect().Stretch();
        title.Value = Define.ProductName;
        title.FontSize = 56;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.White;
        title.RaycastTarget = false;
        title.SceneObject.SetActive(topNavTemplate == null); // the top bar draws its own


        var wifiHeader = Ui.Create<Image>("WifiPolicyFullScreenHeader", root);
        wifiHeader.Color = HeaderColor;
        wifiHeader.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HeaderHeight));
        wifiHeader.SceneObject.SetActive(false);

        // The native screens fill the space between the top bar and the bottom menu.
        var pagesRoot = MakeCanvas("MainScenePages", PagesSortingOrder);
        var pages = Ui.Create("Pages", pagesRoot).Rect();
        pages.Stretch(0, FooterHeight, 0, HeaderHeight);

        var overlay = MakeCanvas("MainSceneFooter", FooterSortingOrder);
        var hideTeamStats = MakeButton("HideTeamStatsButton", overlay, "閉じる", Color.White, HeaderColor);
        hideTeamStats.Rect().Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -HeaderHeight - 20), new Vector2(200, 90));
        var footer = Ui.Create<Image>("Footer", overlay);
        footer.Color = FooterColor;
        footer.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, FooterHeight));
        var tabs = BottomMenuTemplate.Build(footer.Transform);

        var blocker = Ui.Create<Image>("BlockUI", MakeCanvas("MainSceneBlocker", BlockerSortingOrder));
        blocker.Rect().Stretch();
        blocker.Color = BlockerColor;
        blocker.SceneObject.SetActive(false);

        var viewObject = new SceneObject(ViewObjectName);
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<MainSceneView>();
        view.defaultTargetTransform = webArea;
        view.pageReferenceDict = new[]
        {
            new SerialzeEPageReference(EPage.Home, webArea),
            new SerialzeEPageReference(EPage.CapShuffle, fullArea),
            new SerialzeEPageReference(EPage.FullScreen_Wifi_Policy, webArea),
        };
        (view.homeToggle, view.domeToggle, view.menuToggle, view.goodsButton, view.ticketButton) = (tabs[0], tabs[1], tabs[2], tabs[3], tabs[4]);
        view.blockUIImg = blocker;
        view.hideTeamStatsButton = hideTeamStats;
        view.headerRT = header.Rect();
        view.footerRT = footer.Rect();
        view.pushUpListRT = new[] { webArea };
        view.wifiPolicyFullScreenHeader = wifiHeader.SceneObject;
        BuildFanScreens(view, pages);
        // The Wi-Fi terms, the news container and the debug overlay, each on its own canvas.
        view.termsView = NavOverlayTemplates.BuildTerms();
        view.newsSceneManager = NavOverlayTemplates.BuildNews();
        view.debugView = NavOverlayTemplates.BuildDebug();
        webView.SetTargetRectTransform(webArea);
        webView.Show(); // shown from the start, as its own flag says
        viewObject.SetActive(true);

        // The top bar, on its own canvas above the web view, once the router that it drives exists.
        var topNav = topNavTemplate?.Instantiate();
        topNav?.SetActive(true);
    }

    /// <summary>The fan screens, the yell screen and the visit registration page, built inactive into <paramref name="parent"/>; the router shows them.</summary>
    static void BuildFanScreens(MainSceneView view, Transform parent)
    {
        view.fanScreens = FanScreens.Build(parent, view);
        view.sendYellView = MVP.SendYell.SendYellTemplate.Build(parent);
        view.regDomeView = RegDomeTemplate.Build(parent);
    }

    static Transform MakeCanvas(string name, int sortingOrder)
    {
        var canvas = Ui.Create<Canvas>(name);
        canvas.SortingOrder = sortingOrder;
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        canvas.Refresh();
        return canvas.Transform;
    }

    static Button MakeButton(string name, Transform parent, string label, Color ink, Color fill)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Color = fill;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Ui.Create<Text>("Label", image.Transform);
        text.Rect().Stretch();
        text.Value = label;
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = ink;
        text.RaycastTarget = false;
        return button;
    }
}
