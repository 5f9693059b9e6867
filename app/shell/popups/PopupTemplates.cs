using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The object templates of the four general popups, registered under the resource paths their views name.
/// Each is a canvas of its own (reference 1080 × 1920, matching the width; a popup shown on a tablet switches
/// it to the height) with the dim full-screen background, which also keeps touches off the screens below, and
/// the panel that scales in and out. Every popup of the app shares this frame (<see cref="Frame"/>,
/// <see cref="Label"/>, <see cref="MakeButton"/>): a white rounded panel, a navy title, navy filled primary buttons
/// and navy outlined secondary ones. Registered before the first scene; tests call <see cref="Register"/>.
/// </summary>
public static class PopupTemplates
{
    public const string ConfirmPath = "Prefabs/CommonPopup/PopupConfirm";
    public const string MessagePath = "Prefabs/CommonPopup/PopupMessage";
    public const string InputPath = "Prefabs/CommonPopup/PopupWithInput";
    public const string LoadingPath = "Prefabs/CommonPopup/PopupLoading";

    /// <summary>Canvas order of the popups: above the screens and overlays; the loading indicator above them all.</summary>
    public const int PopupSortingOrder = 500;
    public const int LoadingSortingOrder = 600;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static readonly Color PanelColor = Color.White;
    public static readonly Color TitleColor = SplashArt.Navy;
    public static readonly Color ContentColor = SplashArt.Ink;
    public static readonly Color PrimaryColor = SplashArt.Navy;

    /// <summary>Caption size of the popups' buttons.</summary>
    public const int ButtonFontSize = 44;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        Resources.RegisterTemplate(ConfirmPath, BuildConfirm);
        Resources.RegisterTemplate(MessagePath, BuildMessage);
        Resources.RegisterTemplate(InputPath, BuildInput);
        Resources.RegisterTemplate(LoadingPath, BuildLoading);
    }

    public static SceneObject BuildConfirm()
    {
        var (root, canvas, panel) = Frame("PopupConfirm", PopupSortingOrder, new Vector2(920, 640), PanelColor);
        var view = root.AddComponent<PopupConfirm>();
        view.canvas = canvas;
        view.panel = panel;
        view.lblTitle = Label(panel, "Title", "確認", 52, TitleColor, new Vector2(0, 230), new Vector2(840, 90), FontStyle.Bold);
        view.lblContent = Label(panel, "Content", "", 42, ContentColor, new Vector2(0, 30), new Vector2(840, 290));
        view.btnNo = MakeButton(panel, "BtnNo", "No", new Vector2(-215, -225), new Vector2(390, 124), primary: false);
        view.btnYes = MakeButton(panel, "BtnYes", "Yes", new Vector2(215, -225), new Vector2(390, 124));
        return root;
    }

    public static SceneObject BuildMessage()
    {
        var (root, canvas, panel) = Frame("PopupMessage", PopupSortingOrder, new Vector2(920, 600), PanelColor);
        var view = root.AddComponent<PopupMessageView>();
        view.canvas = canvas;
        view.panel = panel;
        view.lblTitle = Label(panel, "Title", "", 52, TitleColor, new Vector2(0, 210), new Vector2(840, 90), FontStyle.Bold);
        view.lblContent = Label(panel, "Content", "", 42, ContentColor, new Vector2(0, 20), new Vector2(840, 280));
        view.btnClose = MakeButton(panel, "BtnClose", "Close", new Vector2(0, -205), new Vector2(480, 124));
        return root;
    }

    public static SceneObject BuildInput()
    {
        var (root, canvas, panel) = Frame("PopupWithInput", PopupSortingOrder, new Vector2(920, 720), PanelColor);
        var view = root.AddComponent<PopupInputView>();
        view.canvas = canvas;
        view.panel = panel;
        view.lblTitle = Label(panel, "Title", "", 52, TitleColor, new Vector2(0, 270), new Vector2(700, 90), FontStyle.Bold);
        view.lblLabel = Label(panel, "Label", "", 40, ContentColor, new Vector2(0, 140), new Vector2(840, 110));
        view.lblInput = MakeInput(panel, new Vector2(0, 0), new Vector2(840, 120));
        view.btnConfim = MakeButton(panel, "BtnConfirm", "Done", new Vector2(0, -250), new Vector2(480, 124));
        view.btnClose = MakeButton(panel, "BtnClose", "×", new Vector2(390, 290), new Vector2(100, 100), primary: false);
        return root;
    }

    public static SceneObject BuildLoading()
    {
        var (root, canvas, panel) = Frame("PopupLoading", LoadingSortingOrder, new Vector2(300, 300), new Color(0f, 0f, 0f, 0.72f));
        var view = root.AddComponent<PopupLoadingView>();
        view.canvas = canvas;
        view.panel = panel;
        var ring = Ui.Create("Spinner", panel.Transform).Rect();
        ring.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(180, 180));
        ring.SceneObject.AddComponent<RotateUI>().speedZ = -300f;
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            float angle = MathF.Tau * i / dots;
            var dot = Ui.Create<Image>("Dot" + i, ring);
            dot.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 70f, new Vector2(26, 26));
            dot.Color = new Color(1f, 1f, 1f, 0.25f + 0.75f * i / (dots - 1));
            dot.RaycastTarget = false;
        }
        return root;
    }

    /// <summary>The root canvas with the <see cref="Popup"/> component, the dim background and the centred panel
    /// (rounded, in <paramref name="panelColor"/>).</summary>
    public static (SceneObject Root, Canvas Canvas, SceneObject Panel) Frame(string name, int sortingOrder, Vector2 panelSize, Color panelColor)
    {
        var root = Ui.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0f;
        var popup = root.AddComponent<Popup>();

        var background = Ui.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Color = popup.backgroundColor;
        popup.m_background = background.SceneObject;

        var panel = Ui.Create<Image>("Panel", root.Transform);
        panel.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, panelSize);
        panel.Sprite = SplashArt.Rounded;
        panel.Type = ImageType.Sliced;
        panel.Color = panelColor;
        return (root, canvas, panel.SceneObject);
    }

    /// <summary>A centred text at <paramref name="position"/> from the parent's centre.</summary>
    public static Text Label(SceneObject parent, string name, string value, int size, Color color, Vector2 position, Vector2 box,
        FontStyle style = FontStyle.Normal)
    {
        var text = Ui.Create<Text>(name, parent.Transform);
        text.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, box);
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A popup button: <paramref name="primary"/> navy with a white caption, else white with a navy edge and
    /// caption (rounded both).</summary>
    public static GUIButton MakeButton(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, bool primary = true)
    {
        var image = Ui.Create<Image>(name, parent.Transform);
        image.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        image.Sprite = SplashArt.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = PrimaryColor;
        var target = image;
        if (!primary)
        {
            var face = Ui.Create<Image>("Face", image.Transform);
            face.Rect().Stretch(4, 4, 4, 4);
            face.Sprite = SplashArt.Rounded;
            face.Type = ImageType.Sliced;
            face.Color = PanelColor;
            face.RaycastTarget = false;
        }
        var button = image.SceneObject.AddComponent<GUIButton>();
        button.ButtonComponent.TargetGraphic = target;
        var text = Label(image.SceneObject, "Text", caption, ButtonFontSize, primary ? Color.White : PrimaryColor, Vector2.Zero, size, FontStyle.Bold);
        text.Rect().Stretch();
        button.lblCaption = text;
        return button;
    }

    static InputField MakeInput(SceneObject parent, Vector2 position, Vector2 size)
    {
        var image = Ui.Create<Image>("Input", parent.Transform);
        image.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        image.Color = new Color(0.95f, 0.95f, 0.96f);
        var field = image.SceneObject.AddComponent<InputField>();
        var text = Label(image.SceneObject, "Text", "", 42, TitleColor, Vector2.Zero, size);
        text.Rect().Stretch(24, 0, 24, 0);
        text.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        field.TargetGraphic = image;
        return field;
    }
}
