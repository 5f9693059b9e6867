/*
 * Draws gradient pictures with SkiaSharp and returns them as PNG bytes. Badge and Banner each
 * paint a surface of their own, hand the text to DrawLabel and finish in Encode; Atlas calls Badge
 * once per cell and copies the results side by side. No state is shared between calls, and the
 * scattered circles come from a seeded generator, so equal arguments repeat the same pattern.
 */
using SkiaSharp;

namespace Tovo.DevBackend.Assets;

/// <summary>Generated PNG pictures: textures of the sample models, placeholder photos and banners.</summary>
public static class TextureFactory
{
    /// <summary>A square texture: a two-colour gradient, a frame, a centre mark and a short ASCII label.</summary>
    public static byte[] Badge(int size, SKColor top, SKColor bottom, string label, int seed = 0)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [top, bottom], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, size, size, paint);
            // A shader takes the place of the paint's colour, so it is cleared before the frame
            // and circles are drawn in plain white.
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = size / 24f;
            paint.Color = SKColors.White.WithAlpha(220);
            // The frame is inset by a sixteenth on each side: at size 256 it starts at 16 and is
            // 224 wide.
            c.DrawRect(size / 16f, size / 16f, size - size / 8f, size - size / 8f, paint);
            paint.Style = SKPaintStyle.Fill;
            paint.Color = SKColors.White.WithAlpha(90);
            // Each circle draws x, y and then radius from the generator, so changing the order or
            // number of these calls alters every later circle. At size 256 the radius runs from
            // 25.6 to 56.6.
            var rnd = new Random(seed);
            for (int i = 0; i < 6; i++)
                c.DrawCircle(rnd.Next(size), rnd.Next(size), size / 10f + rnd.Next(size / 8), paint);
        }
        DrawLabel(c, label, size / 2f, size / 2f, size / 4.5f, SKColors.White);
        return Encode(surface);
    }

    /// <summary>A wide banner picture in the club's colours, with an optional label.</summary>
    public static byte[] Banner(int width, int height, SKColor color, string label)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height), [color, new SKColor(0x0e, 0x1f, 0x4d)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, width, height, paint);
            paint.Shader = null;
            // stadium lights and a gold sash, in the club's colours
            paint.Color = SKColors.White.WithAlpha(36);
            // The lights stand at 55 to 95 percent of the width, in steps of ten.
            for (int i = 0; i < 5; i++) c.DrawCircle(width * (0.55f + 0.1f * i), height * 0.25f, height * 0.08f, paint);
            paint.Color = new SKColor(0xd4, 0xa9, 0x3c);
            using var builder = new SKPathBuilder();
            // The sash leans right, from 62–72 percent of the width at the foot to 80–90 percent
            // at the top. Being drawn after the lights, it covers the one at 85 percent.
            builder.AddPoly([new SKPoint(width * 0.62f, height), new SKPoint(width * 0.72f, height), new SKPoint(width * 0.9f, 0), new SKPoint(width * 0.8f, 0)], true);
            using var sash = builder.Detach();
            c.DrawPath(sash, paint);
        }
        DrawLabel(c, label, width / 2f, height / 2f, height / 3f, SKColors.White);
        return Encode(surface);
    }

    /// <summary>A sprite atlas: one badge per cell, left to right; returns the PNG and each cell's rectangle (x, y, w, h).</summary>
    public static (byte[] Png, List<int[]> Rects) Atlas(int cell, IReadOnlyList<(string Label, SKColor Color)> cells)
    {
        // At least one cell is kept, because a surface cannot be created with zero width.
        int w = Math.Max(1, cells.Count) * cell;
        using var surface = SKSurface.Create(new SKImageInfo(w, cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        var rects = new List<int[]>();
        for (int i = 0; i < cells.Count; i++)
        {
            // The lower colour has alpha 120, so cells fade towards the foot and stay partly
            // see-through in the atlas. The index serves as seed, giving neighbouring cells
            // different circles.
            using var img = SKImage.FromEncodedData(Badge(cell, cells[i].Color, cells[i].Color.WithAlpha(120), cells[i].Label, i));
            c.DrawImage(img, i * cell, 0, new SKSamplingOptions(SKFilterMode.Linear), null);
            // Rectangles keep the order of the cells, which lets the caller look them up by index;
            // with 256-pixel cells the third is 512, 0, 256, 256.
            rects.Add([i * cell, 0, cell, cell]);
        }
        return (Encode(surface), rects);
    }

    private static void DrawLabel(SKCanvas c, string label, float x, float y, float height, SKColor color)
    {
        // Text centres the label on the point and uses the height as font size; it draws nothing
        // for an empty label or when no typeface is found, so the picture still succeeds without
        // text.
        PinArt.Text(c, label, x, y, height, color);
    }

    private static byte[] Encode(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The bytes are copied into a managed array before the native image and data are disposed;
        // the surface remains the caller's to dispose.
        return data.ToArray();
    }
}
