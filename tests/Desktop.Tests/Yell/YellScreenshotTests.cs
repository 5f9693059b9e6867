using SkiaSharp;

namespace Tovo.Desktop.Tests.Yell;

/// <summary>Runs the desktop program on the yell preview (send button held) and looks at the drawn screen and counter.</summary>
public sealed class YellScreenshotTests
{

    static int Count(SKBitmap b, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(b.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public async Task The_header_the_button_and_the_rolling_digits_are_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("tovo-yell-shot-");
        try
        {
            var png = Path.Combine(dir.FullName, "yell.png");
            var (exit, log) = await DesktopProgram.RunAsync("--scene", "YellPreview", "--screenshot", png, "--frames", "240", "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0 && File.Exists(png), $"exit code {exit}: {log}");

            using var shot = SKBitmap.Decode(png);
            int w = shot.Width, h = shot.Height;
            // The header panel (dark navy) across the top.
            var header = shot.GetPixel(w / 2, h / 20);
            Assert.True(header.Blue > header.Red && header.Red < 90, $"the header panel is missing ({header})");
            // The orange send button near the bottom.
            int orange = Count(shot, w / 2 - w / 10, (int)(h * 0.85f), w / 2 + w / 10, (int)(h * 0.95f), c => c.Red > 200 && c.Green > 80 && c.Blue < 120);
            Assert.True(orange > 20, $"the send button is missing ({orange} orange pixels): {log}");
            // The counter's white digits in the middle, over the blue stadium background.
            int white = Count(shot, w / 4, (int)(h * 0.35f), w * 3 / 4, (int)(h * 0.65f), c => c.Red > 220 && c.Green > 220 && c.Blue > 220);
            Assert.True(white > 30, $"no digits are drawn ({white} white pixels): {log}");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
