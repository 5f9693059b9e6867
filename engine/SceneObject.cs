namespace Tovo.Engine;

/// <summary>
/// A named object in the scene with a <see cref="Transform"/> and components. Made live at once in the current scene
/// (top level, active). Main thread only.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    string _name;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy = true;
    internal bool _keep;
    internal bool _destroyPending;
    internal bool _destroying;
    internal readonly List<Component> _components = new(2);
    readonly Transform _transform;

    public SceneObject(string name = "Object") : this(name, new Transform()) { }

    SceneObject(string name, Transform transform)
    {
        _name = name ?? "Object";
        SceneName = Scenes.Active;
        _transform = transform;
        World.AddObject(this);
        World.Attach(this, transform);
        World.CreateComponent(transform);
    }

    /// <summary>For cloning: an object linked raw under <paramref name="parent"/>; its transform's callbacks are left to the caller.</summary>
    SceneObject(string name, Transform transform, Transform? parent)
    {
        _name = name;
        SceneName = Scenes.Active;
        _transform = transform;
        World.AddObject(this, asRoot: parent is null);
        World.Attach(this, transform);
        if (parent is not null)
        {
            transform._parent = parent;
            parent.AddChild(transform);
        }
    }

    internal static SceneObject CreateDetached(string name, Transform transform, Transform? parent) => new(name, transform, parent);

    /// <summary>Makes an object whose transform is <typeparamref name="TTransform"/> (the UI's rectangle transform).</summary>
    public static SceneObject Create<TTransform>(string name = "Object") where TTransform : Transform, new() =>
        new(name, new TTransform());

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform => _transform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene that was active when the object was made ("" before the first scene).</summary>
    public string SceneName { get; internal set; }

    /// <summary>True when this object's top-level ancestor is marked to survive scene loads.</summary>
    public bool KeepAcrossLoads => _transform.Root._object._keep;

    /// <summary>Activates or deactivates the object; components below run OnEnable / OnDisable as their state changes.</summary>
    public void SetActive(bool active)
    {
        if (_destroyed || _activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActive(this);
    }

    /// <summary>Marks the object's top-level ancestor so that scene loads do not destroy it (or its tree).</summary>
    public static void KeepAcrossSceneLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj._transform.Root._object._keep = true;
    }

    public IReadOnlyList<Component> Components => _components;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; its <see cref="Component.OnCreate"/> (and, when active, OnEnable) run before this returns.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{_name}\"");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform; make it with SceneObject.Create<T>()", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        World.Attach(this, c);
        World.CreateComponent(c);
        return c;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>First component of the type on this object or its descendants (depth first); inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child._object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) into.Add(t);
        foreach (var child in _transform._children) child._object.CollectInChildren(into, includeInactive);
    }

    /// <summary>First component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            var found = t._object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
