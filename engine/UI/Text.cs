using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>
/// Draws a text in its rectangle: <see cref="FontSize"/> in UI units, colour, alignment, wrapping and overflow,
/// best fit (the largest size between the limits that fits), rich-text colour tags (<see cref="RichText"/>), and
/// Japanese (the renderer's font has the glyphs). Layout is cached until something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    TextLayout? _layout;
    (string, float, float, bool, float, bool, int, int, float) _key;

    /// <summary>The text as given (tags included).</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public bool SupportRichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool ResizeTextForBestFit { get; set; }
    public int BestFitMinSize { get; set; } = 10;
    public int BestFitMaxSize { get; set; } = 40;

    /// <summary>Gives way to a text too long for the rectangle by ending the last line that fits with "…"
    /// (names, messages); without it such a text is a layout fault.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>The text without rich-text tags.</summary>
    public string PlainText => SupportRichText ? RichText.Strip(_value) : _value;

    /// <summary>The size drawn last (differs from <see cref="FontSize"/> with best fit).</summary>
    public int ShownFontSize { get; private set; }

    /// <summary>Unwrapped width and wrapped height at the current width, in UI units.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var one = Layout(FontSize, 1f, float.PositiveInfinity);
            return new Vector2(one.Width, PreferredHeightFor(this.Rect().Size.X));
        }
    }

    public override float PreferredHeightFor(float width)
    {
        var l = Layout(FontSize, 1f, HorizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity);
        return l.Height;
    }

    TextLayout Layout(int size, float ppu, float maxWidth) =>
        TextLayout.Build(_value, SupportRichText, size * ppu, LineSpacing, maxWidth);

    /// <summary>The layout as drawn at a pixel scale into a rectangle of a pixel size.</summary>
    public TextLayout LayoutFor(Vector2 pixelSize, float ppu)
    {
        var key = (_value, pixelSize.X, pixelSize.Y, SupportRichText, LineSpacing, ResizeTextForBestFit,
            ResizeTextForBestFit ? BestFitMinSize * 1000 + BestFitMaxSize : FontSize, (int)HorizontalOverflow, ppu);
        if (_layout is not null && key == _key) return _layout;
        _key = key;
        float maxW = HorizontalOverflow == HorizontalWrapMode.Wrap ? pixelSize.X : float.PositiveInfinity;
        int size = FontSize;
        if (ResizeTextForBestFit)
        {
            int lo = Math.Max(1, Math.Min(BestFitMinSize, BestFitMaxSize)), hi = Math.Max(BestFitMinSize, BestFitMaxSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var l = Layout(mid, ppu, maxW);
                bool fits = l.Height <= pixelSize.Y + 0.5f && (maxW < float.PositiveInfinity || l.Width <= pixelSize.X + 0.5f);
                if (fits) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        ShownFontSize = size;
        _layout = Layout(size, ppu, maxW);
        return _layout;
    }

    /// <summary>How many lines of <paramref name="layout"/> are drawn in a rectangle <paramref name="height"/> pixels
    /// high (with <see cref="VerticalWrapMode.Truncate"/> the lines below it are not, the first always is).</summary>
    public int LinesShown(TextLayout layout, float height)
    {
        int count = layout.Lines.Count;
        if (VerticalOverflow != VerticalWrapMode.Truncate || count <= 1) return count;
        int fit = (int)MathF.Floor((height + 0.5f) / layout.LineHeight);
        return Math.Clamp(fit, 1, count);
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        if (_value.Length == 0) return;
        var color = FinalColor(ctx);
        if (color.A <= 0f) return;
        var rect = ctx.ScreenRect;
        var layout = LayoutFor(rect.Size, ctx.PixelsPerUnit);
        int count = LinesShown(layout, rect.Height);
        // Bold: the renderer has one weight, so bold text is drawn twice, a pixel or two apart.
        bool bold = FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        float boldShift = MathF.Max(1f, MathF.Round(layout.PixelSize / 24f));
        for (int i = 0; i < count; i++)
        {
            var line = layout.Lines[i];
            if (Ellipsis && (i == count - 1 && count < layout.Lines.Count || line.Width > rect.Width + 0.5f))
                line = TextLayout.Shorten(line, rect.Width, layout.PixelSize);
            var origin = layout.LineOrigin(line, i, rect, Alignment, count);
            foreach (var run in line.Runs)
            {
                var c = run.Color is { } rc ? rc with { A = rc.A * color.A } : color;
                var at = origin + new Vector2(run.X, 0);
                if (bold) ctx.Renderer.DrawText(run.Text, at, layout.PixelSize, c);
                ctx.Renderer.DrawText(run.Text, bold ? at + new Vector2(boldShift, 0) : at, layout.PixelSize, c);
            }
        }
    }
}
