using System.Numerics;
using Tovo.Desktop;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;

namespace Tovo.Bench.Desktop;

/// <summary>
/// The app's scenes in a real 540x960 window inside the harness's process, put together as the desktop program
/// does (platform services on a fresh data folder, the development scenes, the app's start-up hooks), with an
/// optional script that replaces the mouse (a finger dragging a list). One per process: the window library
/// allows one window.
/// </summary>
sealed class WindowScene : IHost, IDisposable
{
    readonly DesktopHost _window;
    readonly string _data;

    readonly BackendLaunch? _backend;

    /// <param name="backend">Null: no backend (the scene needs none); "in-process": the development backend started
    /// here as the program does; any other text: the base address of a backend running elsewhere.</param>
    public WindowScene(string scene, Func<double, (Vector2 Position, bool Down)?>? finger = null, string? backend = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "tovo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        EngineLog.ConsoleOutput = false;
        var options = new Tovo.Desktop.CommandLine { Backend = backend is null or InProcess ? null : new Uri(backend) };
        AppComposition.ConfigurePlatform(options, _data);
        if (backend == InProcess) _backend = BackendLaunch.Begin();
        else if (options.Backend != null) AppComposition.StartBackend(options);
        _window = new DesktopHost(options.WindowWidth, options.WindowHeight, "Tovo bench", _ => { });
        Finger = finger;
        LoadingDemo.Register();
        Tovo.Engine.UI.WidgetGallery.Register();
        var startup = AppComposition.Startup(scene);
        EngineRuntime.Start(this, startup);
        if (Scenes.Active != startup.FirstScene) throw new ArgumentException($"there is no scene named '{scene}'");
    }

    public const string InProcess = "in-process";

    /// <summary>Where the finger is at a time (seconds since the window opened), or null to use the real mouse.</summary>
    public Func<double, (Vector2 Position, bool Down)?>? Finger { get; set; }

    /// <summary>Frames per second the window paces itself to; 0 runs unpaced.</summary>
    public int TargetFrameRate { get => _window.TargetFrameRate; set => _window.TargetFrameRate = value; }

    public double Now => _window.Now;
    public int Width => _window.Width;
    public int Height => _window.Height;
    public bool Focused => true;
    public IRenderer Renderer => _window.Renderer;
    public string Clipboard { get => ""; set { } }

    public void PollInput(InputFrame frame)
    {
        _window.PollInput(frame);
        if (Finger?.Invoke(Now) is { } f)
        {
            frame.MousePosition = f.Position;
            frame.PrimaryButton = f.Down;
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/>; answers each frame's time from its start to the next one's.</summary>
    public List<double> Run(double seconds)
    {
        var frames = new List<double>();
        double end = Now + seconds, last = Now;
        while (Now < end && EngineRuntime.IsRunning)
        {
            EngineRuntime.Tick();
            double now = Now;
            frames.Add(now - last);
            last = now;
        }
        return frames;
    }

    /// <summary>Frames of a bare raylib loop in the same window (clear, one line of text, present), paced as the window
    /// is: the machine's own floor for frame times. Answers each frame's time from its start to the next one's.</summary>
    public List<double> RunBare(double seconds)
    {
        var frames = new List<double>();
        double end = Now + seconds, last = Now;
        while (Now < end)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib_cs.Raylib.DrawText("bare", 20, 20, 20, Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
            double now = Now;
            frames.Add(now - last);
            last = now;
        }
        return frames;
    }

    public void Dispose()
    {
        if (EngineRuntime.IsRunning) EngineRuntime.Quit();
        _window.Dispose();
        _backend?.Stop();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
