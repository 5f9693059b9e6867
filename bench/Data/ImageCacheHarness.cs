using System.Diagnostics;
using Tarvik;
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

namespace Tovo.Bench.Data;

/// <summary>
/// A disk hit of the image cache (worker read, main-thread decode) against reading and decoding the same file
/// directly: unpaced, with the headless engine stepping frames as fast as it can (the ratio is reported: the cache's
/// price is its frame hand-offs), and in a loop paced at 60 frames a second as the app runs, where the goal is the
/// picture handed over at most one frame after the frame that asked for it.
/// </summary>
public sealed class ImageCacheHarness : IHarness
{
    public string Name => "imagecache";
    public string Description => "image cache disk hit vs decoding the same file directly, unpaced (ratio) and at 60 fps (frames, goal <= 1)";

    const int Pictures = 40;
    const int Rounds = 5;

    public int Run(string[] args)
    {
        EngineLog.ConsoleOutput = false;
        using var host = new HeadlessHost();
        host.Start();
        Loom.Initialize();
        var cache = new CacheImageHandler();
        var device = (AbstractCacheImage)cache.Cache;
        var px = new byte[256 * 256 * 4];
        new Random(3).NextBytes(px);
        var png = ImageCodec.EncodePng(new Texture2D(256, 256, px));
        var urls = Enumerable.Range(0, Pictures).Select(i => $"http://pictures.test/{i}.png").ToList();
        Directory.CreateDirectory(Application.PersistentDataPath);
        foreach (var url in urls) File.WriteAllBytes(device.GetLocalUrl(url), png);

        double Cached()
        {
            var w = Stopwatch.StartNew();
            foreach (var url in urls)
            {
                Texture2D? got = null;
                cache.Load(url, (t, _) => got = t, isCacheInScene: false);
                while (got == null) host.Step();
            }
            return w.Elapsed.TotalSeconds;
        }

        double Direct()
        {
            var w = Stopwatch.StartNew();
            foreach (var url in urls) ImageCodec.Decode(File.ReadAllBytes(device.GetLocalUrl(url)));
            return w.Elapsed.TotalSeconds;
        }

        Cached(); Direct();
        var c = new List<double>();
        var d = new List<double>();
        for (int i = 0; i < Rounds; i++) { d.Add(Direct()); c.Add(Cached()); }
        double cm = c.OrderBy(x => x).ElementAt(Rounds / 2), dm = d.OrderBy(x => x).ElementAt(Rounds / 2);
        Console.WriteLine($"256x256 PNG: cache disk hit {cm / Pictures * 1e6,8:F0} us, direct decode {dm / Pictures * 1e6,8:F0} us, ratio {cm / dm:F2}");
        EngineRuntime.Reset();
        return Paced(png, dm / Pictures) ? 0 : 1;
    }

    /// <summary>Each picture asked for in the middle of a frame of a loop paced at 60 fps: frames until it is handed over.</summary>
    static bool Paced(byte[] png, double directSeconds)
    {
        var host = new Tovo.Bench.Net.PacedHost(60);
        EngineRuntime.Reset();
        var folder = Path.Combine(Path.GetTempPath(), "tovo-bench-images-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.PersistentDataPath = folder;
        EngineRuntime.Start(host);
        Loom.Initialize();
        var cache = new CacheImageHandler();
        var device = (AbstractCacheImage)cache.Cache;
        var urls = Enumerable.Range(0, Pictures).Select(i => $"http://pictures.test/paced{i}.png").ToList();
        foreach (var url in urls) File.WriteAllBytes(device.GetLocalUrl(url), png);
        var runs = new List<double>();
        var runMs = new List<double>();
        int worst = 0;
        try
        {
            for (int run = 0; run < Rounds + 1; run++)
            {
                var frames = new List<double>();
                var ms = new List<double>();
                foreach (var url in urls)
                {
                    int asked = 0, got = -1;
                    double at = 0;
                    // Ask from inside a frame, as a screen does.
                    Scheduler.Delay(0, () =>
                    {
                        asked = Time.FrameCount;
                        at = host.Now;
                        cache.Load(url, (_, _) => { got = Time.FrameCount; at = host.Now - at; }, isCacheInScene: false);
                    });
                    for (int guard = 0; got < 0 && guard < 600; guard++) EngineRuntime.Tick();
                    if (got < 0) { Console.Error.WriteLine("imagecache: no picture in ten seconds"); return false; }
                    frames.Add(got - asked);
                    ms.Add(at * 1000);
                    worst = Math.Max(worst, got - asked);
                }
                if (run == 0) continue; // warm-up
                runs.Add(Stats.Median(frames));
                runMs.Add(Stats.Median(ms));
            }
        }
        finally
        {
            EngineRuntime.Reset();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        double mid = Stats.Median(runs);
        Console.WriteLine($"disk hit at 60 fps over {runs.Count} runs of {Pictures} (min / median / max): handed over {Stats.Spread(runs, "F1")} frames after the frame that asked " +
                          $"(worst single {worst}), {Stats.Spread(runMs, "F1")} ms; direct decode {directSeconds * 1000:F2} ms (goal <= 1 frame)");
        new Row("image cache disk hit at 60 fps: frames to the picture", $"{Row.F(mid, "F1")} frames ({Row.F(Stats.Median(runMs), "F1")} ms)", $"{Row.F(directSeconds * 1000)} ms direct decode",
            Row.F(Stats.Median(runMs) / (directSeconds * 1000), "F1"), "<= 1 frame", mid <= 1).Print();
        return mid <= 1;
    }
}
