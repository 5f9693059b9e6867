/*
 * Draws the selection box and the blinking caret of a focused input field over the text it edits.
 * Each draw reads the field's caret, anchor and shown text afresh and measures them with the
 * text's own layout, so nothing is kept between frames. The box goes down first and the caret on
 * top.
 */
using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>Draws an input field's caret and selection over its text (added to the text's object while editing).</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? Field;

    public InputCaret() => RaycastTarget = false;

    protected internal override void Draw(UiDrawContext ctx)
    {
        var f = Field;
        if (f is null || f.IsDestroyed || !f.IsFocused || f.TextComponent is not { } text || text.IsDestroyed) return;
        var rect = ctx.ScreenRect;
        var layout = text.LayoutFor(rect.Size, ctx.PixelsPerUnit);
        var shown = f.DisplayText;
        // Single line: the caret after the shown characters before it. (Multi-line: on the last line.)
        int line = layout.Lines.Count - 1;
        if (line < 0) return;
        var origin = layout.Lines.Count > 0 ? layout.LineOrigin(line, rect, text.Alignment) : rect.Position;
        // Sums character widths from the start of the line holding the index: for "ab\ncd" and
        // index 4 the break is at 2, so only 'c' counts.
        float XAt(int index)
        {
            float x = 0;
            int start = shown.LastIndexOf('\n', Math.Max(0, Math.Min(index, shown.Length) - 1)) + 1;
            if (index == 0) start = 0;
            for (int i = start; i < index && i < shown.Length; i++) x += TextLayout.CharWidth(shown[i], layout.PixelSize);
            return x;
        }
        float a = XAt(Math.Min(f.Caret, f.Anchor)), b = XAt(Math.Max(f.Caret, f.Anchor));
        if (f.Caret != f.Anchor)
            ctx.Renderer.DrawRect(new Rect(origin.X + a, origin.Y, b - a, layout.LineHeight), f.SelectionColor with { A = f.SelectionColor.A * ctx.Alpha });
        // Each half of a blink lasts 1 / (2 * rate) seconds, about 0.59 at 0.85.
        bool on = f.CaretBlinkRate <= 0 || (int)(Time.RealtimeSinceStartup * f.CaretBlinkRate * 2f) % 2 == 0;
        if (!on) return;
        float cx = XAt(f.Caret);
        float w = MathF.Max(1f, MathF.Round(ctx.PixelsPerUnit));
        ctx.Renderer.DrawRect(new Rect(origin.X + cx, origin.Y, w, layout.LineHeight), f.CaretColor with { A = f.CaretColor.A * ctx.Alpha });
    }
}
