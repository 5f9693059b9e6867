using System.Collections;
using System.Numerics;
using Tarvik.Util;
using Tovo.Engine;
using Tovo.Engine.Motion;

namespace Tarvik.Views.Effects;

/// <summary>
/// Plays a list of steps one after another; the effects of one step play in parallel. A step goes on when all its
/// actions have finished, or as soon as one marked <see cref="EffectAction.forceNextStepOnfinish"/> has, then waits
/// <see cref="EffectStep.delayTimeNextStep"/> seconds; a step with <see cref="EffectStep.dontNextStep"/> ends the
/// sequence. An action without target never finishes, so its step waits for a forcing action. Main thread only;
/// the waits are per-frame routines in game time.
/// </summary>
public class EffectSequence : TarvikComponent
{
    public bool isAutoStart;
    public int startFromIndex;
    public int currentIndex;
    public ListEffectStep steps = new();

    /// <summary>Set from outside to play again from <see cref="startFromIndex"/> on the next frame.</summary>
    public bool restart;

    [Serializable]
    public class ListEffectStep : ReorderableArray<EffectStep> { }

    [Serializable]
    public class ListEffectActions : ReorderableArray<EffectAction> { }

    [Serializable]
    public class EffectStep
    {
        /// <summary>Stay on this step: the sequence ends here.</summary>
        public bool dontNextStep;
        public ListEffectActions actions = new();

        /// <summary>Seconds between the step's end and the next step.</summary>
        public float delayTimeNextStep;

        /// <summary>Run to go on to the next step (set by the sequence).</summary>
        public Action? callback;
    }

    [Serializable]
    public class EffectAction
    {
        /// <summary>The object that gets (or already has) the effect.</summary>
        public SceneObject? @object;
        public EffectType type;
        public Vector3 from;
        public Vector3 to;
        public float delay;
        public float time;

        /// <summary>Ease; 0 is taken as linear.</summary>
        public Ease tweenType;
        public bool dontStopCurrentTween;

        /// <summary>True: the step goes on as soon as this action finishes.</summary>
        public bool forceNextStepOnfinish;

        /// <summary>Run when the effect finishes (set by the sequence).</summary>
        public Action? callback;
    }

    protected override void OnCreate() => steps ??= new ListEffectStep();

    protected override void OnStart()
    {
        currentIndex = startFromIndex;
        if (isAutoStart) DoSteps();
    }

    protected override void OnUpdate()
    {
        if (!restart) return;
        currentIndex = startFromIndex;
        DoSteps();
        restart = false;
    }

    /// <summary>Plays from step <paramref name="index"/> on.</summary>
    public void DoStepIndex(int index)
    {
        currentIndex = index;
        DoSteps();
    }

    /// <summary>Plays the step at <see cref="currentIndex"/>; nothing when that is not a step.</summary>
    public void DoSteps()
    {
        if (steps is null || currentIndex < 0 || currentIndex >= steps.Count) return;
        var step = steps[currentIndex];
        if (step is null) return;
        step.callback = () =>
        {
            currentIndex++;
            DoSteps();
        };
        Routines.Start(StepRoutine(step));
    }

    private IEnumerator StepRoutine(EffectStep step)
    {
        var actions = step.actions?.ToArray() ?? Array.Empty<EffectAction>();
        int finished = 0;
        bool force = false;
        foreach (var action in actions)
        {
            if (action is null) continue;
            action.callback = () =>
            {
                // Once one forcing action has finished the step goes on, whatever finishes in the same frame.
                force |= action.forceNextStepOnfinish;
                finished++;
            };
            Routines.Start(ActionRoutine(action));
        }
        do yield return Wait.EndOfFrame;
        while (finished < actions.Length && !force);
        if (IsDestroyed) yield break;
        yield return Wait.Seconds(step.delayTimeNextStep);
        if (IsDestroyed) yield break;
        if (!step.dontNextStep) step.callback?.Invoke();
    }

    private IEnumerator ActionRoutine(EffectAction action)
    {
        yield return null;
        if (action.tweenType == Ease.Unset) action.tweenType = Ease.Linear;
        var target = action.@object;
        if (!target.Exists())
        {
            Log.Warning("EffectSequence \"" + Name + "\": an action without target holds its step");
            yield break;
        }
        switch (action.type)
        {
            case EffectType.Move: target.AddOrGetComponent<EffectMove>().Set(action).Push(); break;
            case EffectType.Scale: target.AddOrGetComponent<EffectScale>().Set(action).Push(); break;
            case EffectType.Rotate: target.AddOrGetComponent<EffectRotate>().Set(action).Push(); break;
            case EffectType.Shake: target.AddOrGetComponent<EffectShake>().Set(action).Push(); break;
            case EffectType.Alpha: target.AddOrGetComponent<EffectAlpha>().Set(action).Push(); break;
        }
    }
}
