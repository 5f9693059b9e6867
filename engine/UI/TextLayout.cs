using System.Numerics;
using System.Text;

namespace Tovo.Engine.UI;

/// <summary>One run of same-coloured text on a line: offset from the line's left in pixels, colour (null: the
/// text's own), and its width in pixels.</summary>
public readonly record struct TextRun(string Text, float X, float Width, Color? Color);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>
/// Lays a text out in pixels: rich-text colours, line breaks at '\n', wrapping at a width. Lines break after spaces
/// and between wide characters such as Japanese, after the rules of Japanese typesetting: no closing bracket,
/// punctuation, long-vowel mark, small kana or repeat mark starts a line and no opening bracket ends one (the
/// character before moves to the next line with it). A Latin word or a number is never split, unless it is wider
/// than the whole line on its own.
/// </summary>
public sealed class TextLayout
{
    [ThreadStatic] static List<char>? _chars;
    [ThreadStatic] static List<Color?>? _colors;
    static readonly Dictionary<(char, float), float> Widths = new();

    /// <summary>Characters that never start a line (full- and half-width forms).</summary>
    public const string NoLineStart =
        "）〕］｝〉》」』】〙〗〟’”｠»)]}｣" + "、。，．・：；？！゠‐–〜～､｡,.:;?!･" + "ーｰ" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｯｬｭｮ" + "ゝゞヽヾ々〻";

    /// <summary>Characters that never end a line.</summary>
    public const string NoLineEnd = "（〔［｛〈《「『【〘〖〝‘“｟«([{｢";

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

    public static bool IsWide(char c) => c >= 0x1100 && !char.IsWhiteSpace(c) && !(c >= 0xFF61 && c <= 0xFF9F);

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/>
    /// (a space there is dropped).</summary>
    public static bool CanBreakBetween(char before, char after)
    {
        if (NoLineStart.Contains(after) || NoLineEnd.Contains(before)) return false;
        if (before == ' ' || after == ' ') return true;
        return IsWide(before) || IsWide(after) || IsHalfWidthKana(before) && IsHalfWidthKana(after);
    }

    static bool IsHalfWidthKana(char c) => c >= 0xFF61 && c <= 0xFF9F;

    /// <summary>Lays out <paramref name="text"/> at <paramref name="pixelSize"/>; <paramref name="maxWidth"/> ≤ 0 or
    /// infinity means no wrapping.</summary>
    public static TextLayout Build(string text, bool rich, float pixelSize, float lineSpacing, float maxWidth)
    {
        var chars = _chars ??= new List<char>();
        var colors = _colors ??= new List<Color?>();
        RichText.Parse(text ?? "", rich, chars, colors);
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        var lines = new List<TextLine>();
        int start = 0;
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i < chars.Count && chars[i] != '\n' && chars[i] != '\r') continue;
            if (wrap) Wrap(chars, colors, start, i, pixelSize, maxWidth, lines);
            else lines.Add(MakeLine(chars, colors, start, i, pixelSize));
            if (i < chars.Count && chars[i] == '\r' && i + 1 < chars.Count && chars[i + 1] == '\n') i++;
            start = i + 1;
        }
        return new TextLayout(lines, pixelSize, pixelSize * (lineSpacing <= 0 ? 1f : lineSpacing));
    }

    /// <summary>Breaks one paragraph [start, end) into lines no wider than <paramref name="maxWidth"/> where the
    /// rules allow.</summary>
    static void Wrap(List<char> chars, List<Color?> colors, int start, int end, float pixelSize, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        float width = 0;
        int lastBreak = -1; // the latest position in the line before which it may break
        for (int i = start; i < end; i++)
        {
            char c = chars[i];
            bool breakHere = i > lineStart && CanBreakBetween(chars[i - 1], c);
            if (breakHere) lastBreak = i;
            float w = CharWidth(c, pixelSize);
            if (width + w > maxWidth + 0.01f && i > lineStart && c != ' ')
            {
                // No break allowed since the line began: one word wider than the whole line, split where it overflows.
                int cut = breakHere ? i : lastBreak > lineStart ? lastBreak : i;
                lines.Add(MakeLine(chars, colors, lineStart, cut, pixelSize));
                lineStart = cut;
                while (lineStart < i && chars[lineStart] == ' ') lineStart++;
                width = 0;
                for (int k = lineStart; k < i; k++) width += CharWidth(chars[k], pixelSize);
                lastBreak = -1;
            }
            width += w;
        }
        lines.Add(MakeLine(chars, colors, lineStart, end, pixelSize));
    }

    /// <summary>The line cut to fit <paramref name="maxWidth"/> with "…" at its end.</summary>
    public static TextLine Shorten(TextLine line, float maxWidth, float pixelSize)
    {
        const char Dots = '…';
        var chars = new List<char>();
        var colors = new List<Color?>();
        foreach (var run in line.Runs)
            foreach (var ch in run.Text) { chars.Add(ch); colors.Add(run.Color); }
        float dots = CharWidth(Dots, pixelSize), width = line.Width;
        while (chars.Count > 0 && width + dots > maxWidth + 0.5f)
        {
            width -= CharWidth(chars[^1], pixelSize);
            chars.RemoveAt(chars.Count - 1);
            colors.RemoveAt(colors.Count - 1);
        }
        while (chars.Count > 0 && chars[^1] == ' ') { chars.RemoveAt(chars.Count - 1); colors.RemoveAt(colors.Count - 1); }
        colors.Add(colors.Count > 0 ? colors[^1] : line.Runs.FirstOrDefault().Color);
        chars.Add(Dots);
        return MakeLine(chars, colors, 0, chars.Count, pixelSize);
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
    public Vector2 LineOrigin(int line, Rect rect, TextAnchor anchor, float? lines = null) =>
        LineOrigin(Lines[line], line, rect, anchor, lines);

    /// <summary>The top-left pixel of <paramref name="shown"/> drawn as line <paramref name="line"/>.</summary>
    public Vector2 LineOrigin(TextLine shown, int line, Rect rect, TextAnchor anchor, float? lines = null)
    {
        float total = (lines ?? Lines.Count) * LineHeight;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.YMax - total,
        };
        float lw = shown.Width;
        float x = col switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lw) / 2f,
            _ => rect.XMax - lw,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y + line * LineHeight));
    }
}
