using System.Diagnostics;
using System.Numerics;
using Tovo.Engine;
using Tovo.Bench.Data;

namespace Tovo.Bench.Desktop;

/// <summary>
/// A named scene in a real 540x960 window: interleaved runs of unpaced frames (the frame's cost, drawing and
/// presenting included) and frames paced at 60 a second (what the user sees). Prints the paced mean, p95, p99
/// and share of frames over 17.5 ms, and the unpaced cost as a share of the 16.7 ms budget, each as
/// min / median / max over the runs. `yell` is the yell screen with its 3D counter running; `gallery` drags the
/// gallery's list up and down without letting go; any other name runs that scene as it is.
/// </summary>
public sealed class FrameTimeHarness : IHarness
{
    public string Name => "frametime";
    public string Description => "a scene in the window, paced and unpaced: mean, p95, p99, share over 17.5 ms, cost/budget (args: SCENE [--seconds 60] [--runs 5] [--bloom-share])";

    const double Budget = 1000.0 / 60, Late = 17.5;

    public int Run(string[] args)
    {
        string scene = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "yell";
        double seconds = Option(args, "--seconds", 60);
        int runs = (int)Option(args, "--runs", 5);
        if (!PrivateDisplay.Ensure())
        {
            Console.Error.WriteLine("frametime: no display and no Xvfb");
            return 1;
        }
        var (sceneName, finger) = scene switch
        {
            "yell" => ("YellPreview", null),
            "gallery" => ("gallery", (Func<double, (Vector2, bool)?>)GalleryDrag),
            _ => (scene, null),
        };
        using var window = new WindowScene(sceneName, finger);
        var phases = new Phases();
        window.TargetFrameRate = 60;
        window.Run(3); // first textures, models and compiled code

        if (args.Contains("--bloom-share"))
        {
            // Unpaced, the scene's bloom switched on and off in turns: what the glow costs.
            window.TargetFrameRate = 0;
            var on = new List<double>();
            var off = new List<double>();
            for (int k = 0; k < runs; k++)
            {
                foreach (var (list, enabled) in new[] { (on, true), (off, false) })
                {
                    foreach (var b in SceneObject.FindAll<Tovo.Engine.Scene3D.Bloom>(includeInactive: true)) b.Enabled = enabled;
                    window.Run(0.3);
                    list.Add(Stats.Median(window.Run(1.5).Select(x => x * 1000).ToList()));
                }
            }
            Console.WriteLine($"{scene}: unpaced frame with bloom {Stats.Spread(on)} ms, without {Stats.Spread(off)} ms (min / median / max over {runs} runs)");
            return 0;
        }
        var paced = new List<List<double>>();
        var unpaced = new List<List<double>>();
        var bare = new List<List<double>>();
        for (int r = 0; r < runs; r++)
        {
            window.TargetFrameRate = 0;
            phases.Clear();
            unpaced.Add(window.Run(Math.Max(2, seconds / runs / 4)).Select(s => s * 1000).ToList());
            phases.Keep();
            window.TargetFrameRate = 60;
            window.Run(0.2);
            paced.Add(window.Run(seconds / runs).Select(s => s * 1000).ToList());
            bare.Add(window.RunBare(Math.Max(2, seconds / runs / 4)).Select(s => s * 1000).ToList());
        }

        var mean = paced.Select(p => p.Average()).ToList();
        var p95 = paced.Select(p => Stats.Percentile(p, 95)).ToList();
        var p99 = paced.Select(p => Stats.Percentile(p, 99)).ToList();
        var over = paced.Select(p => Stats.ShareOver(p, Late) * 100).ToList();
        var cost = unpaced.Select(u => Stats.Median(u)).ToList();
        var share = cost.Select(c => c / Budget).ToList();
        Console.WriteLine($"{scene}: paced {seconds:F0} s in {runs} runs, {paced.Sum(p => p.Count)} frames; unpaced {unpaced.Sum(u => u.Count)} frames (min / median / max over runs)");
        Console.WriteLine($"  paced mean {Stats.Spread(mean)} ms, p95 {Stats.Spread(p95)} ms, p99 {Stats.Spread(p99)} ms, over {Late} ms {Stats.Spread(over)} %");
        var bareOver = bare.Select(b => Stats.ShareOver(b, Late) * 100).ToList();
        Console.WriteLine($"  reference: bare raylib frames paced in the same window: mean {Stats.Spread(bare.Select(b => b.Average()).ToList())} ms, " +
                          $"over {Late} ms {Stats.Spread(bareOver)} % (the machine's own floor)");
        Console.WriteLine($"  unpaced cost {Stats.Spread(cost)} ms = {Stats.Spread(share)} of the {Budget:F1} ms budget");
        Console.WriteLine($"  unpaced frame, median ms per part over runs: {phases.Describe()}");

        double shareMid = Stats.Median(share), overMid = Stats.Median(over), p95Mid = Stats.Median(p95);
        bool costMet = shareMid <= 0.5;
        var rows = new List<Row>
        {
            new($"{scene}: unpaced frame cost / budget", $"{Row.F(Stats.Median(cost))} ms", $"{Row.F(Budget)} ms", Row.F(shareMid), "<= 0.50", costMet),
        };
        if (scene == "gallery")
            rows.Add(new($"{scene}: paced p95", $"{Row.F(p95Mid)} ms", $"{Row.F(Stats.Median(bare.Select(b => Stats.Percentile(b, 95)).ToList()))} ms bare raylib", Row.F(p95Mid / Budget), $"<= {Late} ms", p95Mid <= Late));
        else
            rows.Add(new($"{scene}: paced frames over {Late} ms", $"{Row.F(overMid)} %", $"{Row.F(Stats.Median(bareOver))} % bare raylib", "-", "<= 1 %", overMid <= 1));
        foreach (var row in rows) row.Print();
        bool ok = rows.All(r => r.Met);
        Console.WriteLine(ok ? $"{scene}: PASS" : $"{scene}: FAIL");
        return ok ? 0 : 1;
    }

    // A finger on the gallery's list (its middle, in a 540x960 window) moving up and down by 90 pixels and back every 1.5 s.
    static (Vector2, bool)? GalleryDrag(double t) => (new Vector2(140, 430 + 90 * (float)Math.Sin(t * 2 * Math.PI / 1.5)), true);

    /// <summary>Where an unpaced frame's time goes: input and updates (to the end of the late hooks), the draw passes,
    /// and the rest (end-of-frame work, presenting, the frame's clean-up), from hooks at the ends of each phase.</summary>
    sealed class Phases
    {
        readonly Stopwatch _clock = Stopwatch.StartNew();
        double _start, _updated, _drawStart, _drawn, _after3D, _afterUi;
        readonly List<double> _update = new(), _draw = new(), _rest = new(), _3d = new(), _ui = new();
        readonly List<(double Update, double Draw, double Other)> _runs = new();

        public Phases()
        {
            EngineRuntime.RegisterEarlyUpdate(int.MinValue, () =>
            {
                double now = _clock.Elapsed.TotalMilliseconds;
                if (_drawn > 0) _rest.Add(now - _drawn);
                _start = now;
            });
            EngineRuntime.RegisterLateUpdate(int.MaxValue, () => _updated = _clock.Elapsed.TotalMilliseconds);
            EngineRuntime.RegisterDrawPass(int.MinValue, _ => { _drawStart = _clock.Elapsed.TotalMilliseconds; _update.Add(_updated - _start); });
            // The 3D pass draws at order 0, the UI at 100 and the immediate GUI at 200.
            EngineRuntime.RegisterDrawPass(50, _ => { _after3D = _clock.Elapsed.TotalMilliseconds; _3d.Add(_after3D - _drawStart); });
            EngineRuntime.RegisterDrawPass(150, _ => { _afterUi = _clock.Elapsed.TotalMilliseconds; _ui.Add(_afterUi - _after3D); });
            EngineRuntime.RegisterDrawPass(int.MaxValue, _ => { _drawn = _clock.Elapsed.TotalMilliseconds; _draw.Add(_drawn - _drawStart); });
        }

        readonly List<(double D3, double Ui)> _split = new();

        public void Clear() { _update.Clear(); _draw.Clear(); _rest.Clear(); _3d.Clear(); _ui.Clear(); _drawn = 0; }

        public void Keep()
        {
            _runs.Add((Stats.Median(_update), Stats.Median(_draw), Stats.Median(_rest)));
            _split.Add((Stats.Median(_3d), Stats.Median(_ui)));
        }

        public string Describe() =>
            $"updates {Stats.Median(_runs.Select(r => r.Update).ToList()):F2}, draw passes {Stats.Median(_runs.Select(r => r.Draw).ToList()):F2} " +
            $"(3D {Stats.Median(_split.Select(r => r.D3).ToList()):F2}, UI {Stats.Median(_split.Select(r => r.Ui).ToList()):F2}), " +
            $"end of frame and present {Stats.Median(_runs.Select(r => r.Other).ToList()):F2}";
    }

    internal static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
