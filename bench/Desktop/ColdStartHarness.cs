using System.Diagnostics;
using Tovo.Bench.Data;

namespace Tovo.Bench.Desktop;

/// <summary>
/// Start-up: from the command to the splash's first presented frame of the built program on a fresh data folder,
/// against a bare Raylib-cs program that opens a 540x960 window and draws one frame of text, both started with
/// `dotnet` and run in turns (goal: at most 1.5 times). `--app PATH` measures another build of the program.
/// </summary>
public sealed class ColdStartHarness : IHarness
{
    public string Name => "coldstart";
    public string Description => "command to the splash's first frame vs a bare raylib window with text (ratio; args: [--runs 7] [--app DLL])";

    const double Goal = 1.5;

    public int Run(string[] args)
    {
        int runs = (int)FrameTimeHarness.Option(args, "--runs", 7);
        if (!PrivateDisplay.Ensure())
        {
            Console.Error.WriteLine("coldstart: no display and no Xvfb");
            return 1;
        }
        string app = Programs.App(args), bare = Programs.BareWindow(args);
        foreach (var dll in new[] { app, bare })
            if (!File.Exists(dll)) { Console.Error.WriteLine($"coldstart: {dll} is not built"); return 1; }

        Bare(bare); App(app); // files into the page cache, as for a program started before
        var ours = new List<double>();
        var reference = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // Alternate which goes first, so a trend in the machine's load falls on both alike.
            double b, a;
            if (r % 2 == 0) { b = Bare(bare); a = App(app); }
            else { a = App(app); b = Bare(bare); }
            if (double.IsNaN(a) || double.IsNaN(b)) { Console.Error.WriteLine("coldstart: a program did not draw its frame"); return 1; }
            ours.Add(a * 1000);
            reference.Add(b * 1000);
            ratios.Add(a / b);
        }
        double ratio = Stats.Median(ratios);
        Console.WriteLine($"command to first frame over {runs} runs (min / median / max): app {Stats.Spread(ours, "F0")} ms, bare raylib {Stats.Spread(reference, "F0")} ms, ratio {Stats.Spread(ratios)} (goal <= {Goal:F1})");
        var row = new Row("command to the splash's first frame", $"{Row.F(Stats.Median(ours), "F0")} ms", $"{Row.F(Stats.Median(reference), "F0")} ms", Row.F(ratio), $"<= {Goal:F1}x", ratio <= Goal);
        row.Print();
        return row.Met ? 0 : 1;
    }

    static double Bare(string dll)
    {
        var clock = Stopwatch.StartNew();
        var p = Programs.Start(dll, Array.Empty<string>());
        double t = Programs.WaitForLine(p, clock, l => l.StartsWith("tovo-frame ", StringComparison.Ordinal));
        p.WaitForExit(10_000);
        Programs.Stop(p);
        return t;
    }

    static double App(string dll)
    {
        var data = Programs.FreshDataFolder();
        var clock = Stopwatch.StartNew();
        var p = Programs.Start(dll, new[] { "--data-dir", data }, new Dictionary<string, string> { ["TOVO_STARTUP_MARK"] = "1" });
        double t = Programs.WaitForLine(p, clock, l => l.StartsWith("tovo-frame Splash", StringComparison.Ordinal));
        Programs.Stop(p);
        Programs.Delete(data);
        return t;
    }
}
