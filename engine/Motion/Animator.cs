using System.Reflection;

namespace Tovo.Engine.Motion;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip advances each frame (late
/// update, order 10, after tweens; game time, or real time with <see cref="UnscaledTime"/>), transitions are taken
/// when their conditions hold (one per frame), and clip events call named methods on the object's components.
/// Parameters are read and written by name; an unknown name logs a warning and reads as 0/false.
/// </summary>
public sealed class Animator : Component
{
    public const int LateUpdateOrder = 10;
    static readonly List<Animator> Live = new();
    static bool _installed;

    Dictionary<string, float> _values = new();
    AnimatorController? _controller;
    AnimatorState? _state;
    float _time;
    bool _fresh;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            if (value is not null)
                foreach (var p in value.Parameters) _values[p.Name] = p.Default;
            _state = value?.DefaultState is { } d ? value.Find(d) : null;
            _time = 0;
            _fresh = true;
        }
    }

    public float Speed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }

    /// <summary>The current state's name (layer 0), or "" without a controller.</summary>
    public string CurrentStateName => _state?.Name ?? "";
    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>Played fraction of the current clip (past 1 for a looping clip after its first round).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0 } c ? _time / c.Length : 1f;

    public IEnumerable<AnimatorParameter> Parameters => _controller?.Parameters ?? Enumerable.Empty<AnimatorParameter>();
    public bool HasParameter(string name) => _controller?.Parameters.Any(p => p.Name == name) == true;

    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool v) => Set(name, v ? 1 : 0, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetInteger(string name, int v) => Set(name, v, AnimatorParameterType.Int);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float v) => Set(name, v, AnimatorParameterType.Float);
    public float GetFloat(string name) => Get(name);

    void Set(string name, float v, AnimatorParameterType type)
    {
        if (!HasParameter(name)) { EngineLog.Warning($"Animator of \"{Name}\" has no parameter \"{name}\""); return; }
        _values[name] = v;
    }

    float Get(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Jumps to a state at a fraction of its clip (events before that point do not fire).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.Find(stateName);
        if (s is null) { EngineLog.Warning($"Animator of \"{Name}\" has no state \"{stateName}\""); return; }
        _state = s;
        _time = (s.Clip?.Length ?? 0) * normalizedTime;
        _fresh = normalizedTime <= 0;
        s.Clip?.Sample(SceneObject, _time);
    }

    // A copy made by Instantiate keeps the values but not the original's dictionary.
    protected internal override void OnCreate() => _values = new Dictionary<string, float>(_values);

    protected internal override void OnEnable()
    {
        Install();
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineRuntime.RegisterLateUpdate(LateUpdateOrder, UpdateAll);
        EngineRuntime.Resetting += Live.Clear;
    }

    static void UpdateAll()
    {
        foreach (var a in Live.ToArray())
        {
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime); }
            catch (Exception e) { EngineLog.Exception(e, $"Animator of \"{a.Name}\""); }
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds: a transition if one holds, then the clip and its events.</summary>
    public void Advance(float dt)
    {
        if (_controller is null || _state is null) return;
        TryTransition();
        var clip = _state.Clip;
        float prev = _fresh ? -1e-6f : _time;
        _fresh = false;
        _time += dt * Speed * _state.Speed;
        if (clip is null) return;
        float len = clip.Length;
        float sampleAt = clip.Loop && len > 0 ? _time % len : MathF.Min(_time, len);
        clip.Sample(SceneObject, sampleAt);
        FireEvents(clip, prev, _time, len);
    }

    void TryTransition()
    {
        foreach (var t in _controller!.AnyStateTransitions.Concat(_state!.Transitions))
        {
            if (t.To == _state.Name && _controller.AnyStateTransitions.Contains(t)) continue;
            if (t.HasExitTime && NormalizedTime < t.ExitTime) continue;
            if (!t.Conditions.All(Holds)) continue;
            foreach (var c in t.Conditions)
                if (_controller.Parameters.Any(p => p.Name == c.Parameter && p.Type == AnimatorParameterType.Trigger)) _values[c.Parameter] = 0;
            var next = _controller.Find(t.To);
            if (next is null) { EngineLog.Warning($"Animator of \"{Name}\": no state \"{t.To}\""); return; }
            _state = next;
            _time = 0;
            _fresh = true;
            return;
        }
    }

    bool Holds(AnimatorCondition c)
    {
        float v = Get(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    void FireEvents(AnimationClip clip, float from, float to, float len)
    {
        if (clip.Events.Count == 0) return;
        if (!clip.Loop || len <= 0)
        {
            foreach (var e in clip.Events)
                if (e.Time > from && e.Time <= to && (from < len || e.Time <= len)) Call(e);
            return;
        }
        // Looping: each round passed between the two times.
        int r0 = (int)MathF.Floor(from / len), r1 = (int)MathF.Floor(to / len);
        for (int r = Math.Max(0, r0); r <= r1; r++)
            foreach (var e in clip.Events)
            {
                float at = r * len + e.Time;
                if (at > from && at <= to) Call(e);
            }
    }

    void Call(AnimationEvent e)
    {
        bool found = false;
        foreach (var c in SceneObject.Components.ToArray())
        {
            var m = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(x => x.Name == e.FunctionName && x.GetParameters().Length <= 1);
            if (m is null) continue;
            found = true;
            var ps = m.GetParameters();
            object?[] args = ps.Length == 0 ? Array.Empty<object>() : new object?[]
            {
                ps[0].ParameterType == typeof(string) ? e.StringParameter :
                ps[0].ParameterType == typeof(float) ? e.FloatParameter :
                ps[0].ParameterType == typeof(int) ? e.IntParameter :
                ps[0].ParameterType == typeof(AnimationEvent) ? e : null,
            };
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { EngineLog.Exception(ex.InnerException ?? ex, $"Animation event {e.FunctionName} on \"{Name}\""); }
            catch (ArgumentException ex) { EngineLog.Exception(ex, $"Animation event {e.FunctionName} on \"{Name}\""); }
        }
        if (!found) EngineLog.Warning($"Animation event {e.FunctionName} on \"{Name}\" has no receiver");
    }
}
