using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik.Views.UI;

/// <summary>
/// A button wrapper that reads the pointer itself: a press held for <see cref="durationThreshold"/> seconds (game time)
/// is a long press, after which the release is no click; a click within <see cref="blockTime"/> seconds (real time) of
/// the last accepted one is dropped. Clicks arrive through the pointer only: the engine button's own click event is
/// not bound, so one tap is one click. <typeparamref name="T"/> is the concrete button class. Main thread only.
/// </summary>
public abstract class TarvikPointerButton<T> : TarvikButtonCore, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
    where T : TarvikPointerButton<T>, new()
{
    /// <summary>Seconds of holding before a long press.</summary>
    public const float durationThreshold = 1.0f;

    /// <summary>Seconds after an accepted click in which another is dropped.</summary>
    public const float blockTime = 0.1f;

    /// <summary>Real seconds since start-up of the last accepted click.</summary>
    public float lastClickTime;

    public Action? onLongPress;

    /// <summary>Raised on a long press with the button's object. Adding and removing listeners is atomic.</summary>
    public event OnClickDelegate? _onCLongPress;

    /// <summary>True from a long press until the next press.</summary>
    public bool longPressTriggered;

    private ScheduledWork? _pendingLongPress;

    public static void AddClick<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikPointerButton<TButton>, new() =>
        AddClickOf<TButton>(obj, callback);

    public static void RemoveClick<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikPointerButton<TButton>, new() =>
        RemoveClickOf<TButton>(obj, callback);

    /// <summary>Schedules the long press and clears the flag of the last one.</summary>
    public virtual void OnPointerDown(PointerEventData e)
    {
        CancelLongPress();
        _pendingLongPress = Scheduler.Delay(durationThreshold, OnLongPress);
        longPressTriggered = false;
    }

    public virtual void OnPointerUp(PointerEventData e) => CancelLongPress();

    public virtual void OnPointerExit(PointerEventData e) => CancelLongPress();

    /// <summary>A click that is not the release of a long press and comes more than <see cref="blockTime"/> after the last accepted one.</summary>
    public virtual void OnPointerClick(PointerEventData e)
    {
        if (longPressTriggered) return;
        float now = Time.RealtimeSinceStartup;
        if (now <= lastClickTime + blockTime) return;
        lastClickTime = now;
        OnButtonClick();
    }

    protected override void OnCreate() => SetEnable(isEnable);

    protected override void OnDisable() => CancelLongPress();

    /// <summary>While enabled: marks the press as long, raises <see cref="_onCLongPress"/> with this object, then runs <see cref="onLongPress"/>.</summary>
    public virtual void OnLongPress()
    {
        _pendingLongPress = null;
        if (IsDestroyed || !enableAction()) return;
        longPressTriggered = true;
        _onCLongPress?.Invoke(SceneObject);
        onLongPress?.Invoke();
    }

    private void CancelLongPress()
    {
        _pendingLongPress?.Cancel();
        _pendingLongPress = null;
    }


    public static void AddLongPress<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikPointerButton<TButton>, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddOrGetComponent<TButton>()._onCLongPress += callback;
    }

    public static void RemoveLongPress<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikPointerButton<TButton>, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddOrGetComponent<TButton>()._onCLongPress -= callback;
    }
}
