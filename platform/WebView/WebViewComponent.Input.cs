using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Input;

namespace Tovo.Platform.WebView;

public sealed partial class WebViewComponent
{
    static readonly Key[] EditingKeys =
    {
        Key.Backspace, Key.Delete, Key.Return, Key.KeypadEnter, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.Home, Key.End, Key.PageUp, Key.PageDown,
    };

    bool _pressInside;
    bool _keyboardFocus;
    Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>Whether the page takes input now: shown, opaque enough to see and touch enabled, and not covered.</summary>
    public bool TakesInput => _shown && _alpha > 0f && TouchEnabled && _page != null && !CoveredByPhoneScreen;

    /// <summary>
    /// Set while a screen of the phone itself (another app's screen, such as a vendor SDK's) covers the app: the
    /// app's web views neither draw nor take input until it is cleared. Main thread.
    /// </summary>
    public static bool CoveredByPhoneScreen { get; set; }

    // The flag is set by others before any view may exist: an engine reset clears it whether or not a view was made.
    static WebViewComponent() => EngineRuntime.Resetting += () => CoveredByPhoneScreen = false;

    protected override void OnUpdate()
    {
        UpdateFrame();
        if (!TakesInput)
        {
            ReleaseInput();
            return;
        }
        ForwardPointer();
        if (_keyboardFocus) ForwardKeys();
    }

    protected override void OnEnable() => _page?.SetVisible(_shown);

    /// <summary>An inactive view draws nothing, so its page stops sending pictures until it is active again.</summary>
    protected override void OnDisable()
    {
        ReleaseInput();
        _page?.SetVisible(false);
    }

    void ForwardPointer()
    {
        var page = _page!;
        var mouse = Input.MousePosition;
        // The app's layers above the native views (the top bar's banners) and a debugging window drawn over the
        // page take the presses that land on them.
        bool inside = _frame.Contains(mouse) && !Tovo.Engine.UI.EventSystem.TakenAboveNativeViews(mouse)
            && !Tovo.Engine.Gui.Gui.IsOverWindow(mouse);
        var p = ToPage(mouse);
        if (Input.GetMouseButtonDown(0))
        {
            _keyboardFocus = inside;
            if (inside)
            {
                _pressInside = true;
                page.MouseMove(p.X, p.Y, false);
                page.MouseDown(p.X, p.Y);
            }
        }
        else if ((inside || _pressInside) && mouse != _lastMouse)
        {
            page.MouseMove(p.X, p.Y, _pressInside);
        }
        if (_pressInside && !Input.GetMouseButton(0))
        {
            _pressInside = false;
            page.MouseUp(p.X, p.Y);
        }
        _lastMouse = mouse;
        float wheel = Input.MouseWheel;
        if (inside && wheel != 0f) page.Wheel(p.X, p.Y, -wheel * 100f);
    }

    void ForwardKeys()
    {
        var page = _page!;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        foreach (var key in EditingKeys)
            if (Input.GetKeyDown(key)) page.KeyPress(key, shift, control);
        if (control)
        {
            // Paste and select-all in the page's fields; other shortcuts stay with the app.
            if (Input.GetKeyDown(Key.V) && Input.Clipboard is { Length: > 0 } clip) page.InsertText(clip);
            if (Input.GetKeyDown(Key.A)) page.KeyPress(Key.A, shift, control);
            return;
        }
        var text = Input.InputString;
        if (string.IsNullOrEmpty(text)) return;
        var printable = new string(text.Where(c => !char.IsControl(c)).ToArray());
        if (printable.Length > 0) page.InsertText(printable);
    }

    /// <summary>Window pixels to the page's CSS pixels.</summary>
    Vector2 ToPage(Vector2 window)
    {
        float sx = _frame.Width > 0 ? _pageSize.W / _frame.Width : 1f;
        float sy = _frame.Height > 0 ? _pageSize.H / _frame.Height : 1f;
        return new Vector2((window.X - _frame.X) * sx, (window.Y - _frame.Y) * sy);
    }

    void ReleaseInput()
    {
        if (_pressInside && _page != null)
        {
            var p = ToPage(_lastMouse);
            _page.MouseUp(p.X, p.Y);
        }
        _pressInside = false;
        _keyboardFocus = false;
    }
}
