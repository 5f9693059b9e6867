using System.Numerics;
using System.Text;

namespace Tovo.Engine.UI;

/// <summary>One run of same-coloured text on a line: offset from the line's left in pixels, colour (null: the
/// text's own), and its width in pixels.</summary>
public readonly record struct TextRun(string Text, float X, float Width, Color? Color);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>
/// Lays a text out in pixels: rich-text colours, line breaks at '\n', wrapping at a width (after spaces, and between
/// wide characters such as Japanese, else mid-word when one word is too long).
/// </summary>
public sealed class TextLayout
{
    [ThreadStatic] static List<char>? _chars;
    [ThreadStatic] static List<Color?>? _colors;
    static readonly Dictionary<(char, float), float> Widths = new();

    public TextLayout(IReadOnlyList<TextLine> lines, float pixelSize, float lineHeight)
    {
        Lines = lines;
        PixelSize = pixelSize;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<TextLine> Lines { get; }
    public float PixelSize { get; }
    public float LineHeight { get; }
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
    public float Height => Lines.Count * LineHeight;

    /// <summary>Pixel width of one character at a pixel size (cached).</summary>
    public static float CharWidth(char c, float pixelSize)
    {
        if (Widths.TryGetValue((c, pixelSize), out var w)) return w;
        w = Ui.MeasurePixels(c.ToString(), pixelSize).X;
        if (Widths.Count > 20000) Widths.Clear();
        Widths[(c, pixelSize)] = w;
        return w;
    }

    internal static void ForgetWidths() => Widths.Clear();

    public static bool IsWide(char c) => c >= 0x1100 && !char.IsWhiteSpace(c);

    /// <summary>Lays out <paramref name="text"/> at <paramref name="pixelSize"/>; <paramref name="maxWidth"/> ≤ 0 or
    /// infinity means no wrapping.</summary>
    public static TextLayout Build(string text, bool rich, float pixelSize, float lineSpacing, float maxWidth)
    {
        var chars = _chars ??= new List<char>();
        var colors = _colors ??= new List<Color?>();
        RichText.Parse(text ?? "", rich, chars, colors);
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        var lines = new List<TextLine>();
        int lineStart = 0;
        float width = 0;
        int lastBreak = -1; // index where the line may be cut (the cut drops a space there)
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i == chars.Count || chars[i] == '\n' || chars[i] == '\r')
            {
                lines.Add(MakeLine(chars, colors, lineStart, i, pixelSize));
                if (i < chars.Count && chars[i] == '\r' && i + 1 < chars.Count && chars[i + 1] == '\n') i++;
                lineStart = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            char c = chars[i];
            float w = CharWidth(c, pixelSize);
            if (wrap && width + w > maxWidth + 0.01f && i > lineStart)
            {
                if (c == ' ')
                {
                    lines.Add(MakeLine(chars, colors, lineStart, i, pixelSize));
                    lineStart = i + 1;
                    width = 0;
                    lastBreak = -1;
                    continue;
                }
                int cut = IsWide(c) ? i : lastBreak > lineStart ? lastBreak : i;
                lines.Add(MakeLine(chars, colors, lineStart, cut, pixelSize));
                lineStart = cut < chars.Count && chars[cut] == ' ' ? cut + 1 : cut;
                width = 0;
                for (int k = lineStart; k < i; k++) width += CharWidth(chars[k], pixelSize);
                lastBreak = -1;
            }
            width += w;
            if (c == ' ') lastBreak = i;
            else if (IsWide(c)) lastBreak = i + 1;
        }
        return new TextLayout(lines, pixelSize, pixelSize * (lineSpacing <= 0 ? 1f : lineSpacing));
    }

    static TextLine MakeLine(List<char> chars, List<Color?> colors, int start, int end, float pixelSize)
    {
        // Trailing spaces do not count towards the width (alignment).
        while (end > start && chars[end - 1] == ' ') end--;
        var runs = new List<TextRun>();
        float x = 0;
        int i = start;
        var sb = new StringBuilder();
        while (i < end)
        {
            var col = colors[i];
            sb.Clear();
            float w = 0;
            while (i < end && colors[i] == col)
            {
                sb.Append(chars[i]);
                w += CharWidth(chars[i], pixelSize);
                i++;
            }
            runs.Add(new TextRun(sb.ToString(), x, w, col));
            x += w;
        }
        return new TextLine(runs, x);
    }

    /// <summary>The top-left pixel of each line for a rectangle and an alignment.</summary>
    public Vector2 LineOrigin(int line, Rect rect, TextAnchor anchor, float? lines = null)
    {
        float total = (lines ?? Lines.Count) * LineHeight;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.YMax - total,
        };
        float lw = Lines[line].Width;
        float x = col switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lw) / 2f,
            _ => rect.XMax - lw,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y + line * LineHeight));
    }
}
