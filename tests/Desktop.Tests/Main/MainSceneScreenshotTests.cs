using SkiaSharp;
using Tovo.Desktop.Tests.WebView;

namespace Tovo.Desktop.Tests.Main;

/// <summary>Runs the desktop program on the main scene (development backend, real browser) and looks at its screenshot.</summary>
public sealed class MainSceneScreenshotTests
{

    [WindowAndChromiumFact]
    public async Task Home_is_drawn_between_the_header_and_the_bottom_menu()
    {
        var dir = Directory.CreateTempSubdirectory("tovo-main-shot-");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var (exit, log) = await DesktopProgram.RunAsync("--scene", AppScenes.Main, "--screenshot", png, "--frames", "300", "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0 && File.Exists(png), $"exit code {exit}: {log}");

            using var shot = SKBitmap.Decode(png);
            int w = shot.Width, h = shot.Height;
            var header = shot.GetPixel((int)(w * 0.3f), h / 50);
            Assert.True(header.Blue > 60 && header.Red < 60 && header.Blue > header.Red * 2, $"the header band is missing ({header})");
            var footer = shot.GetPixel(w / 2, h - h / 40);
            Assert.True(footer.Red > 240 && footer.Green > 240 && footer.Blue > 240, $"the bottom menu is missing ({footer})");

            // Between them the page draws: its buttons and headings are dark blue, the empty area would be plain grey.
            int dark = 0, all = 0;
            for (int y = (int)(h * 0.12f); y < (int)(h * 0.85f); y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    all++;
                    if (c.Blue > 100 && c.Red < 80) dark++;
                }
            Assert.True(dark > all / 50, $"no page is drawn in the web view's rectangle ({dark} of {all} pixels): {log}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
