using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Small builders shared by the navigation screens' templates: canvases, images, labels and buttons placed by anchor.</summary>
public static class NavUi
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>A full-screen canvas root (1080 × 1920 reference), matched to the width on a phone and to the height on a tablet.</summary>
    public static (SceneObject Root, Canvas Canvas, CanvasScaler Scaler) CanvasRoot(string name, int sortingOrder)
    {
        var root = Ui.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = IsTablet ? 1f : 0f;
        return (root, canvas, scaler);
    }

    /// <summary>The scene loader's tablet flag; the screen ratio when the scene loader does not exist (tests, tools).</summary>
    public static bool IsTablet
    {
        get
        {
            var loader = SceneObject.FindFirst<SceneControllerView>(includeInactive: true);
            if (loader.Exists()) return loader!.IsTablet;
            return Screen.Height > 0 && (float)Screen.Width / Screen.Height > 0.59f;
        }
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(anchor, anchor, Centre, position, size);
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 anchor, Vector2 position,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Rect().Set(anchor, anchor, Centre, position, box);
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button on a filled rectangle (or a picture), with an optional caption filling it.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        string? caption = null, Color? captionColor = null, int fontSize = 34, Sprite? sprite = null)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(anchor, anchor, Centre, position, size);
        image.Color = fill;
        image.Sprite = sprite;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption != null)
        {
            var text = Label(image.Transform, "Text", caption, fontSize, captionColor ?? Color.White, Centre, Vector2.Zero, size);
            text.Rect().Stretch();
        }
        return button;
    }
}
