using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;

namespace Tarvik.Views.Effects;

/// <summary>Turns the target's local rotation from Euler angles <c>from</c> to <c>to</c> (degrees).</summary>
public class EffectRotate : EffectTweenBase<EffectRotate, Vector3>
{
    public override Vector3 GetValue(Vector3 vector) => vector;

    public override void Stop() => CancelTweens(@object);

    public override void BeforeAction() => Transform.LocalRotation = Transform.FromEuler(from);

    public override void OnAction() =>
        @object?.Transform.TweenLocalRotate(to, time).SetEase(tweenType).OnComplete(OnFinish);
}
