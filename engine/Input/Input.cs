using System.Numerics;

namespace Tovo.Engine.Input;

/// <summary>
/// This frame's keys, mouse and touches, read from the host once per frame (right after the clock).
/// The primary mouse button stands in for touch 0. Main thread.
/// Inside the engine's own namespaces <c>Input</c> names the namespace: write <c>Input.Input</c> or use an alias.
/// </summary>
public static class Input
{
    static readonly HashSet<Key> Held = new();
    static readonly HashSet<Key> Down = new();
    static readonly HashSet<Key> Up = new();
    static readonly HashSet<Key> PrevHeld = new();

    static bool _touchActive;      // touch 0 is down (or ends this frame)
    static bool _buttonWasHeld;
    static bool _releasePending;   // a click inside one poll: Began now, Ended next frame
    static Vector2 _lastTouchPos;
    static Touch _touch;
    static bool _buttonDown, _buttonUp, _button;

    public static bool GetKey(Key key) => Held.Contains(key);
    public static bool GetKeyDown(Key key) => Down.Contains(key);
    public static bool GetKeyUp(Key key) => Up.Contains(key);

    /// <summary>
    /// Takes the key's press and release of this frame away from everything that reads input after the call, as a
    /// system screen over the app does with the keys it answers (call it from an early update hook).
    /// </summary>
    public static void Consume(Key key)
    {
        Down.Remove(key);
        Up.Remove(key);
    }

    /// <summary>True when any key was pressed this frame.</summary>
    public static bool AnyKeyDown => Down.Count > 0;

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public static float MouseWheel { get; private set; }

    /// <summary>Text typed this frame, as composed by the window (Japanese included).</summary>
    public static string InputString { get; private set; } = "";

    /// <summary>Whether an on-screen keyboard is showing; always false on the desktop unless a test sets it.</summary>
    public static bool KeyboardVisible { get; set; }

    public static string Clipboard
    {
        get => EngineRuntime.Host?.Clipboard ?? _clipboard;
        set
        {
            if (EngineRuntime.Host is { } h) h.Clipboard = value ?? "";
            else _clipboard = value ?? "";
        }
    }
    static string _clipboard = "";

    /// <summary>Only button 0 (primary) exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && _button;
    public static bool GetMouseButtonDown(int button) => button == 0 && _buttonDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && _buttonUp;

    /// <summary>1 while touch 0 is down, including the frame in which it ends; else 0.</summary>
    public static int TouchCount => _touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive) throw new ArgumentOutOfRangeException(nameof(index), "no such touch this frame");
        return _touch;
    }

    /// <summary>Turns the host's raw state into this frame's edges and phases.</summary>
    internal static void Apply(InputFrame frame)
    {
        Down.Clear();
        Up.Clear();
        PrevHeld.Clear();
        PrevHeld.UnionWith(Held);
        Held.Clear();
        Held.UnionWith(frame.HeldKeys);
        foreach (var k in Held)
            if (!PrevHeld.Contains(k)) Down.Add(k);
        foreach (var k in frame.PressedKeys)
        {
            Down.Add(k);
            if (!Held.Contains(k)) Up.Add(k); // pressed and released between two polls
        }
        foreach (var k in PrevHeld)
            if (!Held.Contains(k)) Up.Add(k);

        var pos = frame.MousePosition;
        MousePosition = pos;
        MouseWheel = frame.Wheel;
        InputString = frame.Text ?? "";

        bool held = frame.PrimaryButton;
        _buttonDown = _buttonUp = false;
        if (_releasePending)
        {
            _releasePending = false;
            if (!held)
            {
                End(pos);
                _buttonWasHeld = false;
                return;
            }
        }
        if (held && !_buttonWasHeld)
        {
            Begin(pos);
        }
        else if (held)
        {
            var d = pos - _lastTouchPos;
            _touch = new Touch(0, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            _touchActive = true;
            _button = true;
        }
        else if (_buttonWasHeld)
        {
            End(pos);
        }
        else if (frame.PrimaryClicked)
        {
            Begin(pos);
            _releasePending = true;
        }
        else
        {
            _touchActive = false;
            _button = false;
        }
        _lastTouchPos = pos;
        _buttonWasHeld = held;
    }

    static void Begin(Vector2 pos)
    {
        _touch = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
        _touchActive = true;
        _button = true;
        _buttonDown = true;
        _lastTouchPos = pos;
    }

    static void End(Vector2 pos)
    {
        _touch = new Touch(0, pos, pos - _lastTouchPos, TouchPhase.Ended);
        _touchActive = true;
        _button = false;
        _buttonUp = true;
        _lastTouchPos = pos;
    }

    internal static void Reset()
    {
        Held.Clear(); Down.Clear(); Up.Clear(); PrevHeld.Clear();
        _touchActive = _buttonWasHeld = _releasePending = false;
        _button = _buttonDown = _buttonUp = false;
        _touch = default;
        _lastTouchPos = default;
        MousePosition = default;
        MouseWheel = 0;
        InputString = "";
        KeyboardVisible = false;
        _clipboard = "";
    }
}
