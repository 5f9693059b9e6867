/*
 * Checks how a class marked with the FactoryPrefab attribute spawns its object. GetInstance reads
 * the template path, and optionally a name or a position and scale, from the attribute, builds the
 * object from the template registered under that path and places it under the result of GetParent.
 * The constructor registers the templates after the host has started. The static Parent field is
 * what the view classes return from GetParent, so a test sets it before it spawns.
 */
using System.Numerics;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Mvp;

public sealed class FactoryPrefabTests : FrameworkTest
{
    /// <summary>
    /// Static because a test has no view to set it on before GetInstance creates one. The
    /// constructor sets it back to null, so a parent from an earlier test is not reused.
    /// </summary>
    public static Transform? Parent;

    public sealed class PlainPresenter : BasePresenter<NamedView, BaseModel> { }

    [FactoryPrefab("Prefabs/Named", "Gift")]
    public sealed class NamedView : BaseViewPrefab<PlainPresenter, NamedView>
    {
        public int Inits;
        public override Transform? GetParent() => Parent;
        public override void InitObject() => Inits++;
        public override void BindData() { }
        public override void BindModel(IDataModel data) { }
    }

    /// <summary>
    /// The first array is the position and the second the scale.
    /// </summary>
    [FactoryPrefab("Prefabs/Placed", new[] { 1f, 2f, 3f }, new[] { 2f, 2f, 2f })]
    public sealed class PlacedView : FactoryPrefab<PlacedView>
    {
        public override Transform? GetParent() => Parent;
    }

    [FactoryPrefab("Prefabs/Placed")]
    public sealed class ClassNamed : FactoryPrefab<ClassNamed>
    {
        public override Transform? GetParent() => Parent;
    }

    [FactoryPrefab("Prefabs/Missing")]
    public sealed class MissingTemplate : FactoryPrefab<MissingTemplate> { }

    public sealed class NoAttribute : FactoryPrefab<NoAttribute> { }

    public FactoryPrefabTests()
    {
        Parent = null;
        Host.Start();
        Resources.RegisterTemplate("Prefabs/Named", () => new SceneObject("template root"));
        Resources.RegisterTemplate("Prefabs/Placed", () =>
        {
            var root = new SceneObject("template root");
            // Position 9 and scale 5 match no expected result, so a spawn that merely kept the
            // template's own placement would fail the tests.
            root.Transform.LocalPosition = new Vector3(9, 9, 9);
            root.Transform.LocalScale = new Vector3(5, 5, 5);
            return root;
        });
    }

    [Fact]
    public void A_class_without_the_attribute_spawns_nothing()
    {
        Assert.Null(NoAttribute.GetInstance());
        // The attribute is checked before the pool is touched, so not even the holder object is
        // created.
        Assert.Null(SceneObject.Find(ObjectPool.HolderName));
    }

    [Fact]
    public void The_attribute_names_the_spawned_object_and_the_view_is_initialised_once_per_spawn()
    {
        var view = NamedView.GetInstance()!;
        Assert.Equal("Gift", view.SceneObject.Name);
        Assert.Equal(1, view.Inits);
        Assert.Same(view, view.Presenter.View);
        Assert.NotSame(view, NamedView.GetInstance());
        // Two views have been spawned by now, and both calls went through the same pool.
        Assert.Single(SceneObject.FindAll<ObjectPool>());
        Assert.NotNull(SceneObject.Find(ObjectPool.HolderName));
    }

    [Fact]
    public void Without_position_and_scale_a_parent_gives_local_zero_and_unit_scale()
    {
        Parent = new SceneObject("Parent").Transform;
        // The offset tells local from world placement: setting the world position to zero would
        // leave a local position of -100 here.
        Parent.LocalPosition = new Vector3(100, 0, 0);
        var spawned = ClassNamed.GetInstance()!;
        // This attribute gives no name, so the class name is used.
        Assert.Equal(nameof(ClassNamed), spawned.SceneObject.Name);
        Assert.Same(Parent, spawned.Transform.Parent);
        Assert.Equal(Vector3.Zero, spawned.Transform.LocalPosition);
        Assert.Equal(Vector3.One, spawned.Transform.LocalScale);
    }

    [Fact]
    public void Position_and_scale_of_the_attribute_win_over_the_parent_placement()
    {
        Parent = new SceneObject("Parent").Transform;
        var spawned = PlacedView.GetInstance()!;
        // The attribute's values replace the default placement but not the parent, and they are
        // taken as local to it.
        Assert.Same(Parent, spawned.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), spawned.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_parent_the_spawn_sits_at_the_top_level_at_zero()
    {
        var spawned = ClassNamed.GetInstance()!;
        Assert.Null(spawned.Transform.Parent);
        Assert.Equal(Vector3.Zero, spawned.Transform.LocalPosition);
    }

    [Fact]
    public void A_missing_template_is_logged_and_answers_none()
    {
        Assert.Null(MissingTemplate.GetInstance());
        var error = Assert.Single(Messages(LogType.Error));
        // Compares the start only: a fixed prefix, then the cause with the path, then a line
        // break. What follows the break is left open.
        Assert.StartsWith(FactoryPrefab<MissingTemplate>.InstantiateError + "No object template at \"Prefabs/Missing\".\n", error);
    }
}
