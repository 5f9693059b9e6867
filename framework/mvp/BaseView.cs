using Tarvik.Model;

namespace Tarvik.MVP;

/// <summary>
/// A screen view placed in a scene, with a static <see cref="Instance"/> per view class <typeparamref name="T"/>.
/// Life cycle: created (presenter and model built and bound, then the presenter's OnAwake and the view's
/// <see cref="OnInit"/>), enabled (<see cref="Instance"/> set), disabled (nothing; <see cref="Instance"/> stays),
/// destroyed (the presenter's DestroyFromView, then <see cref="Instance"/> cleared). Subclasses extend the
/// steps by overriding the On… methods and calling the base. Main thread only.
/// </summary>
public abstract class BaseView<P, T> : TarvikComponent, IView
    where P : class, IPresenter, new()
    where T : BaseView<P, T>
{
    private static T? _instance;

    protected P? _presenter;

    static BaseView()
    {
        TarvikStatics.Register(() => _instance = null);
    }

    /// <summary>The view of class <typeparamref name="T"/> enabled last; null after any view of the class was destroyed.</summary>
    public static T? Instance => _instance;

    /// <summary>The presenter, built and bound to this view on the first read.</summary>
    public P Presenter => ViewPresenter.Get(ref _presenter, this);

    protected sealed override void OnCreate() => OnCreated();

    protected sealed override void OnEnable() => OnActivated();

    protected sealed override void OnDisable() => OnDeactivated();

    protected sealed override void OnDestroy() => OnDisposed();

    /// <summary>Creation: reads <see cref="Presenter"/> (binding everything on a first read), then the presenter's OnAwake, then <see cref="OnInit"/>.</summary>
    protected virtual void OnCreated()
    {
        ViewPresenter.Awake(ref _presenter, this);
        OnInit();
    }

    protected virtual void OnInit() { }

    /// <summary>Enabled: <see cref="Instance"/> becomes this object's component of class <typeparamref name="T"/>.</summary>
    protected virtual void OnActivated() => _instance = GetComponent<T>();

    protected virtual void OnDeactivated() { }

    /// <summary>Destroyed: the presenter ends, and <see cref="Instance"/> is cleared whichever view of the class it held.</summary>
    protected virtual void OnDisposed()
    {
        _presenter?.DestroyFromView();
        _instance = null;
    }

    public abstract void BindData();

    public abstract void BindModel(IDataModel data);
}
