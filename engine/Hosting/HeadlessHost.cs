using System.Numerics;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.Hosting;

/// <summary>
/// A host without a window for tests: the same frame loop, stepped by the test on a manual clock, with injected input
/// and a renderer that records what was drawn. Making one resets the engine, gives it a fresh temporary data folder
/// and records opened URLs instead of opening them. Dispose deletes the data folder.
/// Input given between two steps is seen by the next frame. A click takes two frames (down, then up).
/// </summary>
public sealed class HeadlessHost : IHost, IDisposable
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _pressed = new();
    readonly System.Text.StringBuilder _text = new();
    Vector2 _mouse;
    bool _button;
    bool _clicked;
    float _wheel;

    public HeadlessHost(int width = 1080, int height = 1920)
    {
        EngineRuntime.Reset();
        Width = width;
        Height = height;
        DataFolder = Path.Combine(Path.GetTempPath(), "tovo-test-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = DataFolder;
        Application.UrlOpener = url => OpenedUrls.Add(url);
        Time.SetWallClock(() => Clock.WallClock);
    }

    public ManualClock Clock { get; } = new();
    public RecordingRenderer Recorder { get; } = new();
    public IRenderer Renderer => Recorder;
    public double Now => Clock.Now;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Focused { get; private set; } = true;
    public string Clipboard { get; set; } = "";

    /// <summary>The fresh temporary folder set as <see cref="Application.PersistentDataPath"/> (made by whoever writes first).</summary>
    public string DataFolder { get; }

    /// <summary>URLs passed to <see cref="Application.OpenUrl"/>.</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool Started { get; private set; }

    public void Start(StartupOptions? options = null)
    {
        EngineRuntime.Start(this, options ?? new StartupOptions());
        Started = true;
    }

    /// <summary>Advances the clock by <paramref name="dt"/> seconds and runs one frame (starting the engine first if needed).</summary>
    public void Step(float dt = 1f / 60f)
    {
        if (dt < 0 || float.IsNaN(dt)) throw new ArgumentOutOfRangeException(nameof(dt), "a clock only moves forward");
        if (!Started) Start();
        Clock.Advance(dt);
        EngineRuntime.Tick();
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepFor(float seconds, float dt = 1f / 60f)
    {
        if (!(dt > 0)) throw new ArgumentOutOfRangeException(nameof(dt), "a step must move the clock forward");
        double end = Clock.Now + seconds - 1e-9;
        do Step(dt); while (Clock.Now < end);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The next frame sees the focus change (OnFocus to live components).</summary>
    public void SetFocus(bool focused) => Focused = focused;

    /// <summary>Pauses or resumes at once (OnPause to live components).</summary>
    public void SetPaused(bool paused) => EngineRuntime.SetPaused(paused);

    public void SetKeyboardVisible(bool visible) => Input.Input.KeyboardVisible = visible;

    // ---- input injection ----

    public void PressKey(Key key) { _held.Add(key); _pressed.Add(key); }
    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Down and up before the next frame: that frame sees both edges.</summary>
    public void TapKey(Key key) => _pressed.Add(key);

    public void MouseMove(Vector2 position) => _mouse = position;
    public void MouseDown(Vector2 position) { _mouse = position; _button = true; }
    public void MouseUp() => _button = false;

    /// <summary>A press and release at <paramref name="position"/>: touch 0 begins in the next frame and ends in the one after.</summary>
    public void Click(Vector2 position) { _mouse = position; _clicked = true; }

    /// <summary>Clicks the centre of the visible part of the topmost text drawn in the last frame; false when not drawn.</summary>
    public bool ClickText(string text, bool contains = false)
    {
        var d = Recorder.FindText(text, contains);
        if (d is null) return false;
        Click(d.Visible.Center);
        return true;
    }

    public void Type(string text) => _text.Append(text);
    public void Wheel(float amount) => _wheel += amount;

    void IHost.PollInput(InputFrame frame)
    {
        frame.HeldKeys.UnionWith(_held);
        frame.PressedKeys.UnionWith(_pressed);
        frame.MousePosition = _mouse;
        frame.PrimaryButton = _button;
        frame.PrimaryClicked = _clicked;
        frame.Wheel = _wheel;
        frame.Text = _text.ToString();
        _pressed.Clear();
        _clicked = false;
        _wheel = 0;
        _text.Clear();
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
