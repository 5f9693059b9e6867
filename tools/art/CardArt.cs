using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>
/// The membership card faces, one per card type, under "cards/" (960 × 600, the card's size on the profile page).
/// The face leaves room for what the card view prints over it: the type name at the top right, the photo in the
/// framed square at the left, the name, member number and points in the middle right, the update time at the bottom.
/// </summary>
static class CardArt
{
    public const int Width = 960, Height = 600;
    public const float Radius = 36;

    /// <summary>Where the card view puts the photo (left, top, side), in face pixels.</summary>
    public static readonly SKRect PhotoSlot = SKRect.Create(60, 140, 240, 240);

    sealed record Face(string Name, SKColor From, SKColor To, SKColor Ink, SKColor Accent, bool Dots = false);

    static readonly Face[] Faces =
    [
        new("FREE", Palette.NavyLight, Palette.Navy, Palette.White, Palette.Gold),
        new("GOLD", new SKColor(0xF2, 0xD3, 0x7C), new SKColor(0xB9, 0x8A, 0x2A), Palette.Navy, Palette.Navy),
        new("SILVER", new SKColor(0xF1, 0xF3, 0xF6), new SKColor(0xA3, 0xAA, 0xB6), Palette.Navy, Palette.NavyLight),
        new("BRONZE", new SKColor(0xD9, 0x9A, 0x66), new SKColor(0x7E, 0x47, 0x27), Palette.White, Palette.GoldLight),
        new("KIDS", new SKColor(0x9A, 0xDD, 0xF7), new SKColor(0x3A, 0x9B, 0xD8), Palette.Navy, Palette.Gold, Dots: true),
        new("GRAND", new SKColor(0x30, 0x30, 0x3A), new SKColor(0x05, 0x05, 0x08), Palette.Gold, Palette.Gold),
    ];

    public static void Write(string outDir, Fonts fonts)
    {
        foreach (var face in Faces)
            Png.Write(Path.Combine(outDir, "cards", face.Name.ToLowerInvariant() + ".png"), Width, Height, c => Draw(c, fonts, face));
    }

    static void Draw(SKCanvas c, Fonts fonts, Face f)
    {
        var bounds = SKRect.Create(0, 0, Width, Height);
        using var shape = Shapes.RoundRect(bounds, Radius);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var paint = Png.Diagonal(bounds, f.From, f.To)) c.DrawRect(bounds, paint);

        if (f.Dots)
        {
            using var dot = Png.Fill(SKColors.White.WithAlpha(46));
            var rnd = new Random(7);
            for (int i = 0; i < 40; i++) c.DrawCircle(rnd.Next(Width), rnd.Next(Height), 8 + rnd.Next(22), dot);
        }
        else
        {
            using var stripe = Png.Stroke(f.Ink.WithAlpha(14), 2);
            for (int x = -Height; x < Width; x += 18) c.DrawLine(x, Height, x + Height, 0, stripe);
        }

        // a sheen across the face
        using (var sheen = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(380, 0), new SKPoint(760, 600),
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(52), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(bounds, sheen);

        // the club's ball, large and faint, behind the text
        using (var mark = Png.Fill(f.Ink.WithAlpha(22))) Png.Icon(c, fonts, "sports_baseball", 800, 300, 440, mark);

        // the club's name at the top left, the accent rule under the text block
        float wordWidth = Png.TextLeft(c, fonts, "VANTOR", 60, 66, 40, f.Ink);
        Png.TextLeft(c, fonts, "FAN CLUB", 60 + wordWidth + 14, 68, 24, f.Ink.WithAlpha(200));
        using (var rule = Png.Fill(f.Accent)) c.DrawRoundRect(SKRect.Create(60, 472, 840, 6), 3, 3, rule);
        c.Restore();

        // the photo's frame
        var frame = PhotoSlot;
        frame.Inflate(8, 8);
        using (var shadow = Png.Fill(SKColors.Black.WithAlpha(40))) c.DrawRoundRect(SKRect.Create(frame.Left + 3, frame.Top + 5, frame.Width, frame.Height), 18, 18, shadow);
        using (var white = Png.Fill(Palette.White)) c.DrawRoundRect(frame, 16, 16, white);
        using (var slot = Png.Fill(Palette.Ground)) c.DrawRect(PhotoSlot, slot);
        using (var edge = Png.Stroke(f.Ink.WithAlpha(40), 2)) c.DrawRoundRect(SKRect.Create(1, 1, Width - 2, Height - 2), Radius, Radius, edge);
    }
}
