/*
 * Places widgets and nested groups in a single pass, handing the computed rectangles to the
 * absolute-rectangle calls of Gui. A group's size is known only once its content has been drawn,
 * so a Begin call reserves room from the size cached under the group's key in the frame before and
 * pushes a group with a callback. The matching End call pops that group, and the callback then
 * moves the parent's cursor on by the real size. Begin and End calls must therefore nest properly,
 * and groups must open in the same order each frame for their keys to find the right sizes.
 */
using System.Numerics;

namespace Tovo.Engine.Gui;

/// <summary>
/// The automatic layout of the immediate-mode GUI: widgets placed one after another in the current column (the
/// window's content, <see cref="BeginVertical"/>) or row (<see cref="BeginHorizontal"/>), sized by their content or by
/// options (<see cref="Width"/>, <see cref="MinWidth"/>, <see cref="ExpandWidth"/>…). Pixels.
/// </summary>
public static class GuiLayout
{
    static Gui.Options O(GuiLayoutOption[] o) => Gui.Options.From(o);

    public static GuiLayoutOption Width(float w) => new(GuiLayoutOption.Kind.Width, w);
    public static GuiLayoutOption Height(float h) => new(GuiLayoutOption.Kind.Height, h);
    public static GuiLayoutOption MinWidth(float w) => new(GuiLayoutOption.Kind.MinWidth, w);
    public static GuiLayoutOption MaxWidth(float w) => new(GuiLayoutOption.Kind.MaxWidth, w);
    public static GuiLayoutOption MinHeight(float h) => new(GuiLayoutOption.Kind.MinHeight, h);
    public static GuiLayoutOption MaxHeight(float h) => new(GuiLayoutOption.Kind.MaxHeight, h);
    /// <summary>
    /// Stored as 1 or 0, so an explicit false can be told apart from the option not being given.
    /// </summary>
    public static GuiLayoutOption ExpandWidth(bool e) => new(GuiLayoutOption.Kind.ExpandWidth, e ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool e) => new(GuiLayoutOption.Kind.ExpandHeight, e ? 1 : 0);

    static Rect Place(string text, GuiStyle style, GuiLayoutOption[] options)
    {
        var natural = style.CalcSize(text);
        // The height is passed as a function of the width because wrapped text has no known height
        // until the allocation has settled how wide it is.
        return Gui.Allocate(natural.X, w => style.WordWrap ? style.CalcHeight(text, w) : natural.Y, style, O(options));
    }

    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, Gui.Skin.Label, options);
    public static void Label(string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Label(Place(text, style, options), text, style);

    public static void Box(string text, params GuiLayoutOption[] options) => Box(text, Gui.Skin.Box, options);
    public static void Box(string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Box(Place(text, style, options), text, style);

    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, Gui.Skin.Button, options);
    public static bool Button(string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Button(Place(text, style, options), text, style);

    public static bool Toggle(bool value, string text, params GuiLayoutOption[] options) => Toggle(value, text, Gui.Skin.Toggle, options);
    public static bool Toggle(bool value, string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Toggle(Place(text, style, options), value, text, style);

    public static string TextField(string text, params GuiLayoutOption[] options) => TextField(text, 0, Gui.Skin.TextField, options);
    public static string TextField(string text, int maxLength, GuiStyle style, params GuiLayoutOption[] options)
    {
        // Empty text is measured as a single space, so the field is sized as if it held one
        // character.
        var natural = style.CalcSize(string.IsNullOrEmpty(text) ? " " : text);
        var r = Gui.Allocate(natural.X, _ => natural.Y, style, O(options));
        return Gui.TextField(r, text, maxLength, style);
    }

    public static void Space(float pixels) => Gui.AllocateSpace(pixels);
    public static void FlexibleSpace() => Gui.AllocateFlexible();

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(false, GuiStyle.None, options);
    public static void BeginHorizontal(GuiStyle style, params GuiLayoutOption[] options) => BeginGroup(false, style, options);
    public static void EndHorizontal() => Gui.PopGroup();
    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(true, GuiStyle.None, options);
    public static void BeginVertical(GuiStyle style, params GuiLayoutOption[] options) => BeginGroup(true, style, options);
    public static void EndVertical() => Gui.PopGroup();

    static void BeginGroup(bool vertical, GuiStyle style, GuiLayoutOption[] options)
    {
        // Taken before the push below, so the closing callback advances the enclosing group and
        // not the one being opened.
        var parent = Gui.Top;
        int key = NextKey();
        var o = O(options);
        Gui.LayoutCache.TryGetValue(key, out var prev);
        // Reserve the group's place now from what it measured last frame; the parent moves on by the real size at the end.
        var start = parent.Cursor;
        // An explicit width wins. In a column the group fills the column's width, or uses last
        // frame's content width if the column has none. In a row, an expanding group gets an equal
        // share of what fixed items left last frame: a 300 wide row with 100 fixed and a stretch
        // count of 2 gives (300 - 100) / 2 = 100. Otherwise it keeps last frame's content width.
        float width = o.Width ?? (parent.Vertical ? (parent.Area.Width > 0 ? parent.Area.Width : prev.Content.X)
            : (o.ExpandW == true && parent.HasPrevious && parent.Previous.Stretch > 0 && parent.Area.Width > 0
                ? (parent.Area.Width - parent.Previous.FixedMain) / parent.Previous.Stretch : prev.Content.X));
        width = o.ClampW(width);
        // Zero in a column means the height is still open; the callback supplies the measured one.
        float height = o.Height ?? (parent.Vertical ? 0 : (parent.Area.Height > 0 ? parent.Area.Height : prev.Content.Y));
        var area = parent.Vertical ? new Rect(parent.Area.X, start.Y, width, height) : new Rect(start.X, parent.Area.Y, width, height);
        // The background has to be drawn before the content to lie beneath it, so its height can
        // only come from last frame's measurement.
        if (style.Normal.Background.A > 0) Gui.Box(new Rect(area.X, area.Y, width, prev.Content.Y), "", style);
        Gui.PushGroup(key, vertical, area, size =>
        {
            var p = parent;
            if (p.Vertical)
            {
                p.Cursor.Y += o.Height ?? o.ClampH(size.Y);
                p.Cross = MathF.Max(p.Cross, width);
            }
            else
            {
                // A column in a row takes at least its reserved width, while a nested row takes
                // just what its content measured.
                float w = o.Width ?? (vertical ? o.ClampW(MathF.Max(width, size.X)) : size.X);
                p.Cursor.X += w;
                p.Cross = MathF.Max(p.Cross, o.Height ?? size.Y);
                // These totals feed next frame's sharing: an expanding group without a fixed width
                // adds to the divisor, anything else to the width subtracted first.
                if (o.ExpandW == true && o.Width is null) p.Stretch++; else p.FixedMain += w;
            }
        });
    }

    static int NextKey() => Gui.NextLayoutKey();

    /// <summary>A scroll view taking its place in the layout (up to its <see cref="MaxHeight"/>; by default as tall as
    /// its content was last frame). Returns the new scroll position; end with <see cref="EndScrollView"/>.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, params GuiLayoutOption[] options)
    {
        var parent = Gui.Top;
        int key = NextKey();
        var o = O(options);
        Gui.LayoutCache.TryGetValue(key, out var prev);
        float width = o.Width ?? (parent.Area.Width > 0 && parent.Vertical ? parent.Area.Width : MathF.Max(prev.Content.X, 1));
        width = o.ClampW(width);
        // With 500 of content last frame and a maximum height of 200, the view is 200 high and the
        // remaining 300 is reached by scrolling.
        float height = o.Height ?? o.ClampH(prev.Content.Y);
        var pos = parent.Vertical ? new Rect(parent.Area.X, parent.Cursor.Y, width, height) : new Rect(parent.Cursor.X, parent.Area.Y, width, height);
        // The same comparison Gui.BeginScrollView makes, so the content is narrowed by the bar's
        // width exactly when a bar is drawn.
        bool needV = prev.Content.Y > height;
        float barW = needV ? Gui.Skin.VerticalScrollbar.FixedWidth : 0;
        scroll = Gui.BeginScrollView(pos, scroll, new Rect(0, 0, width - barW, prev.Content.Y));
        // The content area starts at 0,0 because Gui.BeginScrollView has already moved the origin.
        // On closing, that origin and clip are restored first, then the parent advances by the
        // visible size and not by the content's.
        Gui.PushGroup(key, true, new Rect(0, 0, width - barW, 0), _ =>
        {
            Gui.EndScrollView();
            if (parent.Vertical) { parent.Cursor.Y += height; parent.Cross = MathF.Max(parent.Cross, width); }
            else { parent.Cursor.X += width; parent.Cross = MathF.Max(parent.Cross, height); parent.FixedMain += width; }
        });
        return scroll;
    }

    /// <summary>
    /// Ending the layout group is enough, since its callback calls Gui.EndScrollView.
    /// </summary>
    public static void EndScrollView() => Gui.PopGroup();

    /// <summary>A window whose content is laid out automatically (a height of 0: as tall as its content).</summary>
    public static Rect Window(int id, Rect rect, Action<int> content, string title, GuiStyle? style = null, params GuiLayoutOption[] options) =>
        Gui.LayoutWindow(id, rect, content, title, style ?? Gui.Skin.Window, options);

    /// <summary>Lays out the calls until <see cref="EndArea"/> inside a fixed rectangle.</summary>
    public static void BeginArea(Rect rect)
    {
        // Must come before the push: it makes the rectangle the origin and clip, which is why the
        // layout area starts at 0,0. The callback only undoes this and leaves the cursor of any
        // enclosing layout where it was.
        Gui.BeginGroup(rect);
        Gui.PushGroup(NextKey(), true, new Rect(0, 0, rect.Width, rect.Height), _ => Gui.EndGroup());
    }

    public static void EndArea() => Gui.PopGroup();
}
