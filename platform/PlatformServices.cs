using Tovo.Engine;
using Tovo.Platform.Storage;

namespace Tovo.Platform;

/// <summary>
/// The platform's service instances, settable (the desktop sets the real ones at start; tests set fakes).
/// Each partial file adds its own services. Unset storage services default to files in the engine's
/// <see cref="Application.PersistentDataPath"/>. <see cref="EngineRuntime.Reset"/> forgets every instance;
/// another partial file registers its own clearing with <see cref="OnReset"/> from a static field initializer.
/// </summary>
public static partial class PlatformServices
{
    static object? _lock;
    static List<Action>? _resetActions;
    static IDataFolder? _dataFolder;
    static IPreferences? _preferences;
    static IKeyStore? _keyStore;
    static readonly bool StorageResetRegistered = OnReset(() =>
    {
        _dataFolder = null;
        _preferences = null;
        _keyStore = null;
    });

    // Lazily made so that field initializers of other partial files may call OnReset in any order.
    static object Lock => LazyInitializer.EnsureInitialized(ref _lock);

    static PlatformServices()
    {
        EngineRuntime.Resetting += RunResetActions;
    }

    /// <summary>Registers an action that clears a service when the engine is reset; answers true (for field initializers).</summary>
    static bool OnReset(Action clear)
    {
        lock (Lock) (_resetActions ??= new List<Action>()).Add(clear);
        return true;
    }

    static void RunResetActions()
    {
        Action[] actions;
        lock (Lock) actions = _resetActions?.ToArray() ?? Array.Empty<Action>();
        foreach (var a in actions) a();
    }

    /// <summary>The data folder. Setting it also sets <see cref="Application.PersistentDataPath"/>.</summary>
    public static IDataFolder DataFolder
    {
        get { lock (Lock) return _dataFolder ??= new DataFolder(Application.PersistentDataPath); }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Lock) _dataFolder = value;
            Application.PersistentDataPath = value.Path;
        }
    }

    public static IPreferences Preferences
    {
        get { lock (Lock) return _preferences ??= new FilePreferences(DataFolder); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _preferences = value; }
    }

    public static IKeyStore KeyStore
    {
        get { lock (Lock) return _keyStore ??= new FileKeyStore(DataFolder); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _keyStore = value; }
    }
}
