/*
 * Times small GETs against a loopback listener and returns 0 only if both the unpaced and the
 * paced goal are met. Run compares the framework client, whose callback arrives while the host is
 * stepped, with a bare HttpClient. Paced then starts a 60 fps host and counts the frames from the
 * call to the callback. Serve answers both phases from a pool task until the listener is stopped.
 * Each phase starts its host, then initializes Loom and loads the server config, before its first
 * send.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Bench.Data;
using Tovo.Engine.Hosting;

namespace Tovo.Bench.Net;

/// <summary>
/// A small GET on loopback through the framework's HTTP client against the same GET with a bare HttpClient: unpaced
/// (the headless engine stepping frames as fast as it can; goal within 1.2 times) and in a loop paced at 60 frames a
/// second as the app runs, where the goal is the callback in the first frame after the answer has arrived: one frame
/// after the frame of the call.
/// </summary>
public sealed class HttpRoundTripHarness : IHarness
{
    public string Name => "http";
    public string Description => "small GET round trip on loopback: framework client vs raw HttpClient, unpaced (ratio, goal <= 1.2) and at 60 fps (frames, goal <= 1)";

    const int Requests = 300;
    const int Rounds = 7;

    public int Run(string[] args)
    {
        EngineLog.ConsoleOutput = false;
        using var server = new HttpListener();
        int port = Tovo.Bench.Desktop.Programs.FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // The listener is started first because Serve leaves at once if IsListening is false.
        var serving = Task.Run(() => Serve(server));

        using var host = new HeadlessHost();
        host.Start();
        Loom.Initialize();
        var web = HttpHandler.Instance;
        web.LoadConfig(new AppConfig.HttpServerMode("127.0.0.1", port, Protocols.HTTP));
        // One client serves all raw requests, so its connections can be reused; redirects and
        // cookies are off to keep the baseline to the bare exchange.
        using var raw = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false });
        string url = $"http://127.0.0.1:{port}/api/ping";

        double Framework()
        {
            var w = Stopwatch.StartNew();
            for (int i = 0; i < Requests; i++)
            {
                // Each request has its own flag, and the next one is sent only after the callback
                // has set it, so requests never overlap.
                bool done = false;
                web.Send<Dictionary<string, object>>("api/ping", (_, _) => done = true, isEnableLog: false);
                while (!done) { host.Step(); Thread.Yield(); } // a real frame loop does not spin
            }
            return w.Elapsed.TotalSeconds;
        }

        double Raw()
        {
            var w = Stopwatch.StartNew();
            for (int i = 0; i < Requests; i++)
            {
                using var response = raw.GetAsync(url).GetAwaiter().GetResult();
                // GetAsync buffers the body by default, so this reads from memory and the network
                // time lies in the call above.
                response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            }
            return w.Elapsed.TotalSeconds;
        }

        // Sends without stepping the host, which shows the transport's cost without frames. It is
        // printed for context and does not enter the ratio.
        double Platform()
        {
            var w = Stopwatch.StartNew();
            for (int i = 0; i < Requests; i++)
            {
                using var request = new Tovo.Platform.Net.WebRequest(url) { TimeoutSeconds = 120 };
                request.Send().GetAwaiter().GetResult();
            }
            return w.Elapsed.TotalSeconds;
        }

        Framework(); Raw(); Platform(); // warm every path
        // The least of three passes is the one least disturbed by other work on the machine.
        double platform = Enumerable.Range(0, 3).Select(_ => Platform()).Min();
        var frameWatch = Stopwatch.StartNew();
        // No request is pending here, so the average over 2000 steps is the cost of an empty
        // frame.
        for (int i = 0; i < 2000; i++) host.Step();
        double frame = frameWatch.Elapsed.TotalSeconds / 2000;
        var f = new List<double>();
        var r = new List<double>();
        // Alternating the two clients lets slow drift of the machine reach both alike.
        for (int round = 0; round < Rounds; round++) { r.Add(Raw()); f.Add(Framework()); }
        // Seven rounds divided by two gives index 3, the median of the sorted totals. A total of
        // 0.09 s over 300 requests prints as 300 us.
        double fm = f.OrderBy(x => x).ElementAt(Rounds / 2), rm = r.OrderBy(x => x).ElementAt(Rounds / 2);
        double ratio = fm / rm;
        Console.WriteLine($"(platform web request alone {platform / Requests * 1e6:F0} us; one empty headless frame {frame * 1e6:F0} us: " +
                          "a request is sent at the end of its frame and answered in a later one, so frames are part of every round trip)");
        Console.WriteLine($"GET round trip: framework {fm / Requests * 1e6,8:F0} us, raw HttpClient {rm / Requests * 1e6,8:F0} us, " +
                          $"ratio {ratio:F2} (goal <= 1.20)");
        new Row("HTTP GET unpaced: framework / raw HttpClient", $"{Row.F(fm / Requests * 1e6, "F0")} us", $"{Row.F(rm / Requests * 1e6, "F0")} us", Row.F(ratio), "<= 1.20", ratio <= 1.2).Print();
        EngineRuntime.Reset();

        // Runs even when the ratio has missed its goal, so both figures are printed. The server
        // must still be up, as Paced uses the same port.
        bool paced = Paced(port, raw, url);
        // Stopping makes the blocked GetContext throw, which ends the serving task.
        server.Stop();
        EngineRuntime.Reset();
        return ratio <= 1.2 && paced ? 0 : 1;
    }

    const int PacedRequests = 40;

    /// <summary>Requests made in the middle of frames of a loop paced at 60 fps: how many frames after the frame of the
    /// call the callback runs, and the time to it, against the raw client's round trip measured between the runs.</summary>
    static bool Paced(int port, HttpClient raw, string url)
    {
        var host = new PacedHost(60);
        EngineRuntime.Reset();
        EngineRuntime.Start(host);
        Loom.Initialize();
        var web = HttpHandler.Instance;
        web.LoadConfig(new AppConfig.HttpServerMode("127.0.0.1", port, Protocols.HTTP));
        bool send = false;
        int sentFrame = 0;
        double sentAt = 0;
        // Null means no answer yet. It is cleared before each request, set by the callback, and
        // ends the tick loop below.
        int? frames = null;
        double ms = 0;
        var runner = new SceneObject("Sender").AddComponent<Sender>();
        // Runs inside a component's update, so the request leaves in the middle of a frame as it
        // would from app code. Clearing the flag first gives one send per request.
        runner.OnTick = () =>
        {
            if (!send) return;
            send = false;
            sentFrame = Time.FrameCount;
            sentAt = host.Now;
            // Sent in frame 100 and answered in frame 101 gives 1, which just meets the goal. Both
            // times come from the host's clock.
            web.Send<Dictionary<string, object>>("api/ping", (_, _) => { frames = Time.FrameCount - sentFrame; ms = (host.Now - sentAt) * 1000; }, isEnableLog: false);
        };

        var runFrames = new List<double>();
        var runMs = new List<double>();
        var rawMs = new List<double>();
        var worst = 0;
        for (int run = 0; run < 6; run++)
        {
            var f = new List<double>();
            var t = new List<double>();
            for (int i = 0; i < PacedRequests; i++)
            {
                send = true;
                frames = null;
                // At 60 ticks a second, 600 ticks are the ten seconds named in the message; giving
                // up fails the whole harness.
                for (int guard = 0; frames == null && guard < 600; guard++) EngineRuntime.Tick();
                if (frames == null) { Console.Error.WriteLine("http: no answer in ten seconds"); return false; }
                f.Add(frames.Value);
                t.Add(ms);
                worst = Math.Max(worst, frames.Value);
                // An idle frame, with send still false, separates this answer from the next
                // request.
                EngineRuntime.Tick();
            }
            // Run 0 adds nothing to the three lists, so five run medians feed the summary.
            if (run == 0) continue; // warm-up
            runFrames.Add(Stats.Median(f));
            runMs.Add(Stats.Median(t));
            // The raw baseline is taken between paced runs, with no ticks under way, as the mean
            // of 20 requests made one after another.
            var w = Stopwatch.StartNew();
            for (int i = 0; i < 20; i++)
            {
                using var response = raw.GetAsync(url).GetAwaiter().GetResult();
                response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            }
            rawMs.Add(w.Elapsed.TotalMilliseconds / 20);
        }
        double frameMid = Stats.Median(runFrames);
        Console.WriteLine($"GET at 60 fps over {runFrames.Count} runs of {PacedRequests} (min / median / max): callback {Stats.Spread(runFrames, "F1")} frames " +
                          $"after the frame of the call (worst single {worst}), {Stats.Spread(runMs, "F1")} ms; raw HttpClient {Stats.Spread(rawMs)} ms (goal <= 1 frame)");
        new Row("HTTP GET at 60 fps: frames to the callback", $"{Row.F(frameMid, "F1")} frames ({Row.F(Stats.Median(runMs), "F1")} ms)", $"{Row.F(Stats.Median(rawMs))} ms raw",
            Row.F(Stats.Median(runMs) / Stats.Median(rawMs), "F1"), "<= 1 frame", frameMid <= 1).Print();
        // Only the frame count decides the result; the milliseconds are reported beside it.
        return frameMid <= 1;
    }

    sealed class Sender : Component
    {
        /// <summary>
        /// Assigned after the component has been added, so an update before that finds null and
        /// does nothing.
        /// </summary>
        public Action? OnTick;
        protected override void OnUpdate() => OnTick?.Invoke();
    }

    static void Serve(HttpListener server)
    {
        var body = Encoding.UTF8.GetBytes("{\"status\":1}");
        // Handles one request at a time, which is enough because each client waits for its answer
        // before asking again.
        while (server.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = server.GetContext(); }
            catch (Exception) { return; }
            ctx.Response.ContentType = "application/json";
            // Set before the first write, since the headers go out with it; the body is 12 bytes.
            ctx.Response.ContentLength64 = body.Length;
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        }
    }
}
