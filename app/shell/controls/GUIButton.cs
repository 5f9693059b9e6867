using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

namespace Tarvik;

/// <summary>A callback taking the scene object of the button that fired.</summary>
public delegate void OnClickDelegate(SceneObject sender);

/// <summary>
/// The button of the popup views and the tutorial pages. One click is accepted per 0.1 s of real time across ALL
/// such buttons (a shared block against double taps); an accepted click plays a short scale pulse and then raises
/// <see cref="onCClick"/> and <see cref="onClick"/>. Holding it for 1 s (real time) while pressed and inside raises
/// the long press instead, and the release then does not click. Main thread; the events' add and remove are
/// lock-free (compare-and-swap), so listeners may come and go from any thread.
/// </summary>
public class GUIButton : TarvikComponent, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Real time (seconds since start) of the last accepted click of any button; 0 at start.</summary>
    public static float lastClickTime;

    /// <summary>The scale at the top of the click pulse.</summary>
    public static Vector3 scaleEffect = new(1.1f, 1.1f, 0f);

    public const float timeEffect = 0.04f;
    public const float blockTime = 0.1f;
    public const float durationThreshold = 1.0f;
    public const string animationPressName = "Pressed";
    public const float animationTime = 0.1f;

    /// <summary>Seconds of each half of the scale pulse (out and back).</summary>
    const float PulseHalf = 0.02f;

    static GUIButton()
    {
        EngineRuntime.Resetting += () =>
        {
            lastClickTime = 0;
            scaleEffect = new Vector3(1.1f, 1.1f, 0f);
        };
    }

    public bool isEnable = true;
    public Text? lblCaption;
    public Action? onClick;
    public event OnClickDelegate? onCClick;
    public Action? onLongPress;
    public event OnClickDelegate? onCLongPress;
    public bool longPressTriggered;
    public Animator? m_animator;

    Button? _button;
    ScheduledWork? _longPress;

    /// <summary>The engine button of the same object (looked up on first use).</summary>
    public Button ButtonComponent => _button.Exists() ? _button! : _button = SceneObject.GetOrAddComponent<Button>();

    protected override void OnCreate() => OnCreated();

    public virtual void OnCreated()
    {
        m_animator = GetComponent<Animator>();
        _button = SceneObject.GetOrAddComponent<Button>();
        SetEnable(isEnable);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        _longPress?.Cancel();
        longPressTriggered = false;
        _longPress = Scheduler.Delay(durationThreshold, LongPress, realTime: true);
    }

    public virtual void OnPointerUp(PointerEventData e) => CancelLongPress();

    public virtual void OnPointerExit(PointerEventData e) => CancelLongPress();

    void CancelLongPress()
    {
        _longPress?.Cancel();
        _longPress = null;
    }

    void LongPress()
    {
        _longPress = null;
        if (!this.Exists() || !isEnable) return;
        longPressTriggered = true;
        OnAfterLongClick();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (longPressTriggered || !isEnable) return;
        float now = Time.RealtimeSinceStartup;
        if (now <= lastClickTime + blockTime) return;
        lastClickTime = now;
        PlayClick();
    }

    /// <summary>
    /// The press animation: the animator's "Pressed" trigger with the click 0.1 s later when the animator has that
    /// parameter, else a scale pulse out to <see cref="scaleEffect"/> and back, then the click.
    /// </summary>
    void PlayClick()
    {
        if (m_animator.Exists() && ContainsParam(m_animator!, animationPressName))
        {
            m_animator!.SetTrigger(animationPressName);
            Scheduler.Delay(animationTime, () => { if (this.Exists()) OnAfterClickAnimated(); }, realTime: true);
            return;
        }
        Transform.KillTweens();
        Transform.TweenScale(scaleEffect, PulseHalf)
            .SetLoops(2, LoopType.Yoyo)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                Transform.LocalScale = Vector3.One;
                OnAfterClickAnimated();
            });
    }

    public virtual void SetEnable(bool enable)
    {
        isEnable = enable;
        var b = ButtonComponent;
        b.Interactable = enable;
        b.Enabled = enable;
        Enabled = enable;
    }

    public virtual void SetVisible(bool visible) => SceneObject.SetActive(visible);

    public virtual void SetCaption(string caption)
    {
        if (lblCaption.Exists()) lblCaption!.Value = caption;
    }

    public virtual void SetCaption(string? caption, FontStyle style)
    {
        if (!lblCaption.Exists()) return;
        if (caption != null) lblCaption!.Value = caption;
        lblCaption!.FontStyle = style;
    }

    public bool enableAction() => isEnable;

    /// <summary>Whether the animator has a parameter of that name.</summary>
    public static bool ContainsParam(Animator animator, string name) => animator.HasParameter(name);

    public virtual void OnAfterClickAnimated()
    {
        onCClick?.Invoke(SceneObject);
        onClick?.Invoke();
    }

    public virtual void OnAfterLongClick()
    {
        onCLongPress?.Invoke(SceneObject);
        onLongPress?.Invoke();
    }

    protected override void OnDisable() => CancelLongPress();

    public static void AddClick(SceneObject target, OnClickDelegate callback) => target.GetOrAddComponent<GUIButton>().onCClick += callback;

    public static void RemoveClick(SceneObject target, OnClickDelegate callback) => target.GetOrAddComponent<GUIButton>().onCClick -= callback;

    public static void AddLongPress(SceneObject target, OnClickDelegate callback) => target.GetOrAddComponent<GUIButton>().onCLongPress += callback;

    public static void RemoveLongPress(SceneObject target, OnClickDelegate callback) => target.GetOrAddComponent<GUIButton>().onCLongPress -= callback;
}
