/*
 * Steps a HeadlessHost by hand to check when component callbacks run, and how destruction, error
 * logging, lookup, reparenting and quitting behave. Tests add Probe components, whose callbacks
 * append to the static Probe.Log, and compare that log with an exact sequence. xUnit builds a new
 * instance of the class for each test, so the constructor empties the log first and Dispose closes
 * the host afterwards.
 */
using System.Numerics;
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public LifecycleTests()
    {
        Probe.Log.Clear();
        EngineLog.ConsoleOutput = false;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Create_runs_inside_add_and_start_precedes_first_update()
    {
        var so = new SceneObject("A");
        var p = so.AddComponent<Probe>();
        // No frame has run yet, so both entries must come from inside AddComponent.
        Assert.Equal(new[] { "p:Create", "p:Enable" }, Probe.Log);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "p:Create", "p:Enable", "p:Start", "p:Update", "p:Update" }, Probe.Log);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Create_runs_on_an_inactive_object_but_enable_and_start_wait_for_activation()
    {
        var so = new SceneObject("A");
        so.SetActive(false);
        so.AddComponent<Probe>();
        _host.Step();
        Assert.Equal(new[] { "p:Create" }, Probe.Log);
        so.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "p:Create", "p:Enable", "p:Start", "p:Update" }, Probe.Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disable_precedes_destroy()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // Tag is set after AddComponent returns, so Create and Enable were logged under the
        // default "p". Clearing the log after the first step drops them.
        parent.AddComponent<Probe>().Tag = "a";
        var b = child.AddComponent<Probe>();
        b.Tag = "b";
        _host.Step();
        Probe.Log.Clear();

        SceneObject.Destroy(parent);
        // Engine objects overload ==, so this asks whether the object is destroyed, not whether
        // the reference is null.
        Assert.False(parent == null);
        _host.Step();
        // Both probes still get this frame's Update. The whole tree is then disabled, parent
        // first, before either OnDestroy runs.
        Assert.Equal(new[] { "a:Update", "b:Update", "a:Disable", "b:Disable", "a:Destroy", "b:Destroy" }, Probe.Log);
        Assert.True(parent == null);
        Assert.True(b == null);
        Assert.False(child.Exists());
        Assert.Null(SceneObject.FindFirst<Probe>());
    }

    [Fact]
    public void A_failing_callback_is_logged_with_the_object_name_and_the_loop_goes_on()
    {
        var messages = new List<(string Message, LogType Type)>();
        EngineLog.MessageLogged += (m, _, t) => messages.Add((m, t));
        var bad = new SceneObject("Faulty").AddComponent<Probe>();
        bad.Tag = "bad";
        bad.UpdateAction = () => throw new InvalidOperationException("boom");
        new SceneObject("Fine").AddComponent<Probe>().Tag = "ok";

        _host.Step(3);

        Assert.Equal(3, Probe.Log.Count(l => l == "ok:Update"));
        // The callback throws in each of the three frames. Take(1) tolerates repeated messages,
        // while Single still fails if there is none.
        var (message, type) = Assert.Single(messages.Where(m => m.Message.Contains("boom")).Take(1));
        Assert.Equal(LogType.Exception, type);
        Assert.Contains("\"Faulty\"", message);
        Assert.Contains("OnUpdate", message);
    }

    [Fact]
    public void Get_or_add_and_find_first_skip_inactive_objects()
    {
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Probe>().Tag = "hidden";
        hidden.SetActive(false);
        var shown = new SceneObject("Shown");
        var p = shown.GetOrAddComponent<Probe>();
        Assert.Same(p, shown.GetOrAddComponent<Probe>());
        Assert.Same(p, SceneObject.FindFirst<Probe>());
        // Hidden was created first, so it wins as soon as inactive objects count.
        Assert.Equal("hidden", SceneObject.FindFirst<Probe>(includeInactive: true)!.Tag);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(14, 0, 0);

        b.Transform.SetParent(a.Transform);
        // World x 14 under a parent at 10 with scale 2 gives local (14 - 10) / 2 = 2.
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(14, 0, 0), b.Transform.Position);

        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Local x 1 is kept, so the world value becomes 10 + 1 * 2 = 12.
        Assert.Equal(new Vector3(12, 0, 0), c.Transform.Position);
        Assert.Same(c.Transform, a.Transform.Find("C"));
        Assert.Equal(1, c.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Quit_reaches_every_component_then_stops_the_loop_and_destroys_everything()
    {
        new SceneObject("A").AddComponent<Probe>();
        _host.Step();
        var kept = new SceneObject("Kept");
        SceneObject.KeepAcrossSceneLoads(kept);
        kept.AddComponent<Probe>().Tag = "k";
        Probe.Log.Clear();
        bool quitting = false;
        // The count is 2 only between the last OnQuit and the first OnDisable, which pins the
        // moment the event fires.
        Application.Quitting += () => quitting = Probe.Log.Count == 2;
        Application.Quit();
        // Separate top-level objects are torn down one after the other, and being kept across
        // scene loads does not spare an object here.
        Assert.Equal(new[] { "p:Quit", "k:Quit", "p:Disable", "p:Destroy", "k:Disable", "k:Destroy" }, Probe.Log);
        Assert.True(quitting);
        Assert.False(EngineRuntime.IsRunning);
        Assert.True(kept == null);
    }
}
