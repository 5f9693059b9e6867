/*
 * Positions child rectangles in rows, columns or grids. The base class picks the children that
 * take part and writes their rectangles, and the subclasses supply the arithmetic, one axis per
 * call. Calculate reports the sizes a group wants and moves nothing, while SetChildren divides up
 * the size the group's rectangle has at that moment, so that rectangle must be settled first. A
 * grid's height also depends on its current width, so its x axis has to be settled before its y
 * axis is measured.
 */
using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>
/// The base of the layout groups, which place the active children of their object (those without
/// <see cref="LayoutElement.IgnoreLayout"/>) each frame before drawing: their anchors go to the top-left corner
/// and their positions (and, where controlled, sizes) are set. Sizes are UI units.
/// </summary>
public abstract class LayoutGroup : Component
{
    protected LayoutGroup() => Ui.Install();

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in Transform.Children)
        {
            if (c is not RectTransform rt || !c.SceneObject.ActiveSelf) continue;
            // A disabled LayoutElement does not exclude its child, even with IgnoreLayout set.
            if (c.SceneObject.GetComponent<LayoutElement>() is { IgnoreLayout: true, Enabled: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>Min, preferred and flexible size along an axis (0 x, 1 y) from the children's values.</summary>
    internal abstract (float Min, float Pref, float Flex) Calculate(int axis, LayoutRebuilder.Values values);

    /// <summary>Places the children along an axis.</summary>
    internal abstract void SetChildren(int axis, LayoutRebuilder.Values values);

    /// <summary>Alignment fraction along an axis: 0 start (left, top), 0.5 middle, 1 end.</summary>
    protected float AlignFraction(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Places a child along an axis: <paramref name="pos"/> from the left (x) or the top (y) of this rectangle.</summary>
    internal void SetChild(RectTransform child, int axis, float pos, float size)
    {
        var rect = this.Rect().Rect;
        var aMin = child.AnchorMin; var aMax = child.AnchorMax;
        var ap = child.AnchoredPosition; var sd = child.SizeDelta;
        if (axis == 0)
        {
            // With both anchors on the same edge, the size delta is the size itself. The anchored
            // position is that of the pivot: pos 10, size 100 and pivot 0.5 give 60.
            aMin.X = aMax.X = 0;
            sd.X = size;
            ap.X = pos + size * child.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = size;
            // Positions grow upwards from the top anchor while pos grows downwards, hence the
            // signs: pos 10, size 40 and pivot 0.5 give -30.
            ap.Y = -pos - size * (1 - child.Pivot.Y);
        }
        _ = rect;
        child.Set(aMin, aMax, child.Pivot, ap, sd);
    }
}

/// <summary>Lines its children up left to right (<see cref="VerticalLayoutGroup"/>: top to bottom) with
/// <see cref="Spacing"/>; with <c>ChildControl…</c> it also sizes them (preferred sizes, extra space shared by
/// flexible weights, or all of it with <c>ChildForceExpand…</c>).</summary>
public class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// 0 for x, 1 for y; the subclass constructors set it. Sizes add up along this axis, and the
    /// largest child counts on the other.
    /// </summary>
    internal int MainAxis;

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    float Pad(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    (float Min, float Pref, float Flex) Child(RectTransform c, int axis, LayoutRebuilder.Values values)
    {
        var v = values.Get(c, axis);
        if (!Control(axis))
        {
            // An uncontrolled child keeps its current size, so that size serves as both minimum
            // and preferred and leaves no room to shrink.
            float s = axis == 0 ? c.Size.X : c.Size.Y;
            return (s, s, v.Flex);
        }
        // Forced expansion raises the weight to at least 1, so children without a flexible size
        // share the extra space too.
        return (v.Min, v.Pref, Expand(axis) ? MathF.Max(v.Flex, 1) : v.Flex);
    }

    internal override (float Min, float Pref, float Flex) Calculate(int axis, LayoutRebuilder.Values values)
    {
        var kids = LayoutChildren();
        float min = 0, pref = 0, flex = 0;
        foreach (var c in kids)
        {
            var v = Child(c, axis, values);
            if (axis == MainAxis) { min += v.Min; pref += v.Pref; }
            else { min = MathF.Max(min, v.Min); pref = MathF.Max(pref, v.Pref); }
            flex = MathF.Max(flex, v.Flex);
        }
        if (axis == MainAxis && kids.Count > 1) { min += Spacing * (kids.Count - 1); pref += Spacing * (kids.Count - 1); }
        return (min + Pad(axis), pref + Pad(axis), flex);
    }

    internal override void SetChildren(int axis, LayoutRebuilder.Values values)
    {
        var kids = LayoutChildren();
        var size = this.Rect().Size;
        float inner = (axis == 0 ? size.X : size.Y) - Pad(axis);
        if (axis != MainAxis)
        {
            foreach (var c in kids)
            {
                var v = Child(c, axis, values);
                // For min 50 and preferred 120, an inner size of 200 gives 120, or 200 with a
                // flexible weight, and an inner size of 30 gives 50. The inner Max keeps the
                // clamp's bounds in order when preferred is below min, as Math.Clamp throws
                // otherwise.
                float s = Control(axis) ? (v.Flex > 0 ? MathF.Max(v.Min, inner) : Math.Clamp(inner, v.Min, MathF.Max(v.Min, v.Pref))) : v.Pref;
                SetChild(c, axis, PadStart(axis) + (inner - s) * AlignFraction(axis), s);
            }
            return;
        }
        var vals = kids.Select(c => Child(c, axis, values)).ToList();
        float totalPref = vals.Sum(v => v.Pref) + Spacing * Math.Max(0, kids.Count - 1);
        float totalMin = vals.Sum(v => v.Min) + Spacing * Math.Max(0, kids.Count - 1);
        float totalFlex = vals.Sum(v => v.Flex);
        float extra = inner - totalPref;
        // How far children stay above their minimum when space is short: inner 150 with totals of
        // 200 preferred and 100 minimum gives 0.5, so each lands halfway between its two sizes.
        // Below the total minimum it is 0 and the children overflow. The totalPref > totalMin test
        // avoids dividing by zero.
        float shrink = extra < 0 && totalPref > totalMin ? Math.Clamp((inner - totalMin) / (totalPref - totalMin), 0, 1) : 1;
        float used = 0;
        var sizes = new float[kids.Count];
        for (int i = 0; i < kids.Count; i++)
        {
            var v = vals[i];
            float s = v.Pref;
            if (Control(axis))
            {
                // Extra space is split by weight: 60 over weights 1 and 2 adds 20 and 40.
                if (extra > 0 && totalFlex > 0) s += extra * v.Flex / totalFlex;
                else if (extra < 0) s = v.Min + (v.Pref - v.Min) * shrink;
            }
            sizes[i] = s;
            used += s;
        }
        used += Spacing * Math.Max(0, kids.Count - 1);
        // Alignment only matters when space is left over; children that overflow start at the
        // padding edge.
        float pos = PadStart(axis) + MathF.Max(0, inner - used) * AlignFraction(axis);
        for (int i = 0; i < kids.Count; i++)
        {
            SetChild(kids[i], axis, pos, sizes[i]);
            pos += sizes[i] + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() => MainAxis = 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() => MainAxis = 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places its children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    int Columns(int count, float width)
    {
        if (count == 0) return 1;
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    internal override (float Min, float Pref, float Flex) Calculate(int axis, LayoutRebuilder.Values values)
    {
        int n = LayoutChildren().Count;
        if (axis == 0)
        {
            // Without a width to go by, a flexible grid asks for a roughly square shape, 3 columns
            // for 7 children, and accepts a single column as its minimum. The 0 passed as width is
            // not read by the fixed constraints.
            int cols = Constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : Columns(n, 0);
            float w = Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
            float min = Constraint == GridConstraint.Flexible ? Padding.Horizontal + CellSize.X : w;
            return (min, w, 0);
        }
        // The row count follows from the rectangle's present width, so a flexible grid's height is
        // right only once that width is final.
        int c = Columns(n, this.Rect().Size.X);
        int rows = n == 0 ? 0 : (n + c - 1) / c;
        float h = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return (h, h, 0);
    }

    internal override void SetChildren(int axis, LayoutRebuilder.Values values)
    {
        var kids = LayoutChildren();
        var size = this.Rect().Size;
        int cols = Columns(kids.Count, size.X);
        int rows = kids.Count == 0 ? 0 : (kids.Count + cols - 1) / cols;
        // Aligns the block of cells really filled: 2 children where 5 columns fit are centred as 2
        // cells. A shorter last row still starts at the block's left edge.
        int usedCols = Math.Min(cols, kids.Count);
        float usedW = usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float startX = Padding.Left + MathF.Max(0, size.X - Padding.Horizontal - usedW) * AlignFraction(0);
        float startY = Padding.Top + MathF.Max(0, size.Y - Padding.Vertical - usedH) * AlignFraction(1);
        for (int i = 0; i < kids.Count; i++)
        {
            int col = i % cols, row = i / cols;
            if (axis == 0) SetChild(kids[i], 0, startX + col * (CellSize.X + Spacing.X), CellSize.X);
            else SetChild(kids[i], 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
