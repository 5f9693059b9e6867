using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.Platform.WebView;

public sealed partial class WebViewComponent
{
    /// <summary>Draw order of web views among the engine's draw passes: above every canvas, as a phone's native web
    /// view sits above the app, and below the immediate-mode GUI (<see cref="GuiPass.Order"/>), which holds only
    /// debugging windows (the log console, frame rate) that must stay readable over any page.</summary>
    public const int DrawOrder = (Tovo.Engine.UI.Ui.DrawOrder + GuiPass.Order) / 2;

    static readonly List<WebViewComponent> Live = new();
    static bool _passRegistered;

    readonly WebViewSpinner _spinner = new();
    Texture2D? _texture;
    int _seenFrame;
    RectTransform? _target;
    Rect? _targetRect;
    Rect _frame;
    (int W, int H, float Scale) _pageSize;

    /// <summary>Device pixels per CSS pixel of every web view's page; the desktop host sets it from the window.</summary>
    public static float WindowScale { get; set; } = 1f;

    public WebViewSpinner Spinner => _spinner;

    /// <summary>The UI rectangle whose screen area the view covers, followed every frame (callers compare it by
    /// identity); null for the fixed <see cref="TargetScreenRect"/>, or the whole window when that is unset too.</summary>
    public RectTransform? TargetRectTransform
    {
        get => _target;
        set { _target = value; UpdateFrame(); }
    }

    /// <summary>A fixed screen rectangle to cover when no <see cref="TargetRectTransform"/> is set.</summary>
    public Rect? TargetScreenRect
    {
        get => _targetRect;
        set { _targetRect = value; UpdateFrame(); }
    }

    /// <summary>The window area the view covers now (pixels, top-left origin).</summary>
    public Rect Frame => _frame;

    /// <summary>How many pictures of the page have arrived so far (none arrive while the view is hidden).</summary>
    public int FrameVersion => _page?.Frames.Version ?? 0;

    /// <summary>When the newest picture of the page came from the browser (<see cref="System.Diagnostics.Stopwatch"/>
    /// ticks; 0 before the first), for measuring how long pictures take to reach the window.</summary>
    public long FrameStamp => _page?.Frames.LastStamp ?? 0;

    /// <summary>The texture holding the latest picture of the page, or null before the first one.</summary>
    public Texture2D? Texture => _texture;

    /// <summary>Recomputes <see cref="Frame"/> from the target and resizes the page when the size changed.
    /// Also runs every frame.</summary>
    public void UpdateFrame()
    {
        _frame = ResolveFrame();
        float scale = WindowScale > 0 ? WindowScale : 1f;
        int w = Math.Max(1, (int)MathF.Round(_frame.Width / scale));
        int h = Math.Max(1, (int)MathF.Round(_frame.Height / scale));
        if (_pageSize != (w, h, scale))
        {
            _pageSize = (w, h, scale);
            _page?.Resize(w, h, scale);
        }
    }

    Rect ResolveFrame()
    {
        if (_target is { IsDestroyed: false }) return _target.ScreenRect;
        if (_targetRect is { } fixedRect) return fixedRect;
        return new Rect(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>Longest time the spinner stays up after a load ended while the page has still drawn nothing.</summary>
    const double PictureWait = 3.0;

    int _frameAtLoad = -1;          // the page's picture count when the last load began; -1: no picture awaited
    double _pictureDeadline;

    /// <summary>True while the view shows nothing of its page yet: its tab is not open, a requested load has not
    /// begun, or the page that loaded has not drawn its first picture (for at most <see cref="PictureWait"/> after the
    /// load ended).</summary>
    bool WaitingForPicture
    {
        get
        {
            if (_page is not { IsReady: true } page) return true;
            if (_loadRequested) return true;
            if (_frameAtLoad < 0) return false;
            if (page.Frames.Version != _frameAtLoad || (!_loading && Time.RealtimeSinceStartupAsDouble > _pictureDeadline)) _frameAtLoad = -1;
            return _frameAtLoad >= 0;
        }
    }

    /// <summary>A load the view asked for: the spinner shows from now, before the browser reports the start.</summary>
    void AwaitLoad()
    {
        _loadRequested = true;
        _frameAtLoad = FrameVersion;
    }

    /// <summary>The load began or ended: from its end the page gets <see cref="PictureWait"/> to draw a picture.</summary>
    void LoadProgressed(bool ended)
    {
        _loadRequested = false;
        if (!ended && _frameAtLoad < 0) _frameAtLoad = FrameVersion;
        if (ended) _pictureDeadline = Time.RealtimeSinceStartupAsDouble + PictureWait;
    }

    /// <summary>No page came: nothing more is awaited (the app shows its own answer to the error).</summary>
    void LoadFailed()
    {
        _loadRequested = false;
        _frameAtLoad = -1;
    }

    public void ShowLoadingSpinner() => _spinner.Show();
    public void ForceHideAllSpinners() => _spinner.ForceHideAll();
    public void DestroySpinner() => _spinner.Destroy();
    public void RecreateSpinner() => _spinner.Recreate();

    void RegisterDrawing()
    {
        Live.Add(this);
        if (_passRegistered) return;
        _passRegistered = true;
        EngineRuntime.RegisterDrawPass(DrawOrder, DrawAll);
        EngineRuntime.Resetting += Live.Clear;
    }

    static Func<System.Numerics.Vector2, bool>? _chainedCapture;
    static readonly Func<System.Numerics.Vector2, bool> Capture = p => CapturesPointer(p) || _chainedCapture?.Invoke(p) == true;

    /// <summary>Whether a window point falls on a web view that takes input: the UI under it gets no press, as a
    /// phone's web view sits above the app.</summary>
    public static bool CapturesPointer(System.Numerics.Vector2 point) =>
        Live.Any(v => !v.IsDestroyed && v.IsActiveAndEnabled && v.TakesInput && v._frame.Contains(point));

    // The UI's event system asks one predicate which points something above the UI takes; keep ours in front of
    // whatever else installed one (the immediate-mode GUI installs its own on first use).
    static void KeepPointerCapture()
    {
        if (ReferenceEquals(EventSystem.PointerCaptured, Capture)) return;
        _chainedCapture = EventSystem.PointerCaptured;
        EventSystem.PointerCaptured = Capture;
    }

    void UnregisterDrawing() => Live.Remove(this);

    static void DrawAll(IRenderer renderer)
    {
        KeepPointerCapture();
        if (CoveredByPhoneScreen) return;
        foreach (var view in Live.ToArray())
            if (!view.IsDestroyed && view.IsActiveAndEnabled) view.Draw(renderer);
    }

    void Draw(IRenderer renderer)
    {
        if (!_shown || _page == null) return;
        _page.Frames.CopyTo(ref _texture, ref _seenFrame);
        if (_alpha <= 0f || _frame.Width <= 0 || _frame.Height <= 0) return;
        var previous = renderer.Source;
        renderer.Source = SceneObject;
        if (_texture != null)
            renderer.DrawTexture(_texture, new Rect(0, 0, _texture.Width, _texture.Height), _frame, Color.White.WithAlpha(_alpha));
        if (_spinner.IsVisible(Settings, WaitingForPicture))
            _spinner.Draw(renderer, _frame, Settings.SpinnerText, _alpha, Time.RealtimeSinceStartupAsDouble);
        renderer.Source = previous;
    }
}
