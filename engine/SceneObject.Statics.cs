namespace Tovo.Engine;

public sealed partial class SceneObject
{
    /// <summary>Destroys an object (with its tree) or a component at the end of the current frame.
    /// Until then it still exists; afterwards it compares equal to null.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        if (obj is Transform t)
        {
            EngineLog.Error($"A transform cannot be destroyed on its own; destroy the object \"{t.Name}\"");
            return;
        }
        if (obj is SceneObject so)
        {
            if (so._destroyPending) return;
            so._destroyPending = true;
        }
        World.QueueDestroy(obj);
    }

    /// <summary>Destroys an object (with its tree) or a component now: OnDisable, then OnDestroy, then it is gone.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        switch (obj)
        {
            case Transform t:
                EngineLog.Error($"A transform cannot be destroyed on its own; destroy the object \"{t.Name}\"");
                break;
            case SceneObject so:
                World.DestroyObject(so);
                break;
            case Component c:
                World.DestroyComponent(c);
                break;
        }
    }

    /// <summary>Deep clone of a live tree: new objects and components with their fields copied, references that point
    /// into the cloned tree remapped to the clones. OnCreate runs on every new component (tree order), then OnEnable,
    /// before this returns. The clone keeps the original's name and active flags.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException("Cannot instantiate a destroyed object", nameof(original));
        return Cloner.Clone(original, parent);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = Instantiate(original.SceneObject, parent);
        int index = original.SceneObject._components.IndexOf(original);
        return (T)clone._components[index];
    }

    /// <summary>The first component of the type in load order, on an object active in the hierarchy
    /// (any object with <paramref name="includeInactive"/>); objects waiting to be destroyed are skipped. Null when none.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var so = objects[i];
            if (so._destroyed || so._destroyPending || so._destroying) continue;
            if (!includeInactive && !so._activeInHierarchy) continue;
            var list = so._components;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is T t && !list[j]._destroyed) return t;
        }
        return null;
    }

    /// <summary>Every component of the type in load order (see <see cref="FindFirst{T}"/> for which objects count).</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var so = objects[i];
            if (so._destroyed || so._destroyPending || so._destroying) continue;
            if (!includeInactive && !so._activeInHierarchy) continue;
            foreach (var c in so._components)
                if (c is T t && !c._destroyed) result.Add(t);
        }
        return result;
    }

    /// <summary>The first active object with this name, or with a path "top/child/grandchild" from a top-level object; null when none.</summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int slash = name.IndexOf('/');
        if (slash < 0)
        {
            foreach (var so in World.Objects)
                if (!so._destroyed && so._activeInHierarchy && so._name == name) return so;
            return null;
        }
        var path = name.TrimStart('/');
        slash = path.IndexOf('/');
        var top = slash < 0 ? path : path[..slash];
        foreach (var root in World.Roots)
        {
            if (root._destroyed || root._object._name != top) continue;
            var t = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (t is not null && t._object._activeInHierarchy) return t._object;
        }
        return null;
    }
}
