using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The vendor maintenance popup's object template: the dim background, a panel with title, text, the link to the maintenance page and the close button.</summary>
public static class PopupMaintainTesselTemplate
{
    public const string TemplatePath = "Prefabs/CommonPopup/PopupMaintainTessel";
    public const string Title = "メンテナンス中";
    public const string Content = "ただいまチケット販売システムはメンテナンス中です。\nしばらく時間をおいてから再度お試しください。";
    public const string LinkCaption = "メンテナンス情報を見る";

    static readonly Vector2 Centre = new(0.5f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    static readonly Color Primary = new(0.0f, 0.33f, 0.66f);

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(TemplatePath, Build);

    public static SceneObject Build()
    {
        var root = Ui.Create("PopupMaintainTessel");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = PopupTemplates.PopupSortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = PopupTemplates.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0f;
        var popup = root.AddComponent<Popup>();
        var background = Ui.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Color = popup.backgroundColor;
        popup.m_background = background.SceneObject;

        var panel = Ui.Create<Image>("Panel", root.Transform);
        panel.Rect().Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(920, 720));
        panel.Color = Color.White;

        var view = root.AddComponent<PopupMaintainTesselView>();
        view.canvas = canvas;
        view.panel = panel.SceneObject;
        Label(panel.Transform, "Title", Title, 52, Ink, new Vector2(0, 270), new Vector2(840, 90));
        view.lblContent = Label(panel.Transform, "Content", Content, 40, Ink, new Vector2(0, 80), new Vector2(840, 260));
        view.btnLink = MakeButton(panel.Transform, "BtnLink", LinkCaption, new Vector2(0, -110), new Vector2(600, 100), Color.White, Primary);
        view.btnClose = MakeButton(panel.Transform, "BtnClose", "Close", new Vector2(0, -255), new Vector2(480, 124), Primary, Color.White);
        return root;
    }

    static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 position, Vector2 box)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Rect().Set(Centre, Centre, Centre, position, box);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    static GUIButton MakeButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color fill, Color ink)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(Centre, Centre, Centre, position, size);
        image.Color = fill;
        var button = image.SceneObject.AddComponent<GUIButton>();
        button.ButtonComponent.TargetGraphic = image;
        var text = Label(image.Transform, "Text", caption, 42, ink, Vector2.Zero, size);
        text.Rect().Stretch();
        button.lblCaption = text;
        return button;
    }
}
