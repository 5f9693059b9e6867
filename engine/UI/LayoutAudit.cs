using System.Globalization;
using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>
/// Checks the UI as it stands (after layout, as the next frame would draw it) against the screen rules: texts fit
/// their rectangles (unless they give way with an ellipsis), stay inside the window and their mask, are not covered
/// by something opaque or by another text, and contrast with what is drawn beneath them; every interactive element
/// answers a tap at its centre and is at least <see cref="MinTapUnits"/> square. Sizes are reference units: window
/// pixels scaled to a window <see cref="ReferenceHeight"/> high (the canvases match the height).
/// Whatever a full-window backdrop (opaque, or a dimming layer) hides is left out, so a popup is judged on its own.
/// Main thread; draws nothing.
/// </summary>
public static class LayoutAudit
{
    public const float MinTapUnits = 60f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Bold text this large (reference units) and up counts as large text; regular from <see cref="LargeRegularUnits"/>.</summary>
    public const float LargeBoldUnits = 24f;
    public const float LargeRegularUnits = 36f;

    /// <summary>Pixels two boxes must share on both axes before they count as overlapping.</summary>
    const float Slack = 2f;

    /// <summary>The findings for everything on the window now, in drawing order.</summary>
    public static IReadOnlyList<AuditFinding> Run()
    {
        Ui.UpdateLayout();
        var rec = new AuditRecorder();
        UiTree.Draw(rec);
        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        int cut = BackdropVisit(rec, window);
        var findings = new List<AuditFinding>();
        var texts = AuditText.Collect(rec, cut, window);
        foreach (var t in texts)
        {
            t.CheckFit(findings);
            t.CheckOutside(window, findings);
            t.CheckCovered(rec, findings);
            t.CheckContrast(rec, findings);
        }
        AuditText.CheckOverlaps(texts, findings);
        CheckTargets(rec, cut, window, findings);
        return findings;
    }

    /// <summary>The visiting order of the last full-window backdrop (0 when there is none).</summary>
    static int BackdropVisit(AuditRecorder rec, Rect window)
    {
        int cut = 0;
        foreach (var d in rec.Draws)
        {
            if (d.IsText || !CoversWindow(d.Visible, window)) continue;
            if (d.Color.A * Texel(d, d.Rect.Center).A >= 0.3f) cut = Math.Max(cut, d.Visit);
        }
        return cut;
    }

    static bool CoversWindow(Rect r, Rect window) =>
        r.X <= window.X + Slack && r.Y <= window.Y + Slack && r.XMax >= window.XMax - Slack && r.YMax >= window.YMax - Slack;

    static void CheckTargets(AuditRecorder rec, int cut, Rect window, List<AuditFinding> findings)
    {
        float k = ReferenceHeight / Math.Max(1, Screen.Height);
        foreach (var (so, visit) in rec.Visits)
        {
            if (visit < cut || !IsInteractive(so)) continue;
            var (alpha, blocks) = GroupState(so);
            if (alpha <= 0.01f || !blocks) continue;
            var area = HitArea(so);
            var clip = rec.Clips[so];
            if (area is not { } a)
            {
                findings.Add(new AuditFinding(AuditIssue.HitElsewhere, PathOf(so), "nothing on it catches the pointer"));
                continue;
            }
            var centre = a.Center;
            if (!window.Contains(centre) || clip is { } c && !c.Contains(centre)) continue; // off the window or scrolled away
            if (CoversWindow(a, window)) continue; // a backdrop that closes on a tap
            var hit = EventSystem.Raycast(centre);
            var handler = hit is { } h ? ClickHandlerOf(h.Graphic.SceneObject) : null;
            if (!ReferenceEquals(handler, so))
                findings.Add(new AuditFinding(AuditIssue.HitElsewhere, PathOf(so),
                    hit is { } hh ? $"a tap at its centre {Fmt(centre)} reaches {PathOf(hh.Graphic.SceneObject)}" : $"a tap at its centre {Fmt(centre)} reaches nothing"));
            float w = a.Width * k, ht = a.Height * k;
            if (w < MinTapUnits - 0.5f || ht < MinTapUnits - 0.5f)
                findings.Add(new AuditFinding(AuditIssue.SmallTarget, PathOf(so),
                    $"{w.ToString("0", CultureInfo.InvariantCulture)}x{ht.ToString("0", CultureInfo.InvariantCulture)} units, needs {MinTapUnits}x{MinTapUnits}"));
        }
    }

    static bool IsInteractive(SceneObject so)
    {
        foreach (var c in so.Components)
        {
            if (c is not IPointerClickHandler || c is Scrollbar || !c.IsActiveAndEnabled) continue;
            if (c is Selectable s && !s.IsInteractable()) continue;
            return true;
        }
        return false;
    }

    /// <summary>The nearest object up from <paramref name="so"/> that takes clicks (where a click would go).</summary>
    static SceneObject? ClickHandlerOf(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is IPointerClickHandler && c.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    /// <summary>The window bounds of every active raycast-target graphic on the object and below it, or null.</summary>
    static Rect? HitArea(SceneObject so)
    {
        Rect? area = null;
        void Visit(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy || t is not RectTransform rt) return;
            foreach (var c in t.SceneObject.Components)
                if (c is Graphic { Enabled: true, RaycastTarget: true })
                {
                    var r = rt.ScreenRect;
                    if (r.Width <= 0 || r.Height <= 0) continue;
                    area = area is { } a ? Rect.FromMinMax(MathF.Min(a.X, r.X), MathF.Min(a.Y, r.Y), MathF.Max(a.XMax, r.XMax), MathF.Max(a.YMax, r.YMax)) : r;
                }
            foreach (var child in t.Children) Visit(child);
        }
        Visit(so.Transform);
        return area;
    }

    /// <summary>The alpha and raycast blocking the canvas groups above an object give it.</summary>
    internal static (float Alpha, bool Blocks) GroupState(SceneObject so)
    {
        float alpha = 1f;
        bool blocks = true;
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (var c in t.SceneObject.Components)
                if (c is CanvasGroup g && g.Enabled)
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    stop |= g.IgnoreParentGroups;
                }
            if (stop) break;
        }
        return (alpha, blocks);
    }

    /// <summary>The colour a draw puts at a window point: its tint times the texture's pixel there.</summary>
    internal static Color Texel(AuditDraw d, Vector2 p)
    {
        if (d.Texture is not { IsDisposed: false } tex || d.Rect.Width <= 0 || d.Rect.Height <= 0) return d.Color;
        float u = Math.Clamp((p.X - d.Rect.X) / d.Rect.Width, 0f, 0.9999f), v = Math.Clamp((p.Y - d.Rect.Y) / d.Rect.Height, 0f, 0.9999f);
        int x = Math.Clamp((int)(d.TextureSource.X + u * d.TextureSource.Width), 0, tex.Width - 1);
        int y = Math.Clamp((int)(d.TextureSource.Y + v * d.TextureSource.Height), 0, tex.Height - 1);
        int i = (y * tex.Width + x) * 4;
        var px = tex.Pixels;
        if (i + 3 >= px.Length) return d.Color;
        return d.Color * Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>"Top/Child/Leaf": the names from the top-level object down.</summary>
    public static string PathOf(SceneObject so)
    {
        var names = new List<string>();
        for (var t = so.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    internal static string Fmt(Vector2 p) => $"({p.X.ToString("0", CultureInfo.InvariantCulture)},{p.Y.ToString("0", CultureInfo.InvariantCulture)})";

    internal static string Fmt(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
