using System.Reflection;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// A component singleton: the component of type <typeparamref name="T"/> found among the loaded
/// scene objects, or created on first read of <see cref="Instance"/>. A created one lives on a new
/// object named "[singleton]" + the class name (or one made from the template that the class's
/// <see cref="ResourceAttribute"/> names) and survives scene loads unless the attribute says not to.
/// Read it from the main thread: finding and creating objects are main-thread engine operations.
/// </summary>
public abstract class Singleton<T> : TarvikComponent where T : Singleton<T>, new()
{
    /// <summary>Prefix of a created singleton object's name.</summary>
    public const string PREF_NAME = "[singleton]";

    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton()
    {
        TarvikStatics.Register(() =>
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
            }
        });
    }

    /// <summary>
    /// The instance: the one already known, else the first active component of the type in the loaded
    /// scenes (used unchanged: no rename, no persistence, no <see cref="Init"/>), else a created one whose
    /// <see cref="Init"/> runs once. Read during or after quit it logs a warning and recreates.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed Recreate again.");
            lock (_lock)
            {
                if (_instance.Exists()) return _instance;
                _instance = null;
                var found = SceneObject.FindFirst<T>();
                if (found.Exists())
                {
                    _instance = found;
                    return found;
                }
                return Create();
            }
        }
    }

    /// <summary>True while the instance exists and has not been destroyed.</summary>
    public static bool IsAwake => _instance.Exists();

    private static T Create()
    {
        string name = PREF_NAME + typeof(T).Name;
        var attribute = typeof(T).GetCustomAttribute<ResourceAttribute>(inherit: true);
        bool keep = true;
        SceneObject? obj = null;
        if (attribute != null)
        {
            keep = attribute.IsDontDestroy;
            try
            {
                string path = string.IsNullOrEmpty(attribute.Name) ? name : attribute.Name;
                var template = Resources.LoadTemplate(path)
                    ?? throw new InvalidOperationException("No object template at \"" + path + "\".");
                obj = template.Instantiate();
            }
            catch (Exception e)
            {
                Log.Error("could not instantiate prefab even though prefab attribute was set: " + e.Message + "\n" + e.StackTrace);
                obj = null;
            }
        }
        obj ??= new SceneObject(name);
        if (keep) SceneObject.KeepAcrossSceneLoads(obj);
        obj.Name = name;
        var instance = obj.GetOrAddComponent<T>();
        _instance = instance;
        var parent = instance.GetParent();
        if (parent != null) obj.SetParent(parent);
        instance.Init();
        return instance;
    }

    /// <summary>Re-parents the instance's object under <paramref name="parent"/> keeping its world position; none does nothing.</summary>
    public void Load(SceneObject? parent)
    {
        if (parent.Exists()) Transform.SetParent(parent.Transform, worldPositionStays: true);
    }

    /// <summary>Engine quit callback: marks the type as quitting (later reads warn and recreate).</summary>
    protected override void OnQuit() => applicationIsQuitting = true;

    /// <summary>The transform under which a created instance's object is placed; none keeps it at the top level.</summary>
    public virtual Transform? GetParent() => null;

    /// <summary>Runs once on a created instance (never on one found in a scene).</summary>
    public virtual void Init() { }

    public virtual void Reset() { }
}
