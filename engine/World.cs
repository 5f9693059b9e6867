/*
 * Registers scene objects and components and drives their callbacks from creation to destruction.
 * Attach files a component under the phases its type takes part in, CreateComponent runs its first
 * callbacks, and RefreshLive then decides when it is live, queuing its start for RunStarts. The
 * frame phases walk the shared static lists, while destruction runs through DestroyObject or
 * DestroyComponent, directly or from the queue that ProcessDestroys drains. Those set flags that
 * the phases check, and Compact later drops the flagged entries. Component callbacks run guarded,
 * so an exception is logged and the walk goes on.
 */
using System.Runtime.InteropServices;

namespace Tovo.Engine;

/// <summary>
/// The live objects and components and their life cycle. Lists keep load (creation) order; destroyed entries are
/// flagged and swept out between frames, so the loop can walk a list by index while callbacks add or destroy.
/// </summary>
internal static class World
{
    public static readonly List<SceneObject> Objects = new();
    public static readonly List<Transform> Roots = new();
    public static readonly List<Component> Updaters = new();
    public static readonly List<Component> FixedUpdaters = new();
    public static readonly List<Component> GuiDrawers = new();

    /// <summary>
    /// Swapped with _startBatch in RunStarts, so callbacks add to one list while the other is being
    /// walked. The destroy queue and its batch work the same way.
    /// </summary>
    static List<Component> _pendingStarts = new();
    static List<Component> _startBatch = new();
    static List<EngineObject> _destroyQueue = new();
    static List<EngineObject> _destroyBatch = new();
    /// <summary>
    /// Borrowed by DestroyObject only while empty; a nested destruction allocates its own list.
    /// </summary>
    static readonly List<SceneObject> _treeScratch = new();
    /// <summary>
    /// Objects and components flagged since the last Compact, which only asks whether this is zero.
    /// </summary>
    static int _dead;
    /// <summary>
    /// While set, DestroyObject leaves Roots alone and DestroyUnkept removes the flagged roots in
    /// one pass at the end.
    /// </summary>
    static bool _bulk;

    /// <summary>Moves on whenever an object or component comes or goes, is enabled, activated, queued for destruction
    /// or re-parented: caches of "which components are live, in which tree" compare it to know they are stale.</summary>
    public static int HierarchyVersion { get; private set; }

    public static void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Destroys every top-level object not kept across scene loads (a scene load), or every one (quit).</summary>
    public static void DestroyUnkept(bool evenKept = false)
    {
        // Walks a copy because callbacks may add or destroy roots meanwhile. Roots created by
        // those callbacks are not in the copy, so this call does not destroy them.
        var roots = Roots.ToArray();
        _bulk = true;
        try
        {
            foreach (var t in roots)
                if (!t._destroyed && (evenKept || !t._object._keep)) DestroyObject(t._object);
        }
        finally { _bulk = false; }
        Roots.RemoveAll(static t => t._destroyed);
    }

    /// <summary>
    /// The names also form the log text: "On" + Create gives "OnCreate".
    /// </summary>
    internal enum Callback { Create, Enable, Start, Update, FixedUpdate, Gui, Disable, Destroy, Quit, Focus, Pause }

    // ---- registration ----

    public static void AddObject(SceneObject so, bool asRoot = true)
    {
        HierarchyVersion++;
        Objects.Add(so);
        if (asRoot) Roots.Add(so.Transform);
    }

    public static void Attach(SceneObject so, Component c)
    {
        HierarchyVersion++;
        c._object = so;
        so._components.Add(c);
        // The type's mask alone decides the lists, so a disabled component is listed too and the
        // phases test its state on each call.
        var mask = CallbackMasks.Of(c.GetType());
        if ((mask & CallbackMask.Update) != 0) Updaters.Add(c);
        if ((mask & CallbackMask.FixedUpdate) != 0) FixedUpdaters.Add(c);
        if ((mask & CallbackMask.Gui) != 0) GuiDrawers.Add(c);
    }

    /// <summary>Runs OnCreate, then OnEnable when the component is live.</summary>
    public static void CreateComponent(Component c)
    {
        // Set before the callback because RefreshLive demands it, and because destruction runs
        // OnDestroy only on created components. An OnCreate that throws is logged, and the
        // component still goes on to RefreshLive.
        c._created = true;
        Run(c, Callback.Create);
        if (!c._destroyed) RefreshLive(c);
    }

    // ---- enable state ----

    public static void RefreshLive(Component c)
    {
        var so = c._object;
        bool want = c._enabled && c._created && !c._destroyed && !so._destroying && so._activeInHierarchy;
        if (want == c._live) return;
        HierarchyVersion++;
        // Stored before the callback, so a nested RefreshLive sees the new state and does not run
        // the same transition twice.
        c._live = want;
        if (want)
        {
            // Disabling and re-enabling before RunStarts leaves a single queue entry, and a
            // component already started is not queued again.
            if (!c._started && !c._startQueued)
            {
                c._startQueued = true;
                _pendingStarts.Add(c);
            }
            Run(c, Callback.Enable);
        }
        else
        {
            c.StopAllRoutines();
            Run(c, Callback.Disable);
        }
    }

    public static void RefreshActive(SceneObject so)
    {
        if (so._destroyed) return;
        var parent = so.Transform._parent;
        bool want = so._activeSelf && (parent is null || parent._object._activeInHierarchy);
        // An unchanged state also ends the descent, since children depend on it. Switching a child
        // on under an inactive parent gives false == false, so nothing below is visited.
        if (want == so._activeInHierarchy) return;
        HierarchyVersion++;
        // Must precede both loops: components and children read this flag to work out their own
        // state.
        so._activeInHierarchy = want;
        var comps = so._components;
        // Index and live Count, because callbacks may add components during the walk, which would
        // make a foreach throw.
        for (int i = 0; i < comps.Count; i++) RefreshLive(comps[i]);
        var children = so.Transform._children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i]._object);
    }

    // ---- frame phases ----

    /// <summary>OnStart of every component that became live since the last call (those that start more run too).</summary>
    public static void RunStarts()
    {
        // Components that go live during OnStart are handled by the next pass. The cap of 16 stops
        // endless chains; what is left stays queued for the next call.
        for (int pass = 0; pass < 16 && _pendingStarts.Count > 0; pass++)
        {
            (_startBatch, _pendingStarts) = (_pendingStarts, _startBatch);
            var batch = _startBatch;
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                // Cleared before the test, so a component skipped here because it is not live is
                // queued again when it next becomes live.
                c._startQueued = false;
                if (c._started || !c._live) continue;
                // Set before the call, so an OnStart that throws is not repeated.
                c._started = true;
                Run(c, Callback.Start);
            }
            batch.Clear();
        }
    }

    public static void RunUpdates()
    {
        // A span over the list's array is a snapshot: components added meanwhile land beyond it (or in a new array),
        // and nothing is removed while the loop runs (destroyed ones are only flagged).
        var span = CollectionsMarshal.AsSpan(Updaters);
        int i = 0;
        // The try surrounds the whole inner loop rather than each call, and i outlives it. With
        // five components where index 2 throws, 0 and 1 run, 2 is logged and skipped, and the loop
        // resumes at 3.
        while (i < span.Length)
        {
            try
            {
                for (; i < span.Length; i++)
                {
                    var c = span[i];
                    if ((c._bits & EngineObject.UpdatableBits) == EngineObject.UpdatableBits) c.OnUpdate();
                }
            }
            catch (Exception e)
            {
                LogFailure(span[i], "OnUpdate", e);
                i++;
            }
        }
    }

    public static void RunFixedUpdates()
    {
        var list = FixedUpdaters;
        // The count is taken once, so components attached during the walk wait for the next call.
        int n = list.Count, i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = list[i];
                    if ((c._bits & EngineObject.UpdatableBits) == EngineObject.UpdatableBits) c.OnFixedUpdate();
                }
            }
            catch (Exception e)
            {
                LogFailure(list[i], "OnFixedUpdate", e);
                i++;
            }
        }
    }

    public static void RunGui(Rendering.IRenderer renderer)
    {
        var list = GuiDrawers;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c._live || !c._started) continue;
            renderer.Source = c._object;
            GuiPass.Current = c;
            Run(c, Callback.Gui);
        }
        // Reached even when an OnGui throws, because Run swallows the exception; no component
        // stays current after the phase.
        GuiPass.Current = null;
        renderer.Source = null;
    }

    static List<Component>? _broadcast;

    /// <summary>Focus, pause or quit to components: quit to every one not destroyed, the others to live ones.</summary>
    public static void Broadcast(Callback kind, bool value = false)
    {
        // Takes the cached list out of the field, so a Broadcast made from a callback gets its own
        // list instead of clearing this one. Receivers are gathered before any call, which lets
        // callbacks change Objects and the component lists.
        var list = Interlocked.Exchange(ref _broadcast, null) ?? new List<Component>();
        foreach (var so in Objects)
            if (!so._destroyed)
                foreach (var c in so._components)
                    if (!c._destroyed && (kind == Callback.Quit ? c._created : c._live)) list.Add(c);
        foreach (var c in list)
        {
            if (c._destroyed) continue;
            try
            {
                switch (kind)
                {
                    case Callback.Quit: c.OnQuit(); break;
                    case Callback.Focus: c.OnFocus(value); break;
                    case Callback.Pause: c.OnPause(value); break;
                }
            }
            catch (Exception e)
            {
                LogFailure(c, "On" + kind, e);
            }
        }
        list.Clear();
        _broadcast = list;
    }

    // ---- destruction ----

    public static void QueueDestroy(EngineObject obj)
    {
        HierarchyVersion++;
        // Queuing the same object twice is harmless, since the destroy methods return early on one
        // already destroyed.
        _destroyQueue.Add(obj);
    }

    public static void ProcessDestroys()
    {
        // Destructions queued by callbacks go to the other list and run in the next pass; after 16
        // passes the rest wait for the next call.
        for (int pass = 0; pass < 16 && _destroyQueue.Count > 0; pass++)
        {
            (_destroyBatch, _destroyQueue) = (_destroyQueue, _destroyBatch);
            foreach (var obj in _destroyBatch)
            {
                if (obj is SceneObject so) DestroyObject(so);
                else if (obj is Component c) DestroyComponent(c);
            }
            _destroyBatch.Clear();
        }
    }

    public static void DestroyObject(SceneObject root)
    {
        if (root._destroyed || root._destroying) return;
        HierarchyVersion++;
        var tree = _treeScratch.Count == 0 ? _treeScratch : new List<SceneObject>();
        CollectTree(root, tree);
        // Marks the whole tree before any callback runs, so RefreshLive cannot bring one of its
        // components back to life and a repeated DestroyObject on a member returns at once.
        foreach (var so in tree) so._destroying = true;
        // Disable everything first, then destroy: a component's OnDestroy may still look at its siblings.
        foreach (var so in tree)
        {
            var comps = so._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c._live) continue;
                c._live = false;
                c.StopAllRoutines();
                Run(c, Callback.Disable);
            }
        }
        foreach (var so in tree)
        {
            var comps = so._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i]._created && !comps[i]._destroyed) Run(comps[i], Callback.Destroy);
        }
        // Flags are set only after the OnDestroy calls. Routines are stopped a second time to end
        // those that OnDisable or OnDestroy started.
        foreach (var so in tree)
        {
            foreach (var c in so._components)
            {
                c._live = false;
                c.StopAllRoutines();
                c._destroyed = true;
            }
            so._destroyed = true;
            _dead++;
        }
        // Only the root is unlinked; its descendants keep their links to each other.
        var t = root.Transform;
        var parent = t._parent;
        if (parent is not null)
        {
            parent.RemoveChild(t);
            if (!parent._destroyed) parent.NotifyChildrenChanged();
        }
        else if (!_bulk) Roots.Remove(t);
        tree.Clear();
    }

    static void CollectTree(SceneObject so, List<SceneObject> into)
    {
        // Adds the parent before its children, so callbacks run from the top down.
        into.Add(so);
        foreach (var child in so.Transform._children)
            if (!child._object._destroyed) CollectTree(child._object, into);
    }

    public static void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        HierarchyVersion++;
        if (c._live)
        {
            c._live = false;
            c.StopAllRoutines();
            Run(c, Callback.Disable);
        }
        if (c._created) Run(c, Callback.Destroy);
        c.StopAllRoutines();
        c._destroyed = true;
        // Leaves its owner's list at once, but stays flagged in the phase lists until Compact.
        c._object._components.Remove(c);
        _dead++;
    }

    /// <summary>Sweeps destroyed entries out of the lists. Only between phases, never while a list is walked.</summary>
    public static void Compact()
    {
        if (_dead == 0) return;
        _dead = 0;
        Objects.RemoveAll(static o => o._destroyed);
        Updaters.RemoveAll(static c => c._destroyed);
        FixedUpdaters.RemoveAll(static c => c._destroyed);
        GuiDrawers.RemoveAll(static c => c._destroyed);
    }

    /// <summary>Forgets everything without running any callback (tests).</summary>
    public static void Clear()
    {
        foreach (var so in Objects)
        {
            foreach (var c in so._components)
            {
                c._live = false;
                c._destroyed = true;
                c._routines = null;
            }
            so._destroyed = true;
        }
        Objects.Clear();
        Roots.Clear();
        Updaters.Clear();
        FixedUpdaters.Clear();
        GuiDrawers.Clear();
        _pendingStarts.Clear();
        _startBatch.Clear();
        _destroyQueue.Clear();
        _destroyBatch.Clear();
        _treeScratch.Clear();
        _dead = 0;
        // Moved on rather than reset, so caches holding an older number still see a difference.
        HierarchyVersion++;
    }

    // ---- guarded calls ----

    public static void Run(Component c, Callback kind)
    {
        // Focus and Pause have no case here because they carry a value; Broadcast calls them
        // itself.
        try
        {
            switch (kind)
            {
                case Callback.Create: c.OnCreate(); break;
                case Callback.Enable: c.OnEnable(); break;
                case Callback.Start: c.OnStart(); break;
                case Callback.Update: c.OnUpdate(); break;
                case Callback.FixedUpdate: c.OnFixedUpdate(); break;
                case Callback.Gui: c.OnGui(); break;
                case Callback.Disable: c.OnDisable(); break;
                case Callback.Destroy: c.OnDestroy(); break;
                case Callback.Quit: c.OnQuit(); break;
            }
        }
        catch (Exception e)
        {
            LogFailure(c, "On" + kind, e);
        }
    }

    public static void LogFailure(Component c, string callback, Exception e) =>
        EngineLog.Exception(e, $"{c.GetType().Name}.{callback} on \"{SafeName(c)}\"");

    static string SafeName(Component c)
    {
        // Name is read inside exception handlers, where a second exception would escape and cut
        // the phase short.
        try { return c.Name; } catch { return "?"; }
    }
}
