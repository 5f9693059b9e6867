using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.UI;

/// <summary>One thing the pointer can hit: a raycast-target graphic, its window rectangle and the clip of its masks.</summary>
public readonly record struct HitTarget(Graphic Graphic, Rect ScreenRect, Rect? Clip)
{
    public bool Contains(Vector2 p) => ScreenRect.Contains(p) && (Clip is not { } c || c.Contains(p));
}

/// <summary>Walks the canvases in draw order: draws them, and lists the pointer targets in the same order.</summary>
internal static class UiTree
{
    static Canvas[] _layers = Array.Empty<Canvas>();
    static int _layersVersion = -1;

    /// <summary>The live layer canvases by sorting order, equal orders in load order. Found again only after the
    /// hierarchy changed; the array answered is never changed afterwards, so callers may walk it while drawing changes things.</summary>
    public static Canvas[] RootCanvases()
    {
        int version = World.HierarchyVersion;
        if (version == _layersVersion) return _layers;
        var found = new List<(Canvas Canvas, int Load)>();
        foreach (var c in SceneObject.FindAll<Canvas>())
            if (c.IsActiveAndEnabled && c.IsLayer) found.Add((c, found.Count));
        found.Sort(static (a, b) => a.Canvas.AboveNativeViews != b.Canvas.AboveNativeViews ? a.Canvas.AboveNativeViews.CompareTo(b.Canvas.AboveNativeViews)
            : a.Canvas.SortingOrder != b.Canvas.SortingOrder ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder) : a.Load.CompareTo(b.Load));
        var layers = new Canvas[found.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = found[i].Canvas;
        _layers = layers;
        _layersVersion = version;
        return layers;
    }

    /// <summary>Draws the layers below the native views, or (<paramref name="aboveNativeViews"/>) the ones above them.</summary>
    public static void Draw(IRenderer renderer, bool aboveNativeViews = false)
    {
        foreach (var canvas in RootCanvases())
        {
            if (canvas.AboveNativeViews != aboveNativeViews) continue;
            var (alpha, blocks) = Inherited(canvas);
            Visit(canvas.Transform, alpha, blocks, null, renderer, null, canvas);
        }
    }

    /// <summary>The alpha and raycast blocking a layer inherits from the groups above it.</summary>
    static (float, bool) Inherited(Canvas canvas)
    {
        float alpha = 1f;
        bool blocks = true;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is CanvasGroup g && g.Enabled) { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
        return (alpha, blocks);
    }

    static readonly List<HitTarget> AboveScratch = new();

    /// <summary>Whether a pointer target of a layer above the native views lies at a window point (walks only those layers).</summary>
    public static bool HitAboveNativeViews(Vector2 point)
    {
        foreach (var canvas in RootCanvases())
        {
            if (!canvas.AboveNativeViews) continue;
            var (alpha, blocks) = Inherited(canvas);
            AboveScratch.Clear();
            Visit(canvas.Transform, alpha, blocks, null, null, AboveScratch, canvas);
            foreach (var target in AboveScratch)
                if (target.Contains(point) && target.Graphic.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Every pointer target, in draw order (the last is on top).</summary>
    public static void CollectTargets(List<HitTarget> into)
    {
        into.Clear();
        foreach (var canvas in RootCanvases())
        {
            var (alpha, blocks) = Inherited(canvas);
            Visit(canvas.Transform, alpha, blocks, null, null, into, canvas);
        }
    }

    static void Visit(Transform t, float alpha, bool blocks, Rect? clip, IRenderer? renderer, List<HitTarget>? hits, Canvas? layer = null)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        if (layer is null)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { OverrideSorting: true } oc && oc.Enabled) return; // drawn as its own layer
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.Enabled) continue;
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
        }
        if (t is not RectTransform rt) return;
        var screen = rt.ScreenRect;
        if (renderer is not null) renderer.Source = so;
        float ppu = MathF.Abs(t.LossyScale.Y);
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr && gr.Enabled)
            {
                if (renderer is not null)
                {
                    if (alpha > 0f && !IsEmpty(screen, clip))
                    {
                        try { gr.Draw(new UiDrawContext(renderer, screen, alpha, ppu)); }
                        catch (Exception e) { EngineLog.Exception(e, $"Drawing {gr.GetType().Name} of \"{so.Name}\""); }
                    }
                }
                else if (blocks && gr.RaycastTarget) hits!.Add(new HitTarget(gr, screen, clip));
            }
            else if (c is RectMask m && m.Enabled && !masked)
            {
                masked = true;
                var r = m.Padding == 0 ? screen : new Rect(screen.X + m.Padding, screen.Y + m.Padding, screen.Width - 2 * m.Padding, screen.Height - 2 * m.Padding);
                clip = clip is { } outer ? outer.Intersect(r) : r;
            }
        }
        if (masked) renderer?.PushClip(clip!.Value);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], alpha, blocks, clip, renderer, hits);
        if (masked) renderer?.PopClip();
        if (renderer is not null) renderer.Source = null;
    }

    static bool IsEmpty(Rect r, Rect? clip) => clip is { } c && !c.Overlaps(r) && r.Width > 0 && r.Height > 0;
}
