namespace Tovo.Engine.Motion;

/// <summary>A tween without a value: a delayed call (the action runs on completion).</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(float duration) : base(duration) { }
    protected override void Startup() { }
    protected override void Apply(float eased, int loop) { }
}
