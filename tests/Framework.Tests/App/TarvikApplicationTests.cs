/*
 * Checks the framework's start-up, running and quit through the headless host. StartFramework
 * chooses the module that is searched for a configuration hook and starts the host; the outcome
 * shows in the logged warnings, in TarvikInjection.Config and in RecordingHook's lists. Naming
 * this test assembly finds the hook, while naming Tarvik finds none. Further steps and
 * EngineRuntime.Quit then show the per-frame and the closing work.
 */
using Tarvik;
using Tovo.Engine;

namespace Tovo.Framework.Tests.App;

public sealed class TarvikApplicationTests : FrameworkTest
{
    private const string Initialized = "Tarvik Framework has been initialized!";
    private const string NoHook = "Can't find class inheriting from ITarvikConfigInjection.\nIf you want custom settings. Please create a class extends from ITarvikConfigInjection";

    /// <summary>
    /// RecordingHook's lists are static and outlive a test, so they are emptied here; the test
    /// runner makes a new instance of this class for each test.
    /// </summary>
    public TarvikApplicationTests()
    {
        RecordingHook.Calls.Clear();
        RecordingHook.Shown.Clear();
        Scenes.Register("First", () => new SceneObject("first scene thing"));
        Scenes.Register("Second", () => new SceneObject("second scene thing"));
    }

    /// <summary>
    /// The module name has to be set before Host.Start, because the hook search runs during
    /// start-up; null leaves the name as it stands.
    /// </summary>
    private void StartFramework(string? appModule = null)
    {
        if (appModule != null) TarvikApplication.AppModuleName = appModule;
        var options = new StartupOptions { FirstScene = "First" };
        options.Assemblies.Add(typeof(TarvikApplication).Assembly);
        Host.Start(options);
    }

    /// <summary>
    /// The order of the lines is part of the check. The timing line ends in DllNotFound when no
    /// hook is found, even though the module itself loads.
    /// </summary>
    [Fact]
    public void Without_a_hook_start_up_logs_initialised_then_the_timing_line_then_the_missing_hook()
    {
        StartFramework(appModule: "Tarvik");
        var warnings = Messages(LogType.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.Equal(Initialized, warnings[0]);
        Assert.Matches(@"^Spent: [0-9.E-]+s - For load dependency of injection at dll: DllNotFound$", warnings[1]);
        Assert.Equal(NoHook, warnings[2]);
        Assert.Null(TarvikInjection.Config);
        Host.Step(3);
        Assert.Empty(Messages(LogType.Exception));
    }

    /// <summary>
    /// The failure line takes the place of the initialised line, so the count stays at three.
    /// </summary>
    [Fact]
    public void A_missing_app_module_is_logged_and_start_up_goes_on_without_a_hook()
    {
        StartFramework(appModule: "Tovo.NoSuchModule");
        var warnings = Messages(LogType.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.StartsWith("Tarvik Framework can't init due: ", warnings[0]);
        Assert.Contains("Tovo.NoSuchModule", warnings[0]);
        Assert.EndsWith("DllNotFound", warnings[1]);
        Assert.Equal(NoHook, warnings[2]);
        Assert.True(TarvikApplication.IsAwake);
    }

    [Fact]
    public void A_hook_in_the_app_module_is_constructed_and_initialised_once()
    {
        StartFramework(appModule: typeof(RecordingHook).Assembly.GetName().Name);
        Assert.IsType<RecordingHook>(TarvikInjection.Config);
        Assert.Equal(new[] { "Init" }, RecordingHook.Calls);
        Assert.EndsWith("at dll: RecordingHook", Messages(LogType.Warning)[1]);
        Assert.DoesNotContain(NoHook, Messages(LogType.Warning));
    }

    /// <summary>
    /// Init comes from start-up and OnLoadAppConfig from the first read of Setting; the second read
    /// adds no call.
    /// </summary>
    [Fact]
    public void Settings_are_built_once_on_first_read_and_the_hook_sees_it_once()
    {
        StartFramework(appModule: typeof(RecordingHook).Assembly.GetName().Name);
        var first = TarvikApplication.Setting;
        Assert.Same(first, TarvikApplication.Setting);
        Assert.Equal(new[] { "Init", "OnLoadAppConfig" }, RecordingHook.Calls);
        Assert.Same(TarvikApplication.Dispatcher, TarvikApplication.Dispatcher);
    }

    /// <summary>
    /// Bootstrap is called once more by hand and a scene load follows, so a duplicate object from
    /// either would fail Assert.Single. The first scene's own object is gone, which shows that the
    /// load did replace the scene.
    /// </summary>
    [Fact]
    public void After_start_up_one_application_object_and_one_dispatcher_object_survive_scene_loads()
    {
        StartFramework(appModule: "Tarvik");
        TarvikApplication.Bootstrap();
        Scenes.Load("Second");
        Host.Step(2);
        Assert.Equal("Second", Scenes.Active);
        var app = Assert.Single(SceneObject.FindAll<TarvikApplication>());
        Assert.Equal("[singleton]TarvikApplication", app.SceneObject.Name);
        Assert.True(app.SceneObject.KeepAcrossLoads);
        var loom = Assert.Single(SceneObject.FindAll<Loom>());
        Assert.Equal("Loom", loom.SceneObject.Name);
        Assert.True(loom.SceneObject.KeepAcrossLoads);
        Assert.Null(SceneObject.Find("first scene thing"));
    }

    [Fact]
    public void The_screen_never_sleeps_while_running_and_gets_its_timeout_back_at_quit()
    {
        // Set before start-up, so that there is a known value to give back at quit.
        Screen.SleepTimeout = 120;
        StartFramework(appModule: "Tarvik");
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
        EngineRuntime.Quit();
        Host.Step();
        Assert.Equal(120, Screen.SleepTimeout);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, new string[0])]
    [InlineData(RuntimePlatform.LinuxPlayer, new string[0])]
    [InlineData(RuntimePlatform.LinuxEditor, new[] { "Disconnect", "Close" })]
    public void Quit_closes_the_socket_facade_on_the_editor_platform_only(RuntimePlatform platform, string[] expected)
    {
        Application.Platform = platform;
        var socket = new FakeSocketFacade();
        StartFramework(appModule: "Tarvik");
        ModuleHandler.SetSocketProvider(() => socket);
        EngineRuntime.Quit();
        Host.Step();
        // OnUpdate is filtered out because frames tick the facade too; what is left shows
        // Disconnect coming before Close.
        Assert.Equal(expected, socket.Calls.Where(c => c != "OnUpdate"));
    }

    /// <summary>
    /// Two frames run without a provider and three with one, so three OnUpdate calls are expected.
    /// </summary>
    [Fact]
    public void The_socket_facade_is_ticked_once_per_frame_and_no_facade_is_fine()
    {
        StartFramework(appModule: "Tarvik");
        Host.Step(2);
        var socket = new FakeSocketFacade();
        ModuleHandler.SetSocketProvider(() => socket);
        Host.Step(3);
        Assert.Equal(new[] { "OnUpdate", "OnUpdate", "OnUpdate" }, socket.Calls);
        Assert.Empty(Messages(LogType.Exception));
    }

    [Fact]
    public void A_scene_change_event_loads_the_target_scene()
    {
        StartFramework(appModule: "Tarvik");
        TarvikApplication.Dispatcher.SetChangeScene("First", "Second");
        // The change may take several frames, so the host runs until it shows, with 20 as the
        // limit.
        Assert.True(Host.RunUntil(() => Scenes.Active == "Second", 20));
    }
}
