using System.Diagnostics;
using Tarvik;
using Tovo.Desktop;
using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Platform.WebView;

namespace Tovo.Bench.WebView;

/// <summary>
/// The app as the desktop program runs it, in a real 540x960 window paced at 60 fps: fresh data folder, the
/// in-process development backend, the real Chromium web view, the main scene on its home page. Every frame goes
/// through <see cref="EngineRuntime.Tick"/>, which uploads page pictures, draws and presents.
/// </summary>
sealed class MainSceneWindow : IDisposable
{
    readonly DirectoryInfo _data;
    readonly DevBackendServer? _backend;
    readonly DesktopHost _host;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _lastFrameEnd;

    public MainSceneWindow()
    {
        _data = Directory.CreateTempSubdirectory("tovo-webview-bench-");
        var options = Tovo.Desktop.CommandLine.Parse(new[] { "--data-dir", _data.FullName, "--scene", AppScenes.Main });
        AppComposition.ConfigurePlatform(options, _data.FullName);
        _backend = AppComposition.StartBackend(options);
        BaseUrl = _backend?.BaseUrl.TrimEnd('/') ?? throw new InvalidOperationException("no development backend");
        _host = new DesktopHost(540, 960, "Tovo bench", _ => { });
        _host.TargetFrameRate = DesktopHost.FrameRate;
        EngineRuntime.Start(_host, AppComposition.Startup(AppScenes.Main));
        _lastFrameEnd = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>The development backend's address, without a closing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The shared web view of the main scene, once it exists.</summary>
    public static WebViewComponent? SharedView => TovoWebView.Instance.Exists() ? TovoWebView.Instance.WebViewComponent : null;

    /// <summary>Runs one paced frame; answers the time since the end of the previous one (seconds).</summary>
    public double Frame()
    {
        EngineRuntime.Tick();
        double now = _clock.Elapsed.TotalSeconds;
        double interval = now - _lastFrameEnd;
        _lastFrameEnd = now;
        return interval;
    }

    /// <summary>A paced frame that only clears and presents the window (the engine does not run); answers the time
    /// since the end of the previous frame (seconds).</summary>
    public double BareFrame()
    {
        _host.DesktopRenderer.BeginFrame(Color.White);
        _host.DesktopRenderer.EndFrame();
        double now = _clock.Elapsed.TotalSeconds;
        double interval = now - _lastFrameEnd;
        _lastFrameEnd = now;
        return interval;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="limitSeconds"/> passed first.</summary>
    public bool FramesUntil(Func<bool> done, double limitSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < limitSeconds)
        {
            Frame();
            if (done()) return true;
        }
        return false;
    }

    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Whether frames are paced at 60 fps (as the app runs) or run as fast as they go.</summary>
    public bool Paced
    {
        get => _host.TargetFrameRate > 0;
        set => _host.TargetFrameRate = value ? DesktopHost.FrameRate : 0;
    }

    public void Dispose()
    {
        EngineRuntime.Quit();   // outside a frame: at once (the browser ends and its profile goes)
        _host.Dispose();
        _backend?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
