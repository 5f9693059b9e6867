/*
 * Starts the built desktop program as a separate process and judges it from outside, by its exit
 * code, its printed text and the PNG it writes. Three of the tests go through
 * DesktopProgram.RunAsync, which joins both output streams and gives up after 120 s; the one
 * without a display starts the process itself, because it must change the child's environment.
 * Tests that draw or store data pass a temporary --data-dir and delete it in a finally block, so
 * runs share no state.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Tovo.Desktop.Tests;

/// <summary>Runs the built desktop program in a real window and looks at its screenshot.</summary>
public class DesktopProgramTests
{


    // The engine-drawn loading scene: what the window and its Japanese text rendering look like, whatever
    // the app's own scenes are doing at that frame.
    [DisplayFact]
    public async Task Screenshot_shows_the_loading_text_centred_dark_on_light()
    {
        var dir = Directory.CreateTempSubdirectory("tovo-smoke-");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var (exit, output) = await DesktopProgram.RunAsync("--scene", "Demo", "--screenshot", png, "--frames", "10", "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, $"exit code {exit}: {output}");
            Assert.True(File.Exists(png), "no screenshot written: " + output);

            using var bitmap = SKBitmap.Decode(png);
            Assert.NotNull(bitmap);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            // Plain average of the three channels, 0 to 255. Background must exceed 200 and text
            // must be under 100; the blended edge pixels of glyphs in between count as neither.
            int Luma(int x, int y) { var c = bitmap.GetPixel(x, y); return (c.Red + c.Green + c.Blue) / 3; }

            Assert.All(new[] { (5, 5), (534, 5), (5, 954), (534, 954), (270, 200) }, p => Assert.True(Luma(p.Item1, p.Item2) > 200, $"background at {p} is not light"));
            // The bounds start inverted, so the first dark pixel sets all four. With no dark pixel
            // they stay meaningless, which is why the dark count is asserted before the midpoints
            // are used.
            int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, dark = 0;
            for (int y = 0; y < bitmap.Height; y++)
                for (int x = 0; x < bitmap.Width; x++)
                    if (Luma(x, y) < 100)
                    {
                        dark++;
                        (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                    }
            Assert.True(dark > 300, $"only {dark} dark pixels: no text drawn? {output}");
            // The middle of the text's bounding box must lie within 30 px of the middle of the
            // 540x960 window: dark pixels from x = 180 to 362 give 271, which passes.
            Assert.InRange((minX + maxX) / 2, 270 - 30, 270 + 30);
            Assert.InRange((minY + maxY) / 2, 480 - 30, 480 + 30);
            Assert.True(maxX - minX > 150, $"the text is only {maxX - minX} px wide");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public async Task A_screenshot_that_cannot_be_written_exits_1_with_the_reason()
    {
        var data = Directory.CreateTempSubdirectory("tovo-smoke-");
        try
        {
            // Folders cannot be created under /proc, even by root, so the write fails whoever runs
            // the test.
            var (exit, output) = await DesktopProgram.RunAsync("--screenshot", "/proc/no-such-folder/shot.png", "--frames", "2", "--data-dir", data.FullName);
            Assert.True(exit == 1, $"exit code {exit}: {output}");
            Assert.Contains("could not write the screenshot", output);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(2, "--frames", "zero")]
    [InlineData(2, "--no-such-option")]
    [InlineData(0, "--help")]
    public async Task Command_line_errors_exit_2_and_help_exits_0(int expected, params string[] args)
    {
        var (exit, output) = await DesktopProgram.RunAsync(args);
        Assert.True(exit == expected, $"exit code {exit}: {output}");
        // The help text must list the options, and a usage error must point the user to --help.
        Assert.Contains(expected == 0 ? "--screenshot" : "--help", output);
    }

    [Fact]
    public async Task Without_a_display_it_says_so_and_exits_1()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(DesktopProgram.ProgramPath);
        info.ArgumentList.Add("--screenshot");
        info.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "never-written.png"));
        // The child's environment starts as a copy of this process's, so removing the variables
        // here leaves the other tests' display alone.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        // Output is drained although nobody reads it, since a full pipe would block the child
        // before it exits.
        _ = p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("display", await stderr);
    }
}
