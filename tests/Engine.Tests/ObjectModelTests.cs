/*
 * Checks the object model: cloning, destruction, activation, parenting, transform maths, lookup,
 * messages and custom transforms. Each test class owns a HeadlessHost, which xUnit creates anew
 * and disposes for each test, and most tests act on objects directly, stepping the host only where
 * a frame matters. Callback order is read from the static Probe.Log, so the class that uses it
 * clears it in its constructor. The nested components record what the engine does to them, such as
 * copied fields, hooks and messages received.
 */
using System.Numerics;
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests;

public sealed class ObjectModelTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ObjectModelTests()
    {
        Probe.Log.Clear();
        EngineLog.ConsoleOutput = false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Covers the kinds of field a clone must handle: references to objects inside and outside the
    /// cloned tree, a list of references and an array of plain values.
    /// </summary>
    sealed class Linked : Component
    {
        public Linked? Other;
        public SceneObject? Target;
        public List<Transform> Marks = new();
        public int[] Numbers = { 1, 2 };
        public SceneObject? Outside;
        /// <summary>
        /// The original writes "none", since Other is not yet set when AddComponent runs OnCreate.
        /// A clone may carry that entry over, so the test reads only the last one.
        /// </summary>
        public List<string> CreatedSawOther = new();
        protected override void OnCreate() => CreatedSawOther.Add(Other?.Name ?? "none");
    }

    [Fact]
    public void Instantiate_clones_the_tree_and_remaps_references_inside_it()
    {
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.SetActive(false);
        var a = root.AddComponent<Linked>();
        var b = child.AddComponent<Linked>();
        a.Other = b;
        a.Target = child;
        a.Marks.Add(child.Transform);
        a.Outside = outside;

        var clone = SceneObject.Instantiate(root);
        var ca = clone.GetComponent<Linked>()!;
        var cchild = clone.Transform.GetChild(0).SceneObject;

        Assert.Equal("Root", clone.Name);
        Assert.NotSame(child, cchild);
        // The clone must point at its own child, not at the original's.
        Assert.Same(cchild.GetComponent<Linked>(), ca.Other);
        Assert.Same(cchild, ca.Target);
        Assert.Same(cchild.Transform, Assert.Single(ca.Marks));
        // Collections need their own instance, or a change made through the clone would show up in
        // the original.
        Assert.NotSame(a.Marks, ca.Marks);
        Assert.NotSame(a.Numbers, ca.Numbers);
        // Outside is not part of the cloned tree, so there is no copy to redirect to and the
        // reference stays as it is.
        Assert.Same(outside, ca.Outside);
        Assert.False(cchild.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), cchild.Transform.LocalPosition);
        // OnCreate of the clone sees the remapped reference.
        Assert.Equal("Child", ca.CreatedSawOther.Last());
        Assert.Same(a.Other, b);
    }

    [Fact]
    public void Instantiate_runs_every_create_before_any_enable()
    {
        var root = new SceneObject("R");
        root.AddComponent<Probe>().Tag = "a";
        var child = new SceneObject("C");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>().Tag = "b";
        Probe.Log.Clear();
        SceneObject.Instantiate(root);
        // OnEnable can thus rely on each component of the tree having been created. The tags "a"
        // and "b" in the Create entries also show that fields are copied before OnCreate runs.
        Assert.Equal(new[] { "a:Create", "b:Create", "a:Enable", "b:Enable" }, Probe.Log);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_reads_as_gone()
    {
        var so = new SceneObject("A");
        var p = so.AddComponent<Probe>();
        _host.Step();
        // Unlike Destroy, this does not wait for the frame to end: Disable and Destroy are logged
        // before the call returns.
        SceneObject.DestroyImmediate(p);
        Assert.True(p == null);
        Assert.False(p.Exists());
        Assert.True(p.IsDestroyed);
        // Assert.Null tests the reference itself, without the overloaded ==, so GetComponent must
        // return a true null here, not a destroyed component.
        Assert.Null(so.GetComponent<Probe>());
        Assert.True(so.Exists());
        Assert.Equal(new[] { "p:Create", "p:Enable", "p:Start", "p:Update", "p:Disable", "p:Destroy" }, Probe.Log);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame()
    {
        var so = new SceneObject("A");
        var first = so.AddComponent<Probe>();
        first.Tag = "first";
        first.UpdateAction = () =>
        {
            // The action runs on each update of the first probe. The length check lets it add just
            // one component, in the first frame.
            if (so.GetComponents<Probe>().Length == 1) so.AddComponent<Probe>().Tag = "late";
        };
        _host.Step();
        Assert.DoesNotContain("late:Start", Probe.Log);
        _host.Step();
        var late = Probe.Log.Where(l => l.StartsWith("late:")).ToList();
        // Create and Enable ran inside AddComponent, before the tag was set, so they were logged
        // under "p" and are missing here.
        Assert.Equal(new[] { "late:Start", "late:Update" }, late);
    }

    [Fact]
    public void Disabling_a_component_stops_its_update_and_reenabling_does_not_start_again()
    {
        var p = new SceneObject("A").AddComponent<Probe>();
        _host.Step();
        p.Enabled = false;
        _host.Step();
        p.Enabled = true;
        _host.Step();
        // After re-enabling, Enable appears a second time but Start does not.
        Assert.Equal(new[] { "p:Create", "p:Enable", "p:Start", "p:Update", "p:Disable", "p:Enable", "p:Update" }, Probe.Log);
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_ancestors()
    {
        var top = new SceneObject("Top");
        var mid = new SceneObject("Mid");
        mid.Transform.SetParent(top.Transform);
        var p = mid.AddComponent<Probe>();
        top.SetActive(false);
        // Switching off the parent leaves the child's own flag alone and changes only its
        // effective state.
        Assert.True(mid.ActiveSelf);
        Assert.False(mid.ActiveInHierarchy);
        Assert.False(p.IsActiveAndEnabled);
        // Moving to the top level removes the inactive ancestor, so the probe is enabled again at
        // once, without a frame.
        mid.Transform.SetParent(null);
        Assert.True(mid.ActiveInHierarchy);
        Assert.Equal(new[] { "p:Create", "p:Enable", "p:Disable", "p:Enable" }, Probe.Log);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform);
        // This would close a loop in the parent chain. The call leaves both parents unchanged and
        // does not throw.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void World_rotation_and_scale_compose_with_the_parent()
    {
        var a = new SceneObject("A");
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform, false);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);

        var p = b.Transform.Position;
        Assert.Equal(0, p.X, 4);
        // Local (1, 0, 0) is scaled by 2 to (2, 0, 0), then turned 90 degrees about z to (0, 2,
        // 0). The inverse call must lead back to x = 1.
        Assert.Equal(2, p.Y, 4);
        Assert.Equal(new Vector3(2, 2, 2), b.Transform.LossyScale);
        var back = a.Transform.InverseTransformPoint(p);
        Assert.Equal(1, back.X, 4);
        Assert.Equal(0, back.Y, 4);

        // Re-parenting to the top keeps the world position.
        b.Transform.SetParent(null);
        // With no parent, local and world values are the same, so the height of 2 and the 90
        // degree turn are now b's own.
        Assert.Equal(2, b.Transform.LocalPosition.Y, 4);
        Assert.Equal(90, b.Transform.LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 10, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // Different angle triples can describe one rotation, so the quaternions are compared. The
        // absolute value is needed because q and -q are also the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
        var e = Transform.ToEuler(q);
        Assert.InRange(e.X, 0, 360);
        Assert.InRange(e.Y, 0, 360);
    }

    sealed class Faulty : Component
    {
        protected override void OnCreate() => throw new InvalidOperationException("create failed");
    }

    [Fact]
    public void A_failing_create_is_logged_and_the_component_still_exists()
    {
        var lines = new List<string>();
        EngineLog.MessageLogged += (m, _, _) => lines.Add(m);
        var so = new SceneObject("Broken");
        var c = so.AddComponent<Faulty>();
        Assert.True(c.Exists());
        // The exception does not leave AddComponent. It is logged with the component type, the
        // callback and the quoted object name.
        Assert.Contains(lines, l => l.Contains("Faulty.OnCreate") && l.Contains("\"Broken\""));
    }

    [Fact]
    public void Destroyed_objects_compare_equal_to_null_but_live_ones_do_not()
    {
        var a = new SceneObject("A");
        // A typed variable makes the comparison run through the overloaded operator with a null on
        // the right-hand side.
        EngineObject? none = null;
        Assert.False(a == none);
        Assert.True(a != none);
        SceneObject.DestroyImmediate(a);
        Assert.True(a == none);
        Assert.True(a.Transform == null);
    }

    [Fact]
    public void Find_by_name_and_path()
    {
        var top = new SceneObject("Canvas");
        var child = new SceneObject("Button");
        child.Transform.SetParent(top.Transform);
        Assert.Same(child, SceneObject.Find("Button"));
        // A slash makes the text a path down the tree, while a bare name also matches objects
        // below the top level.
        Assert.Same(child, SceneObject.Find("Canvas/Button"));
        Assert.Null(SceneObject.Find("Canvas/Missing"));
        child.SetActive(false);
        // Lookup passes over inactive objects, so the same name that worked above now finds
        // nothing.
        Assert.Null(SceneObject.Find("Button"));
    }
}

/// <summary>
/// Checks that sibling calls decide the order both of top-level objects, as listed in Scenes.Roots,
/// and of children under a parent.
/// </summary>
public sealed class TreeOrderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Top_level_and_child_order_follow_sibling_calls()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        Assert.Equal(new[] { "A", "B", "C" }, Scenes.Roots.Select(t => t.Name));
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "C", "A", "B" }, Scenes.Roots.Select(t => t.Name));
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(a.Transform);
        // B was attached first, so the children stand as B, C until this call moves C to the
        // front.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "C", "B" }, a.Transform.Children.Select(t => t.Name));
        Assert.Equal(new[] { "A" }, Scenes.Roots.Select(t => t.Name));
        SceneObject.DestroyImmediate(c);
        Assert.Equal(new[] { "B" }, a.Transform.Children.Select(t => t.Name));
    }
}

/// <summary>
/// Checks that methods are called by name on an object's components, both directly and through the
/// queue used from other threads.
/// </summary>
public sealed class MessageTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public MessageTests() => EngineLog.ConsoleOutput = false;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Messages find these methods by name even though they are private. They have no direct
    /// caller, so a rename would only show up when a test runs.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        void onWiFiConnectSuccess(string ssid) => Got.Add("ok:" + ssid);
        void Ping() => Got.Add("ping");
        void Broken(string _) => throw new InvalidOperationException("receiver failed");
    }

    sealed class Other : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method()
    {
        var so = new SceneObject("[singleton]AndroidPluginView");
        var r = so.AddComponent<Receiver>();
        var o = so.AddComponent<Other>();
        // The return value counts the components that had the method: both have Ping, and only
        // Receiver has the next one. An unknown name gives 0 and does not throw.
        Assert.Equal(2, so.SendMessage("Ping"));
        Assert.Equal(1, so.SendMessage("onWiFiConnectSuccess", "Stadium"));
        Assert.Equal(new[] { "ping", "ok:Stadium" }, r.Got);
        Assert.Equal(1, o.Pings);
        Assert.Equal(0, so.SendMessage("Nothing"));
    }

    [Fact]
    public void Messages_to_a_named_object_from_another_thread_arrive_on_the_main_thread()
    {
        var so = new SceneObject("[singleton]AndroidPluginView");
        var r = so.AddComponent<Receiver>();
        var lines = new List<string>();
        EngineLog.MessageLogged += (m, _, _) => lines.Add(m);
        _host.Start();
        var t = new Thread(() =>
        {
            SceneObject.SendMessageTo("[singleton]AndroidPluginView", "onWiFiConnectSuccess", "Net");
            SceneObject.SendMessageTo("[singleton]AndroidPluginView", "Broken", "x");
            SceneObject.SendMessageTo("Nobody", "Ping", null);
        });
        t.Start();
        // Join guarantees that all three sends have finished, so the empty list below shows that
        // they were queued and not merely late.
        t.Join();
        Assert.Empty(r.Got);
        // The queue is delivered during the step, on the thread that runs it.
        _host.Step();
        Assert.Equal(new[] { "ok:Net" }, r.Got);
        // The failing receiver and the unknown target are each reported in the log, and neither
        // makes Step throw.
        Assert.Contains(lines, l => l.Contains("receiver failed") && l.Contains("[singleton]AndroidPluginView"));
        Assert.Contains(lines, l => l.Contains("Nobody"));
    }
}

/// <summary>
/// Checks that a Transform subclass can serve as an object's transform, with its change hooks and
/// its own fields kept through cloning.
/// </summary>
public sealed class TransformSubclassTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Recording : Transform
    {
        public readonly List<string> Calls = new();
        public int Width;
        protected override void OnParentChanged() => Calls.Add("parent");
        protected override void OnTransformChanged() => Calls.Add("transform");
        protected override void OnChildrenChanged() => Calls.Add("children");
    }

    [Fact]
    public void A_transform_subclass_gets_its_hooks_and_survives_cloning()
    {
        var root = SceneObject.Create<Recording>("Root");
        var child = SceneObject.Create<Recording>("Child");
        var r = (Recording)root.Transform;
        var c = (Recording)child.Transform;
        c.Width = 42;

        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0); // unchanged: no call
        // SetParent gives "parent" and one "transform", and the first position change gives the
        // other. The root hears only of its new child, not of the child's later move.
        Assert.Equal(new[] { "parent", "transform", "transform" }, c.Calls);
        Assert.Equal(new[] { "children" }, r.Calls);

        var clone = SceneObject.Instantiate(root);
        var cc = Assert.IsType<Recording>(clone.Transform.GetChild(0));
        Assert.Equal(42, cc.Width);
        // A shared list would mix the clone's hook calls with those of the original.
        Assert.NotSame(c.Calls, cc.Calls);
        Assert.IsType<Recording>(clone.Transform);
    }

    [Fact]
    public void A_transform_cannot_be_added_or_destroyed_on_its_own()
    {
        EngineLog.ConsoleOutput = false;
        var so = new SceneObject("A");
        Assert.Throws<ArgumentException>(() => so.AddComponent<Transform>());
        // An object cannot be without its transform, so this request has no effect and does not
        // throw.
        SceneObject.DestroyImmediate(so.Transform);
        Assert.True(so.Transform.Exists());
    }
}
