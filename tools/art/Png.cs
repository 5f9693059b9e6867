using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>Drawing surfaces and their PNG files.</summary>
static class Png
{
    /// <summary>Draws a picture of <paramref name="width"/> × <paramref name="height"/> on a clear canvas and writes it to <paramref name="path"/>.</summary>
    public static void Write(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    public static SKPaint Vertical(float top, float bottom, SKColor from, SKColor to) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [from, to], SKShaderTileMode.Clamp),
    };

    public static SKPaint Diagonal(SKRect r, SKColor from, SKColor to) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), [from, to], SKShaderTileMode.Clamp),
    };

    /// <summary>Centred text whose cap height is centred on <paramref name="cy"/>.</summary>
    public static void Text(SKCanvas c, Fonts fonts, string text, float cx, float cy, float size, SKColor color, float letterSpacing = 0)
    {
        using var font = fonts.TextFont(size);
        using var paint = Fill(color);
        float capHeight = font.Metrics.CapHeight > 0 ? font.Metrics.CapHeight : size * 0.72f;
        if (letterSpacing == 0)
        {
            c.DrawText(text, cx, cy + capHeight / 2, SKTextAlign.Center, font, paint);
            return;
        }
        float width = text.Sum(ch => font.MeasureText(ch.ToString())) + letterSpacing * (text.Length - 1);
        float x = cx - width / 2;
        foreach (char ch in text)
        {
            c.DrawText(ch.ToString(), x, cy + capHeight / 2, SKTextAlign.Left, font, paint);
            x += font.MeasureText(ch.ToString()) + letterSpacing;
        }
    }

    /// <summary>Left-aligned text whose cap height is centred on <paramref name="cy"/>; answers its width.</summary>
    public static float TextLeft(SKCanvas c, Fonts fonts, string text, float x, float cy, float size, SKColor color)
    {
        using var font = fonts.TextFont(size);
        using var paint = Fill(color);
        float capHeight = font.Metrics.CapHeight > 0 ? font.Metrics.CapHeight : size * 0.72f;
        c.DrawText(text, x, cy + capHeight / 2, SKTextAlign.Left, font, paint);
        return font.MeasureText(text);
    }

    /// <summary>A named icon of the icon font filled with <paramref name="paint"/> in a square of side <paramref name="size"/> centred on (cx, cy).</summary>
    public static void Icon(SKCanvas c, Fonts fonts, string name, float cx, float cy, float size, SKPaint paint)
    {
        using var path = fonts.IconPath(name, cx - size / 2, cy - size / 2, size);
        c.DrawPath(path, paint);
    }

    public static void Icon(SKCanvas c, Fonts fonts, string name, float cx, float cy, float size, SKColor color)
    {
        using var paint = Fill(color);
        Icon(c, fonts, name, cx, cy, size, paint);
    }
}
