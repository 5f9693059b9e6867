using System.Numerics;
using Tovo.Engine.Motion;

namespace Tarvik.Views.Effects;

/// <summary>
/// Shakes the target's position around <c>from</c> by up to the amounts of <c>to</c> (x, y, z) for <c>time</c>
/// seconds; at the end the target is back where the shake began and <see cref="OnShadeHidden"/> runs.
/// </summary>
public class EffectShake : EffectTweenBase<EffectShake, Vector3>
{
    public override Vector3 GetValue(Vector3 vector) => vector;

    public override void Stop() => CancelTweens(@object);

    public override void BeforeAction() => Transform.LocalPosition = from;

    public override void OnAction()
    {
        if (@object is null) return;
        Tweens.ShakePosition(@object.Transform, time, to).SetEase(tweenType).OnComplete(OnShadeHidden);
    }

    /// <summary>The shake's completion call: finishes the effect.</summary>
    public void OnShadeHidden() => OnFinish();
}
