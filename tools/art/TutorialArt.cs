/*
 * Draws the numbered pages from one list of page methods. For each page, Write passes Png.Write a
 * callback that paints Background and then runs the page method on the same canvas, so the page
 * inherits the rounded clip set there. Pages paint back to front at fixed coordinates, so
 * statement order decides what covers what. Disc serves several pages, while Pins ties PinOutline
 * and PinColours together through one shared index from 0 to 5.
 */
using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>
/// The six pictures of the start-up tutorial under "tutorial/" (640 × 640): home news, stadium check-in, yells,
/// pins, presents and tickets, each on the club's navy card with a gold glow.
/// </summary>
static class TutorialArt
{
    /// <summary>
    /// Sets the canvas and background size only; the page methods use literal coordinates laid out
    /// for 640, so changing this alone does not rescale them.
    /// </summary>
    public const int Size = 640;

    public static void Write(string outDir, Fonts fonts)
    {
        // Position in this list becomes the file number: Home is written as tutorial0.png and
        // Ticket as tutorial5.png, so reordering changes which picture each name holds.
        Action<SKCanvas, Fonts>[] pages = [Home, Stadium, Yell, Pins, Present, Ticket];
        for (int i = 0; i < pages.Length; i++)
        {
            var draw = pages[i];
            Png.Write(Path.Combine(outDir, "tutorial", "tutorial" + i + ".png"), Size, Size, c =>
            {
                Background(c);
                draw(c, fonts);
            });
        }
    }

    static void Background(SKCanvas c)
    {
        var bounds = SKRect.Create(0, 0, Size, Size);
        using var shape = Shapes.RoundRect(bounds, 64);
        // No Save surrounds this clip, so it stays in force after the method returns and also
        // trims the page's own drawing to the rounded card.
        c.ClipPath(shape, antialias: true);
        using (var paint = Png.Vertical(0, Size, Palette.NavyLight, Palette.Navy)) c.DrawRect(bounds, paint);
        // The gold fades from alpha 70 at the centre to 0 at radius 300; Clamp repeats that
        // transparent end colour beyond it, leaving the corners untouched.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(320, 290), 300, [Palette.Gold.WithAlpha(70), Palette.Gold.WithAlpha(0)], SKShaderTileMode.Clamp),
        })
            c.DrawRect(bounds, glow);
        // the field at the foot of the picture
        using (var field = Png.Fill(SKColors.White.WithAlpha(16))) c.DrawOval(320, 740, 460, 200, field);
        // The centre lies below the canvas, so only a cap shows: its top is at 760 - 150 = 610,
        // inside the wider oval that starts at 540.
        using (var field = Png.Fill(SKColors.White.WithAlpha(14))) c.DrawOval(320, 760, 300, 150, field);
    }

    /// <summary>
    /// The shadow goes first, shifted 3 right and 6 down, so an opaque disc leaves just a thin
    /// crescent of it visible.
    /// </summary>
    static void Disc(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var shadow = Png.Fill(SKColors.Black.WithAlpha(50));
        c.DrawCircle(x + 3, y + 6, r, shadow);
        using var paint = Png.Fill(color);
        c.DrawCircle(x, y, r, paint);
    }

    static void Home(SKCanvas c, Fonts fonts)
    {
        // a phone showing the news
        using (var shadow = Png.Fill(SKColors.Black.WithAlpha(60))) c.DrawRoundRect(SKRect.Create(206, 118, 240, 450), 38, 38, shadow);
        using (var body = Png.Fill(Palette.White)) c.DrawRoundRect(SKRect.Create(200, 110, 240, 450), 38, 38, body);
        using (var screen = Png.Fill(Palette.Ground)) c.DrawRoundRect(SKRect.Create(214, 146, 212, 378), 10, 10, screen);
        using (var bar = Png.Fill(Palette.Navy)) c.DrawRect(SKRect.Create(214, 146, 212, 40), bar);
        using (var line = Png.Fill(Palette.Gold)) c.DrawRect(SKRect.Create(214, 186, 212, 4), line);
        using (var notch = Png.Fill(Palette.Line)) c.DrawRoundRect(SKRect.Create(290, 124, 60, 10), 5, 5, notch);
        // Each y is a card's top: cards 90 high at steps of 102 leave gaps of 12, and the last
        // ends at 498, above the screen's bottom edge at 524.
        foreach (float y in new[] { 204f, 306f, 408f })
        {
            using var card = Png.Fill(Palette.White);
            c.DrawRoundRect(SKRect.Create(224, y, 192, 90), 12, 12, card);
            using var thumb = Png.Fill(Palette.NavyLight);
            c.DrawRoundRect(SKRect.Create(234, y + 12, 66, 66), 8, 8, thumb);
            // The point is the thumbnail's centre, 234 + 33 across and y + 12 + 33 down, so it
            // must move with the thumbnail.
            Png.Icon(c, fonts, "sports_baseball", 267, y + 45, 44, Palette.White);
            using var text = Png.Fill(Palette.Line);
            c.DrawRoundRect(SKRect.Create(312, y + 20, 92, 12), 6, 6, text);
            c.DrawRoundRect(SKRect.Create(312, y + 42, 70, 12), 6, 6, text);
            c.DrawRoundRect(SKRect.Create(312, y + 64, 82, 10), 5, 5, text);
        }
        // the NEW tag and the bell
        using (var tag = Png.Fill(Palette.Gold)) c.DrawRoundRect(SKRect.Create(372, 176, 112, 50), 25, 25, tag);
        Png.Text(c, fonts, "NEW", 428, 201, 26, Palette.Navy, 2);
        Disc(c, 148, 230, 60, Palette.White);
        Png.Icon(c, fonts, "notifications_active", 148, 230, 84, Palette.Navy);
    }

    static void Stadium(SKCanvas c, Fonts fonts)
    {
        Png.Icon(c, fonts, "stadium", 320, 380, 380, Palette.White);
        Png.Icon(c, fonts, "location_on", 320, 150, 170, Palette.Gold);
        // Painted after the stadium so that the gold check mark gets a plain white ground where
        // the two overlap.
        Disc(c, 486, 480, 66, Palette.White);
        Png.Icon(c, fonts, "check_circle", 486, 480, 130, Palette.Gold);
    }

    static void Yell(SKCanvas c, Fonts fonts)
    {
        Png.Icon(c, fonts, "campaign", 290, 330, 340, Palette.Gold);
        // One alpha per arc, from the inside out, so the sound waves fade as their radii grow
        // through 70, 116 and 162.
        byte[] alphas = [230, 150, 80];
        for (int i = 0; i < 3; i++)
        {
            using var arc = Png.Stroke(SKColors.White.WithAlpha(alphas[i]), 14);
            arc.Style = SKPaintStyle.Stroke;
            float r = 70 + i * 46;
            // Angles run clockwise from the right, so -40 with a sweep of 80 opens evenly to the
            // right; false leaves out the lines to the centre.
            c.DrawArc(SKRect.Create(430 - r, 300 - r, 2 * r, 2 * r), -40, 80, false, arc);
        }
        Png.Icon(c, fonts, "favorite", 140, 160, 70, Palette.White);
        Png.Icon(c, fonts, "favorite", 520, 150, 48, Palette.GoldLight);
        Png.Icon(c, fonts, "favorite", 150, 500, 56, Palette.GoldLight);
        using (var pill = Png.Fill(Palette.White)) c.DrawRoundRect(SKRect.Create(360, 480, 190, 70), 35, 35, pill);
        Png.Text(c, fonts, "YELL!", 455, 515, 36, Palette.Navy, 2);
    }

    static void Pins(SKCanvas c, Fonts fonts)
    {
        // The index, row by row, picks outline, colours, edge and motif alike, so a new or moved
        // pin needs all of them changed together.
        var centres = new SKPoint[] { new(160, 230), new(320, 230), new(480, 230), new(160, 420), new(320, 420), new(480, 420) };
        for (int i = 0; i < centres.Length; i++)
        {
            var p = centres[i];
            using var shadow = Png.Fill(SKColors.Black.WithAlpha(60));
            // The position is baked into the path, so the shadow needs its own outline built 3
            // right and 7 down.
            using var outline = PinOutline(i, p.X + 3, p.Y + 7);
            c.DrawPath(outline, shadow);
            using var shape = PinOutline(i, p.X, p.Y);
            var (fill, ink) = PinColours(i);
            using (var paint = Png.Fill(fill)) c.DrawPath(shape, paint);
            // Alternating by index keeps the edge apart from the fill: the gold pin 0 gets white,
            // the white pin 1 gets gold.
            using (var edge = Png.Stroke(i % 2 == 0 ? Palette.White : Palette.Gold, 5)) c.DrawPath(shape, edge);
            switch (i)
            {
                case 0: Png.Text(c, fonts, "3", p.X, p.Y, 72, ink); break;
                case 1: Png.Text(c, fonts, "7", p.X, p.Y + 6, 58, ink); break;
                // The shield is broad at the top and narrows to a tip, so the figure sits 4 higher
                // than the pin's centre.
                case 2: Png.Text(c, fonts, "9", p.X, p.Y - 4, 66, ink); break;
                case 3: Png.Icon(c, fonts, "sports_baseball", p.X, p.Y, 84, ink); break;
                case 4: Png.Icon(c, fonts, "emoji_events", p.X, p.Y, 78, ink); break;
                default: Png.Text(c, fonts, "K", p.X, p.Y, 66, ink); break;
            }
        }
    }

    static (SKColor Fill, SKColor Ink) PinColours(int i) => i switch
    {
        0 => (Palette.Gold, Palette.Navy),
        1 => (Palette.White, Palette.Navy),
        2 => (Palette.NavyDeep, Palette.GoldLight),
        3 => (new SKColor(0xC8, 0x3A, 0x3A), Palette.White),
        4 => (Palette.GoldLight, Palette.Navy),
        _ => (new SKColor(0x2F, 0x8F, 0x6A), Palette.White),
    };

    /// <summary>Pin outlines: disc, star, shield, hexagon, rounded diamond, pennant-like octagon.</summary>
    static SKPath PinOutline(int i, float x, float y)
    {
        // Even the largest reach, 66 × 1.15 = 75.9, makes a pin 151.8 wide, which fits the 160
        // between columns.
        const float r = 66;
        switch (i)
        {
            case 0:
            {
                using var p = new SKPathBuilder();
                p.AddCircle(x, y, r, SKPathDirection.Clockwise);
                return p.Detach();
            }
            case 1: return Shapes.Star(x, y, r * 1.15f, r * 0.62f, 5);
            case 2:
            {
                using var p = new SKPathBuilder();
                p.MoveTo(x - r * 0.9f, y - r * 0.85f);
                p.LineTo(x + r * 0.9f, y - r * 0.85f);
                p.LineTo(x + r * 0.9f, y);
                // The curve bends towards the first point and ends at the second, the tip 69.3
                // below centre; the next call mirrors it back up the left side.
                p.QuadTo(x + r * 0.8f, y + r * 0.7f, x, y + r * 1.05f);
                p.QuadTo(x - r * 0.8f, y + r * 0.7f, x - r * 0.9f, y);
                p.Close();
                return p.Detach();
            }
            default:
            {
                int sides = i == 3 ? 6 : i == 4 ? 4 : 8;
                // Half a step of turn gives the hexagon (30 degrees) and octagon (22.5) a flat
                // top, while the diamond keeps a corner pointing up.
                float rot = i == 4 ? 0 : MathF.PI / sides;
                using var p = new SKPathBuilder();
                for (int k = 0; k < sides; k++)
                {
                    float a = -MathF.PI / 2 + rot + k * MathF.Tau / sides;
                    var q = new SKPoint(x + MathF.Cos(a) * r * (i == 4 ? 1.15f : 1f), y + MathF.Sin(a) * r * (i == 4 ? 1.15f : 1f));
                    if (k == 0) p.MoveTo(q); else p.LineTo(q);
                }
                p.Close();
                return p.Detach();
            }
        }
    }

    static void Present(SKCanvas c, Fonts fonts)
    {
        // The fixed seed repeats the same scatter on each run with the same .NET generator; adding
        // or reordering Next calls in the loop moves the pieces that follow.
        var rnd = new Random(4);
        for (int i = 0; i < 26; i++)
        {
            using var bit = Png.Fill(i % 3 == 0 ? Palette.White.WithAlpha(200) : Palette.GoldLight.WithAlpha(210));
            float x = 80 + rnd.Next(480), y = 70 + rnd.Next(200);
            // Save and Restore confine the turn to this piece; without them the rotations would
            // add up and also tilt the present.
            c.Save();
            c.RotateDegrees(rnd.Next(360), x, y);
            c.DrawRect(SKRect.Create(x - 7, y - 3, 14, 7), bit);
            c.Restore();
        }
        Disc(c, 320, 380, 170, Palette.White);
        Png.Icon(c, fonts, "redeem", 320, 380, 250, Palette.Gold);
        Png.Icon(c, fonts, "auto_awesome", 500, 210, 100, Palette.GoldLight);
    }

    static void Ticket(SKCanvas c, Fonts fonts)
    {
        c.Save();
        // The pivot is the ticket's own centre, 110 + 210 and 210 + 110, so it tilts anticlockwise
        // in place and the parts below can use upright coordinates.
        c.RotateDegrees(-8, 320, 320);
        var body = SKRect.Create(110, 210, 420, 220);
        using (var shadow = Png.Fill(SKColors.Black.WithAlpha(60))) c.DrawRoundRect(SKRect.Create(body.Left + 4, body.Top + 8, body.Width, body.Height), 22, 22, shadow);
        using (var paper = Png.Fill(Palette.White)) c.DrawRoundRect(body, 22, 22, paper);
        using (var band = Png.Fill(Palette.Gold)) c.DrawRect(SKRect.Create(body.Left + 20, body.Top + 24, 250, 8), band);
        Png.TextLeft(c, fonts, "TICKET", body.Left + 24, body.Top + 70, 42, Palette.Navy);
        Png.TextLeft(c, fonts, "VANTOR DOME", body.Left + 24, body.Top + 118, 24, Palette.Muted);
        using (var line = Png.Fill(Palette.Line))
        {
            c.DrawRoundRect(SKRect.Create(body.Left + 24, body.Top + 150, 170, 14), 7, 7, line);
            c.DrawRoundRect(SKRect.Create(body.Left + 24, body.Top + 178, 120, 14), 7, 7, line);
        }
        using (var dash = Png.Stroke(Palette.Line, 4))
        {
            // Dashes of 12 with gaps of 10 form the tear line at x 410; the stub right of it runs
            // to 530, which puts the code's centre at 470.
            dash.PathEffect = SKPathEffect.CreateDash([12, 10], 0);
            c.DrawLine(body.Left + 300, body.Top + 20, body.Left + 300, body.Bottom - 20, dash);
        }
        Png.Icon(c, fonts, "qr_code_2", body.Left + 360, body.MidY, 100, Palette.Navy);
        // The notches are painted rather than cut out, so they must follow the paper and rely on
        // navy blending with the card behind.
        using (var notch = Png.Fill(Palette.Navy))
        {
            c.DrawCircle(body.Left + 300, body.Top, 18, notch);
            c.DrawCircle(body.Left + 300, body.Bottom, 18, notch);
        }
        // Ends the tilt so the phone badge stands upright; the rounded clip, set before the Save,
        // remains.
        c.Restore();
        Disc(c, 170, 500, 62, Palette.Gold);
        Png.Icon(c, fonts, "smartphone", 170, 500, 84, Palette.Navy);
    }
}
