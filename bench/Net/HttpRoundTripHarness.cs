using System.Diagnostics;
using System.Net;
using System.Text;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.Bench.Net;

/// <summary>
/// A small GET on loopback through the framework's HTTP client (with the headless engine stepping frames as
/// fast as it can) against the same GET with a bare HttpClient. Goal: within 1.2 times.
/// </summary>
public sealed class HttpRoundTripHarness : IHarness
{
    public string Name => "http";
    public string Description => "small GET round trip on loopback: framework client vs raw HttpClient (ratio, goal <= 1.2)";

    const int Requests = 300;
    const int Rounds = 7;

    public int Run(string[] args)
    {
        EngineLog.ConsoleOutput = false;
        using var server = new HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        var serving = Task.Run(() => Serve(server));

        using var host = new HeadlessHost();
        host.Start();
        Loom.Initialize();
        var web = HttpHandler.Instance;
        web.LoadConfig(new AppConfig.HttpServerMode("127.0.0.1", port, Protocols.HTTP));
        using var raw = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false });
        string url = $"http://127.0.0.1:{port}/api/ping";

        double Framework()
        {
            var w = Stopwatch.StartNew();
            for (int i = 0; i < Requests; i++)
            {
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
                response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            }
            return w.Elapsed.TotalSeconds;
        }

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
        double platform = Enumerable.Range(0, 3).Select(_ => Platform()).Min();
        var frameWatch = Stopwatch.StartNew();
        for (int i = 0; i < 2000; i++) host.Step();
        double frame = frameWatch.Elapsed.TotalSeconds / 2000;
        var f = new List<double>();
        var r = new List<double>();
        for (int round = 0; round < Rounds; round++) { r.Add(Raw()); f.Add(Framework()); }
        double fm = f.OrderBy(x => x).ElementAt(Rounds / 2), rm = r.OrderBy(x => x).ElementAt(Rounds / 2);
        double ratio = fm / rm;
        Console.WriteLine($"(platform web request alone {platform / Requests * 1e6:F0} us; one empty headless frame {frame * 1e6:F0} us: " +
                          "a request is sent at the end of its frame and answered in a later one, so two frames are part of every round trip)");
        Console.WriteLine($"GET round trip: framework {fm / Requests * 1e6,8:F0} us, raw HttpClient {rm / Requests * 1e6,8:F0} us, " +
                          $"ratio {ratio:F2} (goal <= 1.20)");
        server.Stop();
        EngineRuntime.Reset();
        return ratio <= 1.2 ? 0 : 1;
    }

    static void Serve(HttpListener server)
    {
        var body = Encoding.UTF8.GetBytes("{\"status\":1}");
        while (server.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = server.GetContext(); }
            catch (Exception) { return; }
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength64 = body.Length;
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        }
    }

    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
