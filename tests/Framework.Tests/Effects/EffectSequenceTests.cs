/*
 * Checks when an effect sequence moves from one step to the next and that its actions reach their
 * targets. Tests build steps with StepOf and ScaleAction, start them with DoSteps, DoStepIndex or
 * auto start, and advance game time in fixed frames. Timing is measured through a marker object
 * scaled by a later step: SecondsUntilScaled reports when its scale first leaves one, which is the
 * moment that step began. The last test runs every effect type in a single step.
 */
using System.Numerics;
using Tarvik.Views.Effects;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;
using Tovo.Framework.Tests.App;
using Action = Tarvik.Views.Effects.EffectSequence.EffectAction;
using Step = Tarvik.Views.Effects.EffectSequence.EffectStep;

namespace Tovo.Framework.Tests.Effects;

public sealed class EffectSequenceTests : FrameworkTest
{
    /// <summary>
    /// Frame length for the timed runs. Effects start and finish on whole frames, so the time
    /// ranges below leave 0.25 s, or five frames, of slack.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly EffectSequence _sequence;

    public EffectSequenceTests()
    {
        Host.Step();
        _sequence = new SceneObject("Sequence").AddComponent<EffectSequence>();
    }

    private static Step StepOf(float delayNext, params Action[] actions)
    {
        var step = new Step { delayTimeNextStep = delayNext };
        foreach (var a in actions) step.actions.Add(a);
        return step;
    }

    /// <summary>
    /// The scale starts from 2, not from the default 1, so the first frame of the action is already
    /// visible to SecondsUntilScaled.
    /// </summary>
    private static Action ScaleAction(SceneObject target, float time, bool force = false) => new()
    {
        @object = target, type = EffectType.Scale, from = new Vector3(2), to = new Vector3(3), time = time, forceNextStepOnfinish = force,
    };

    // Game seconds from now until the marker object's scale is first set by its own step.
    private float SecondsUntilScaled(SceneObject marker, float limit)
    {
        float start = Time.GameTime;
        while (Time.GameTime - start < limit)
        {
            Host.Step(Dt);
            if (marker.Transform.LocalScale != Vector3.One) return Time.GameTime - start;
        }
        // Infinity stands for "not within the limit": it fails any InRange check and can be
        // compared directly where a step must not come.
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Without forcing, the step lasts as long as its 3 s action: 3 + 0.5 delay = 3.5 s. When the 1
    /// s action forces the next step, the other is not waited for: 1 + 0.5 = 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, 3.5f)]
    [InlineData(true, 1.5f)]
    public void A_step_goes_on_after_its_longest_action_or_after_a_forcing_one_plus_its_delay(bool firstForces, float expected)
    {
        var marker = new SceneObject("Marker");
        _sequence.steps.Add(StepOf(0.5f, ScaleAction(new SceneObject("A"), 1f, firstForces), ScaleAction(new SceneObject("B"), 3f)));
        _sequence.steps.Add(StepOf(0f, ScaleAction(marker, 0.1f)));
        _sequence.DoSteps();
        Assert.InRange(SecondsUntilScaled(marker, 6f), expected, expected + 0.25f);
        Assert.Equal(1, _sequence.currentIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_action_without_target_holds_its_step_unless_another_forces_it_on(bool otherForces)
    {
        var marker = new SceneObject("Marker");
        // The Move action has no target and so does not finish; a step waiting for all its actions
        // stays here. If the scale action forces, the marker follows after its 1 s.
        _sequence.steps.Add(StepOf(0f, new Action { type = EffectType.Move, time = 1f }, ScaleAction(new SceneObject("A"), 1f, otherForces)));
        _sequence.steps.Add(StepOf(0f, ScaleAction(marker, 0.1f)));
        _sequence.DoSteps();
        float took = SecondsUntilScaled(marker, 4f);
        if (otherForces) Assert.InRange(took, 1f, 1.25f);
        else Assert.Equal(float.PositiveInfinity, took);
    }

    [Fact]
    public void A_sequence_started_past_its_last_step_does_nothing()
    {
        var marker = new SceneObject("Marker");
        _sequence.steps.Add(StepOf(0f, ScaleAction(marker, 0.1f)));
        // With one step the valid index is 0, so 1 is just past the end and −1 just before the
        // start; both calls are ignored.
        _sequence.DoStepIndex(1);
        _sequence.DoStepIndex(-1);
        Assert.Equal(float.PositiveInfinity, SecondsUntilScaled(marker, 1f));
    }

    [Fact]
    public void Auto_start_plays_from_the_start_index_and_a_step_that_stays_ends_the_sequence()
    {
        var skipped = new SceneObject("Skipped");
        var staying = new SceneObject("Staying");
        var after = new SceneObject("After");
        var seq = new SceneObject("Auto").AddComponent<EffectSequence>();
        // The fields are set before the next frame is stepped, in time for auto start to read
        // them.
        seq.isAutoStart = true;
        seq.startFromIndex = 1;
        seq.steps.Add(StepOf(0f, ScaleAction(skipped, 0.1f)));
        var stay = StepOf(0f, ScaleAction(staying, 0.1f));
        // The sequence begins at index 1, so "Skipped" is not touched, and this flag ends it
        // there, so "After" keeps its scale of one as well.
        stay.dontNextStep = true;
        seq.steps.Add(stay);
        seq.steps.Add(StepOf(0f, ScaleAction(after, 0.1f)));
        Host.StepFor(1f, Dt);
        Assert.Equal(new Vector3(3), staying.Transform.LocalScale);
        Assert.Equal(Vector3.One, skipped.Transform.LocalScale);
        Assert.Equal(Vector3.One, after.Transform.LocalScale);

        seq.restart = true;
        Host.Step(Dt); // the sequence restarts; its action pushes one frame later
        Assert.False(seq.restart);
        Host.Step(Dt);
        Assert.Equal(new Vector3(2), staying.Transform.LocalScale);
    }

    [Fact]
    public void Each_action_type_puts_its_effect_on_the_target_with_ease_0_taken_as_linear()
    {
        var image = new SceneObject("Image");
        image.AddComponent<Image>();
        var targets = new Dictionary<EffectType, SceneObject>();
        var step = new Step();
        // Going through the enum puts an added effect type into this step without further work,
        // with the default 1 to 4 range unless it gets its own case.
        foreach (var type in Enum.GetValues<EffectType>())
        {
            // Alpha needs something to fade, so it gets the object with an Image; the others can
            // act on a bare object.
            var target = type == EffectType.Alpha ? image : new SceneObject(type.ToString());
            targets[type] = target;
            var (from, to) = type switch
            {
                EffectType.Alpha => (new Vector3(1, 0, 0), new Vector3(0.25f, 0, 0)),
                EffectType.Rotate => (Vector3.Zero, new Vector3(0, 0, 90)),
                _ => (new Vector3(1), new Vector3(4)),
            };
            step.actions.Add(new Action { @object = target, type = type, from = from, to = to, time = 0.5f, tweenType = Ease.Unset });
        }
        _sequence.steps.Add(step);
        _sequence.DoSteps();
        Host.StepFor(0.3f, Dt);
        // At 0.3 of 0.5 s a linear move from 1 to 4 stands at 1 + 3 × 0.6 = 2.8, a little less if
        // it began a frame late.
        Assert.InRange(targets[EffectType.Move].Transform.LocalPosition.X, 2f, 3.5f); // linear, mid-way
        Host.StepFor(0.6f, Dt);

        Assert.Equal(new Vector3(4), targets[EffectType.Move].Transform.LocalPosition);
        Assert.Equal(new Vector3(4), targets[EffectType.Scale].Transform.LocalScale);
        Assert.Equal(90f, targets[EffectType.Rotate].Transform.LocalEulerAngles.Z, 2);
        // A shake ends at its from value of 1, unlike the others, which end at to.
        Assert.Equal(new Vector3(1), targets[EffectType.Shake].Transform.LocalPosition);
        Assert.Equal(0.25f, EffectAlpha.GetAlpha(image));
        // The unset ease is replaced in the action itself, so the step's own data changes once it
        // has been played.
        Assert.All(step.actions, a => Assert.Equal(Ease.Linear, a.tweenType));
        Assert.NotNull(targets[EffectType.Shake].GetComponent<EffectShake>());
    }
}
