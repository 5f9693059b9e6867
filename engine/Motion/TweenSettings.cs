namespace Tovo.Engine.Motion;

/// <summary>The chainable settings of a tween: <c>t.SetEase(Ease.OutBounce).SetDelay(0.2f).OnComplete(...)</c>.
/// Settings apply to a tween that has not started yet; callbacks may be added at any time.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.Ease = ease == Ease.Unset ? Ease.Linear : ease; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayInternal(seconds); return t; }

    /// <summary>Loops <paramref name="loops"/> times (-1: for ever); Yoyo plays every second loop backwards.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopType = type;
        return t;
    }

    /// <summary>true: plays on real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween { t.IgnoreTimeScale = ignoreTimeScale; return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }
    public static T SetId<T>(this T t, object? id) where T : Tween { t.Id = id; return t; }

    public static T OnStart<T>(this T t, Action a) where T : Tween { t._onStart += a; return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t._onUpdate += a; return t; }

    /// <summary>After each loop (and once at the end).</summary>
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t._onStepComplete += a; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t._onComplete += a; return t; }

    /// <summary>When the tween stops for any reason (completed or killed).</summary>
    public static T OnKill<T>(this T t, Action a) where T : Tween { t._onKill += a; return t; }
}
