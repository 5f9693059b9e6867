/*
 * Draws each avatar border as a PNG with a see-through centre. Write supplies a name and gradient
 * colours per border, and Ring paints the layers in a fixed order: navy square, cleared disc,
 * gradient ring, optional ornaments, then a faint inner edge. Later layers cover earlier ones, so
 * the order matters.
 */
using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>
/// The avatar borders of the top bar, one per card type plus "normal" (no card), under "borders/". The border lies
/// over the square avatar picture: the ring, and the top bar's navy outside it, so the photo shows as a disc.
/// </summary>
static class BorderArt
{
    public const int Size = 128;
    /// <summary>
    /// Radii in pixels from the centre at 64. The ring is 12 wide and ends 2 short of the picture's
    /// sides.
    /// </summary>
    const float Inner = 50f, Outer = 62f;

    public static void Write(string outDir)
    {
        Ring(outDir, "normal", [Palette.White, new SKColor(0xE4, 0xE8, 0xF0), Palette.White]);
        Ring(outDir, "free", [new SKColor(0xB9, 0xD4, 0xF4), new SKColor(0x6F, 0x9C, 0xD8), new SKColor(0xB9, 0xD4, 0xF4)]);
        Ring(outDir, "gold", [Palette.GoldLight, Palette.Gold, Palette.GoldDeep, Palette.Gold, Palette.GoldLight]);
        Ring(outDir, "silver", [new SKColor(0xF4, 0xF6, 0xF8), new SKColor(0xB4, 0xBA, 0xC4), new SKColor(0x80, 0x88, 0x94), new SKColor(0xB4, 0xBA, 0xC4), new SKColor(0xF4, 0xF6, 0xF8)]);
        Ring(outDir, "bronze", [new SKColor(0xEA, 0xB0, 0x80), new SKColor(0xB0, 0x6E, 0x3B), new SKColor(0x7A, 0x44, 0x1F), new SKColor(0xB0, 0x6E, 0x3B), new SKColor(0xEA, 0xB0, 0x80)]);
        Ring(outDir, "kids", [new SKColor(0x7F, 0xD0, 0xF0), new SKColor(0x3A, 0x9B, 0xD8), new SKColor(0x7F, 0xD0, 0xF0)], stars: true);
        Ring(outDir, "grand", [new SKColor(0x2A, 0x2A, 0x30), new SKColor(0x08, 0x08, 0x0A), new SKColor(0x2A, 0x2A, 0x30)], goldLines: true);
    }

    /// <summary>
    /// The sweep colours are spread evenly around the circle. Each list begins and ends with the
    /// same colour, because the gradient's two ends meet at the right-hand side and would otherwise
    /// show a seam.
    /// </summary>
    static void Ring(string outDir, string name, SKColor[] sweep, bool stars = false, bool goldLines = false)
    {
        Png.Write(Path.Combine(outDir, "borders", name + ".png"), Size, Size, c =>
        {
            const float m = Size / 2f;
            using (var navy = Png.Fill(Palette.Navy)) c.DrawRect(0, 0, Size, Size, navy);
            // Clear mode erases the navy to full transparency; painting with a transparent colour
            // in the normal mode would change nothing.
            using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear }) c.DrawCircle(m, m, Inner, clear);
            using (var ring = Png.Stroke(SKColors.White, Outer - Inner))
            {
                // The shader takes the place of the white, whose full alpha keeps the ring opaque.
                ring.Shader = SKShader.CreateSweepGradient(new SKPoint(m, m), sweep);
                // A stroke is centred on its radius, so 12 wide at radius 56 covers exactly 50 to
                // 62.
                c.DrawCircle(m, m, (Inner + Outer) / 2, ring);
            }
            if (goldLines)
            {
                using var line = Png.Stroke(Palette.Gold, 2.5f);
                // Insetting by 1.5 keeps the 2.5 wide lines within the ring: this one spans 59.25
                // to 61.75, the next 50.25 to 52.75.
                c.DrawCircle(m, m, Outer - 1.5f, line);
                c.DrawCircle(m, m, Inner + 1.5f, line);
                using var gem = Png.Fill(Palette.GoldLight);
                // The four gems sit on the diagonals, at 45, 135, 225 and 315 degrees.
                for (int i = 0; i < 4; i++) Diamond(c, m, m, (Inner + Outer) / 2, MathF.PI / 4 + i * MathF.PI / 2, 4.5f, gem);
            }
            if (stars)
            {
                using var star = Png.Fill(Palette.GoldLight);
                for (int i = 0; i < 6; i++)
                {
                    // Starts at the top, since y grows downwards, and steps by 60 degrees; the
                    // first star is centred at (64, 8).
                    float a = -MathF.PI / 2 + i * MathF.Tau / 6;
                    using var path = Shapes.Star(m + MathF.Cos(a) * (Inner + Outer) / 2, m + MathF.Sin(a) * (Inner + Outer) / 2, 6.5f, 2.8f, 5);
                    c.DrawPath(path, star);
                }
            }
            // a light edge inside the ring keeps the photo apart from it
            using var edge = Png.Stroke(SKColors.White.WithAlpha(70), 1.5f);
            // Spans 49.75 to 51.25, so it slightly overlaps the cleared disc and leaves no gap at
            // the ring.
            c.DrawCircle(m, m, Inner + 0.5f, edge);
        });
    }

    static void Diamond(SKCanvas c, float cx, float cy, float r, float angle, float s, SKPaint paint)
    {
        float x = cx + MathF.Cos(angle) * r, y = cy + MathF.Sin(angle) * r;
        using var builder = new SKPathBuilder();
        // The corners lie straight above, right, below and left of the centre, so the gem stays
        // upright whatever its angle on the ring.
        builder.AddPoly([new SKPoint(x, y - s), new SKPoint(x + s, y), new SKPoint(x, y + s), new SKPoint(x - s, y)], true);
        using var path = builder.Detach();
        c.DrawPath(path, paint);
    }
}
