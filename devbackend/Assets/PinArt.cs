using System.Numerics;
using SkiaSharp;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// The designs of the seed's pins and presents: each its own outline, colours and printed number or word. The
/// same outline shapes the pin's picture ("/media/present/{id}.png"), its pack texture and its pack model, so the
/// 3D pin and its picture match. Ids without a design get one made from the id. Thread-safe.
/// </summary>
public static class PinArt
{
    public enum Shape { Disc, Shield, Star, Plate, Rosette, Ticket, Frame }

    public sealed record Design(Shape Shape, SKColor Face, SKColor Rim, SKColor Ink, string Label, string Caption);

    static readonly SKColor Navy = new(0x1F, 0x3C, 0x88), NavyDeep = new(0x0E, 0x1F, 0x4D), Gold = new(0xD4, 0xA9, 0x3C),
        GoldDeep = new(0x8A, 0x62, 0x14), Red = new(0xD0, 0x21, 0x2B), Silver = new(0xC4, 0xC8, 0xCE), Sky = new(0x3A, 0x9B, 0xD8);

    static readonly Dictionary<int, Design> Designs = new()
    {
        [3] = new(Shape.Shield, Navy, Gold, SKColors.White, "18", "UNIFORM"),
        [7] = new(Shape.Disc, new SKColor(0xF7, 0xF5, 0xF0), Red, Red, "HIT", "BASEBALL"),
        [8] = new(Shape.Rosette, Gold, GoldDeep, NavyDeep, "2026", "MEMORIAL"),
        [9] = new(Shape.Plate, new SKColor(0x15, 0x15, 0x1A), new SKColor(0xE6, 0x3A, 0x46), new SKColor(0xE6, 0x3A, 0x46), "K", "STRIKEOUT"),
        [10] = new(Shape.Shield, Gold, NavyDeep, NavyDeep, "1", "LIMITED"),
        [11] = new(Shape.Star, Silver, NavyDeep, NavyDeep, "MVP", "LIMITED"),
        [20] = new(Shape.Disc, Gold, GoldDeep, NavyDeep, "100", "POINT"),
        [30] = new(Shape.Frame, Sky, SKColors.White, SKColors.White, "WALL", "PAPER"),
        [40] = new(Shape.Ticket, SKColors.White, Gold, NavyDeep, "GOODS", "TICKET"),
    };

    static readonly Shape[] SpareShapes = [Shape.Disc, Shape.Star, Shape.Plate, Shape.Rosette, Shape.Shield];
    static readonly SKColor[] SpareColors = [Navy, Red, new(0x2E, 0x8B, 0x57), new(0x8A, 0x2B, 0xE2), Gold, Sky];

    /// <summary>The design of pin or present <paramref name="id"/>.</summary>
    public static Design For(int id) => Designs.TryGetValue(id, out var d) ? d
        : new(SpareShapes[Math.Abs(id) % SpareShapes.Length], SpareColors[Math.Abs(id) % SpareColors.Length], SKColors.White, SKColors.White,
            id.ToString(System.Globalization.CultureInfo.InvariantCulture), "PIN");

    /// <summary>The outline, centred on the origin within -1..1, y up, counter-clockwise; seen from its centre every point is visible.</summary>
    public static IReadOnlyList<Vector2> Outline(Shape shape)
    {
        var pts = new List<Vector2>();
        switch (shape)
        {
            case Shape.Disc:
                for (int i = 0; i < 48; i++) pts.Add(Polar(1f, i * MathF.Tau / 48));
                break;
            case Shape.Star:
                for (int i = 0; i < 10; i++) pts.Add(Polar(i % 2 == 0 ? 1f : 0.52f, MathF.PI / 2 + i * MathF.PI / 5));
                break;
            case Shape.Rosette:
                for (int i = 0; i < 32; i++) pts.Add(Polar(i % 2 == 0 ? 1f : 0.9f, i * MathF.Tau / 32));
                break;
            case Shape.Plate:
                pts.AddRange([new(0, -0.98f), new(0.86f, -0.12f), new(0.86f, 0.86f), new(-0.86f, 0.86f), new(-0.86f, -0.12f)]);
                break;
            case Shape.Shield:
                pts.Add(new(0, -1f));
                for (int i = 1; i <= 6; i++)
                {
                    float t = i / 6f; // bottom point up the curved side to the shoulder
                    pts.Add(new(0.86f * MathF.Sin(t * MathF.PI / 2), -1f + 1.1f * (1 - MathF.Cos(t * MathF.PI / 2))));
                }
                pts.AddRange([new(0.86f, 0.9f), new(-0.86f, 0.9f)]);
                for (int i = 6; i >= 1; i--)
                {
                    float t = i / 6f;
                    pts.Add(new(-0.86f * MathF.Sin(t * MathF.PI / 2), -1f + 1.1f * (1 - MathF.Cos(t * MathF.PI / 2))));
                }
                break;
            case Shape.Ticket:
                pts.AddRange([new(1f, -0.62f), new(1f, -0.18f), new(0.9f, 0), new(1f, 0.18f), new(1f, 0.62f),
                    new(-1f, 0.62f), new(-1f, 0.18f), new(-0.9f, 0), new(-1f, -0.18f), new(-1f, -0.62f)]);
                break;
            default:
                pts.AddRange([new(0.92f, -0.92f), new(0.92f, 0.92f), new(-0.92f, 0.92f), new(-0.92f, -0.92f)]);
                break;
        }
        return pts;
    }

    static Vector2 Polar(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);

    /// <summary>The outline as a path in a picture: centre (cx, cy) in pixels, half-size r, y down.</summary>
    static SKPath Path(Shape shape, float cx, float cy, float r)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(Outline(shape).Select(p => new SKPoint(cx + p.X * r, cy - p.Y * r)).ToArray(), true);
        return path.Detach();
    }

    /// <summary>The pin's picture: the pin on a clear square, with a soft shadow.</summary>
    public static byte[] Picture(Design d, int size) => Draw(size, c =>
    {
        float m = size / 2f, r = size * 0.42f;
        using (var shadow = Path(d.Shape, m + size * 0.015f, m + size * 0.03f, r))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size / 60f) })
            c.DrawPath(shadow, paint);
        Face(c, d, m, m, r, size, version: null);
    });

    /// <summary>The pin's pack texture: the face drawn to the edges of the square (the model's front maps the
    /// square onto the outline), the rim colour around it for the model's sides, and the pack version in a corner outside the outline.</summary>
    public static byte[] PackTexture(Design d, int size, int version) => Draw(size, c =>
    {
        c.Clear(d.Rim);
        Face(c, d, size / 2f, size / 2f, size / 2f, size, version);
    });

    /// <summary>A ball's pack texture for a sphere's longitude-latitude mapping: the design's face colour with its
    /// stitched seam winding round it and the label printed on each side (squeezed, since the map is twice as wide
    /// round the ball as it is tall).</summary>
    public static byte[] BallTexture(Design d, int size, int version) => Draw(size, c =>
    {
        c.Clear(d.Face);
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 64f, Color = d.Rim };
        using var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 90f, Color = d.Rim };
        // one seam winds twice up and down round the ball; the label sits under each of its high points
        using (var builder = new SKPathBuilder())
        {
            for (int i = 0; i <= 96; i++)
            {
                float u = i / 96f, y = size * (0.5f + 0.3f * MathF.Sin(u * MathF.Tau * 2));
                if (i == 0) builder.MoveTo(u * size, y); else builder.LineTo(u * size, y);
                if (i % 3 == 1) c.DrawLine(u * size, y - size / 40f, u * size, y + size / 40f, stitch);
            }
            using var path = builder.Detach();
            c.DrawPath(path, seam);
        }
        foreach (float u in new[] { 0.375f, 0.875f })
        {
            c.Save();
            // mirrored: the sphere's longitude runs right to left as seen from the front
            c.Scale(-0.5f, 1f, u * size, size * 0.6f);
            Text(c, d.Label, u * size, size * 0.6f, size * 0.2f, d.Ink);
            c.Restore();
        }
        Text(c, "v" + version, size * 0.5f, size * 0.97f, size * 0.04f, d.Face);
    });

    static void Face(SKCanvas c, Design d, float cx, float cy, float r, int size, int? version)
    {
        using var outline = Path(d.Shape, cx, cy, r);
        using (var rim = new SKPaint { IsAntialias = true, Color = d.Rim }) c.DrawPath(outline, rim);
        using var inner = Path(d.Shape, cx, cy, r * 0.86f);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), [Lighter(d.Face), d.Face], SKShaderTileMode.Clamp),
        })
            c.DrawPath(inner, face);
        if (d.Shape == Shape.Disc && d.Label == "HIT") Stitches(c, cx, cy, r * 0.86f, d.Rim);
        using (var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 80f, Color = SKColors.White.WithAlpha(110) })
        using (var highlight = Path(d.Shape, cx, cy, r * 0.8f))
            c.DrawPath(highlight, shine);

        // pointed and starred outlines narrow towards the foot: smaller words, set higher
        bool narrow = d.Shape is Shape.Plate or Shape.Shield or Shape.Star;
        float labelSize = r * (d.Label.Length <= 2 ? 0.9f : d.Label.Length <= 3 ? (d.Shape == Shape.Star ? 0.36f : 0.55f) : 0.42f);
        Text(c, d.Label, cx, cy - r * (narrow ? 0.1f : 0.02f), labelSize, d.Ink);
        Text(c, d.Caption, cx, cy + r * (narrow ? 0.4f : 0.5f), r * (narrow ? 0.13f : 0.16f), d.Ink.WithAlpha(220));
        // the version goes in a bottom corner, which no outline reaches, so it changes the bytes and not the look
        if (version is { } v) Text(c, "v" + v, size * 0.93f, size * 0.95f, size * 0.04f, d.Face);
    }

    /// <summary>A ball's two seams with their stitches.</summary>
    static void Stitches(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r / 30f, Color = color };
        using var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r / 40f, Color = color };
        foreach (float side in new[] { -1f, 1f })
        {
            var oval = SKRect.Create(cx + side * r * 1.05f - r * 0.6f, cy - r * 0.8f, r * 1.2f, r * 1.6f);
            c.DrawArc(oval, side < 0 ? -50 : 130, 100, false, seam);
            for (int i = 0; i < 7; i++)
            {
                float a = (side < 0 ? -50 : 130) + 8 + i * 14;
                float rad = a * MathF.PI / 180;
                var p = new SKPoint(oval.MidX + MathF.Cos(rad) * oval.Width / 2, oval.MidY + MathF.Sin(rad) * oval.Height / 2);
                c.DrawLine(p.X - r * 0.05f, p.Y - r * 0.03f, p.X + r * 0.05f, p.Y + r * 0.03f, stitch);
            }
        }
    }

    static SKColor Lighter(SKColor c) =>
        new((byte)Math.Min(255, c.Red + 40), (byte)Math.Min(255, c.Green + 40), (byte)Math.Min(255, c.Blue + 40), c.Alpha);

    /// <summary>Centred text; drawn only when the system has a face for it (<see cref="LabelFont"/>).</summary>
    internal static void Text(SKCanvas c, string text, float cx, float cy, float size, SKColor color)
    {
        if (text.Length == 0 || LabelFont.Typeface is not { } face) return;
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        float cap = font.Metrics.CapHeight > 0 ? font.Metrics.CapHeight : size * 0.7f;
        c.DrawText(text, cx, cy + cap / 2, SKTextAlign.Center, font, paint);
    }

    static byte[] Draw(int size, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
