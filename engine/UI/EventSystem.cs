using System.Numerics;
using InputState = Tovo.Engine.Input.Input;
using TouchPhase = Tovo.Engine.Input.TouchPhase;

namespace Tovo.Engine.UI;

/// <summary>
/// Turns the pointer (touch 0; the mouse) into UI events, once per frame right after the input poll. Hits are
/// tested from the top of the draw order down, among graphics with <see cref="Graphic.RaycastTarget"/> that no
/// canvas group with <c>BlocksRaycasts</c> false covers, inside their masks; the first hit is the target (so a
/// full-screen blocker stops everything below it). One pointer only.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels the pointer must move from the press before a drag begins (and the click is off).</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Real seconds of holding still for a long press.</summary>
    public static float LongPressSeconds { get; set; } = 1f;

    /// <summary>False: no UI events at all.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Answers true for window points that something drawn above the UI takes (the immediate-mode GUI's
    /// windows); a press there reaches no UI object.</summary>
    public static Func<Vector2, bool>? PointerCaptured { get; set; }

    static readonly List<HitTarget> Targets = new();
    static readonly List<SceneObject> EnterChain = new();
    static readonly PointerEventData Data = new();
    static bool _pressed;
    static SceneObject? _downHandler, _clickHandler, _dragHandler, _longHandler;
    static bool _longFired;
    static Vector2 _lastPos;
    static bool _havePos;

    /// <summary>The selected object (an input field being edited), or null.</summary>
    public static SceneObject? Selected { get; private set; }

    /// <summary>The event data of the pointer as last processed.</summary>
    public static PointerEventData Pointer => Data;

    /// <summary>True while the pointer is over a UI target.</summary>
    public static bool IsPointerOverUi => Data.PointerCurrent is not null;

    /// <summary>The topmost target at a window point, or null.</summary>
    public static HitTarget? Raycast(Vector2 screen)
    {
        Ui.UpdateLayoutIfMoved();
        UiTree.CollectTargets(Targets);
        for (int i = Targets.Count - 1; i >= 0; i--)
            if (Targets[i].Contains(screen) && Targets[i].Graphic.IsActiveAndEnabled) return Targets[i];
        return null;
    }

    /// <summary>Whether the topmost UI target at a window point is on a layer above the native views: a press there
    /// goes to the UI, not to a web view under it.</summary>
    public static bool TakenAboveNativeViews(Vector2 screen) => UiTree.HitAboveNativeViews(screen);

    /// <summary>Every target at a window point, topmost first.</summary>
    public static List<HitTarget> RaycastAll(Vector2 screen)
    {
        Ui.UpdateLayoutIfMoved();
        UiTree.CollectTargets(Targets);
        var list = new List<HitTarget>();
        for (int i = Targets.Count - 1; i >= 0; i--)
            if (Targets[i].Contains(screen)) list.Add(Targets[i]);
        return list;
    }

    public static void SetSelected(SceneObject? so)
    {
        if (ReferenceEquals(Selected, so)) return;
        var old = Selected;
        Selected = so;
        if (old is not null && !old.IsDestroyed) Send<IDeselectHandler>(old, h => h.OnDeselect(Data), exact: true);
        if (so is not null) Send<ISelectHandler>(so, h => h.OnSelect(Data), exact: true);
    }

    internal static void Clear()
    {
        Targets.Clear();
        EnterChain.Clear();
        _pressed = false;
        _downHandler = _clickHandler = _dragHandler = _longHandler = null;
        _longFired = false;
        _havePos = false;
        Selected = null;
        Data.PointerCurrent = Data.PointerPress = Data.PointerDrag = Data.PointerEnter = null;
        Data.Dragging = false;
        Enabled = true;
    }

    internal static void Process()
    {
        if (!Enabled) return;
        if (Selected is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) SetSelected(null);
        var pos = InputState.MousePosition;
        bool touching = InputState.TouchCount > 0;
        var phase = touching ? InputState.GetTouch(0).Phase : TouchPhase.Canceled;
        float wheel = InputState.MouseWheel;
        bool moved = !_havePos || pos != _lastPos;
        Data.Delta = _havePos ? pos - _lastPos : Vector2.Zero;
        _lastPos = pos;
        _havePos = true;
        Data.Position = pos;
        Data.Reset();

        bool needHit = moved || wheel != 0 || (touching && (phase == TouchPhase.Began || phase == TouchPhase.Ended)) || (_pressed && !_longFired);
        if (!needHit && !_pressed) return;
        SceneObject? hit = null;
        if (needHit)
        {
            bool captured = PointerCaptured?.Invoke(pos) == true && !TakenAboveNativeViews(pos);
            hit = captured ? null : Raycast(pos)?.Graphic.SceneObject;
            Data.PointerCurrent = hit;
            UpdateHover(hit);
        }
        else hit = Data.PointerCurrent;

        if (touching && phase == TouchPhase.Began) Press(pos, hit);
        else if (_pressed && touching && phase != TouchPhase.Ended && phase != TouchPhase.Canceled) Hold(pos, hit);
        if (_pressed && (!touching || phase == TouchPhase.Ended || phase == TouchPhase.Canceled)) Release(hit);

        if (wheel != 0 && hit is not null)
        {
            Data.ScrollDelta = new Vector2(0, wheel);
            Send<IScrollHandler>(hit, h => h.OnScroll(Data));
            Data.ScrollDelta = Vector2.Zero;
        }
    }

    static void Press(Vector2 pos, SceneObject? hit)
    {
        _pressed = true;
        _longFired = false;
        Data.PressPosition = pos;
        Data.PressTime = Time.RealtimeSinceStartup;
        Data.EligibleForClick = true;
        Data.Dragging = false;
        Data.PointerDrag = null;
        _downHandler = _clickHandler = _dragHandler = _longHandler = null;
        if (hit is null)
        {
            Data.PointerPress = null;
            SetSelected(null);
            return;
        }
        _downHandler = Send<IPointerDownHandler>(hit, h => h.OnPointerDown(Data));
        _clickHandler = Find<IPointerClickHandler>(hit);
        _dragHandler = Find<IDragHandler>(hit);
        _longHandler = Find<ILongPressHandler>(hit);
        Data.PointerPress = _downHandler ?? _clickHandler;
        SetSelected(Find<Selectable>(hit));
    }

    static void Hold(Vector2 pos, SceneObject? hit)
    {
        if (!Data.Dragging && _dragHandler is not null && Vector2.Distance(pos, Data.PressPosition) >= DragThreshold)
        {
            Data.Dragging = true;
            Data.EligibleForClick = false;
            Data.PointerDrag = _dragHandler;
            if (_downHandler is not null && !ReferenceEquals(_downHandler, _dragHandler))
            {
                Send<IPointerUpHandler>(_downHandler, h => h.OnPointerUp(Data), exact: true);
                _downHandler = null;
                Data.PointerPress = null;
            }
            Send<IBeginDragHandler>(_dragHandler, h => h.OnBeginDrag(Data), exact: true);
        }
        if (Data.Dragging && _dragHandler is not null && Data.Delta != Vector2.Zero)
            Send<IDragHandler>(_dragHandler, h => h.OnDrag(Data), exact: true);

        if (!_longFired && !Data.Dragging && _longHandler is not null
            && Time.RealtimeSinceStartup - Data.PressTime >= LongPressSeconds - 1e-4f)
        {
            _longFired = true;
            if (hit is not null && ReferenceEquals(Find<ILongPressHandler>(hit), _longHandler))
                Send<ILongPressHandler>(_longHandler, h => h.OnLongPress(Data), exact: true);
        }
    }

    static void Release(SceneObject? hit)
    {
        _pressed = false;
        if (_downHandler is not null) Send<IPointerUpHandler>(_downHandler, h => h.OnPointerUp(Data), exact: true);
        if (Data.EligibleForClick && _clickHandler is not null && hit is not null && ReferenceEquals(Find<IPointerClickHandler>(hit), _clickHandler))
        {
            Data.ClickCount++;
            Send<IPointerClickHandler>(_clickHandler, h => h.OnPointerClick(Data), exact: true);
        }
        if (Data.Dragging && _dragHandler is not null)
            Send<IEndDragHandler>(_dragHandler, h => h.OnEndDrag(Data), exact: true);
        Data.Dragging = false;
        Data.PointerDrag = null;
        Data.PointerPress = null;
        _downHandler = _clickHandler = _dragHandler = _longHandler = null;
    }

    static readonly List<SceneObject> NewChain = new();

    static void UpdateHover(SceneObject? hit)
    {
        NewChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) NewChain.Add(t.SceneObject);
        for (int i = 0; i < EnterChain.Count; i++)
        {
            var o = EnterChain[i];
            if (!NewChain.Contains(o) && !o.IsDestroyed) Send<IPointerExitHandler>(o, h => h.OnPointerExit(Data), exact: true);
        }
        foreach (var o in NewChain)
            if (!EnterChain.Contains(o)) Send<IPointerEnterHandler>(o, h => h.OnPointerEnter(Data), exact: true);
        EnterChain.Clear();
        EnterChain.AddRange(NewChain);
        Data.PointerEnter = hit;
    }

    /// <summary>The nearest object from <paramref name="so"/> upwards with an active component implementing T.</summary>
    public static SceneObject? Find<T>(SceneObject so) where T : class
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends to every active T on the nearest handling object (or exactly <paramref name="so"/>); returns that object.</summary>
    static SceneObject? Send<T>(SceneObject so, Action<T> call, bool exact = false) where T : class
    {
        var target = exact ? so : Find<T>(so);
        if (target is null || target.IsDestroyed) return null;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception e) { EngineLog.Exception(e, $"{typeof(T).Name} of \"{target.Name}\""); }
        }
        return target;
    }
}
