using System.Numerics;

namespace Tovo.Engine.Motion;

/// <summary>
/// Makes and controls tweens. Every factory returns the tween, already playing (from the next frame); chain
/// settings on it (<see cref="TweenSettings"/>). Main thread only.
/// </summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> get, Action<float> set, float end, float duration, object? target = null) =>
        Add(new Tweener<float>(get, set, end, duration, static (a, b, t) => a + (b - a) * t), target);

    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target = null) =>
        Add(new Tweener<Vector2>(get, set, end, duration, static (a, b, t) => a + (b - a) * t), target);

    public static Tweener<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null) =>
        Add(new Tweener<Vector3>(get, set, end, duration, static (a, b, t) => a + (b - a) * t), target);

    public static Tweener<Color> To(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null) =>
        Add(new Tweener<Color>(get, set, end, duration, static (a, b, t) =>
            new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)), target);

    public static Tweener<Quaternion> To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration, object? target = null) =>
        Add(new Tweener<Quaternion>(get, set, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t)), target);

    /// <summary>A float going from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue, object? target = null)
    {
        float v = from;
        var t = To(() => v, x => { v = x; onValue(x); }, to, duration, target);
        return t.From(from);
    }

    public static Sequence Sequence(object? target = null) => Add(new Sequence(), target);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> (game time, or real time).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool realTime = false, object? target = null)
    {
        var t = Add(new CallbackTween(seconds), target);
        t.IgnoreTimeScale = realTime;
        return t.OnComplete(action);
    }

    public static ShakeTween ShakePosition(Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeTween(transform, duration, strength, vibrato, randomness, fadeOut), transform);

    public static PathTween Path(Transform transform, Vector3[] points, float duration, PathKind kind = PathKind.CatmullRom, bool local = false) =>
        Add(new PathTween(transform, points, duration, kind, local), transform);

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; with <paramref name="complete"/>
    /// they jump to their end first. Returns how many were killed.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var hit = TweenRunner.Active().Where(t => Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId)).ToList();
        foreach (var t in hit) t.Kill(complete);
        return hit.Count;
    }

    public static void KillAll(bool complete = false)
    {
        foreach (var t in TweenRunner.Active().ToList()) t.Kill(complete);
    }

    /// <summary>Whether a live tween (not one inside a sequence) has this target or id.</summary>
    public static bool IsTweening(object targetOrId) =>
        TweenRunner.Active().Any(t => Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId));

    /// <summary>Live top-level tweens (sequences count as one).</summary>
    public static int ActiveCount => TweenRunner.Active().Count();

    static T Add<T>(T tween, object? target) where T : Tween
    {
        if (target is not null) tween.Target = target;
        TweenRunner.Add(tween);
        return tween;
    }
}
