using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Building blocks of the fan screens' templates (inbox, presents, pins): the club's navy, gold and white, and
/// small helpers that place images, labels and buttons by centre position and size inside their parent
/// (UI units of the 1080 × 1920 reference; y up). Main thread only.
/// </summary>
public static class FanUi
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static readonly Color Navy = new(0.05f, 0.11f, 0.27f);
    public static readonly Color NavyLight = new(0.11f, 0.19f, 0.40f);
    public static readonly Color Gold = new(0.83f, 0.66f, 0.22f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    public static readonly Color White = Color.White;
    public static readonly Color Grey = new(0.55f, 0.58f, 0.65f);
    /// <summary>Secondary text on the navy grounds.</summary>
    public static readonly Color LightGrey = new(0.75f, 0.78f, 0.85f);
    public static readonly Color Badge = new(0.86f, 0.16f, 0.2f);

    /// <summary>Whether the screens lay out for a tablet (the scene controller's decision; phone without one).</summary>
    public static bool IsTablet => SceneControllerView.Instance is { } c && c.Exists() && c.IsTablet;

    /// <summary>A full-screen canvas of its own (for a screen shown without the main scene's canvas).</summary>
    public static SceneObject CanvasRoot(string name, int sortingOrder)
    {
        var root = Ui.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = IsTablet ? 1f : 0f;
        return root;
    }

    /// <summary>An object stretched over its parent.</summary>
    public static SceneObject Fill(string name, Transform parent)
    {
        var so = Ui.Create(name, parent);
        so.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return so;
    }

    /// <summary>A band across the parent's width, <paramref name="fromTop"/> units below its top edge.</summary>
    public static SceneObject Band(string name, Transform parent, float fromTop, float height, Color? color = null)
    {
        var so = color is { } c ? Ui.Create<Image>(name, parent).SceneObject : Ui.Create(name, parent);
        if (color is { } fill) so.GetComponent<Image>()!.Color = fill;
        so.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -fromTop), new Vector2(0, height));
        return so;
    }

    /// <summary>The parent's area below <paramref name="fromTop"/> and above <paramref name="fromBottom"/>.</summary>
    public static SceneObject Body(string name, Transform parent, float fromTop, float fromBottom)
    {
        var so = Ui.Create(name, parent);
        so.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        so.Rect().Stretch(0, fromBottom, 0, fromTop);
        return so;
    }

    public static RectTransform Place(Component c, Vector2 position, Vector2 size) => Place(c.SceneObject, position, size);

    /// <summary>Centred on the parent's centre, moved by <paramref name="position"/>.</summary>
    public static RectTransform Place(SceneObject so, Vector2 position, Vector2 size)
    {
        var rect = so.Rect();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect;
    }

    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Ui.Create<Image>(name, parent);
        Place(image, position, size);
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var text = Ui.Create<Text>(name, parent);
        Place(text, position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A filled button with a centred caption (empty caption: no label).</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 position, Vector2 size, Color fill, Color textColor,
        int fontSize = 40)
    {
        var image = Box(name, parent, position, size, fill);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption.Length > 0)
        {
            var text = Label("Text", image.Transform, caption, fontSize, textColor, Vector2.Zero, size);
            text.Rect().Stretch();
        }
        return button;
    }

    /// <summary>
    /// A vertical scroll view stretched over the parent less the given margins (masked viewport, content at the
    /// top), with a gold scroll bar on its right edge, drawn only while the content is taller than the view.
    /// </summary>
    public static (ScrollRect Scroll, Scrollbar Bar) ScrollView(string name, Transform parent, float left, float bottom, float right, float top)
    {
        var view = Ui.Create<Image>(name, parent);
        view.Color = new Color(0, 0, 0, 0);
        view.Rect().Stretch(left, bottom, right, top);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Ui.Create("Content", view.Transform).Rect();
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        scroll.Viewport = view.Rect();

        var track = Ui.Create<Image>(name + "Scrollbar", parent);
        track.Color = new Color(1, 1, 1, 0.08f);
        track.Rect().Stretch(0, bottom, right, top);
        track.Rect().AnchorMin = new Vector2(1, 0);
        track.Rect().OffsetMin = new Vector2(-right - 10, bottom);
        var bar = track.AddComponent<Scrollbar>();
        var handle = Ui.Create<Image>("Handle", track.Transform);
        handle.Color = Gold;
        handle.Rect().Stretch();
        bar.HandleRect = handle.Rect();
        bar.TargetGraphic = handle;
        scroll.VerticalScrollbar = bar;
        var fade = track.AddComponent<ScrollbarFade>();
        (fade.bar, fade.track, fade.handle, fade.trackColor, fade.handleColor) = (bar, track, handle, track.Color, handle.Color);
        return (scroll, bar);
    }

    /// <summary>Height of a fan page's own header band (back button and title), under the top bar.</summary>
    public const float HeaderHeight = 120;

    /// <summary>
    /// A page's header band across the top of <paramref name="parent"/>: the back button at its left edge and the
    /// title centred between the two button slots (so it never runs under them).
    /// </summary>
    public static (Button Back, Text Title) Header(Transform parent, string title, Color titleColor)
    {
        var header = Band("Header", parent, 0, HeaderHeight, NavyLight);
        var back = Button("BackBtn", header.Transform, "＜", Vector2.Zero, new Vector2(110, 100), NavyLight, White, 56);
        back.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(110, 100));
        var text = Label("Title", header.Transform, title, 46, titleColor, Vector2.Zero, Vector2.Zero, style: FontStyle.Bold);
        text.Rect().Stretch(150, 10, 150, 10);
        text.ResizeTextForBestFit = true;
        text.BestFitMinSize = 30;
        text.BestFitMaxSize = 46;
        return (back, text);
    }

    /// <summary>A header button at the band's right edge (the title leaves room for it).</summary>
    public static Button HeaderButton(Transform header, string name, string caption)
    {
        var button = Button(name, header, caption, Vector2.Zero, new Vector2(110, 100), NavyLight, Gold, 48);
        button.Rect().Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(110, 100));
        return button;
    }

    /// <summary>
    /// A loading sign: a ring of dots turning about its centre, on a cover that takes the taps of what it covers.
    /// The cover starts inactive.
    /// </summary>
    public static SceneObject LoadingCover(Transform parent, Color cover)
    {
        var root = Fill("Loading", parent);
        root.AddComponent<Image>().Color = cover;
        Spinner(root.Transform, Vector2.Zero, 160, White);
        root.SetActive(false);
        return root;
    }

    /// <summary>A ring of eight dots of growing opacity that turns while active.</summary>
    public static SceneObject Spinner(Transform parent, Vector2 position, float size, Color color)
    {
        var ring = Ui.Create("Spinner", parent);
        Place(ring, position, new Vector2(size, size));
        ring.AddComponent<RotateUI>().speedZ = -300f;
        const int dots = 8;
        float radius = size * 0.4f, dot = size * 0.15f;
        for (int i = 0; i < dots; i++)
        {
            float angle = MathF.Tau * i / dots;
            var d = Box("Dot" + i, ring.Transform, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, new Vector2(dot, dot),
                color with { A = 0.25f + 0.75f * i / (dots - 1) });
            d.RaycastTarget = false;
        }
        return ring;
    }

    /// <summary>A solid-colour sprite (for templates that swap background sprites by state).</summary>
    public static Sprite Solid(string name, Color color)
    {
        byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        var texture = new Tovo.Engine.Rendering.Texture2D(1, 1, new[] { B(color.R), B(color.G), B(color.B), B(color.A) }) { Name = name };
        return Sprite.Create(texture, name);
    }
}
