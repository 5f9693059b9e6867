/*
 * Runs the engine's application services against a headless host: loading data assets, the device
 * id, opening URLs, network reachability, the default platform, the log event and module lookup.
 * The constructor points the static Resources.Folder at a uniquely named temporary directory and
 * collects log messages in _log, which the asset and log tests read. xUnit builds a new instance
 * for each test, so each gets its own host, folder and message list, and Dispose removes the
 * folder again.
 */
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests;

public sealed class ApplicationTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _resources = Path.Combine(Path.GetTempPath(), "tovo-res-" + Guid.NewGuid().ToString("N"));
    readonly List<(string Message, LogType Type)> _log = new();

    public ApplicationTests()
    {
        EngineLog.ConsoleOutput = false;
        // The lock is needed because messages can be raised on several threads at once, as the
        // Parallel.For test does, and List<T> does not support concurrent adds.
        EngineLog.MessageLogged += (m, _, t) => { lock (_log) _log.Add((m, t)); };
        Directory.CreateDirectory(_resources);
        Resources.Folder = _resources;
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_resources, recursive: true);
    }

    /// <summary>
    /// Mixes public fields with a property so that one load covers both. Flag starts as true, so
    /// reading false proves the value came from the JSON.
    /// </summary>
    public sealed class Setting
    {
        public int selectedIndex;
        public List<string> names = new();
        public bool Flag { get; set; } = true;
    }

    [Fact]
    public void Data_assets_load_from_json_with_fields_and_are_kept()
    {
        // "SelectedIndex" and "flag" differ in case from the members they fill, so the asserts
        // below hold only if names are matched without regard to case.
        File.WriteAllText(Path.Combine(_resources, "TarvikSetting.json"), "{\"SelectedIndex\": 2, \"names\": [\"a\"], \"flag\": false}");
        var s = Resources.Load<Setting>("TarvikSetting")!;
        Assert.Equal(2, s.selectedIndex);
        Assert.Equal(new[] { "a" }, s.names);
        Assert.False(s.Flag);
        // The second load must hand back the same object, not an equal one parsed again.
        Assert.Same(s, Resources.Load<Setting>("TarvikSetting"));
    }

    /// <summary>
    /// A missing file is an ordinary null without a warning. Malformed JSON and a name that climbs
    /// out of the folder also give null, but each must log a warning that contains the name.
    /// </summary>
    [Theory]
    [InlineData("Missing", null, false)]
    [InlineData("Broken", "{ nope", true)]
    [InlineData("../outside", null, true)]
    public void Missing_unreadable_or_escaping_assets_answer_null(string name, string? content, bool logged)
    {
        if (content is not null) File.WriteAllText(Path.Combine(_resources, name + ".json"), content);
        Assert.Null(Resources.Load<Setting>(name));
        Assert.Equal(logged, _log.Any(l => l.Type == LogType.Warning && l.Message.Contains(name)));
    }

    [Fact]
    public void Registered_assets_win_and_the_wrong_kind_answers_null()
    {
        var s = new Setting { selectedIndex = 7 };
        Resources.RegisterAsset("TarvikSetting", s);
        Assert.Same(s, Resources.Load<Setting>("TarvikSetting"));
        // The entry exists but holds a Setting, so asking for another type must give null rather
        // than a cast exception.
        Assert.Null(Resources.Load<List<int>>("TarvikSetting"));
    }

    [Fact]
    public void Device_id_is_made_once_and_kept_in_the_data_folder()
    {
        var id = Application.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Application.DeviceUniqueIdentifier);
        // A restart: the engine forgets its cache, the folder stays.
        EngineRuntime.Reset();
        // Set to the same folder as before, so an equal id after the reset has to come from what
        // was stored there.
        Application.PersistentDataPath = _host.DataFolder;
        Assert.Equal(id, Application.DeviceUniqueIdentifier);
    }

    [Fact]
    public void Urls_go_through_the_opener_and_reachability_can_be_forced_or_provided()
    {
        Application.OpenUrl("https://example.invalid/page");
        Assert.Equal(new[] { "https://example.invalid/page" }, _host.OpenedUrls);

        // The provider is static, so the finally block puts it back even when an assert fails;
        // otherwise later tests would inherit the throwing one.
        var previous = Application.ReachabilityProvider;
        try
        {
            Application.ReachabilityProvider = () => NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
            // A forced value wins while the provider still reports a carrier network.
            Application.ForceReachability = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
            // Lifting the override makes the next read ask the provider again. Without this, the
            // last assert would pass on the forced value and never reach the exception.
            Application.ForceReachability = null;
            Application.ReachabilityProvider = () => throw new InvalidOperationException("no network stack");
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        }
        finally
        {
            Application.ReachabilityProvider = previous;
        }
    }

    [Fact]
    public void Platform_defaults_to_android_and_reset_restores_it()
    {
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.Equal(11, (int)Application.Platform);
        Application.Platform = RuntimePlatform.IPhonePlayer;
        EngineRuntime.Reset();
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
    }

    [Fact]
    public void Log_lines_reach_the_event_from_worker_threads()
    {
        // The handler runs on the Parallel.For workers at the same time, hence a concurrent
        // collection.
        var seen = new System.Collections.Concurrent.ConcurrentBag<LogType>();
        EngineLog.MessageLogged += (_, _, t) => seen.Add(t);
        Parallel.For(0, 50, i => EngineLog.Info("line " + i));
        EngineLog.Exception(new InvalidOperationException("bad"), "ctx");
        Assert.Equal(50, seen.Count(t => t == LogType.Log));
        Assert.Contains(_log, l => l.Type == LogType.Exception && l.Message == "ctx: InvalidOperationException: bad");
    }

    [Fact]
    public void Code_modules_are_found_by_name()
    {
        _host.Start(new StartupOptions { Assemblies = { typeof(ApplicationTests).Assembly } });
        Assert.Same(typeof(ApplicationTests).Assembly, EngineRuntime.FindModule("Tovo.Engine.Tests"));
        // The engine's own assembly is found although the options list only the test assembly.
        Assert.Same(typeof(Component).Assembly, EngineRuntime.FindModule("Tovo.Engine"));
        Assert.Null(EngineRuntime.FindModule("No.Such.Module"));
    }
}
