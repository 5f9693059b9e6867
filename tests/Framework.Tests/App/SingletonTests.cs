/*
 * Checks how Singleton<T> finds, creates, keeps and replaces its one instance, using small
 * subclasses that differ in their Resource attribute, parent and counters. Reading Instance uses
 * an active component from the scene if there is one; otherwise it makes an object named after the
 * type, from a template when the attribute leads to one. The tests start the host before the first
 * read, then load scenes, destroy objects or reset the engine to show when an instance ends.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;

namespace Tovo.Framework.Tests.App;

public sealed class SingletonTests : FrameworkTest
{
    public sealed class Plain : Singleton<Plain>
    {
        public int Inits;
        public override void Init() => Inits++;
    }

    /// <summary>
    /// The path stops at the folder and names no template, which drives the failed-template route.
    /// </summary>
    [Resource("Prefabs/")]
    public sealed class FolderOnly : Singleton<FolderOnly>
    {
        public int Inits;
        public override void Init() => Inits++;
    }

    [Resource("Prefabs/Missing", IsDontDestroy = false)]
    public sealed class MissingKeptOff : Singleton<MissingKeptOff>
    {
        /// <summary>
        /// Static, since the test counts Init calls across two instances; it outlives a test and is
        /// set to 0 before use.
        /// </summary>
        public static int Inits;
        public override void Init() => Inits++;
    }

    [Resource("Prefabs/WithPanel")]
    public sealed class FromTemplate : Singleton<FromTemplate>
    {
        /// <summary>
        /// Tells the template's own component from a newly added one, whose Marker would be empty.
        /// </summary>
        public string Marker = "";
    }

    public sealed class Parented : Singleton<Parented>
    {
        /// <summary>
        /// Static because the parent is needed while the instance is being created, before a test
        /// could set anything on it.
        /// </summary>
        public static Transform? Parent;
        public override Transform? GetParent() => Parent;
    }

    private const string TemplateError = "could not instantiate prefab even though prefab attribute was set: ";

    /// <summary>
    /// An unknown scene is first registered with an empty builder. Two frames are run so that the
    /// load has taken effect before the caller checks.
    /// </summary>
    private void LoadScene(string name)
    {
        if (!Scenes.Exists(name)) Scenes.Register(name, () => { });
        Scenes.Load(name);
        Host.Step(2);
    }

    /// <summary>
    /// Init belongs to creation by the singleton, so a component placed by hand gets no Init call
    /// and keeps its own name and lifetime.
    /// </summary>
    [Fact]
    public void A_singleton_placed_in_the_scene_is_used_unchanged()
    {
        Host.Start();
        var placed = new SceneObject("Placed").AddComponent<Plain>();
        Assert.Same(placed, Plain.Instance);
        Assert.Equal("Placed", placed.SceneObject.Name);
        Assert.False(placed.SceneObject.KeepAcrossLoads);
        Assert.Equal(0, placed.Inits);
    }

    /// <summary>
    /// The search passes over inactive objects, so a hidden component does not stop another from
    /// being made.
    /// </summary>
    [Fact]
    public void An_inactive_placed_component_is_not_found_and_one_is_created()
    {
        Host.Start();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Plain>();
        Assert.Equal("[singleton]Plain", Plain.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_created_singleton_is_named_kept_across_loads_and_initialised_once()
    {
        Host.Start();
        var created = Plain.Instance;
        Assert.Same(created, Plain.Instance);
        Assert.Equal("[singleton]Plain", created.SceneObject.Name);
        Assert.True(created.SceneObject.KeepAcrossLoads);
        Assert.Equal(1, created.Inits);
        LoadScene("Next");
        Assert.True(Plain.IsAwake);
        Assert.Same(created, Plain.Instance);
        Assert.Equal(1, created.Inits);
    }

    /// <summary>
    /// Two reads give one error, because the second read finds the existing instance and does not
    /// try the template again.
    /// </summary>
    [Fact]
    public void A_template_path_naming_only_the_folder_logs_one_error_and_still_yields_an_instance()
    {
        Host.Start();
        var instance = FolderOnly.Instance;
        Assert.Same(instance, FolderOnly.Instance);
        Assert.Equal("[singleton]FolderOnly", instance.SceneObject.Name);
        Assert.Equal(1, instance.Inits);
        Assert.True(instance.SceneObject.KeepAcrossLoads);
        var error = Assert.Single(Messages(LogType.Error));
        Assert.StartsWith(TemplateError, error);
        Assert.Contains("Prefabs/", error);
    }

    /// <summary>
    /// IsDontDestroy is false, so the scene load destroys the first instance. The second read goes
    /// through creation again, which gives a second Init call and a second template error.
    /// </summary>
    [Fact]
    public void Not_kept_across_loads_the_instance_dies_with_the_scene_and_is_made_again()
    {
        Host.Start();
        MissingKeptOff.Inits = 0;
        var first = MissingKeptOff.Instance;
        Assert.False(first.SceneObject.KeepAcrossLoads);
        LoadScene("Next");
        Assert.False(MissingKeptOff.IsAwake);
        var second = MissingKeptOff.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(2, MissingKeptOff.Inits);
        Assert.Equal(2, Messages(LogType.Error).Count);
    }

    [Fact]
    public void A_template_that_carries_the_component_keeps_it_and_gets_no_second_one()
    {
        Resources.RegisterTemplate("Prefabs/WithPanel", () =>
        {
            var root = new SceneObject("Template root");
            root.AddComponent<FromTemplate>().Marker = "from template";
            new SceneObject("Panel").Transform.SetParent(root.Transform);
            return root;
        });
        Host.Start();
        var instance = FromTemplate.Instance;
        Assert.Equal("from template", instance.Marker);
        Assert.Single(instance.SceneObject.GetComponents<FromTemplate>());
        Assert.Equal("[singleton]FromTemplate", instance.SceneObject.Name);
        Assert.NotNull(instance.Transform.Find("Panel"));
        Assert.Empty(Messages(LogType.Error));
    }

    /// <summary>
    /// The holder's offset and its scale of 2 would show up if the new instance kept its world
    /// placement; its local values must be zero and one.
    /// </summary>
    [Fact]
    public void A_created_instance_is_placed_under_its_parent_at_the_origin()
    {
        Host.Start();
        var holder = new SceneObject("Holder");
        holder.Transform.LocalPosition = new Vector3(5, 6, 7);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        Parented.Parent = holder.Transform;
        var instance = Parented.Instance;
        Assert.Same(holder.Transform, instance.Transform.Parent);
        Assert.Equal(Vector3.Zero, instance.Transform.LocalPosition);
        Assert.Equal(Vector3.One, instance.Transform.LocalScale);
        // The static field would otherwise hand this holder to a later test.
        Parented.Parent = null;
    }

    [Fact]
    public void IsAwake_follows_the_objects_life()
    {
        Host.Start();
        Assert.False(Plain.IsAwake);
        var instance = Plain.Instance;
        Assert.True(Plain.IsAwake);
        SceneObject.DestroyImmediate(instance.SceneObject);
        Assert.False(Plain.IsAwake);
        Assert.NotSame(instance, Plain.Instance);
    }

    /// <summary>
    /// The order matters: the application quits first and the object is destroyed afterwards, so
    /// the next read finds no instance after a quit, warns and creates a new one.
    /// </summary>
    [Fact]
    public void Read_after_quit_warns_and_recreates()
    {
        Host.Start();
        var instance = Plain.Instance;
        EngineRuntime.Quit();
        Host.Step();
        SceneObject.DestroyImmediate(instance.SceneObject);
        Assert.NotNull(Plain.Instance);
        Assert.Contains("[Singleton] Instance '" + typeof(Plain).FullName + "' already destroyed Recreate again.", Messages(LogType.Warning));
    }

    [Fact]
    public void A_fresh_engine_forgets_every_singleton()
    {
        Host.Start();
        var first = Plain.Instance;
        EngineRuntime.Reset();
        Assert.False(Plain.IsAwake);
        using var host = new Tovo.Engine.Hosting.HeadlessHost();
        host.Start();
        Assert.NotSame(first, Plain.Instance);
    }

    /// <summary>
    /// Unlike creation, Load keeps the world position: (1, 2, 3) under a parent at (10, 0, 0) means
    /// a local position of (-9, 2, 3).
    /// </summary>
    [Fact]
    public void Load_with_a_parent_reparents_keeping_the_world_position_and_none_does_nothing()
    {
        Host.Start();
        var instance = Plain.Instance;
        instance.Transform.Position = new Vector3(1, 2, 3);
        instance.Load(null);
        Assert.Null(instance.Transform.Parent);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        instance.Load(parent);
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), instance.Transform.Position);
    }

    [Fact]
    public void AddOrGetComponent_adds_only_when_missing()
    {
        Host.Start();
        var obj = new SceneObject("o");
        var first = obj.AddOrGetComponent<Backable>();
        Assert.Same(first, obj.AddOrGetComponent<Backable>());
        Assert.Single(obj.GetComponents<Backable>());
    }
}
