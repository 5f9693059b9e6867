using System.Diagnostics;
using Tarvik;
using Tarvik.Modules;
using Tovo.Engine;

namespace Tovo.Desktop.Tests;

/// <summary>The debug console in the real window: opened by its real key (sent through X), then drawn over the app's canvas.</summary>
[Collection("Window")]
public class ConsoleScreenshotTests(WindowFixture window)
{
    static void Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(20_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {err.Result}");
    }

    // Ticks the engine on the window's thread until the condition holds (at most max frames); answers whether it did.
    bool TickUntil(Func<bool> condition, int max = 300)
    {
        for (int i = 0; i < max; i++)
            if (window.Run(_ => { EngineRuntime.Tick(); return condition(); })) return true;
        return false;
    }

    [InputFact]
    public void The_back_quote_key_opens_the_console_over_the_scene_and_it_draws_the_log()
    {
        try
        {
            window.Run(host =>
            {
                EngineRuntime.Reset();
                EngineLog.ConsoleOutput = false;
                Scenes.Register(AppScenes.Splash, SplashStandIn.Build); // the app's light canvas under the console
                var options = new StartupOptions { FirstScene = AppScenes.Splash };
                options.Assemblies.Add(typeof(TarvikApplication).Assembly);
                EngineRuntime.Start(host, options);
                return 0;
            });
            var console = window.Run(_ =>
            {
                var c = LogViewer.Instance;
                c.Clear();
                for (int i = 0; i < 5; i++) EngineLog.Error("console check " + i);
                return c;
            });
            TickUntil(() => false, max: 3);

            Xdotool("search", "--sync", "--name", "^Tovo tests$", "windowfocus", "--sync", "key", "grave");
            Assert.True(TickUntil(() => console.showLogs), "the key never opened the console");

            TickUntil(() => false, max: 3); // the layout settles over its first frames
            Frame? shot = null;
            window.Run(host =>
            {
                host.DesktopRenderer.CaptureNextFrame((w, h, px) => shot = new Frame(w, h, px));
                EngineRuntime.Tick();
                return 0;
            });
            Assert.NotNull(shot);
            AssertConsoleDrawn(shot!);
        }
        finally
        {
            window.Run(_ => { EngineRuntime.Reset(); return 0; });
        }
    }

    static void AssertConsoleDrawn(Frame shot)
    {
        // The canvas is light; the open console covers it with its dark window and draws red error lines.
        int notWhite = 0, reddish = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r + g + b < 600) notWhite++;
                if (r > 150 && g < 100 && b < 100) reddish++;
            }
        Assert.True(notWhite > shot.Width * shot.Height / 2, $"only {notWhite} pixels are covered");
        Assert.True(reddish > 20, $"only {reddish} red pixels: no error line drawn");
    }
}
