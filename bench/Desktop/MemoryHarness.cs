using System.Diagnostics;
using System.Numerics;
using Tovo.Bench.Data;
using Tovo.Engine;

namespace Tovo.Bench.Desktop;

/// <summary>
/// Resident memory over scripted use of the app in a real 540x960 window: rounds of the main scene with a tap on each
/// tab of the bottom menu in turn (page changes in the web view), the yell screen with its counter running, and the
/// gallery with its list dragged. The app runs in this process, so its memory is this process's; the browser of the
/// web view is the processes below it. Run with the development backend in this process and with it in a process of
/// its own (`--backend external`, the default runs both). Goal: the app's memory after the last round within 5% of
/// the memory after the first (warm-up) round. `--minutes` sets the length of each run (default 2; 10 for the record).
/// </summary>
public sealed class MemoryHarness : IHarness
{
    public string Name => "memory";
    public string Description => "resident memory of the app and its browser over scripted use, backend in-process and external (args: [--minutes 2] [--backend in-process|external])";

    const double Goal = 5;

    public int Run(string[] args)
    {
        double minutes = FrameTimeHarness.Option(args, "--minutes", 2);
        int i = Array.IndexOf(args, "--backend");
        var modes = i >= 0 && i + 1 < args.Length ? new[] { args[i + 1] } : new[] { WindowScene.InProcess, "external" };
        if (!PrivateDisplay.Ensure())
        {
            Console.Error.WriteLine("memory: no display and no Xvfb");
            return 1;
        }
        bool ok = true;
        foreach (var mode in modes)
        {
            // One window per process: each run in a process of its own.
            if (modes.Length > 1) { ok &= Child(mode, minutes); continue; }
            ok &= Measure(mode, minutes);
        }
        return ok ? 0 : 1;
    }

    static bool Child(string mode, double minutes)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { typeof(MemoryHarness).Assembly.Location, "harness", "memory", "--minutes", minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), "--backend", mode })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    static readonly float[] TabX = { 54, 162, 270, 378, 486 };
    const float TabY = 915;

    static bool Measure(string mode, double minutes)
    {
        Process? external = null;
        string backend = WindowScene.InProcess;
        if (mode == "external")
        {
            int port = Programs.FreePort();
            external = Programs.Start(Path.Combine(Programs.Root, "devbackend/bin/Release/net10.0/Tovo.DevBackend.dll"), new[] { "--port", port.ToString(), "--https-port", "0", "--quiet" });
            backend = $"http://127.0.0.1:{port}";
            WaitListening(port);
        }
        int tab = 0;
        double tapAt = double.MaxValue;
        (Vector2, bool)? Finger(double now)
        {
            if (Scenes.Active == "gallery") return (new Vector2(140, 430 + 90 * (float)Math.Sin(now * 2 * Math.PI / 1.5)), true);
            if (Scenes.Active != "Main") return null;
            double since = now - tapAt;
            return since is >= 0 and < 0.1 ? (new Vector2(TabX[tab], TabY), true) : (new Vector2(TabX[tab], TabY), false);
        }
        var window = new WindowScene("Main", Finger, backend);
        window.TargetFrameRate = 60;
        var samples = new List<(double App, double Browser)>();
        var managed = new List<double>();
        var clock = Stopwatch.StartNew();
        try
        {
            int round = 0;
            while (clock.Elapsed.TotalMinutes < minutes || round < 2)
            {
                Scenes.Load("Main");
                window.Run(2);
                for (tab = 0; tab < TabX.Length; tab++)
                {
                    tapAt = window.Now + 0.2;
                    window.Run(2.5);
                }
                Scenes.Load("YellPreview");
                window.Run(6);
                Scenes.Load("gallery");
                window.Run(6);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                int pid = Environment.ProcessId;
                samples.Add((ProcessMemory.ResidentMb(pid), ProcessMemory.DescendantsMb(pid)));
                managed.Add(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
                round++;
            }
        }
        finally
        {
            window.Dispose();
            if (external != null) Programs.Stop(external);
        }
        var app = samples.Select(s => s.App).ToList();
        var browser = samples.Select(s => s.Browser).ToList();
        // The first round is warm-up (fonts, textures, compiled code, the browser's caches); growth is measured from its end.
        double first = app[0], last = app[^1], growth = (last - first) / first * 100;
        double bFirst = browser[0], bLast = browser[^1];
        double bGrowth = bFirst > 0 ? (bLast - bFirst) / bFirst * 100 : 0;
        Console.WriteLine($"memory, backend {mode}, {samples.Count} rounds in {clock.Elapsed.TotalMinutes:F1} min: app {first:F0} -> {last:F0} MB (min / median / max {Stats.Spread(app, "F0")}), " +
                          $"growth {growth:+0.0;-0.0} %; browser {bFirst:F0} -> {bLast:F0} MB ({Stats.Spread(browser, "F0")}), growth {bGrowth:+0.0;-0.0} % (goal <= {Goal:F0} %)");
        Console.WriteLine($"  app after each round (MB): {string.Join(' ', app.Select(a => a.ToString("F0")))}; of which managed heap: {string.Join(' ', managed.Select(a => a.ToString("F0")))}");
        var row = new Row($"resident memory growth, backend {mode} ({clock.Elapsed.TotalMinutes:F0} min; browser {bFirst:F0} -> {bLast:F0} MB)",
            $"{Row.F(last, "F0")} MB", $"{Row.F(first, "F0")} MB after round 1", Row.F(last / first), $"<= +{Goal:F0} %", growth <= Goal);
        row.Print();
        return row.Met;
    }

    static void WaitListening(int port)
    {
        for (int i = 0; i < 300; i++)
        {
            try { using var c = new System.Net.Sockets.TcpClient(); c.Connect("127.0.0.1", port); return; }
            catch (System.Net.Sockets.SocketException) { Thread.Sleep(100); }
        }
    }
}
