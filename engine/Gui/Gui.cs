using System.Numerics;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;
using InputState = Tovo.Engine.Input.Input;
using Key = Tovo.Engine.Input.Key;

namespace Tovo.Engine.Gui;

/// <summary>
/// The immediate-mode GUI: widgets drawn and answered in the same call, from a component's <c>OnGui</c> (the
/// engine's GUI pass, after the UI, so it draws on top). Rectangles are window pixels (top-left origin, y down),
/// relative to the enclosing window or group. Controls are told apart by the order of the calls in a frame, so
/// keep that order stable. Each frame the drawn widgets are recorded (<see cref="LastFrame"/>) for tests; clicks and
/// typing come from the engine's input (inject them through the headless host). Presses inside the last frame's
/// windows do not reach the UI below. Main thread only.
/// </summary>
public static partial class Gui
{
    static IRenderer? _renderer;
    static bool _installed;
    static int _controlCounter;
    static int _hot, _keyboard;
    static int _currentWindow = -1;
    static Rect _currentWindowRect;
    static int _dragWindow = -1;
    static Vector2 _dragGrab;
    static Vector2 _offset;
    static Rect? _clip;
    static readonly Stack<(Vector2 Offset, Rect? Clip)> Groups = new();
    static List<GuiRecord> _building = new(), _last = new();
    static List<Rect> _windows = new(), _lastWindows = new();
    static Vector2 _mouse;
    static bool _down, _up, _held;

    public static GuiSkin Skin { get; set; } = new();

    /// <summary>Multiplies everything drawn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Multiplies text colours (the content).</summary>
    public static Color ContentColor { get; set; } = Color.White;

    /// <summary>Multiplies background fills.</summary>
    public static Color BackgroundColor { get; set; } = Color.White;

    /// <summary>False: widgets draw but do not react.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Set when a widget changed a value this frame (a toggle flipped, text typed).</summary>
    public static bool Changed { get; set; }

    /// <summary>The widgets drawn in the last finished frame, in drawing order.</summary>
    public static IReadOnlyList<GuiRecord> LastFrame => _last;

    /// <summary>The last frame's topmost record of a kind whose text equals <paramref name="text"/>, or null.</summary>
    public static GuiRecord? Find(string kind, string text) => _last.LastOrDefault(r => r.Kind == kind && r.Text == text);

    /// <summary>Whether a window point lies in a window drawn in the last frame.</summary>
    public static bool IsOverWindow(Vector2 p) => _lastWindows.Any(w => w.Contains(p));

    /// <summary>Installs the GUI frame hooks (done on first use of any GUI call from a component).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        GuiPass.Begin += BeginFrame;
        GuiPass.End += EndFrame;
        EventSystem.PointerCaptured = IsOverWindow;
        EngineRuntime.Resetting += Reset;
    }

    static Gui() => Install();

    static void Reset()
    {
        _hot = _keyboard = 0;
        _dragWindow = -1;
        _building = new(); _last = new();
        _windows = new(); _lastWindows = new();
        Skin = new GuiSkin();
        Color = ContentColor = BackgroundColor = Color.White;
        Enabled = true;
        LayoutCache.Clear();
    }

    static void BeginFrame(IRenderer renderer)
    {
        _renderer = renderer;
        _controlCounter = 0;
        _groupSeq = 0;
        _offset = Vector2.Zero;
        _clip = null;
        Groups.Clear();
        LayoutStack.Clear();
        _building = new List<GuiRecord>();
        _windows = new List<Rect>();
        _mouse = InputState.MousePosition;
        _down = InputState.GetMouseButtonDown(0);
        _up = InputState.GetMouseButtonUp(0);
        _held = InputState.GetMouseButton(0);
        Changed = false;
    }

    static void EndFrame(IRenderer renderer)
    {
        _last = _building;
        _lastWindows = _windows;
        if (_up || !_held) { _hot = 0; _dragWindow = -1; }
        _renderer = null;
    }

    static IRenderer R
    {
        get
        {
            if (_renderer is not null) return _renderer;
            // First use from inside the pass, before the hooks were installed: start this frame now.
            if (GuiPass.Current is not null && EngineRuntime.Host?.Renderer is { } r) { BeginFrame(r); return r; }
            throw new InvalidOperationException("GUI calls belong in OnGui");
        }
    }

    static int NextId() => ++_controlCounter + (_currentWindow + 2) * 100000;

    static Rect ToScreen(Rect r)
    {
        _ = R;
        return new(r.X + _offset.X, r.Y + _offset.Y, r.Width, r.Height);
    }

    static Rect VisibleOf(Rect screen) => _clip is { } c ? screen.Intersect(c) : screen;

    static bool MouseIn(Rect screen) => VisibleOf(screen).Contains(_mouse);

    static void Record(string kind, int id, Rect screen, string text, bool state) =>
        _building.Add(new GuiRecord(kind, id, _currentWindow, screen, VisibleOf(screen), text, state));

    // ---- drawing helpers ----

    static Color Mul(Color a, Color b) => a * b;

    static void Fill(Rect screen, Color c)
    {
        var col = Mul(Mul(c, BackgroundColor), Color);
        if (col.A <= 0 || screen.Width <= 0 || screen.Height <= 0) return;
        R.DrawRect(screen, col);
    }

    static void DrawBackground(Rect screen, GuiStyle style, GuiStyleState state)
    {
        Fill(screen, state.Background);
        if (style.Border > 0 && state.Background.A > 0) R.DrawRectLines(screen, style.Border, Mul(state.TextColor.WithAlpha(0.35f), Color));
    }

    static void DrawText(Rect screen, string text, GuiStyle style, GuiStyleState state)
    {
        if (string.IsNullOrEmpty(text)) return;
        var p = style.Padding;
        var inner = new Rect(screen.X + p.Left + style.ContentOffset.X, screen.Y + p.Top + style.ContentOffset.Y,
            MathF.Max(0, screen.Width - p.Horizontal), MathF.Max(0, screen.Height - p.Vertical));
        float size = style.EffectiveFontSize;
        var layout = TextLayout.Build(text, style.RichText, size, 1f, style.WordWrap ? MathF.Max(1, inner.Width) : float.PositiveInfinity);
        var color = Mul(Mul(state.TextColor, ContentColor), Color);
        if (color.A <= 0) return;
        bool bold = style.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var o = layout.LineOrigin(i, inner, style.Alignment);
            foreach (var run in layout.Lines[i].Runs)
            {
                var c = run.Color is { } rc ? Mul(rc, color with { R = 1, G = 1, B = 1 }) : color;
                var at = o + new Vector2(run.X, 0);
                if (bold) R.DrawText(run.Text, at, size, c);
                R.DrawText(run.Text, bold ? at + new Vector2(1, 0) : at, size, c);
            }
        }
    }

    // ---- widgets (absolute rectangles) ----

    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        var s = ToScreen(rect);
        NextId();
        DrawBackground(s, style, style.Normal);
        DrawText(s, text, style, style.Normal);
        Record("label", _controlCounter, s, text, false);
    }

    public static void Box(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        var s = ToScreen(rect);
        int id = NextId();
        DrawBackground(s, style, style.Normal);
        DrawText(s, text, style, style.Normal);
        Record("box", id, s, text, false);
    }

    /// <summary>True in the frame the button is released over after being pressed on it.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        var s = ToScreen(rect);
        int id = NextId();
        bool clicked = Press(id, s);
        var state = _hot == id && _held ? style.Active : MouseIn(s) ? style.Hover : style.Normal;
        DrawBackground(s, style, state);
        DrawText(s, text, style, state);
        Record("button", id, s, text, clicked);
        return clicked;
    }

    static bool Press(int id, Rect screen)
    {
        if (!Enabled) return false;
        bool over = MouseIn(screen);
        if (_down && over && _hot == 0) _hot = id;
        return _up && _hot == id && over;
    }

    /// <summary>A check box with a label; returns the new value (flipped on a click).</summary>
    public static bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        var s = ToScreen(rect);
        int id = NextId();
        if (Press(id, s)) { value = !value; Changed = true; }
        var state = value ? style.OnNormal : style.Normal;
        DrawBackground(s, style, state);
        float box = MathF.Min(MathF.Max(10, style.EffectiveFontSize), s.Height);
        var boxRect = new Rect(s.X + 3, s.Y + (s.Height - box) / 2, box, box);
        Fill(boxRect, new Color(0.05f, 0.05f, 0.05f, 0.9f));
        R.DrawRectLines(boxRect, 1, Mul(state.TextColor, Color));
        if (value) Fill(new Rect(boxRect.X + 3, boxRect.Y + 3, box - 6, box - 6), state.TextColor);
        DrawText(s, text, style, state);
        Record("toggle", id, s, text, value);
        return value;
    }

    /// <summary>A one-line text box: a click gives it the keyboard; typed text goes in at the end (up to
    /// <paramref name="maxLength"/> characters, 0 or less: no limit), Backspace removes the last. Returns the text.</summary>
    public static string TextField(Rect rect, string text, int maxLength = 0, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        text ??= "";
        var s = ToScreen(rect);
        int id = NextId();
        if (Enabled && _down)
        {
            if (MouseIn(s)) _keyboard = id;
            else if (_keyboard == id) _keyboard = 0;
        }
        bool focused = _keyboard == id;
        if (focused && Enabled)
        {
            var before = text;
            if (InputState.GetKeyDown(Key.Backspace) && text.Length > 0)
                text = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? text[..^2] : text[..^1];
            var typed = InputState.InputString;
            if (typed.Length > 0)
            {
                text += typed.Replace("\n", "").Replace("\r", "");
                if (maxLength > 0 && text.Length > maxLength) text = text[..maxLength];
            }
            if (text != before) Changed = true;
        }
        var state = focused ? style.Active.Background.A > 0 ? style.Active : style.Normal : style.Normal;
        DrawBackground(s, style, state);
        PushClip(s);
        DrawText(s, text, style, state);
        if (focused && (int)(Time.RealtimeSinceStartup * 2) % 2 == 0)
        {
            float w = Math.Min(TextLayout.Build(text, false, style.EffectiveFontSize, 1, float.PositiveInfinity).Width, s.Width - style.Padding.Horizontal);
            R.DrawRect(new Rect(s.X + style.Padding.Left + w, s.Y + style.Padding.Top, 1, style.EffectiveFontSize), Mul(state.TextColor, Color));
        }
        PopClip();
        Record("textfield", id, s, text, focused);
        return text;
    }

    /// <summary>Gives (or, with null, takes away) the keyboard focus; the next text field drawn with this id takes it.</summary>
    public static int KeyboardControl { get => _keyboard; set => _keyboard = value; }

    public static void DrawTexture(Rect rect, Texture2D texture)
    {
        if (texture is null || texture.IsDisposed) return;
        var s = ToScreen(rect);
        R.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), s, Color);
    }

    // ---- groups, windows, scroll views ----

    /// <summary>Makes <paramref name="rect"/> the origin and clip of the calls until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect rect)
    {
        var s = ToScreen(rect);
        Groups.Push((_offset, _clip));
        _offset = s.Position;
        PushClipState(s);
    }

    public static void EndGroup()
    {
        if (Groups.Count == 0) return;
        PopClip();
        (_offset, _clip) = Groups.Pop();
    }

    static readonly Stack<bool> ClipPushed = new();

    static void PushClipState(Rect screen)
    {
        _clip = _clip is { } c ? c.Intersect(screen) : screen;
        R.PushClip(_clip.Value);
        ClipPushed.Push(true);
    }

    static void PushClip(Rect screen)
    {
        var c = _clip is { } outer ? outer.Intersect(screen) : screen;
        R.PushClip(c);
        ClipPushed.Push(false);
    }

    static void PopClip()
    {
        if (ClipPushed.Count == 0) return;
        ClipPushed.Pop();
        R.PopClip();
    }

    /// <summary>A window: its background and title, then <paramref name="content"/> drawn with the window's top-left as
    /// origin and clipped to it. Returns the rectangle, moved when the user drags it (see <see cref="DragWindow"/>).</summary>
    public static Rect Window(int id, Rect rect, Action<int> content, string title, GuiStyle? style = null) =>
        WindowCore(id, rect, content, title, style ?? Skin.Window, layout: false, null);

    static Rect WindowCore(int id, Rect rect, Action<int> content, string title, GuiStyle style, bool layout, GuiLayoutOption[]? options)
    {
        if (_dragWindow == id && _held) rect = rect with { X = _mouse.X - _dragGrab.X, Y = _mouse.Y - _dragGrab.Y };
        if (layout && rect.Height <= 0 && LayoutCache.TryGetValue(WindowKey(id), out var c)) rect = rect with { Height = c.Content.Y + style.Padding.Vertical };
        var s = ToScreen(rect);
        int prevWindow = _currentWindow;
        var prevRect = _currentWindowRect;
        _currentWindow = id;
        _currentWindowRect = s;
        _windows.Add(VisibleOf(s));
        DrawBackground(s, style, style.Normal);
        var titleRect = s with { Height = style.Padding.Top };
        DrawText(titleRect, title, new GuiStyle(style) { Padding = new RectOffset(4, 4, MathF.Max(0, (style.Padding.Top - style.EffectiveFontSize) / 2), 0), WordWrap = false }, style.Normal);
        Record("window", id, s, title, _dragWindow == id);
        Groups.Push((_offset, _clip));
        _offset = s.Position;
        PushClipState(s);
        try
        {
            if (layout) BeginLayoutRoot(WindowKey(id), new Rect(style.Padding.Left, style.Padding.Top, rect.Width - style.Padding.Horizontal, rect.Height - style.Padding.Vertical));
            content(id);
        }
        catch (Exception e) { EngineLog.Exception(e, $"GUI window {id}"); }
        finally
        {
            if (layout) EndLayoutRoot();
            PopClip();
            (_offset, _clip) = Groups.Pop();
            _currentWindow = prevWindow;
            _currentWindowRect = prevRect;
        }
        return rect;
    }

    static int WindowKey(int id) => -1000 - id;

    /// <summary>Inside a window: a press in <paramref name="area"/> (window-relative; default the whole window) that no
    /// control took starts dragging the window.</summary>
    public static void DragWindow(Rect? area = null)
    {
        if (_currentWindow < 0 || !Enabled) return;
        var a = area is { } r ? ToScreen(r) : _currentWindowRect;
        if (_down && _hot == 0 && MouseIn(a))
        {
            _dragWindow = _currentWindow;
            _dragGrab = _mouse - _currentWindowRect.Position;
            _hot = -1;
        }
    }

    /// <summary>A scroll view at <paramref name="position"/> showing <paramref name="view"/> (content rectangle) from
    /// <paramref name="scroll"/>; the wheel over it and its scroll bars move it. Returns the new, clamped scroll position.
    /// Draw the content between this and <see cref="EndScrollView"/> in content coordinates.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view)
    {
        var s = ToScreen(position);
        int id = NextId();
        var bar = Skin.VerticalScrollbar;
        bool needV = view.Height > position.Height;
        float barW = needV ? MathF.Max(1, bar.FixedWidth) : 0;
        var inner = s with { Width = s.Width - barW };
        float maxY = MathF.Max(0, view.Height - position.Height);
        float maxX = MathF.Max(0, view.Width - inner.Width);
        if (Enabled && MouseIn(s) && InputState.MouseWheel != 0) scroll.Y -= InputState.MouseWheel * Skin.FontSize * 3;
        if (needV)
        {
            var track = new Rect(s.XMax - barW, s.Y, barW, s.Height);
            float thumbH = MathF.Max(Skin.VerticalScrollbarThumb.FixedHeight, s.Height * position.Height / MathF.Max(1, view.Height));
            thumbH = MathF.Min(thumbH, s.Height);
            int barId = NextId();
            if (Enabled && _down && MouseIn(track)) _hot = barId;
            if (_hot == barId && _held)
                scroll.Y = (_mouse.Y - s.Y - thumbH / 2) / MathF.Max(1, s.Height - thumbH) * maxY;
            scroll.Y = Math.Clamp(scroll.Y, 0, maxY);
            float ty = s.Y + (maxY <= 0 ? 0 : scroll.Y / maxY * (s.Height - thumbH));
            Fill(track, bar.Normal.Background);
            Fill(new Rect(track.X, ty, barW, thumbH), Skin.VerticalScrollbarThumb.Normal.Background);
        }
        scroll.Y = Math.Clamp(scroll.Y, 0, maxY);
        scroll.X = Math.Clamp(scroll.X, 0, maxX);
        Record("scrollview", id, s, "", false);
        Groups.Push((_offset, _clip));
        PushClipState(inner);
        _offset = new Vector2(s.X - scroll.X - view.X, s.Y - scroll.Y - view.Y);
        return scroll;
    }

    public static void EndScrollView() => EndGroup();
}

public static partial class Gui
{
    internal static int NextLayoutKey() => NextGroupKey();

    internal static Rect LayoutWindow(int id, Rect rect, Action<int> content, string title, GuiStyle style, GuiLayoutOption[] options) =>
        WindowCore(id, rect, content, title, style, layout: true, options);
}
