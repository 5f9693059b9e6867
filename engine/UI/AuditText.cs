/*
 * Checks drawn texts for legibility, using the draws an AuditRecorder kept. Collect comes first:
 * it groups text draws by object into instances that hold at least one line. The Check methods
 * then append findings to the caller's list, comparing a text with its rectangle, the window and
 * its mask, the draws after it, the draws before it, or the other texts. Draw indices tell before
 * from after, so the recorder passed to the checks must be the one Collect read.
 */
using System.Globalization;
using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>One drawn text as the layout audit sees it: its component, its drawn lines (window pixels) and the
/// clip they were drawn in.</summary>
internal sealed class AuditText
{
    AuditText(Text text, SceneObject so) { Text = text; Object = so; }

    public Text Text { get; }
    public SceneObject Object { get; }
    public readonly List<AuditDraw> Lines = new();
    public string Path => LayoutAudit.PathOf(Object);
    int First => Lines[0].Index;
    int Last => Lines[^1].Index;
    /// <summary>
    /// The first line's clip stands for the whole text. Indexing is valid because Collect adds a
    /// line to each instance it creates.
    /// </summary>
    Rect? Clip => Lines[0].Clip;

    /// <summary>The lines as seen: each cut by the clip.</summary>
    IEnumerable<Rect> Visible => Lines.Select(l => l.Visible).Where(r => r.Width > 0 && r.Height > 0);

    /// <summary>
    /// Bounds of all lines before clipping, so CheckOutside can see how far they run past a mask.
    /// </summary>
    Rect Ink => Lines.Select(l => l.Rect).Aggregate(Union);

    static Rect Union(Rect a, Rect b) => Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>Every text drawn on or above the backdrop and seen in the window, in drawing order.</summary>
    public static List<AuditText> Collect(AuditRecorder rec, int cut, Rect window)
    {
        var byObject = new Dictionary<SceneObject, AuditText>();
        var list = new List<AuditText>();
        foreach (var d in rec.Draws)
        {
            // Objects visited before number cut lie behind the backdrop and are left out.
            if (!d.IsText || d.Visit < cut) continue;
            if (!byObject.TryGetValue(d.Source, out var t))
            {
                if (d.Source.GetComponent<Text>() is not { } text) continue;
                byObject[d.Source] = t = new AuditText(text, d.Source);
                list.Add(t);
            }
            t.Lines.Add(d);
        }
        list.RemoveAll(t => !t.Visible.Any(r => r.Overlaps(window))); // parked off the window or scrolled away
        return list;
    }

    public void CheckFit(List<AuditFinding> findings)
    {
        // A text with Ellipsis on is exempt from both the height and the width check.
        if (Text.Ellipsis) return;
        var rt = Text.RectTransform;
        var rect = rt.ScreenRect;
        var layout = Text.LayoutFor(rect.Size, MathF.Abs(rt.LossyScale.Y));
        int n = layout.Lines.Count;
        float lh = layout.LineHeight, need = n * lh;
        int shown = Text.LinesShown(layout, rect.Height);
        string F(float v) => v.ToString("0", CultureInfo.InvariantCulture);
        if (shown < n)
            findings.Add(new AuditFinding(AuditIssue.TextDoesNotFit, Path, $"shows {shown} of {n} lines: needs {F(need)} px of height, has {F(rect.Height)}"));
        else if (need > rect.Height + 0.25f * lh)
            findings.Add(new AuditFinding(AuditIssue.TextDoesNotFit, Path, $"needs {F(need)} px of height, has {F(rect.Height)}"));
        float widest = layout.Width;
        if (widest > rect.Width + 1f)
            findings.Add(new AuditFinding(AuditIssue.TextDoesNotFit, Path, $"a line is {F(widest)} px wide, the rectangle {F(rect.Width)}"));
    }

    public void CheckOutside(Rect window, List<AuditFinding> findings)
    {
        // Only a text partly in and partly out is reported here; the overlap test leaves out one
        // lying wholly beyond the edge.
        var ink = Ink;
        if (ink.Overlaps(window) && !Inside(ink, window))
            findings.Add(new AuditFinding(AuditIssue.TextOutside, Path, $"its lines {LayoutAudit.Fmt(ink)} cross the window's edge"));
        if (Clip is { } c && ink.Overlaps(c) && !Inside(ink, c) && !Scrolls())
            findings.Add(new AuditFinding(AuditIssue.TextOutside, Path, $"its lines {LayoutAudit.Fmt(ink)} cross its mask {LayoutAudit.Fmt(c)}"));
    }

    /// <summary>
    /// Allows one pixel of overshoot on each side, so rounding in the layout raises no finding.
    /// </summary>
    static bool Inside(Rect r, Rect outer) => r.X >= outer.X - 1 && r.Y >= outer.Y - 1 && r.XMax <= outer.XMax + 1 && r.YMax <= outer.YMax + 1;

    /// <summary>Inside a scroll view, where content cut by the viewport is how scrolling looks.</summary>
    bool Scrolls()
    {
        for (var t = Object.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollRect>() is { Enabled: true }) return true;
        return false;
    }

    public void CheckCovered(AuditRecorder rec, List<AuditFinding> findings)
    {
        var seen = new HashSet<SceneObject>();
        // Starting after the text's last line leaves only draws on top of it. Other texts are
        // skipped here because CheckOverlaps handles them.
        for (int i = Last + 1; i < rec.Draws.Count; i++)
        {
            var d = rec.Draws[i];
            if (d.IsText || ReferenceEquals(d.Source, Object) || seen.Contains(d.Source)) continue;
            foreach (var line in Visible)
            {
                var o = line.Intersect(d.Visible);
                if (o.Width <= Slack || o.Height <= Slack || Opacity(d, o) < 0.5f) continue;
                // An object is marked only once reported, so it gives one finding per text, while
                // a draw that passed does not exempt the object's later draws.
                seen.Add(d.Source);
                findings.Add(new AuditFinding(AuditIssue.TextCovered, Path, $"{LayoutAudit.PathOf(d.Source)} is drawn over it at {LayoutAudit.Fmt(o)}"));
                break;
            }
        }
    }

    /// <summary>
    /// Overlaps must exceed this many pixels in both width and height to count, so touching edges
    /// are ignored.
    /// </summary>
    const float Slack = 2f;

    /// <summary>The average alpha a draw puts over an area (a 3x3 sample).</summary>
    static float Opacity(AuditDraw d, Rect area)
    {
        // Samples sit at 1/6, 1/2 and 5/6 of each side. For a fully opaque or fully clear texture,
        // 5 solid samples of 9 give 0.56 and count as covering, 4 give 0.44 and do not.
        float sum = 0;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                sum += LayoutAudit.Texel(d, new Vector2(area.X + area.Width * (x + 0.5f) / 3f, area.Y + area.Height * (y + 0.5f) / 3f)).A;
        return sum / 9f;
    }

    public void CheckContrast(AuditRecorder rec, List<AuditFinding> findings)
    {
        if (OnDisabledControl()) return; // an inactive control's text carries no contrast requirement
        // Converts pixel sizes to units of the reference height, so the large-text limit does not
        // depend on the window size. Max avoids dividing by a zero height.
        float k = LayoutAudit.ReferenceHeight / Math.Max(1, Screen.Height);
        bool bold = Text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        float worst = float.MaxValue;
        Color worstFg = default, worstBg = default;
        float units = 0;
        foreach (var line in Lines)
        {
            units = MathF.Max(units, line.TextSize * k);
            for (int s = 0; s < 3; s++)
            {
                // Three points per line, at 20%, 50% and 80% of its width and at mid-height. The
                // lowest ratio among them decides, so one bad spot is enough.
                var p = new Vector2(line.Rect.X + line.Rect.Width * (0.2f + 0.3f * s), line.Rect.Y + line.Rect.Height * 0.5f);
                if (Clip is { } c && !c.Contains(p)) continue;
                if (Beneath(rec, p) is not { } bg) continue;
                var fg = Contrast.Over(line.Color, bg);
                float r = Contrast.Ratio(fg, bg);
                if (r < worst) { worst = r; worstFg = fg; worstBg = bg; }
            }
        }
        // No point was both inside the clip and over a known colour, so there is nothing to judge.
        if (worst == float.MaxValue) return;
        bool large = units >= (bold ? LayoutAudit.LargeBoldUnits : LayoutAudit.LargeRegularUnits);
        float need = large ? Contrast.Large : Contrast.Body;
        if (worst < need)
            findings.Add(new AuditFinding(AuditIssue.LowContrast, Path, string.Create(CultureInfo.InvariantCulture,
                $"{worst:0.00}:1 ({Hex(worstFg)} on {Hex(worstBg)}), needs {need:0.0}:1")));
    }

    bool OnDisabledControl()
    {
        // The nearest active Selectable, starting at the text's own object, decides alone; those
        // further up are not consulted.
        for (var t = Object.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is { } s && s.IsActiveAndEnabled) return !s.IsInteractable();
        return false;
    }

    /// <summary>The colour drawn at a point before this text, or null where a 3D view lies beneath (unknown).</summary>
    Color? Beneath(AuditRecorder rec, Vector2 p)
    {
        // Replays earlier draws from the clear colour upward, blending each one that covers the
        // point. Alpha is forced to 1 so the result starts from a solid base.
        var bg = EngineRuntime.ClearColor with { A = 1f };
        for (int i = 0; i < First; i++)
        {
            var d = rec.Draws[i];
            if (d.IsText || !d.Covers(p)) continue;
            if (d.Opaque3D) return null;
            bg = Contrast.Over(LayoutAudit.Texel(d, p), bg);
        }
        return bg;
    }

    static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    /// <summary>Reports each pair of texts whose drawn lines overlap.</summary>
    public static void CheckOverlaps(List<AuditText> texts, List<AuditFinding> findings)
    {
        // Starting j after i visits each pair once. The finding is filed under b, whose first line
        // was drawn later.
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var a = texts[i];
                var b = texts[j];
                foreach (var la in a.Visible)
                {
                    var hit = b.Visible.Select(lb => la.Intersect(lb)).FirstOrDefault(o => o.Width > Slack && o.Height > Slack);
                    // FirstOrDefault gives an empty rectangle when no line of b overlaps enough,
                    // and its zero width moves on to the next line of a.
                    if (hit.Width <= 0) continue;
                    findings.Add(new AuditFinding(AuditIssue.TextOverlap, b.Path, $"overlaps {a.Path} at {LayoutAudit.Fmt(hit)}"));
                    break;
                }
            }
    }
}
