using System.Diagnostics;
using Tarvik;
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

namespace Tovo.Bench.Data;

/// <summary>
/// A disk hit of the image cache (worker read, main-thread decode, with the headless engine stepping frames)
/// against reading and decoding the same file directly. Reports the ratio; the cache's price is its frame
/// hand-offs.
/// </summary>
public sealed class ImageCacheHarness : IHarness
{
    public string Name => "imagecache";
    public string Description => "image cache disk hit vs decoding the same file directly (ratio)";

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
        return 0;
    }
}
