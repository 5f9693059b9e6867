/*
 * Covers scene changes, startup hooks and object templates on a headless host. Scenes are
 * registered as builder callbacks, the host starts with one of them, and a later load takes effect
 * as frames are stepped. Probe and Hooks write to static lists that outlive a single test, so they
 * are cleared before use.
 */
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public SceneTests()
    {
        EngineLog.ConsoleOutput = false;
        Probe.Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_a_scene_destroys_unkept_objects_and_keeps_marked_ones()
    {
        var loaded = new List<string>();
        Scenes.Register("One", () => new SceneObject("FromOne").AddComponent<Probe>().Tag = "one");
        Scenes.Register("Two", () => new SceneObject("FromTwo"));
        Scenes.Loaded += loaded.Add;
        _host.Start(new StartupOptions { FirstScene = "One" });
        var kept = new SceneObject("Kept");
        SceneObject.KeepAcrossSceneLoads(kept);
        var one = SceneObject.Find("FromOne")!;

        Scenes.Load("Two");
        _host.Step();

        // The variable still holds its reference, so this is true only through the equality that
        // SceneObject itself defines for destroyed objects. Assert.Null would look at the
        // reference and fail.
        Assert.True(one == null);
        Assert.Contains("one:Disable", Probe.Log);
        Assert.Contains("one:Destroy", Probe.Log);
        Assert.True(kept.Exists());
        Assert.NotNull(SceneObject.Find("FromTwo"));
        Assert.Equal("Two", Scenes.Active);
        Assert.Equal(new[] { "One", "Two" }, loaded);
    }

    [Fact]
    public void Async_load_reports_progress_and_completes()
    {
        Scenes.Register("A", () => { });
        Scenes.Register("B", () => new SceneObject("InB"));
        _host.Start(new StartupOptions { FirstScene = "A" });
        var load = Scenes.LoadAsync("B");
        var seen = new List<float>();
        // The condition doubles as a sampler: progress is recorded each time it is asked,
        // including the time it finds the load done.
        Assert.True(_host.RunUntil(() => { seen.Add(load.Progress); return load.IsDone; }, 10));
        Assert.Equal(1f, load.Progress);
        Assert.True(seen.Count >= 3);
        // Equal to its own sorted copy means that the progress never went backwards.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.NotNull(SceneObject.Find("InB"));
    }

    public static class Hooks
    {
        public static readonly List<string> Calls = new();
        [StartupHook(StartupPhase.AfterFirstSceneLoaded)] static void After() => Calls.Add("after:" + Scenes.Active);
        /// <summary>
        /// Declared ahead of First, so running second follows from Order and not from the position
        /// in the class. The entry ends at the colon because no scene is active yet in this phase.
        /// </summary>
        [StartupHook(StartupPhase.BeforeFirstScene, Order = 2)] static void Second() => Calls.Add("before2:" + Scenes.Active);
        [StartupHook(StartupPhase.BeforeFirstScene, Order = 1)] static void First() => Calls.Add("before1");
    }

    [Fact]
    public void Startup_hooks_run_by_phase_and_order()
    {
        Hooks.Calls.Clear();
        Scenes.Register("Main", () => { });
        _host.Start(new StartupOptions { FirstScene = "Main", Assemblies = { typeof(SceneTests).Assembly } });
        Assert.Equal(new[] { "before1", "before2:", "after:Main" }, Hooks.Calls);
    }

    [Fact]
    public void Templates_build_fresh_trees_and_missing_assets_answer_null()
    {
        Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            var root = new SceneObject("Thing");
            new SceneObject("Child").Transform.SetParent(root.Transform, false);
            return root;
        });
        var a = Resources.LoadTemplate("Prefabs/Thing")!.Instantiate();
        // Loading the same path again and instantiating gives a separate tree, here placed under
        // the first one.
        var b = Resources.LoadTemplate("Prefabs/Thing")!.Instantiate(a.Transform);
        Assert.NotSame(a, b);
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.Null(Resources.LoadTemplate("Prefabs/Missing"));
        Assert.Null(Resources.Load<object>("NoSuchAsset"));
    }
}
