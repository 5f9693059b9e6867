using System.Numerics;
using Tovo.Engine.Motion;

namespace Tarvik.Views.Effects;

/// <summary>Moves the target's local position from <see cref="EffectTweenBase{R,T}.from"/> to <see cref="EffectTweenBase{R,T}.to"/>.</summary>
public class EffectMove : EffectTweenBase<EffectMove, Vector3>
{
    public override Vector3 GetValue(Vector3 vector) => vector;

    public override void Stop() => CancelTweens(@object);

    /// <summary>Places this component's own object at <c>from</c> (the target, when a sequence drives the effect).</summary>
    public override void BeforeAction() => Transform.LocalPosition = from;

    public override void OnAction() =>
        @object?.Transform.TweenLocalMove(to, time).SetEase(tweenType).OnComplete(OnFinish);
}
