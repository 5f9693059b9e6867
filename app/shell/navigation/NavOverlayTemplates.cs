using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Builds the three small native views of the main scene in code: the Wi-Fi terms (a navy header with its title,
/// the web view's rectangle under it, a cancel button at the bottom), the news container (an empty full-screen
/// area) and the debug overlay (the visit-status line and a console button at the bottom-left corner).
/// </summary>
public static class NavOverlayTemplates
{
    public const string TermsPath = "Prefabs/TermsView";
    public const string TermsTitle = "Wi-Fi利用規約";
    public const string CancelCaption = "キャンセル";
    public const string DebugCaption = "LOG";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(TermsPath, () => BuildTerms().SceneObject);

    /// <summary>The terms view; it starts hidden.</summary>
    public static TermsView BuildTerms()
    {
        var (root, _, _) = NavUi.CanvasRoot("TermsView", 300);
        root.SetActive(false);
        var view = root.AddComponent<TermsView>();
        var t = root.Transform;
        var background = Ui.Create<Image>("Background", t);
        background.Rect().Stretch();
        background.Color = Color.White;
        var header = NavUi.Image(t, "Header", NavUi.Top, Vector2.Zero, Vector2.Zero, NavSprites.Navy);
        header.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 140));
        var title = NavUi.Label(header.Transform, "Title", TermsTitle, 46, Color.White, NavUi.Centre, Vector2.Zero, new Vector2(800, 100), style: FontStyle.Bold);
        title.Rect().Stretch();

        var web = Ui.Create("WebRect", t).Rect();
        web.Stretch(0, 200, 0, 140);
        view.webRectTransform = web;

        var footer = NavUi.Image(t, "Footer", new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero, Color.FromBytes(0xF3, 0xF4, 0xF8));
        footer.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 200));
        view.wifiCancelBtn = NavUi.Button(footer.Transform, "WifiCancelBtn", NavUi.Centre, Vector2.Zero, new Vector2(560, 120),
            NavSprites.Navy, CancelCaption, Color.White, 42);
        root.SetActive(false);
        return view;
    }

    /// <summary>The news container; it starts hidden.</summary>
    public static NewsView BuildNews()
    {
        var (root, _, _) = NavUi.CanvasRoot("NewsView", 55);
        root.SetActive(false);
        var view = root.AddComponent<NewsView>();
        Ui.Create("Content", root.Transform).Rect().Stretch(0, 0, 0, TopNavTemplate.BarHeight);
        return view;
    }

    /// <summary>The debug overlay (inactive at once outside a debug build).</summary>
    public static DebugView BuildDebug()
    {
        var (root, _, _) = NavUi.CanvasRoot("DebugView", 700);
        var t = root.Transform;
        var panel = NavUi.Image(t, "Panel", new Vector2(0, 0), new Vector2(300, 330), new Vector2(560, 140), new Color(0, 0, 0, 0.55f));
        var log = NavUi.Label(panel.Transform, "RegDomeLog", "", 24, Color.White, NavUi.Centre, Vector2.Zero, new Vector2(540, 130), TextAnchor.UpperLeft);
        log.SupportRichText = true;
        var button = NavUi.Button(t, "DebugButton", new Vector2(0, 0), new Vector2(70, 230), new Vector2(110, 60),
            new Color(0, 0, 0, 0.55f), DebugCaption, NavSprites.Gold, 28);
        // added last, on the active object: its creation step decides whether the overlay stays active
        var view = root.AddComponent<DebugView>();
        view.RegDomeLog = log;
        view.DebugButton = button;
        return view;
    }
}
