/*
 * Checks end to end that a web page appears at the right place in the desktop program's window.
 * The test runs the program on a demo scene, lets it save a screenshot, and samples pixels inside
 * and just outside the page's rectangle. WebViewDemo supplies the rectangle and the backdrop
 * colour, so the sample points follow the size of the picture. The attribute sets Skip when the
 * browser or the display is missing.
 */
using SkiaSharp;
using Tovo.Desktop.WebView;

namespace Tovo.Desktop.Tests.WebView;

/// <summary>A test that needs a window and the browser; skipped with the reason when either is missing.</summary>
public sealed class WindowAndChromiumFactAttribute : FactAttribute
{
    public WindowAndChromiumFactAttribute()
    {
        // With TOVO_REQUIRE_DISPLAY set to "1" the display check is bypassed, so the test runs
        // even where DisplayCheck would report a problem. The browser check still applies.
        if (!File.Exists(ChromiumOptions.DebianExecutable))
            Skip = $"chromium is not installed at {ChromiumOptions.DebianExecutable} (./test.sh installs it)";
        else if (Environment.GetEnvironmentVariable("TOVO_REQUIRE_DISPLAY") != "1" && DisplayCheck.Problem() is { } problem)
            Skip = $"needs a display: {problem}";
    }
}

/// <summary>Runs the desktop program on the web view demo scene and looks at its screenshot.</summary>
public sealed class WebViewScreenshotTests
{

    [WindowAndChromiumFact]
    public async Task The_page_is_drawn_inside_its_rectangle()
    {
        var dir = Directory.CreateTempSubdirectory("tovo-webview-shot-");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var (exit, log) = await DesktopProgram.RunAsync("--scene", WebViewDemo.SceneName, "--screenshot", png, "--frames", "300", "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0 && File.Exists(png), $"exit code {exit}: {log}");

            using var shot = SKBitmap.Decode(png);
            var area = WebViewDemo.PageArea(shot.Width, shot.Height);
            // Takes fractions of the page area: with X 100 and Width 200, fx 0.9 reads column 280.
            SKColor At(float fx, float fy) => shot.GetPixel((int)(area.X + area.Width * fx), (int)(area.Y + area.Height * fy));
            // Each channel may differ by at most 7, which leaves room for small rendering
            // differences.
            bool IsBackdrop(SKColor c) => Math.Abs(c.Red - WebViewDemo.Backdrop.R8) < 8 && Math.Abs(c.Green - WebViewDemo.Backdrop.G8) < 8 && Math.Abs(c.Blue - WebViewDemo.Backdrop.B8) < 8;

            var header = At(0.9f, 0.1f);
            Assert.True(header.Red > 200 && header.Green < 60 && header.Blue < 90, $"the page's red header is missing inside the rectangle ({header}): {log}");
            var body = At(0.9f, 0.9f);
            Assert.True(body.Red > 240 && body.Green > 240 && body.Blue > 240, $"the page's white body is missing ({body})");
            // The samples outside sit 5 pixels off the edge, so rounding or blending at the border
            // does not decide the result.
            Assert.True(IsBackdrop(shot.GetPixel((int)area.X - 5, (int)(area.Y + area.Height / 2))), "the page spills left of its rectangle");
            Assert.True(IsBackdrop(shot.GetPixel((int)area.XMax + 5, (int)(area.Y + area.Height / 2))), "the page spills right of its rectangle");
            Assert.True(IsBackdrop(shot.GetPixel((int)(area.X + area.Width / 2), (int)area.YMax + 5)), "the page spills below its rectangle");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
