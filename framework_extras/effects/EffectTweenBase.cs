using System.Collections;
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

namespace Tarvik.Views.Effects;

/// <summary>
/// Base of the effect components: a tween of one value of a target object from <see cref="from"/> to <see cref="to"/>
/// over <see cref="time"/> seconds after <see cref="delay"/> seconds (game time). <see cref="from"/> applies at the
/// moment of the push, the tween after the delay; when it completes, <see cref="onFinish"/> and then the driving
/// action's callback run. An effect driven by a sequence takes its values from the action at every push.
/// <typeparamref name="R"/> is the concrete effect, <typeparamref name="T"/> the animated value. Main thread only.
/// </summary>
public abstract class EffectTweenBase<R, T> : TarvikComponent where R : EffectTweenBase<R, T>
{
    /// <summary>Push when the component starts.</summary>
    public bool isAutoStart;

    /// <summary>The object the tween animates; without one a push does nothing.</summary>
    public SceneObject? @object;

    /// <summary>Seconds of game time between the push and the tween.</summary>
    public float delay;

    public T from = default!;
    public T to = default!;

    /// <summary>Seconds the tween lasts.</summary>
    public float time;

    public Ease tweenType = Ease.Linear;

    /// <summary>False: the target's running tweens are stopped when this one starts.</summary>
    public bool dontStopCurrentTween;

    /// <summary>Set from outside to push again on the next frame.</summary>
    public bool restart;

    /// <summary>Raised when the tween completes.</summary>
    public UiEvent onFinish = new();

    /// <summary>The sequence action that drives this effect, or null.</summary>
    public EffectSequence.EffectAction? action;

    /// <summary>Stops the target's tweens.</summary>
    public abstract void Stop();

    /// <summary>Applies <see cref="from"/> at once (at the push).</summary>
    public abstract void BeforeAction();

    /// <summary>Starts the tween to <see cref="to"/> (after the delay); it ends by calling <see cref="OnFinish"/>.</summary>
    public abstract void OnAction();

    /// <summary>Turns an action's three-float value into this effect's value.</summary>
    public abstract T GetValue(Vector3 vector);

    protected override void OnCreate() => onFinish ??= new UiEvent();

    protected override void OnStart()
    {
        if (isAutoStart) Push();
    }

    protected override void OnUpdate()
    {
        if (!restart) return;
        restart = false;
        Push();
    }

    /// <summary>Takes the action's values when one is set, then, with a target, applies <see cref="from"/> and starts the delayed tween.</summary>
    public void Push()
    {
        if (action is { } a)
        {
            @object = a.@object;
            delay = a.delay;
            from = GetValue(a.from);
            to = GetValue(a.to);
            time = a.time;
            tweenType = a.tweenType;
            dontStopCurrentTween = a.dontStopCurrentTween;
        }
        if (!@object.Exists()) return;
        BeforeAction();
        // Like the framework's delayed actions, the wait is not tied to this component's life; it checks it on resuming.
        Routines.Start(PushRoutine());
    }

    public void PushWithTime(float time)
    {
        this.time = time;
        Push();
    }

    public void PushWithDelayTime(float delay, float time)
    {
        this.delay = delay;
        this.time = time;
        Push();
    }

    public void Push(float delay, T from, T to, float time)
    {
        this.delay = delay;
        this.from = from;
        this.to = to;
        this.time = time;
        Push();
    }

    public void Push(SceneObject? target, float delay, T from, T to, float time)
    {
        @object = target;
        Push(delay, from, to, time);
    }

    /// <summary>Remembers the action that drives this effect; returns the effect for chaining with <see cref="Push()"/>.</summary>
    public R Set(EffectSequence.EffectAction? action)
    {
        this.action = action;
        return (R)this;
    }

    /// <summary>Raises <see cref="onFinish"/>, then runs the driving action's callback.</summary>
    public void OnFinish()
    {
        onFinish?.Invoke();
        action?.callback?.Invoke();
    }

    private IEnumerator PushRoutine()
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        else yield return null;
        if (IsDestroyed || !@object.Exists()) yield break;
        if (!dontStopCurrentTween) Stop();
        OnAction();
    }

    /// <summary>Kills the tweens of <paramref name="target"/>: those of the object, of its transform and of its components.</summary>
    protected static void CancelTweens(SceneObject? target)
    {
        if (!target.Exists()) return;
        Tweens.Kill(target);
        foreach (var component in target.Components.ToArray()) Tweens.Kill(component);
    }
}
