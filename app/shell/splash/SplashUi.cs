/*
 * Creates the reusable pieces of the splash screens: canvas root, panels, pictures, labels,
 * buttons, check boxes and top bars. Each builder makes its object under the given parent, sets
 * its rectangle and look, and returns the component or object the caller needs for further wiring.
 * Pictures, labels, buttons and toggles are placed from the parent's centre, whereas panels fill
 * the parent and bars hang from its top edge. No state is kept between calls, and click handling
 * is left to the caller.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Small builders for the splash scene's and the overlays' templates (UI units of a 1080 × 1920 canvas, y up).</summary>
public static class SplashUi
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>A canvas object (inactive until the caller activates it) matching the width on phones and the height on tablets.</summary>
    public static (SceneObject Root, Canvas Canvas) CanvasRoot(string name, int sortingOrder, bool tablet, Transform? parent = null)
    {
        var root = Ui.Create(name, parent);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        // At 0 the canvas stays 1080 units wide and its height varies; at 1 it stays 1920 high and
        // its width varies. A 1080 × 2400 phone gives 1080 × 2400 units, a 1536 × 2048 tablet 1440
        // × 1920.
        scaler.MatchWidthOrHeight = tablet ? 1f : 0f;
        return (root, canvas);
    }

    /// <summary>A full-size panel (inactive unless <paramref name="active"/>) with an optional background colour.</summary>
    public static SceneObject Panel(Transform parent, string name, Color? background = null, bool active = false)
    {
        SceneObject panel;
        // Only null skips the image; a fully transparent colour still creates one.
        if (background is { } colour)
        {
            var image = Ui.Create<Image>(name, parent);
            image.Color = colour;
            panel = image.SceneObject;
        }
        else
        {
            panel = Ui.Create(name, parent);
        }
        panel.Rect().Stretch();
        panel.SetActive(active);
        return panel;
    }

    /// <summary>An image centred at <paramref name="position"/> (from the parent's centre) of <paramref name="size"/>.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(Centre, Centre, Centre, position, size);
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // Decoration must not catch presses meant for a control behind it. A caller that makes a
        // picture clickable has to turn this on again.
        image.RaycastTarget = false;
        // Slicing keeps the rounded corners at their own size when the sprite is stretched to a
        // wide or flat box.
        if (sprite == SplashArt.Rounded) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// The box is centred on the position and the text aligned inside it. Callers that want the
    /// text to fill its parent call Stretch on the result, which replaces both values.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 position, Vector2 box,
        FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Rect().Set(Centre, Centre, Centre, position, box);
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.LineSpacing = 1.25f;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a caption; <paramref name="primary"/> is navy with white text, else white with navy text and a navy edge.</summary>
    public static Button MakeButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, bool primary = true)
    {
        SceneObject holder = Ui.Create(name, parent);
        holder.Rect().Set(Centre, Centre, Centre, position, size);
        if (!primary)
        {
            var edge = Ui.Create<Image>("Edge", holder.Transform);
            edge.Rect().Stretch();
            edge.Sprite = SplashArt.Rounded;
            edge.Type = ImageType.Sliced;
            edge.Color = SplashArt.Navy;
            edge.RaycastTarget = false;
        }
        var image = Ui.Create<Image>("Face", holder.Transform);
        // The secondary face is inset by 4 units, so the navy image made before it shows as an
        // edge; the primary button has no edge and fills its holder.
        image.Rect().Stretch(primary ? 0 : 4, primary ? 0 : 4, primary ? 0 : 4, primary ? 0 : 4);
        image.Sprite = SplashArt.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = primary ? SplashArt.Navy : Color.White;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(holder.Transform, "Text", caption, 44, primary ? Color.White : SplashArt.Navy, Vector2.Zero, size, FontStyle.Bold);
        text.Rect().Stretch();
        return button;
    }

    /// <summary>A check box with its label; the mark shows while on.</summary>
    public static Toggle MakeToggle(Transform parent, string name, string caption, Vector2 position, float width)
    {
        var holder = Ui.Create<Image>(name, parent);
        holder.Rect().Set(Centre, Centre, Centre, position, new Vector2(width, 90));
        // Invisible, but as wide as the whole row and used as the toggle's target graphic. Box,
        // mark and label turn raycasts off, so none of them takes the press.
        holder.Color = Color.White with { A = 0 };
        var box = Ui.Create<Image>("Box", holder.Transform);
        box.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(64, 64));
        box.Sprite = SplashArt.RoundedSmall;
        box.Type = ImageType.Sliced;
        box.Color = SplashArt.Navy;
        box.RaycastTarget = false;
        var inner = Ui.Create<Image>("Inner", box.Transform);
        // Insets give the box its look: 5 units of the navy square remain as a frame, and the
        // mark's inset of 14 leaves a 36-unit square in the 64-unit box.
        inner.Rect().Stretch(5, 5, 5, 5);
        inner.Sprite = SplashArt.RoundedSmall;
        inner.Type = ImageType.Sliced;
        inner.Color = Color.White;
        inner.RaycastTarget = false;
        var mark = Ui.Create<Image>("Checkmark", box.Transform);
        mark.Rect().Stretch(14, 14, 14, 14);
        mark.Sprite = SplashArt.RoundedSmall;
        mark.Type = ImageType.Sliced;
        mark.Color = SplashArt.Gold;
        mark.RaycastTarget = false;
        var label = Label(holder.Transform, "Label", caption, 40, SplashArt.Ink, new Vector2(44, 0), new Vector2(width - 88, 90),
            alignment: TextAnchor.MiddleLeft);
        // Starts 88 from the left: the 64-unit box plus a gap of 24. For a width of 700 this
        // leaves 612 for the caption.
        label.Rect().Stretch(88, 0, 0, 0);
        var toggle = holder.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = holder;
        toggle.Graphic = mark;
        toggle.IsOn = false;
        return toggle;
    }

    /// <summary>A bar across the top of the parent, <paramref name="height"/> units high.</summary>
    public static Image TopBar(Transform parent, string name, float height, Color color)
    {
        var bar = Ui.Create<Image>(name, parent);
        // Anchors span the parent's top edge, so a width of 0 means no extra width. With the pivot
        // on top, a negative Y moves the bar down by exactly that distance.
        bar.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height));
        bar.Color = color;
        bar.RaycastTarget = false;
        return bar;
    }
}
