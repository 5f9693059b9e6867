namespace Tovo.Engine.Motion;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0);

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A condition of a transition: a bool or trigger that is set (If) or not (IfNot), or a number compared with a threshold.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A move to state <see cref="To"/> when every condition holds (and, with <see cref="HasExitTime"/>, once the
/// current state has played <see cref="ExitTime"/> of its clip's length). Triggers it tests are used up.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, params AnimatorCondition[] conditions)
    {
        To = to;
        Conditions = conditions.ToList();
    }

    public string To { get; }
    public List<AnimatorCondition> Conditions { get; }
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorState To(string state, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(state, conditions));
        return this;
    }

    /// <summary>A transition taken when the clip has played through (exit time 1), with optional conditions.</summary>
    public AnimatorState ThenTo(string state, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(state, conditions) { HasExitTime = true });
        return this;
    }
}

/// <summary>The states, parameters and transitions an <see cref="Animator"/> runs. Shared between animators
/// (each keeps its own parameter values and state). The first state added is the default.</summary>
public sealed class AnimatorController
{
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorParameter> Parameters { get; } = new();

    /// <summary>Transitions tried from any state, before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState? Find(string name) => States.FirstOrDefault(s => s.Name == name);
}
