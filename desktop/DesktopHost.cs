using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tovo.Desktop.Fonts;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;

namespace Tovo.Desktop;

/// <summary>
/// The engine's host in a raylib window: a portrait window at 60 frames a second, the mouse as touch 0,
/// Escape as the back key (it never closes the window), typed text from the window's text input, and
/// the window's clipboard. One per process; main thread only.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    public const int FrameRate = 60;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly RaylibRenderer _renderer;
    readonly StringBuilder _typed = new();
    static bool _windowOpen;
    int _frameRate;
    bool _closed;

    /// <summary>
    /// Opens the window. Check <see cref="DisplayProblem"/> first: opening a window without a display
    /// crashes the process. Throws <see cref="InvalidOperationException"/> when the window does not open.
    /// With <paramref name="fitToMonitor"/> a window taller than the monitor is shrunk, keeping its shape.
    /// </summary>
    public DesktopHost(int width, int height, string title, Action<string> warn, bool fitToMonitor = false)
    {
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        if (_windowOpen) throw new InvalidOperationException("a window is already open: one desktop host per process");
        NativeLocale.UseUserCharacterSet();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep running while minimised: the app gets its pause callback and its timers and pages go on,
        // where raylib would otherwise block in its event wait until the window is restored.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 on this display?)");
        _windowOpen = true;
        if (fitToMonitor) FitToMonitor(width, height);
        Raylib.SetExitKey(KeyboardKey.Null);
        TargetFrameRate = FrameRate;
        _renderer = new RaylibRenderer(TextRenderer.CreateDefault(warn));
        if (Environment.GetEnvironmentVariable(StartupMarkVariable) == "1") _renderer.FrameShown += MarkScene;
    }

    /// <summary>Set to 1, the program writes a line "tovo-frame SCENE MS FRAME" to standard error when the first frame of
    /// each scene has been presented (MS: milliseconds since the process started; FRAME: the frame's number), for the
    /// start-up benchmark.</summary>
    public const string StartupMarkVariable = "TOVO_STARTUP_MARK";

    string? _markedScene;

    void MarkScene()
    {
        var scene = Scenes.Active ?? "";
        if (scene == _markedScene) return;
        _markedScene = scene;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"tovo-frame {scene} {ms:F0} {Time.FrameCount}");
    }

    static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int available = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f); // leave room for panels and the title bar
        if (available <= 0 || height <= available) return;
        float scale = (float)available / height;
        Raylib.SetWindowSize((int)MathF.Round(width * scale), available);
    }

    /// <summary>Why no window can be opened here, or null when one can (see <see cref="DisplayCheck"/>).</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    public double Now => _clock.Elapsed.TotalSeconds;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool Focused => Raylib.IsWindowFocused();

    public IRenderer Renderer => _renderer;

    /// <summary>The renderer with its desktop-only parts (screen capture, texture cache).</summary>
    public RaylibRenderer DesktopRenderer => _renderer;

    /// <summary>Frames per second the window paces itself to; 0 or less runs unpaced.</summary>
    public int TargetFrameRate
    {
        get => _frameRate;
        set => Raylib.SetTargetFPS(_frameRate = Math.Max(0, value));
    }

    /// <summary>True while the window is minimised (the app counts as paused then).</summary>
    public bool Minimized => Raylib.IsWindowMinimized();

    /// <summary>True in the frame after the user asked to close the window (its close button); raylib reports it once.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public string Clipboard
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    /// <summary>
    /// Reads the input the window gathered while the previous frame was presented. The mouse button is
    /// sampled once per frame, so <see cref="InputFrame.PrimaryClicked"/> is never set: a click shorter
    /// than a frame does not register.
    /// </summary>
    public void PollInput(InputFrame frame)
    {
        foreach (var (key, rlKey) in KeyMap.All)
            if (Raylib.IsKeyDown(rlKey)) frame.HeldKeys.Add(key);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) frame.PressedKeys.Add(key);
        }

        frame.MousePosition = Raylib.GetMousePosition();
        frame.PrimaryButton = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Wheel = Raylib.GetMouseWheelMove();

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c) && c >= 32) _typed.Append(char.ConvertFromUtf32(c));
        frame.Text = _typed.ToString();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _renderer.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
