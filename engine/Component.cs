using System.Collections;

namespace Tovo.Engine;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Made only through <see cref="SceneObject.AddComponent{T}"/>
/// (or by cloning), so every subclass needs a parameterless constructor.
/// Callbacks run on the main thread; a failure in one is logged with the object's name and the loop goes on.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject _object = null!;
    internal List<Routine>? _routines;

    protected Component() => _bits = EnabledBit;

    internal bool _enabled { get => (_bits & EnabledBit) != 0; set => Set(EnabledBit, value); }
    /// <summary>OnEnable has been delivered and OnDisable not yet.</summary>
    internal bool _live { get => (_bits & LiveBit) != 0; set => Set(LiveBit, value); }
    internal bool _created { get => (_bits & CreatedBit) != 0; set => Set(CreatedBit, value); }
    internal bool _started { get => (_bits & StartedBit) != 0; set => Set(StartedBit, value); }
    internal bool _startQueued { get => (_bits & StartQueuedBit) != 0; set => Set(StartQueuedBit, value); }

    void Set(int bit, bool on) => _bits = on ? _bits | bit : _bits & ~bit;

    public SceneObject SceneObject => _object;
    public Transform Transform => _object.Transform;

    public override string Name
    {
        get => _object?.Name ?? GetType().Name;
        set { if (_object is not null) _object.Name = value; }
    }

    /// <summary>Whether the component takes part in the loop. Changing it runs <see cref="OnEnable"/> / <see cref="OnDisable"/>
    /// when the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.HierarchyChanged();
            if (_created && !_destroyed) World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _object is not null && _object._activeInHierarchy;

    // ---- callbacks (all optional) ----

    /// <summary>Runs once, inside AddComponent or Instantiate, before that call returns (also on an inactive object).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the first <see cref="OnUpdate"/>, in the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Once per frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every <see cref="Time.FixedDeltaTime"/> (0.02 s) of game time while active and enabled.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Once per frame in the immediate-mode GUI pass (after the UI is drawn) while active and enabled.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>The window gained (true) or lost (false) the focus. To every live component.</summary>
    protected internal virtual void OnFocus(bool focused) { }

    /// <summary>The application was paused (sent to the background, true) or resumed (false). To every live component.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The application is quitting. To every live component, before any is destroyed.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Runs when the component stops being active and enabled, and before <see cref="OnDestroy"/>.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; its first step runs now. It stops when the component
    /// is disabled, destroyed or its object deactivated. On an inactive component nothing runs and a stopped routine is returned.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"Routine not started: {GetType().Name} on \"{Name}\" is not active");
            return Routine.NotStarted(this);
        }
        var r = new Routine(body, this);
        (_routines ??= new List<Routine>()).Add(r);
        RoutineRunner.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0) return;
        // Stopping removes the routine from the list, so walk a copy-free countdown.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) _routines[i].Stop();
        }
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    /// <summary>A field-by-field copy with the engine's own state cleared (for Instantiate).</summary>
    internal Component CloneShell()
    {
        var c = (Component)MemberwiseClone();
        c._object = null!;
        c._bits &= EnabledBit;
        c._routines = null;
        return c;
    }

    // ---- forwarded lookups ----

    public T? GetComponent<T>() where T : class => _object.GetComponent<T>();
    public Component? GetComponent(Type type) => _object.GetComponent(type);
    public T[] GetComponents<T>() where T : class => _object.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _object.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _object.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => _object.AddComponent<T>();
    public T GetOrAddComponent<T>() where T : Component, new() => _object.GetOrAddComponent<T>();
}
