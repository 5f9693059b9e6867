using System.Net;
using System.Net.Sockets;
using SkiaSharp;

namespace Tovo.Desktop.Tests;

/// <summary>Runs the desktop program into its splash scene and checks regions of the screenshot.</summary>
public class SplashScreenshotTests
{

    static async Task<SKBitmap> Screenshot(string backend, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("tovo-splash-");
        try
        {
            var png = Path.Combine(dir.FullName, "splash.png");
            var (exit, output) = await DesktopProgram.RunAsync("--screenshot", png, "--frames", frames.ToString(), "--data-dir", Path.Combine(dir.FullName, "data"), "--backend", backend);
            Assert.True(exit == 0, $"exit code {exit}: {output}");
            return SKBitmap.Decode(png);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    static bool IsNavy(SKColor c) => c.Blue > c.Red + 30 && c.Red < 90 && c.Green < 110;
    static bool IsGold(SKColor c) => c.Red > 170 && c.Green > 120 && c.Blue < 120;
    static bool IsWhite(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;

    static int Count(SKBitmap b, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(b.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public async Task While_the_checks_wait_the_splash_shows_the_crest_on_white()
    {
        // A backend that accepts connections and never answers keeps the gate on its splash picture.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(50);
        try
        {
            // Two seconds: the crest is painted off the main thread and faded in, well before the 5 s configuration time-out.
            using var b = await Screenshot($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}", 120);
            Assert.Equal((540, 960), (b.Width, b.Height));
            Assert.True(IsWhite(b.GetPixel(20, 20)) && IsWhite(b.GetPixel(520, 940)), "the ground is not white");
            // The crest (260 px across, centred 60 px above the middle): gold ring outside, navy inside.
            Assert.True(Count(b, 140, 410, 160, 430, IsGold) > 40, "no gold ring");
            Assert.True(Count(b, 165, 300, 375, 540, IsNavy) > 15000, "no navy disc");
            Assert.True(Count(b, 230, 330, 310, 370, IsGold) > 150, "no star");
        }
        finally
        {
            silent.Stop();
        }
    }

    [DisplayFact]
    public async Task Without_a_backend_the_gate_ends_on_the_offline_panel()
    {
        // The gate needs a moment to find the backend gone and fade the panel in; under load that takes a few seconds.
        using var b = await Screenshot("http://127.0.0.1:1", 240);
        Assert.True(Count(b, 0, 0, 540, 10, IsNavy) > 4000, "no navy band");
        Assert.True(Count(b, 215, 150, 325, 250, IsNavy) > 5000, "no status icon");
        Assert.True(Count(b, 240, 170, 300, 230, IsGold) > 300, "no mark in the icon");
        Assert.True(Count(b, 40, 275, 500, 310, IsNavy) > 1000, "no title text");
        Assert.True(Count(b, 125, 770, 415, 830, IsNavy) > 12000, "no retry button");
        Assert.True(Count(b, 230, 785, 310, 815, IsWhite) > 150, "no caption on the retry button");
    }
}
