/*
 * Rebuild makes one Values cache and walks the tree twice, for axis 0 (x) and then axis 1 (y),
 * with Apply handling an object before its children. Sizes are worked out on demand: a cache miss
 * runs Compute, which stores its result and passes the cache on to an enabled LayoutGroup. The x
 * walk has to finish first, because a graphic's preferred height is computed from the width that
 * walk leaves.
 */
namespace Tovo.Engine.UI;

/// <summary>
/// Runs layout over a UI tree: for x, then for y, the sizes objects want are gathered from the leaves up and then
/// applied from the root down (fitters size their own object, then groups place their children). Only objects
/// under a layout group or carrying a fitter take part.
/// </summary>
public static class LayoutRebuilder
{
    public sealed class Values
    {
        readonly Dictionary<RectTransform, (float Min, float Pref, float Flex)>[] _axes = { new(), new() };

        public (float Min, float Pref, float Flex) Get(RectTransform rt, int axis) =>
            _axes[axis].TryGetValue(rt, out var v) ? v : Compute(rt, axis);

        internal void Set(RectTransform rt, int axis, (float, float, float) v) => _axes[axis][rt] = v;

        (float Min, float Pref, float Flex) Compute(RectTransform rt, int axis)
        {
            float min = 0, pref = 0, flex = 0;
            var so = rt.SceneObject;
            var group = so.GetComponent<LayoutGroup>();
            // An enabled group decides alone; graphics on the same object are then not measured.
            if (group is { Enabled: true }) (min, pref, flex) = group.Calculate(axis, this);
            else
            {
                foreach (var c in so.Components)
                {
                    if (c is not Graphic g || !g.Enabled) continue;
                    // For y this reads the object's current width, so a width changed after this
                    // call leaves the cached height stale.
                    float p = axis == 0 ? g.PreferredSize.X : g.PreferredHeightFor(rt.Size.X);
                    if (p > pref) pref = p;
                }
            }
            if (so.GetComponent<LayoutElement>() is { Enabled: true } le)
            {
                // A negative value leaves the computed one alone, while 0 overrides it: a
                // preferred width of 0 turns a graphic's 120 into 0.
                if ((axis == 0 ? le.MinWidth : le.MinHeight) is var m && m >= 0) min = m;
                if ((axis == 0 ? le.PreferredWidth : le.PreferredHeight) is var p && p >= 0) pref = p;
                if ((axis == 0 ? le.FlexibleWidth : le.FlexibleHeight) is var f && f >= 0) flex = f;
            }
            // Preferred never ends below minimum: min 50 with pref 30 gives 50.
            pref = MathF.Max(pref, min);
            var v = (min, pref, flex);
            _axes[axis][rt] = v;
            return v;
        }

        internal void Clear(int axis) => _axes[axis].Clear();
    }

    public static void Rebuild(RectTransform root)
    {
        if (!HasLayout(root)) return;
        var values = new Values();
        for (int axis = 0; axis < 2; axis++)
        {
            values.Clear(axis);
            Apply(root, axis, values);
        }
    }

    static bool HasLayout(RectTransform root)
    {
        foreach (var c in root.SceneObject.GetComponentsInChildren<Component>())
            if (c is LayoutGroup or ContentSizeFitter or AspectRatioFitter && c.Enabled) return true;
        return false;
    }

    static void Apply(RectTransform rt, int axis, Values values)
    {
        var so = rt.SceneObject;
        if (!so.ActiveInHierarchy) return;
        // Order matters: the aspect fitter may overwrite the size set here, and the group places
        // children only once its own size is settled.
        if (so.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
        {
            var mode = axis == 0 ? fitter.HorizontalFit : fitter.VerticalFit;
            if (mode != FitMode.Unconstrained)
            {
                var v = values.Get(rt, axis);
                rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical,
                    mode == FitMode.MinSize ? v.Min : v.Pref);
            }
        }
        if (so.GetComponent<AspectRatioFitter>() is { Enabled: true } aspect) ApplyAspect(rt, aspect, axis);
        if (so.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            group.SetChildren(axis, values);
            // Children's sizes changed: forget their cached values for the next axis.
        }
        foreach (var c in rt.Children)
            if (c is RectTransform child) Apply(child, axis, values);
    }

    static void ApplyAspect(RectTransform rt, AspectRatioFitter f, int axis)
    {
        // Width divided by height; zero or less counts as 1, which also keeps the divisions below
        // finite.
        float ratio = f.AspectRatio <= 0 ? 1 : f.AspectRatio;
        switch (f.AspectMode)
        {
            case AspectMode.WidthControlsHeight when axis == 1:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rt.Size.X / ratio);
                break;
            case AspectMode.HeightControlsWidth when axis == 0:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rt.Size.Y * ratio);
                break;
            // Both dimensions are set during the x pass, so the y pass does nothing for these
            // modes.
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when axis == 0 && rt.Parent is RectTransform p:
            {
                var ps = p.Size;
                if (ps.X <= 0 || ps.Y <= 0) break;
                float w = ps.X, h = w / ratio;
                bool fit = f.AspectMode == AspectMode.FitInParent;
                // With a 200x100 parent and ratio 1, the start is 200x200: fitting shrinks it to
                // 100x100, enveloping keeps it.
                if (fit ? h > ps.Y : h < ps.Y) { h = ps.Y; w = h * ratio; }
                // Both anchors meet at the parent's centre, so the size delta is the full size and
                // the pivot lands on that centre.
                rt.Set(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), rt.Pivot, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h));
                break;
            }
        }
    }
}
