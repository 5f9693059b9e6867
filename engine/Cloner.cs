/*
 * Copies a scene object with its components and children in passes whose order matters.
 * CloneObject builds the whole copy first, noting each original and its clone in a map and the
 * component pairs in a list. Remap then redirects fields that point into the original tree. Active
 * flags and callbacks come last, so OnCreate already sees a complete tree that refers to itself.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovo.Engine;

/// <summary>Deep copy of a live object tree for <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>.</summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneObject(original, parent, map, pairs);
        parent?.NotifyChildrenChanged();

        // Now that every clone exists, point references into the original tree at their clones.
        foreach (var (from, to) in pairs) Remap(to, map);

        SetActiveFlags(root);
        // Every copy gets its creation callback before any goes live, in list order: an object's
        // components before those of its children.
        foreach (var (_, to) in pairs)
        {
            to._created = true;
            World.Run(to, World.Callback.Create);
        }
        // An earlier callback may have destroyed this copy, and a destroyed one must not be
        // enabled.
        foreach (var (_, to) in pairs)
            if (!to._destroyed) World.RefreshLive(to);
        return root;
    }

    static SceneObject CloneObject(SceneObject from, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        // CloneShell copies field by field, so hierarchy state is reset before the transform joins
        // its new parent.
        var t = (Transform)from.Transform.CloneShell();
        t.ResetCloneHierarchy();
        var so = SceneObject.CreateDetached(from.Name, t, parent);
        so._activeSelf = from._activeSelf;
        map[from] = so;
        map[from.Transform] = t;
        pairs.Add((from.Transform, t));
        foreach (var c in from._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = c.CloneShell();
            World.Attach(so, copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Transform._children)
            if (!child._destroyed) CloneObject(child._object, t, map, pairs);
        return so;
    }

    static void SetActiveFlags(SceneObject so)
    {
        // Reads the parent's finished flag, hence parent before children: a self-active child
        // under an inactive parent gets false.
        var p = so.Transform._parent;
        so._activeInHierarchy = so._activeSelf && (p is null || p._object._activeInHierarchy);
        foreach (var child in so.Transform._children) SetActiveFlags(child._object);
    }

    /// <summary>
    /// The clone's fields still hold the original's values here, so reading and rewriting the clone
    /// is enough.
    /// </summary>
    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var copied = Copy(value, map);
            if (!ReferenceEquals(copied, value)) f.SetValue(c, copied);
        }
    }

    /// <summary>
    /// Containers are copied one level deep: the clone gets its own array or list, but elements
    /// that are not engine objects stay shared if they are reference types. Engine objects outside
    /// the cloned tree are missing from the map and are kept as they are.
    /// </summary>
    static object? Copy(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                return copy;
            }
            // Matches List<T> exactly; a subclass of it or another collection falls to the default
            // and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>Instance fields declared by the component's own classes (the engine's base classes excluded).</summary>
    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read separately, with
        // DeclaredOnly preventing repeats. Stopping at Component keeps engine state such as the
        // owning object out of the remapping.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Transform); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral));
        return fields.ToArray();
    });
}
