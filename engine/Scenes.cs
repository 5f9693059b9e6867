namespace Tovo.Engine;

/// <summary>
/// Scenes built in code and registered by name. Loading one replaces the current scene at the end of the frame:
/// every object whose top-level ancestor is not kept across loads is destroyed (OnDisable, then OnDestroy), then the
/// scene's build runs and <see cref="Loaded"/> is raised. Loads asked in one frame happen one after another.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<string, Action> Builds = new(StringComparer.Ordinal);
    static readonly Queue<SceneLoad> Queue = new();

    /// <summary>The name of the scene loaded last ("" before the first).</summary>
    public static string Active { get; private set; } = "";

    /// <summary>The top-level transforms in order (creation order unless moved with the sibling calls), kept and
    /// unkept alike: the start of every walk in tree order. The live list: do not make or destroy top-level objects
    /// while walking it.</summary>
    public static IReadOnlyList<Transform> Roots => World.Roots;

    /// <summary>Raised with the scene's name after a scene was built.</summary>
    public static event Action<string>? Loaded;

    /// <summary>Registers (or replaces) a scene; <paramref name="build"/> runs at each load and creates its objects.</summary>
    public static void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builds[name] = build;
    }

    public static bool Exists(string name) => name is not null && Builds.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public static void Load(string name)
    {
        var load = new SceneLoad(name) { Stage = LoadStages };
        Enqueue(load);
    }

    /// <summary>Loads the scene over the next few frames; the answer reports progress and completion.</summary>
    public static SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        Enqueue(load);
        return load;
    }

    const int LoadStages = 2;

    static void Enqueue(SceneLoad load)
    {
        if (!Exists(load.SceneName))
        {
            EngineLog.Error($"Scene \"{load.SceneName}\" is not registered");
            load.Finish(failed: true);
            return;
        }
        Queue.Enqueue(load);
    }

    /// <summary>End of frame: advances the first queued load one stage, loading it at the last.</summary>
    internal static void ProcessPending()
    {
        if (Queue.Count == 0) return;
        var load = Queue.Peek();
        if (load.Stage < LoadStages)
        {
            load.Stage++;
            load.Progress = 0.9f * load.Stage / LoadStages;
            return;
        }
        Queue.Dequeue();
        LoadNow(load.SceneName);
        load.Finish(failed: false);
    }

    /// <summary>Replaces the current scene now (the engine's start and end of frame).</summary>
    internal static bool LoadNow(string name)
    {
        if (!Builds.TryGetValue(name, out var build))
        {
            EngineLog.Error($"Scene \"{name}\" is not registered");
            return false;
        }
        World.DestroyUnkept();
        Active = name;
        try { build(); }
        catch (Exception e) { EngineLog.Exception(e, $"Building scene \"{name}\""); }
        try { Loaded?.Invoke(name); }
        catch (Exception e) { EngineLog.Exception(e, "Scenes.Loaded handler"); }
        return true;
    }

    internal static void Reset()
    {
        Builds.Clear();
        Queue.Clear();
        Active = "";
        Loaded = null;
    }
}
