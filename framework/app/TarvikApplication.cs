using System.Reflection;
using Tarvik.Modules;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// The framework's root object: a component singleton on "[singleton]TarvikApplication", kept across
/// scene loads for the whole run. It owns the settings object and the event hub, ticks the socket
/// facade every frame and restores the screen timeout at quit. Main thread only.
/// </summary>
public sealed class TarvikApplication : Singleton<TarvikApplication>
{
    /// <summary>The assembly looked up as the app's own code module at start-up.</summary>
    public const string DefaultAppModuleName = "Tovo.App";

    private static string _appModuleName = DefaultAppModuleName;

    private AppConfig? _appConfig;
    private EventDispatcher? _dispatcher;
    private int defaultScreenTimeout;

    static TarvikApplication()
    {
        TarvikStatics.Register(() => _appModuleName = DefaultAppModuleName);
    }

    /// <summary>Name of the assembly searched for the app's configuration hook (a test may point it elsewhere).</summary>
    public static string AppModuleName
    {
        get => _appModuleName;
        set => _appModuleName = string.IsNullOrEmpty(value) ? DefaultAppModuleName : value;
    }

    /// <summary>The settings object; built from the selected environment on first read (which also creates the application object).</summary>
    public static ITarvikSettings Setting
    {
        get
        {
            var app = Instance;
            app._appConfig ??= new AppConfig();
            return app._appConfig.Setting;
        }
    }

    /// <summary>The framework's event hub, created on first use.</summary>
    public static EventDispatcher Dispatcher
    {
        get
        {
            var app = Instance;
            return app._dispatcher ??= new EventDispatcher();
        }
    }

    /// <summary>
    /// The framework's start-up, run once before the first scene loads: creates the application object
    /// (console, main-thread dispatcher, no-sleep), looks up the app's code module and its configuration
    /// hook. A missing app module is logged and start-up goes on without a hook; any other failure still
    /// runs the hook lookup and then propagates.
    /// </summary>
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Bootstrap()
    {
        Assembly? module = null;
        try
        {
            Instance.Load(null);
            bool found;
            try
            {
                module = LoadAppModule();
                found = true;
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException)
            {
                Log.Warning("Tarvik Framework can't init due: " + e.Message);
                module = null;
                found = false;
            }
            if (found) Log.Warning("Tarvik Framework has been initialized!");
        }
        finally
        {
            TarvikInjection.Instance.Initiate(module);
        }
    }

    // The app's module by name, from the assemblies the program resolves (never an arbitrary file);
    // when that yields nothing the framework's own module stands in.
    private static Assembly LoadAppModule()
    {
        var name = new AssemblyName(_appModuleName);
        foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies())
            if (AssemblyName.ReferenceMatchesDefinition(name, loaded.GetName())) return loaded;
        return Assembly.Load(name) ?? typeof(TarvikApplication).Assembly;
    }

    /// <summary>Passes an environment index to the settings (rebuilding the settings object).</summary>
    public void ChangeDistribute(int index)
    {
        _appConfig ??= new AppConfig();
        _appConfig.ChangeDistribute(index);
    }

    public override void Init()
    {
        Dispatcher.onChangeScene += Dispatcher_onChangeScene;
        LogViewer.Instance.Load(null);
        Loom.Initialize();
        defaultScreenTimeout = Screen.SleepTimeout;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
    }

    /// <summary>Scene-change handler: loads <paramref name="toScene"/> asynchronously.</summary>
    public void Dispatcher_onChangeScene(string fromScene, string toScene) => Scenes.LoadAsync(toScene);

    protected override void OnUpdate() => ModuleHandler.Socket?.OnUpdate();

    /// <summary>Restores the screen timeout; on the editor platform also disconnects, then closes, the socket facade.</summary>
    protected override void OnQuit()
    {
        Screen.SleepTimeout = defaultScreenTimeout;
        if (Setting.Platform == EPlatform.Editor)
        {
            var socket = ModuleHandler.Socket;
            if (socket != null)
            {
                socket.Disconnect();
                socket.Close();
            }
        }
        base.OnQuit();
    }
}
