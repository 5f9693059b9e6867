using System.Diagnostics;
using System.Globalization;
using Tovo.Desktop;
using Tovo.Desktop.WebView;
using Tovo.Engine;
using Tovo.Platform.WebView;

namespace Tovo.Bench.WebView;

/// <summary>
/// The real web view in the app's real 540x960 window (main scene, home page, development backend, Chromium),
/// in interleaved runs: a change in the page to the frame that presents it (upload and present included; goal at
/// most 2 frames, 33.3 ms), paced 60 fps frames of the home page with the web view (goal at most 1% over 17.5 ms),
/// and a page load against a plain HTTP fetch of the same page, both warm and both seen at the end of a frame.
/// Prints min/median/max over the runs. Usage: harness webview [runs=5] [seconds of paced frames per run=10].
/// Needs a display (Xvfb will do) and Debian's chromium.
/// </summary>
public sealed class WebViewHarness : IHarness
{
    public string Name => "webview";
    public string Description => "web view in the real 540x960 window: page change to presented frame, paced home page frames, page load vs fetch, memory";

    const double FrameMs = 1000.0 / 60.0;
    const double LatencyGoalMs = 2 * FrameMs;
    const double SlowFrameMs = 17.5;
    const double SlowShareGoal = 0.01;
    const int ChangesPerRun = 15, LoadsPerRun = 10;

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 5;
        double seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? Math.Max(1, s) : 10;
        if (!File.Exists(ChromiumOptions.DebianExecutable))
        {
            Console.WriteLine($"skipped: no browser at {ChromiumOptions.DebianExecutable} (apt-get install chromium)");
            return 0;
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"webview: {problem}");
            return 1;
        }
        EngineLog.ConsoleOutput = false;
        using var app = new MainSceneWindow();
        WebViewComponent? view = null;
        if (!app.FramesUntil(() => (view = MainSceneWindow.SharedView) is { IsShown: true, IsLoading: false, Texture: not null } && view.Url.Length > 0, 60))
        {
            Console.WriteLine("webview: the home page never drew in the web view");
            return 1;
        }
        app.FramesUntil(() => false, 2);   // the home page settles
        var loader = new SceneObject("bench-load").AddComponent<WebViewComponent>();
        int loadsEnded = 0;
        loader.PageFinished += (_, _, _) => loadsEnded++;
        loader.PageErrorReceived += (_, _, _) => loadsEnded++;
        using var http = new HttpClient();
        var pageUrl = app.BaseUrl + "/app_info";
        var random = new Random(7);

        // Warm both sides of the load comparison and the change path.
        MeasureLoads(app, loader, () => loadsEnded, http, pageUrl, 5, 0);
        MeasureChanges(app, view!, 3, random, out _);

        var latency = new List<double>();
        var arrival = new List<double>();
        var slowShare = new List<double>();
        var p95 = new List<double>();
        var bareShare = new List<double>();
        var load = new List<double>();
        var fetch = new List<double>();
        int misses = 0;
        for (int run = 0; run < runs; run++)
        {
            var arrived = new List<double>();
            latency.Add(Median(MeasureChanges(app, view!, ChangesPerRun, random, out int missed, arrived)));
            arrival.Add(Median(arrived));
            misses += missed;
            var bare = PacedFrames(app, seconds, bare: true);
            bareShare.Add(bare.Count(f => f > SlowFrameMs) / (double)bare.Count);
            var frames = PacedFrames(app, seconds, bare: false);
            slowShare.Add(frames.Count(f => f > SlowFrameMs) / (double)frames.Count);
            frames.Sort();
            p95.Add(frames[(int)(frames.Count * 0.95)]);
            var (l, f) = MeasureLoads(app, loader, () => loadsEnded, http, pageUrl, LoadsPerRun, run + 1);
            load.Add(Median(l));
            fetch.Add(Median(f));
        }

        Console.WriteLine($"web view in the real 540x960 window, {runs} interleaved runs (min / median / max of the runs' figures)");
        Row("page change to presented frame, ms", latency, $"goal <= {LatencyGoalMs:0.0} ms (2 frames)", Median(latency) <= LatencyGoalMs);
        Console.WriteLine($"  = {Median(latency) / FrameMs:0.00} frames; changes not seen within 2 s: {misses}");
        Row("  of which: page change to the browser's picture arriving, ms", arrival, "reported", null);
        Row("home page paced 60 fps, share of frames over 17.5 ms, %", slowShare.Select(v => v * 100).ToList(), $"goal <= {SlowShareGoal * 100:0} %", Median(slowShare) <= SlowShareGoal);
        Row("home page paced 60 fps, p95 frame, ms", p95, "reported", null);
        Row("reference: bare paced raylib frames in the same window, share over 17.5 ms, %", bareShare.Select(v => v * 100).ToList(), "the machine's pacing floor", null);
        Row("page load, Load to PageFinished, ms", load, "reported", null);
        Row("plain HTTP fetch of the same page, ms", fetch, "reported", null);
        Console.WriteLine($"  page load / fetch (medians): {Median(load) / Math.Max(0.001, Median(fetch)):0.0}x; both warm, both seen at the end of an unpaced frame");
        Memory();
        SceneObject.DestroyImmediate(loader.SceneObject);
        return Median(latency) <= LatencyGoalMs && Median(slowShare) <= SlowShareGoal ? 0 : 1;
    }

    /// <summary>Changes a small square in the page, alternating two colours, and times each change from the script's
    /// call to the end of the frame that presented it.</summary>
    /// <param name="arrivals">Gets, per change seen, the time from the call until the browser's picture of it arrived.</param>
    static List<double> MeasureChanges(MainSceneWindow app, WebViewComponent view, int count, Random random, out int missed, List<double>? arrivals = null)
    {
        var times = new List<double>();
        missed = 0;
        for (int i = 0; i < count; i++)
        {
            app.Frame();
            Thread.Sleep(random.Next(0, 12));   // changes land at any point of a frame, as a page's own do
            byte red = (byte)(i % 2 == 0 ? 255 : 0);
            double start = app.Now;
            view.EvaluateJavaScript(
                "(() => { let d = document.getElementById('__bench'); if (!d) { d = document.createElement('div'); d.id = '__bench';" +
                " d.style.cssText = 'position:fixed;left:0;top:0;width:40px;height:40px;z-index:2147483647'; document.body.appendChild(d); }" +
                $" d.style.background = 'rgb({red},{255 - red},0)'; return 1; }})()", null);
            long startTicks = Stopwatch.GetTimestamp();
            if (app.FramesUntil(() => Shows(view, red), 2))
            {
                times.Add((app.Now - start) * 1000);
                arrivals?.Add((view.FrameStamp - startTicks) * 1000.0 / Stopwatch.Frequency);
            }
            else missed++;
        }
        return times;
    }

    static bool Shows(WebViewComponent view, byte red)
    {
        var t = view.Texture;
        if (t == null || view.Frame.Width <= 0) return false;
        float perCss = WebViewComponent.WindowScale * t.Width / view.Frame.Width;
        int x = (int)(20 * perCss), y = (int)(20 * perCss);
        if (x >= t.Width || y >= t.Height) return false;
        int i = (y * t.Width + x) * 4;
        return Math.Abs(t.Pixels[i] - red) < 40 && Math.Abs(t.Pixels[i + 1] - (255 - red)) < 40 && t.Pixels[i + 2] < 40;
    }

    /// <summary>Frame-to-frame times (ms) of paced frames: the app's, or bare ones (clear and present only).</summary>
    static List<double> PacedFrames(MainSceneWindow app, double seconds, bool bare)
    {
        app.Paced = true;
        app.Frame();
        var intervals = new List<double>();
        double end = app.Now + seconds;
        while (app.Now < end) intervals.Add((bare ? app.BareFrame() : app.Frame()) * 1000);
        return intervals;
    }

    /// <summary>Alternates a fetch and a page load of the same page (each with a fresh query), unpaced, each seen at
    /// the end of the frame in which it completed.</summary>
    static (List<double> Load, List<double> Fetch) MeasureLoads(MainSceneWindow app, WebViewComponent loader, Func<int> ended,
        HttpClient http, string url, int count, int run)
    {
        app.Paced = false;
        var load = new List<double>();
        var fetch = new List<double>();
        for (int i = 0; i < count; i++)
        {
            var query = $"?bench={run}-{i}";
            double start = app.Now;
            var answer = http.GetStringAsync(url + query);
            if (app.FramesUntil(() => answer.IsCompleted, 10)) fetch.Add((app.Now - start) * 1000);
            int before = ended();
            start = app.Now;
            loader.Load(url + query + "&view=1");
            if (app.FramesUntil(() => ended() > before, 10)) load.Add((app.Now - start) * 1000);
        }
        app.Paced = true;
        return (load, fetch);
    }

    static void Row(string measure, List<double> values, string goal, bool? met)
    {
        var sorted = values.OrderBy(v => v).ToList();
        string verdict = met switch { true => "met", false => "NOT met", null => "" };
        Console.WriteLine($"{measure}: {sorted[0]:0.0} / {Median(sorted):0.0} / {sorted[^1]:0.0}  ({goal}) {verdict}");
    }

    static void Memory()
    {
        GC.Collect();
        var self = Process.GetCurrentProcess();
        self.Refresh();
        long browserKb = Tovo.Platform.PlatformServices.WebViewBrowser is ChromiumBrowser { ProcessId: { } pid } ? ProcessTreeMemory.TreePssKb(pid) : 0;
        Console.WriteLine($"memory: app (this process, with the in-process backend) working set {self.WorkingSet64 / 1048576.0:0} MiB; " +
                          $"browser process tree {browserKb / 1024.0:0} MiB (PSS)");
    }

    static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }
}
