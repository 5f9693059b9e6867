/*
 * Tests single effects (alpha, move, scale and shake) apart from any sequence. An effect gets its
 * values from an action through Set, from its fields, or from the arguments of Push; Push then
 * applies the from value, waits for the delay and tweens to the to value. Tests step the host in
 * fixed frames and compare the target's transform or alpha at chosen moments, counting onFinish
 * calls to see that an effect ends once. Two cases cover effects sharing a target and effects
 * without one.
 */
using System.Numerics;
using Tarvik.Views.Effects;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Framework.Tests.App;
using Action = Tarvik.Views.Effects.EffectSequence.EffectAction;

namespace Tovo.Framework.Tests.Effects;

public sealed class EffectTests : FrameworkTest
{
    private const float Dt = 0.05f;

    public EffectTests() => Host.Step();

    private static SceneObject Panel(string name = "Panel")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// Components are tried in the order x, y, z: (0.3, 0.5, 0) gives 0.3 although y is larger.
    /// Zero counts as "not set", so an all-zero vector gives 0, which is how a fade to nothing is
    /// written.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    [InlineData(0.3f, 0.5f, 0f, 0.3f)]
    [InlineData(0f, 0f, 0.7f, 0.7f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void An_alpha_value_is_the_first_non_zero_of_x_y_z(float x, float y, float z, float expected) =>
        Assert.Equal(expected, Panel().AddComponent<EffectAlpha>().GetValue(new Vector3(x, y, z)));

    [Fact]
    public void An_alpha_effect_driven_by_an_action_fades_from_its_from_to_its_to_then_finishes()
    {
        var panel = Panel();
        int finished = 0, callbacks = 0;
        var effect = panel.AddComponent<EffectAlpha>();
        effect.onFinish.AddListener(() => finished++);
        var action = new Action { @object = panel, from = new Vector3(0, 0.5f, 0), to = Vector3.Zero, time = 1f, tweenType = Tovo.Engine.Motion.Ease.Linear, callback = () => callbacks++ };
        effect.Set(action).Push();
        // No frame has run since Push, so the from value must have been applied within the call
        // itself.
        Assert.Equal(0.5f, panel.GetComponent<Image>()!.Alpha);
        Host.StepFor(0.55f, Dt);
        // After 0.55 s of a 1 s linear fade from 0.5, about 0.5 × 0.45 = 0.225 is left; a frame of
        // lag gives 0.25.
        Assert.InRange(EffectAlpha.GetAlpha(panel), 0.2f, 0.3f);
        Host.StepFor(0.6f, Dt);
        Assert.Equal(0f, EffectAlpha.GetAlpha(panel));
        Assert.Equal((1, 1), (finished, callbacks));
    }

    [Fact]
    public void A_push_with_values_applies_from_at_once_and_tweens_to_to_after_the_delay()
    {
        var obj = new SceneObject("Mover");
        var move = obj.AddComponent<EffectMove>();
        move.@object = obj;
        int finished = 0;
        move.onFinish.AddListener(() => finished++);
        // The arguments are delay, from, to and duration: one second of waiting, then one second
        // from 10 to 20.
        move.Push(1f, new Vector3(10, 0, 0), new Vector3(20, 0, 0), 1f);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Host.StepFor(0.95f, Dt);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Host.StepFor(0.6f, Dt);
        // 1.55 s in all, less the 1 s delay, is just over half of the tween, so X is near 15.
        Assert.InRange(obj.Transform.LocalPosition.X, 13f, 17f);
        Host.StepFor(0.6f, Dt);
        Assert.Equal(new Vector3(20, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Without_a_target_a_push_does_nothing()
    {
        var obj = new SceneObject("Lonely");
        var scale = obj.AddComponent<EffectScale>();
        // The effect sits on "Lonely" but its target field is unset, and it does not fall back to
        // its own object, so the scale stays at one.
        scale.Push(0f, new Vector3(3), new Vector3(5), 0.1f);
        Host.StepFor(0.5f, Dt);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 0f, 100f)]
    [InlineData(true, 100f, 0f)]
    public void A_second_move_stops_the_first_when_its_delay_ends_unless_told_not_to(bool dontStop, float endX, float endY)
    {
        var obj = new SceneObject("Mover");
        var first = obj.AddComponent<EffectMove>();
        first.Push(obj, 0f, Vector3.Zero, new Vector3(100, 0, 0), 4f);
        Host.StepFor(0.5f, Dt);

        // The second effect lives on another object but drives the same target, so the stopping
        // works by target and not by component.
        var second = new SceneObject("Driver").AddComponent<EffectMove>();
        second.dontStopCurrentTween = dontStop;
        second.Push(obj, 0.5f, Vector3.Zero, new Vector3(0, 100, 0), 1f);
        Host.StepFor(0.45f, Dt);
        // Pushing the second effect sets its from of zero at once, yet X is above 15 again because
        // the first tween keeps writing its own position.
        Assert.True(obj.Transform.LocalPosition.X > 15f); // the first still moves during the delay
        Host.StepFor(5f, Dt);
        // If the first was stopped, the second ends alone at (0, 100). If both run, the second
        // ends after about 1.5 s, while the first, lasting 4 s, writes last and leaves (100, 0).
        Assert.Equal(new Vector3(endX, endY, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_returns_to_where_it_began_and_finishes()
    {
        var obj = new SceneObject("Shaker");
        var shake = obj.AddComponent<EffectShake>();
        int finished = 0;
        shake.onFinish.AddListener(() => finished++);
        // The to value of (10, 10, 0) is not a destination here: the object leaves (5, 5, 0) while
        // shaking and must come back to exactly that point.
        shake.Push(obj, 0f, new Vector3(5, 5, 0), new Vector3(10, 10, 0), 0.5f);
        Host.StepFor(0.25f, Dt);
        Assert.NotEqual(new Vector3(5, 5, 0), obj.Transform.LocalPosition);
        Host.StepFor(0.5f, Dt);
        Assert.Equal(new Vector3(5, 5, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Auto_start_and_restart_push_the_effect()
    {
        var obj = new SceneObject("Auto");
        var scale = obj.AddComponent<EffectScale>();
        scale.isAutoStart = true;
        scale.@object = obj;
        scale.from = new Vector3(2);
        scale.to = new Vector3(4);
        scale.time = 0.2f;
        Host.Step(Dt);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
        Host.StepFor(0.5f, Dt);
        Assert.Equal(new Vector3(4), obj.Transform.LocalScale);
        scale.restart = true;
        // One frame is enough to clear the flag and apply from again; the value 2 after having
        // reached 4 shows a fresh push.
        Host.Step(Dt);
        Assert.False(scale.restart);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
    }
}
