using Tarvik.Model;

namespace Tarvik.MVP;

/// <summary>
/// A screen view spawned from an object template by <see cref="FactoryPrefab{T}.GetInstance"/>.
/// Created: presenter and model built and bound, the presenter's OnAwake, then <see cref="OnInit"/>;
/// destroyed: the presenter's DestroyFromView. Main thread only.
/// </summary>
public abstract class BaseViewPrefab<P, V> : FactoryPrefab<V>, IView
    where P : class, IPresenter, new()
    where V : BaseViewPrefab<P, V>, new()
{
    protected P? _presenter;

    /// <summary>The presenter, built and bound to this view on the first read.</summary>
    public P Presenter => ViewPresenter.Get(ref _presenter, this);

    protected sealed override void OnCreate() => OnCreated();

    protected sealed override void OnDestroy() => OnDisposed();

    protected virtual void OnCreated()
    {
        ViewPresenter.Awake(ref _presenter, this);
        OnInit();
    }

    protected virtual void OnInit() { }

    protected virtual void OnDisposed() => _presenter?.DestroyFromView();

    public abstract void BindData();

    public abstract void BindModel(IDataModel data);
}
