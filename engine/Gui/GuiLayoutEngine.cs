/*
 * Hands out rectangles to widgets in a single pass over nested rows and columns. PushGroup opens a
 * group and loads the totals its key last left in LayoutCache. Allocate, AllocateSpace and
 * AllocateFlexible then move the cursor of the group on top of LayoutStack and tally new totals.
 * PopGroup turns the cursor's travel into a content size, caches it and reports it through OnEnd.
 * Pushes and pops must pair up, and a group must come back with the same key to find its totals.
 */
using System.Numerics;

namespace Tovo.Engine.Gui;

public static partial class Gui
{
    /// <summary>A row or column of the automatic layout. Sizes that depend on what comes later in the same group
    /// (space shared by stretching widgets, the height of a scroll view's content) are taken from the previous frame.</summary>
    internal sealed class LayoutGroup
    {
        public int Key;
        public bool Vertical;
        public Rect Area;           // in the current origin; Width/Height 0 = unknown (measured)
        public Vector2 Cursor;
        /// <summary>
        /// Added after each widget that Allocate places, the last one included, so it is part of
        /// the measured content.
        /// </summary>
        public float Spacing = 0;
        public float Cross;         // largest extent across the main axis so far
        public float FixedMain;     // main-axis space used by widgets that do not stretch (margins included)
        public int Stretch;         // widgets that stretch along the main axis
        /// <summary>
        /// All zeros until HasPrevious is set, so check that flag before dividing by Stretch.
        /// </summary>
        public (Vector2 Content, float FixedMain, int Stretch) Previous;
        public bool HasPrevious;
        /// <summary>
        /// Runs after the group has left the stack and its totals are cached, so layout calls made
        /// in it go to the enclosing group.
        /// </summary>
        public Action<Vector2>? OnEnd;
    }

    internal static readonly Stack<LayoutGroup> LayoutStack = new();
    internal static readonly Dictionary<int, (Vector2 Content, float FixedMain, int Stretch)> LayoutCache = new();
    static int _groupSeq;

    internal static LayoutGroup Top
    {
        get
        {
            // Layout calls made outside a group land in a screen-sized column, which stays on the
            // stack until it is popped.
            if (LayoutStack.Count == 0) BeginLayoutRoot(-1, new Rect(0, 0, Screen.Width, Screen.Height));
            return LayoutStack.Peek();
        }
    }

    internal static void BeginLayoutRoot(int key, Rect area) => PushGroup(key, true, area, null);

    internal static void EndLayoutRoot() => PopGroup();

    internal static LayoutGroup PushGroup(int key, bool vertical, Rect area, Action<Vector2>? onEnd)
    {
        var g = new LayoutGroup { Key = key, Vertical = vertical, Area = area, Cursor = area.Position, OnEnd = onEnd };
        if (LayoutCache.TryGetValue(key, out var prev)) { g.Previous = prev; g.HasPrevious = true; }
        LayoutStack.Push(g);
        return g;
    }

    internal static void PopGroup()
    {
        if (LayoutStack.Count == 0) return;
        var g = LayoutStack.Pop();
        // The main-axis size is the cursor's travel: a column starting at Y 10 with its cursor at
        // 110 has a content height of 100.
        var content = g.Vertical ? new Vector2(g.Cross, g.Cursor.Y - g.Area.Y) : new Vector2(g.Cursor.X - g.Area.X, g.Cross);
        LayoutCache[g.Key] = (content, g.FixedMain, g.Stretch);
        g.OnEnd?.Invoke(content);
    }

    /// <summary>
    /// Keys follow call order within a window: with _currentWindow at -1 and _groupSeq at 0 the
    /// result is 10001. Opening groups in a different order pairs them with other groups' cached
    /// totals.
    /// </summary>
    static int NextGroupKey() => ++_groupSeq + (_currentWindow + 2) * 10000;

    /// <summary>
    /// Null means the caller did not say, which leaves the choice to the style or the group; an
    /// ExpandW of false overrides a stretching style.
    /// </summary>
    internal readonly record struct Options(float? Width, float? Height, float? MinW, float? MaxW, float? MinH, float? MaxH, bool? ExpandW, bool? ExpandH)
    {
        public static Options From(GuiLayoutOption[]? options)
        {
            float? w = null, h = null, minW = null, maxW = null, minH = null, maxH = null;
            bool? ew = null, eh = null;
            // When a kind is given twice, the later option wins.
            if (options is not null)
                foreach (var o in options)
                    switch (o.Type)
                    {
                        case GuiLayoutOption.Kind.Width: w = o.Value; break;
                        case GuiLayoutOption.Kind.Height: h = o.Value; break;
                        case GuiLayoutOption.Kind.MinWidth: minW = o.Value; break;
                        case GuiLayoutOption.Kind.MaxWidth: maxW = o.Value; break;
                        case GuiLayoutOption.Kind.MinHeight: minH = o.Value; break;
                        case GuiLayoutOption.Kind.MaxHeight: maxH = o.Value; break;
                        case GuiLayoutOption.Kind.ExpandWidth: ew = o.Value != 0; break;
                        case GuiLayoutOption.Kind.ExpandHeight: eh = o.Value != 0; break;
                    }
            return new Options(w, h, minW, maxW, minH, maxH, ew, eh);
        }

        /// <summary>
        /// The upper bound is raised to the minimum because Math.Clamp throws when min exceeds max.
        /// The minimum therefore wins: MinW 100 with MaxW 50 gives 100.
        /// </summary>
        public float ClampW(float v) => Math.Clamp(v, MinW ?? 0, MathF.Max(MinW ?? 0, MaxW ?? float.MaxValue));
        public float ClampH(float v) => Math.Clamp(v, MinH ?? 0, MathF.Max(MinH ?? 0, MaxH ?? float.MaxValue));
    }

    /// <summary>Takes the next place in the current group for a widget of natural width <paramref name="natural"/>
    /// whose height follows from its width.</summary>
    internal static Rect Allocate(float natural, Func<float, float> heightFor, GuiStyle style, Options o)
    {
        var g = Top;
        var m = style.Margin;
        bool stretchW = o.ExpandW ?? style.StretchWidth;
        float width;
        // The first rule that applies wins: the option, the style's fixed width, then the group's
        // direction. ClampW still limits the result.
        if (o.Width is { } fw) width = fw;
        else if (style.FixedWidth > 0) width = style.FixedWidth;
        else if (g.Vertical)
        {
            // An unknown area width (0) falls back to the natural width. In a 300-wide column with
            // 8 of horizontal margin, a label of natural width 400 gets 292.
            float avail = g.Area.Width > 0 ? g.Area.Width - m.Horizontal : natural;
            width = stretchW ? avail : MathF.Min(natural, g.Area.Width > 0 ? avail : natural);
        }
        else if (stretchW && g.HasPrevious && g.Previous.Stretch > 0 && g.Area.Width > 0)
            width = MathF.Max(natural * 0 + 1, (g.Area.Width - g.Previous.FixedMain) / g.Previous.Stretch - m.Horizontal);
        else width = natural;
        // Clamping has to come before the height, since heightFor wraps text at this width.
        width = o.ClampW(width);

        float height = o.Height ?? (style.FixedHeight > 0 ? style.FixedHeight : heightFor(width));
        // Stretching in a row only raises the height, so content taller than the row keeps its own
        // height.
        if ((o.ExpandH ?? style.StretchHeight) && !g.Vertical && g.Area.Height > 0) height = MathF.Max(height, g.Area.Height - m.Vertical);
        height = o.ClampH(height);

        Rect r;
        if (g.Vertical)
        {
            r = new Rect(g.Area.X + m.Left, g.Cursor.Y + m.Top, width, height);
            g.Cursor.Y += height + m.Vertical + g.Spacing;
            g.Cross = MathF.Max(g.Cross, width + m.Horizontal);
        }
        else
        {
            r = new Rect(g.Cursor.X + m.Left, g.Area.Y + m.Top, width, height);
            g.Cursor.X += width + m.Horizontal + g.Spacing;
            g.Cross = MathF.Max(g.Cross, height + m.Vertical);
            // Mirrors the width choice above: a widget with a set width counts as fixed even if
            // its style stretches.
            bool stretching = stretchW && o.Width is null && style.FixedWidth <= 0;
            // The width received is left out of FixedMain; counting it would shrink the share
            // computed from these totals next frame.
            if (stretching) { g.Stretch++; g.FixedMain += m.Horizontal + g.Spacing; }
            else g.FixedMain += width + m.Horizontal + g.Spacing;
        }
        return r;
    }

    /// <summary>Space along the current group's direction.</summary>
    internal static void AllocateSpace(float pixels)
    {
        var g = Top;
        // Only rows divide their free width by means of FixedMain, so a column just moves its
        // cursor.
        if (g.Vertical) g.Cursor.Y += pixels;
        else { g.Cursor.X += pixels; g.FixedMain += pixels; }
    }

    /// <summary>Free space: in a row, a share of what the stretching widgets leave; in a column, what was left last frame.</summary>
    internal static void AllocateFlexible()
    {
        var g = Top;
        if (!g.Vertical)
        {
            g.Stretch++;
            // Without earlier totals the gap is zero. With a 300-wide row, 100 fixed and a Stretch
            // of 2, it takes (300 - 100) / 2 = 100.
            if (g.HasPrevious && g.Previous.Stretch > 0 && g.Area.Width > 0)
                g.Cursor.X += MathF.Max(0, (g.Area.Width - g.Previous.FixedMain) / g.Previous.Stretch);
        }
        else if (g.HasPrevious && g.Area.Height > 0)
            g.Cursor.Y += MathF.Max(0, g.Area.Height - g.Previous.Content.Y);
    }
}
