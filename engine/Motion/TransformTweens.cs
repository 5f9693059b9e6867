/*
 * Wraps transform properties in getter and setter pairs and hands them to the Tweens factories,
 * which queue the tween with the runner and return it for chaining. The getter is first read when
 * the tween starts, after any delay, so a move made between the call and that moment changes the
 * start value. The transform is also passed as the target, which is how KillTweens finds these
 * tweens.
 */
using System.Numerics;

namespace Tovo.Engine.Motion;

/// <summary>Tweens of a transform (position world or local, one axis, scale, rotation, shake, path); the transform
/// is the target for <see cref="Tweens.Kill(object, bool)"/> and the tween stops when it is destroyed.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, to, duration, t);

    /// <summary>
    /// The setter reads the position again at each step and replaces only X, so tweens of Y and Z
    /// can run alongside. Going from X 2 to 6, linear progress 0.5 writes 4 and keeps the current Y
    /// and Z.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, to, duration, t);

    public static Tweener<float> TweenMoveY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, duration, t);

    public static Tweener<float> TweenMoveZ(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, to, duration, t);

    /// <summary>
    /// Writes the same property as TweenShakePosition, so when both run on one transform the tween
    /// advanced later in the frame wins.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, to, duration, t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration, t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, to, duration, t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration, t);

    /// <summary>
    /// The number fills all three components, so 2 ends at (2, 2, 2) whatever the proportions were
    /// at the start.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Local rotation to Euler angles in degrees (the shortest way round).</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, Transform.FromEuler(eulerDegrees), duration, t);

    /// <summary>
    /// The number of direction changes comes from vibrato times duration, rounded up and at least
    /// 2: 10 over 0.5 seconds gives 5 knots, and with fadeOut knot 1 keeps 0.8 of its strength.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tweens.ShakePosition(t, duration, strength, vibrato, randomness, fadeOut);

    public static PathTween TweenPath(this Transform t, Vector3[] points, float duration, PathKind kind = PathKind.CatmullRom, bool local = false) =>
        Tweens.Path(t, points, duration, kind, local);

    /// <summary>Kills the tweens of this transform; see <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
