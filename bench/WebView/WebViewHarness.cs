using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tovo.Desktop.WebView;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.Bench.WebView;

/// <summary>
/// The real web view on Debian's chromium: browser start, page load (against a plain HTTP fetch of the same page),
/// the latency from a change in the page to the texture the engine draws (goal: under 50 ms at 60 fps, i.e. about
/// three frames), and the memory of the browser and of the app. Usage: harness webview [rounds].
/// </summary>
public sealed class WebViewHarness : IHarness
{
    public string Name => "webview";
    public string Description => "Chromium web view: start, page load, change-to-texture latency, memory";

    const double FrameSeconds = 1.0 / 60.0;

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 30;
        if (!File.Exists(ChromiumOptions.DebianExecutable))
        {
            Console.WriteLine($"skipped: no browser at {ChromiumOptions.DebianExecutable} (apt-get install chromium)");
            return 0;
        }
        EngineLog.ConsoleOutput = false;
        using var server = new PageServer();
        var data = Directory.CreateTempSubdirectory("tovo-webview-bench-");
        try
        {
            MeasureStart(data.FullName);
            MeasureLoadLatencyAndMemory(server, data.FullName, rounds);
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    static void MeasureStart(string dataFolder)
    {
        var times = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            using var host = new HeadlessHost(400, 700);
            using var browser = new ChromiumBrowser(new ChromiumOptions { DataFolder = dataFolder });
            PlatformServices.WebViewBrowser = browser;
            var clock = Stopwatch.StartNew();
            var view = new SceneObject("web").AddComponent<WebViewComponent>();
            while (view.IsNativeListenerNull && clock.Elapsed.TotalSeconds < 30) { host.Step(); Thread.Sleep(1); }
            times.Add(clock.Elapsed.TotalMilliseconds);
            SceneObject.DestroyImmediate(view.SceneObject);
        }
        Console.WriteLine($"browser start (launch + first tab): median {Median(times):0} ms over {times.Count}");
    }

    static void MeasureLoadLatencyAndMemory(PageServer server, string dataFolder, int rounds)
    {
        using var host = new HeadlessHost(400, 700);
        using var browser = new ChromiumBrowser(new ChromiumOptions { DataFolder = dataFolder });
        PlatformServices.WebViewBrowser = browser;
        WebViewComponent.WindowScale = 1f;
        var view = new SceneObject("web").AddComponent<WebViewComponent>();
        view.TargetScreenRect = new Rect(0, 0, 400, 700);
        view.Show();
        int finished = 0;
        view.PageFinished += (_, _, _) => finished++;
        view.PageErrorReceived += (_, _, _) => finished++;
        Pump(host, () => !view.IsNativeListenerNull);

        // Page load, against fetching the same page over HTTP.
        using var http = new HttpClient();
        var fetch = new List<double>();
        var load = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            var url = server.Url + "?n=" + i.ToString(CultureInfo.InvariantCulture);
            var c = Stopwatch.StartNew();
            http.GetStringAsync(url).GetAwaiter().GetResult();
            fetch.Add(c.Elapsed.TotalMilliseconds);
            int before = finished;
            c.Restart();
            view.Load(url);
            Pump(host, () => finished > before, sleepMs: 0);
            load.Add(c.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"page load (Load to PageFinished, loopback): median {Median(load):0.0} ms; plain HTTP fetch {Median(fetch):0.0} ms; ratio {Median(load) / Math.Max(0.01, Median(fetch)):0.0}x");

        // Change in the page -> drawn texture, with the engine stepping at 60 fps.
        var latency = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            byte want = (byte)(i % 2 == 0 ? 255 : 0);
            var c = Stopwatch.StartNew();
            view.EvaluateJavaScript($"document.body.style.background = 'rgb({want},{255 - want},0)'; 1", null);
            var next = c.Elapsed.TotalSeconds;
            bool seen = false;
            while (c.Elapsed.TotalSeconds < 5)
            {
                host.Step();
                var t = view.Texture;
                if (t != null && host.Recorder.DrawnBy(view.SceneObject).Any(d => d.Texture == t))
                {
                    int mid = (t.Height / 2 * t.Width + t.Width / 2) * 4;
                    if (Math.Abs(t.Pixels[mid] - want) < 40 && Math.Abs(t.Pixels[mid + 1] - (255 - want)) < 40) { seen = true; break; }
                }
                next += FrameSeconds;
                var wait = next - c.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            if (seen) latency.Add(c.Elapsed.TotalMilliseconds);
            Pump(host, () => true);
        }
        latency.Sort();
        if (latency.Count == 0) Console.WriteLine("frame latency: no changed frame was seen");
        else
            Console.WriteLine($"frame latency (script change to drawn texture at 60 fps): median {Median(latency):0.0} ms, p95 {latency[(int)(latency.Count * 0.95)]:0.0} ms, " +
                              $"{Median(latency) / (FrameSeconds * 1000):0.0} frames; goal < 50 ms: {(Median(latency) < 50 ? "met" : "NOT met")} ({latency.Count}/{rounds} seen)");

        // Memory.
        GC.Collect();
        var self = Process.GetCurrentProcess();
        self.Refresh();
        long browserKb = browser.ProcessId is { } pid ? TreeRssKb(pid) : 0;
        Console.WriteLine($"memory: app working set {self.WorkingSet64 / 1048576.0:0} MiB (managed {GC.GetTotalMemory(false) / 1048576.0:0} MiB); " +
                          $"browser process tree {browserKb / 1024.0:0} MiB (PSS); ratio browser/app {browserKb * 1024.0 / Math.Max(1, self.WorkingSet64):0.0}x");
        SceneObject.DestroyImmediate(view.SceneObject);
    }

    static void Pump(HeadlessHost host, Func<bool> done, int sleepMs = 1)
    {
        var c = Stopwatch.StartNew();
        do { host.Step(); if (sleepMs > 0) Thread.Sleep(sleepMs); } while (!done() && c.Elapsed.TotalSeconds < 15);
    }

    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }

    /// <summary>Proportional resident memory (shared pages divided among their users) of a process and all its descendants (Linux /proc), in KiB.</summary>
    static long TreeRssKb(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1], CultureInfo.InvariantCulture);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var tree = new HashSet<int> { root };
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (pid, ppid) in parents)
                if (tree.Contains(ppid) && tree.Add(pid)) grew = true;
        }
        long total = 0;
        foreach (var pid in tree)
        {
            try
            {
                var line = File.ReadLines($"/proc/{pid}/smaps_rollup").FirstOrDefault(l => l.StartsWith("Pss:", StringComparison.Ordinal));
                if (line != null) total += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
            catch (IOException) { }
        }
        return total;
    }

    /// <summary>One small page on loopback.</summary>
    sealed class PageServer : IDisposable
    {
        readonly HttpListener _listener = new();
        static readonly byte[] Page = Encoding.UTF8.GetBytes(
            "<!doctype html><meta name=viewport content='width=device-width'><body style='margin:0;background:rgb(0,255,0)'>" +
            string.Concat(Enumerable.Range(0, 40).Select(i => $"<p>line {i} 読み込み</p>")) + "</body>");

        public PageServer()
        {
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            Url = $"http://127.0.0.1:{port}/page";
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    try
                    {
                        var ctx = await _listener.GetContextAsync();
                        ctx.Response.ContentType = "text/html; charset=utf-8";
                        ctx.Response.OutputStream.Write(Page);
                        ctx.Response.Close();
                    }
                    catch (Exception) { return; }
                }
            });
        }

        public string Url { get; }

        public void Dispose() { try { _listener.Stop(); } catch (ObjectDisposedException) { } }
    }
}
