using Tovo.Desktop;
using Tovo.Desktop.Screens;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.Screens.Tests;

/// <summary>
/// Opens one native screen of the tour on a headless engine, the way the desktop program's --screen does: the
/// platform as the desktop composes it, the development backend in-process, and a scripted browser whose pages
/// finish loading at once. Main thread of the test; one at a time.
/// </summary>
sealed class HeadlessScreen : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tovo-screen-");
    readonly FakeWebViewBrowser _browser = new();
    readonly Tovo.DevBackend.DevBackendServer _backend;

    readonly List<string> _log = new();

    public HeadlessHost Host { get; }

    void OnLog(string message, string stack, LogType type)
    {
        lock (_log) _log.Add($"{type}: {message}");
    }

    public HeadlessScreen(ScreenEntry entry, bool tablet)
    {
        var options = new CommandLine { DataDirectory = _dir.FullName, Tablet = tablet };
        Host = new HeadlessHost(options.WindowWidth, options.WindowHeight); // resets the engine: first
        EngineLog.ConsoleOutput = false;
        EngineLog.MessageLogged += OnLog;
        Resources.Folder = Path.Combine(AppContext.BaseDirectory, "Resources");
        AppComposition.ConfigurePlatform(options, _dir.FullName);
        PlatformServices.WebViewBrowser = _browser;
        Application.ForceReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _backend = AppComposition.StartBackend(options)!;
        var startup = AppComposition.Startup(null);
        ScreenTour.Register(entry, _backend, tablet);
        startup.FirstScene = ScreenTour.SceneName;
        Host.Start(startup);
        EngineLog.MessageLogged -= OnLog;
        EngineLog.MessageLogged += OnLog;
        Tarvik.Log.IsEnable = true;
        var end = DateTime.UtcNow.AddSeconds(60);
        while (!ScreenTour.Ready && ScreenTour.Failure is null && DateTime.UtcNow < end)
        {
            foreach (var page in _browser.Pages)
            {
                page.AutoFinishStatus ??= 200;
                if (page.Loading) page.Finish(200);
            }
            Host.Step();
            Thread.Sleep(1); // the backend answers on real sockets
        }
        if (!ScreenTour.Ready)
        {
            string[] tail;
            lock (_log) tail = _log.TakeLast(40).ToArray();
            var why = ScreenTour.Failure ?? "timed out";
            Dispose();
            throw new InvalidOperationException($"the screen '{entry.Name}' did not open: {why}\n" + string.Join('\n', tail));
        }
    }

    public IReadOnlyList<AuditFinding> Audit() => LayoutAudit.Run();

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        Host.Dispose();
        EngineRuntime.Reset();
        _backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }
}
