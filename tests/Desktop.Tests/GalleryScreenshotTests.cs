using SkiaSharp;
using Tovo.Engine.UI;

namespace Tovo.Desktop.Tests;

/// <summary>Runs the desktop program on the widget gallery and checks regions of its screenshot.</summary>
public class GalleryScreenshotTests
{


    static void Near(SKColor actual, Tovo.Engine.Color expected, string where, int tolerance = 40)
    {
        int dr = Math.Abs(actual.Red - expected.R8), dg = Math.Abs(actual.Green - expected.G8), db = Math.Abs(actual.Blue - expected.B8);
        Assert.True(dr <= tolerance && dg <= tolerance && db <= tolerance, $"{where}: {actual} is not near {expected.ToHex()}");
    }

    static int Count(SKBitmap b, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(b.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public async Task The_gallery_draws_widgets_text_a_render_texture_and_the_3D_scene()
    {
        var dir = Directory.CreateTempSubdirectory("tovo-gallery-");
        try
        {
            var png = Path.Combine(dir.FullName, "gallery.png");
            var (exit, output) = await DesktopProgram.RunAsync("--scene", "gallery", "--screenshot", png, "--frames", "20", "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, $"exit code {exit}: {output}");
            using var b = SKBitmap.Decode(png);
            Assert.Equal((540, 960), (b.Width, b.Height));

            // Canvas scale 0.5: header, red button, the gauge's filled and empty parts.
            Near(b.GetPixel(10, 10), WidgetGallery.Panel, "header");
            Near(b.GetPixel(30, 110), WidgetGallery.ButtonRed, "button");
            Near(b.GetPixel(300, 250), WidgetGallery.GaugeGreen, "gauge fill");
            Near(b.GetPixel(510, 250), new Tovo.Engine.Color(0.25f, 0.25f, 0.25f), "gauge back");

            // The title and the button label are drawn (light glyph pixels on their backgrounds).
            Assert.True(Count(b, 60, 15, 480, 65, c => c.Red > 200 && c.Green > 200 && c.Blue > 200) > 300, "no title text");
            Assert.True(Count(b, 80, 105, 200, 150, c => c.Red > 200 && c.Green > 200 && c.Blue > 200) > 100, "no button text");

            // The render texture: its clear colour at the corner, the blue cube in the middle.
            Near(b.GetPixel(290, 320), WidgetGallery.CubeBackground, "render texture background");
            Assert.True(Count(b, 360, 390, 440, 470, c => c.Blue > 180 && c.Red < 120) > 2000, "no cube in the render texture");

            // The 3D view under the UI: the sphere left of centre, the quad right of it.
            Assert.True(Count(b, 90, 620, 180, 700, c => c.Red > 200 && c.Green > 200 && c.Blue < 180) > 3000, "no sphere");
            Assert.True(Count(b, 360, 630, 440, 710, c => c.Green > 150 && c.Blue > 150 && c.Red < 130) > 3000, "no quad");
            // Its texture (dark top rows, scrolling slowly upwards) is drawn upright.
            Assert.True(Count(b, 380, 612, 440, 650, c => c.Green < 90) > 300, "the quad's texture is not drawn upright");
            Assert.True(Count(b, 380, 660, 440, 700, c => c.Green < 90) < 100, "the quad's dark rows are in its middle");

            // The immediate-mode window in the bottom-right corner.
            Assert.True(Count(b, 340, 870, 520, 890, c => c.Red > 60 && c.Red < 120) > 200, "no GUI button");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
