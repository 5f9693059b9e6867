/*
 * Checks how a view, its presenter and its model are built, tied together and ended. Adding the
 * view to a scene object starts the chain: the view makes its presenter, which makes the model,
 * and each then holds a link to its neighbour. The small classes write their steps to one static
 * list, Steps, and the tests compare it with the expected order. That list is shared, so it is
 * emptied before and after each test, and the host must be started before a view is added.
 */
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Mvp;

public sealed class MvpTests : FrameworkTest
{
    // Every step of every trio in order, as "who.step".
    private static readonly List<string> Steps = new();

    public sealed class TraceModel : BaseModel
    {
        public TraceModel() => Steps.Add("model.new");
        public override void InitFromPresenter(IPresenter presenter)
        {
            base.InitFromPresenter(presenter);
            Steps.Add("model.InitFromPresenter");
        }
    }

    public sealed class TracePresenter : BasePresenter<TraceView, TraceModel>
    {
        public TracePresenter() => Steps.Add("presenter.new");
        public override void Init() => Steps.Add("presenter.Init");
        public override void OnAwake() => Steps.Add("presenter.OnAwake");
        public override void Destroy() => Steps.Add("presenter.Destroy");
    }

    public sealed class TraceView : BaseView<TracePresenter, TraceView>
    {
        public override void BindData() => Steps.Add("view.BindData");
        public override void BindModel(IDataModel data) { }
        protected override void OnInit() => Steps.Add("view.OnInit");
        protected override void OnActivated()
        {
            base.OnActivated();
            Steps.Add("view.OnActivated");
        }
    }

    /// <summary>
    /// Names TracePresenter as its presenter, although that class is declared for TraceView, so the
    /// two do not fit. The binding test needs this mismatch.
    /// </summary>
    public sealed class OtherView : BaseView<TracePresenter, OtherView>
    {
        public override void BindData() { }
        public override void BindModel(IDataModel data) { }
    }

    public sealed class OtherPresenter : BasePresenter<OtherView, TraceModel> { }

    public sealed class ServicePresenter : BasePresenter<ServiceView, TraceModel>
    {
        public override void Init() => Steps.Add("service.Init");
        public override void Destroy() => Steps.Add("service.Destroy");
    }

    public sealed class ServiceView : BaseViewSingleton<ServicePresenter, ServiceView>
    {
        public override void BindData() => Steps.Add("service.BindData");
        public override void BindModel(IDataModel data) { }
        protected override void OnInit() => Steps.Add("service.OnInit");
        /// <summary>
        /// Written as "singleton.Init" to keep it apart from the presenter's "service.Init" in the
        /// same list.
        /// </summary>
        public override void Init() => Steps.Add("singleton.Init");
    }

    public MvpTests() => Steps.Clear();

    public override void Dispose()
    {
        Steps.Clear();
        base.Dispose();
    }

    [Fact]
    public void A_view_builds_its_trio_in_order_and_becomes_the_instance_when_enabled()
    {
        Host.Start();
        var view = new SceneObject("Screen").AddComponent<TraceView>();
        // The model already knows its presenter when the view binds its data, and the presenter's
        // Init comes after that binding. Code in BindData can therefore use the model but cannot
        // count on what Init sets up.
        Assert.Equal(new[]
        {
            "presenter.new", "model.new", "model.InitFromPresenter", "view.BindData", "presenter.Init",
            "presenter.OnAwake", "view.OnInit", "view.OnActivated",
        }, Steps);
        // Instance is filled in without a request from the test, as part of enabling the view.
        Assert.Same(view, TraceView.Instance);
        Assert.Same(view, view.Presenter.View);
        Assert.Same(view.Presenter, view.Presenter.Model.Presenter);
        Assert.Same(view.Presenter, view.Presenter.Model.ConvertPresenter<TracePresenter>());
        Assert.Same(view.Presenter, view.Presenter);
    }

    [Fact]
    public void Destroying_ends_the_presenter_and_clears_the_instance_but_disabling_keeps_it()
    {
        Host.Start();
        var obj = new SceneObject("Screen");
        var view = obj.AddComponent<TraceView>();
        // Disabling is not the end of a view, so Instance still answers with the inactive one.
        obj.SetActive(false);
        Assert.Same(view, TraceView.Instance);

        obj.SetActive(true);
        var second = new SceneObject("Second").AddComponent<TraceView>();
        // The view enabled last takes over, although the first is still alive.
        Assert.Same(second, TraceView.Instance);
        SceneObject.DestroyImmediate(obj); // not the one Instance holds: it is cleared all the same
        Assert.Null(TraceView.Instance);
        Assert.Contains("presenter.Destroy", Steps);
    }

    [Fact]
    public void A_presenter_keeps_its_first_view_and_model()
    {
        Host.Start();
        var first = new SceneObject("A").AddComponent<TraceView>();
        var presenter = first.Presenter;
        var model = presenter.Model;
        var other = new SceneObject("B").AddComponent<TraceView>();
        // Clears the steps of the normal start, so that a model built or an Init run by the second
        // binding would show up.
        Steps.Clear();

        presenter.InitFromView(other);

        // The second call is ignored without an error: no link changes and no step runs.
        Assert.Same(first, presenter.View);
        Assert.Same(model, presenter.Model);
        Assert.Empty(Steps);
    }

    [Fact]
    public void Binding_to_a_view_of_another_class_or_to_none_fails()
    {
        Host.Start();
        var other = new SceneObject("B").AddComponent<OtherView>();
        Assert.Throws<InvalidCastException>(() => new TracePresenter().InitFromView(other));
        Assert.Throws<ArgumentNullException>(() => new TracePresenter().InitFromView(null!));

        var model = new TraceModel();
        // A model not yet bound answers null, which is different from the failure for a wrong type
        // below.
        Assert.Null(model.ConvertPresenter<TracePresenter>());
        // The model accepts a presenter of another class here; the mismatch comes out when
        // ConvertPresenter casts it. Check the conversion, not the binding, when looking for such
        // an error.
        model.InitFromPresenter(new OtherPresenter());
        Assert.Throws<InvalidCastException>(() => model.ConvertPresenter<TracePresenter>());
    }

    [Fact]
    public void A_cloned_view_gets_a_trio_of_its_own()
    {
        Host.Start();
        var original = new SceneObject("Screen").AddComponent<TraceView>();
        // The clone must build its own presenter and model. Sharing the original's would leave the
        // presenter pointing at the wrong view, as it keeps its first one.
        var clone = SceneObject.Instantiate(original.SceneObject).GetComponent<TraceView>()!;
        Assert.NotSame(original.Presenter, clone.Presenter);
        Assert.Same(clone, clone.Presenter.View);
        Assert.Same(original, original.Presenter.View);
    }

    [Fact]
    public void A_singleton_view_binds_its_trio_when_created_and_ends_it_when_destroyed()
    {
        Host.Start();
        var view = ServiceView.Instance;
        // Reading Instance created the object and ran the whole chain. The presenter's creation is
        // absent because ServicePresenter does not record it, and the view's own Init comes last,
        // when the trio is complete.
        Assert.Equal(new[] { "model.new", "model.InitFromPresenter", "service.BindData", "service.Init", "service.OnInit", "singleton.Init" }, Steps);
        Assert.Same(view, view.Presenter.View);
        Assert.Equal("[singleton]ServiceView", view.SceneObject.Name);
        SceneObject.DestroyImmediate(view.SceneObject);
        // The presenter is ended along with the object, and nothing is recorded after that.
        Assert.Equal("service.Destroy", Steps[^1]);
    }
}
