/*
 * Push applies the start scale at once, then tweens after the delay and ends in OnFinish.
 */
using System.Numerics;
using Tovo.Engine.Motion;

namespace Tarvik.Views.Effects;

/// <summary>Scales the target's local scale from <c>from</c> to <c>to</c>.</summary>
public class EffectScale : EffectTweenBase<EffectScale, Vector3>
{
    public override Vector3 GetValue(Vector3 vector) => vector;

    public override void Stop() => CancelTweens(@object);

    public override void BeforeAction() => Transform.LocalScale = from;

    public override void OnAction() =>
        @object?.Transform.TweenScale(to, time).SetEase(tweenType).OnComplete(OnFinish);
}
