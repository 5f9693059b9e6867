namespace Tarvik.MVP;

/// <summary>
/// Base of the screen presenters: creates its model <typeparamref name="M"/> and binds itself to one view
/// <typeparamref name="V"/>. Main thread only.
/// </summary>
public class BasePresenter<V, M> : IPresenter where V : class, IView where M : class, IModel, new()
{
    protected V? _view;
    protected M? _model;

    /// <summary>The bound view; null until <see cref="InitFromView"/>.</summary>
    public V View => _view!;

    /// <summary>The model; null until <see cref="InitFromView"/>.</summary>
    public M Model => _model!;

    public virtual IView GetView() => _view!;

    /// <summary>
    /// Creates the model when there is none (and calls its <see cref="IModel.InitFromPresenter"/>); then, only
    /// when no view is bound yet, binds <paramref name="view"/> and runs the view's <see cref="IView.BindData"/>
    /// and this presenter's <see cref="Init"/>. A later call with another view changes nothing.
    /// </summary>
    /// <exception cref="ArgumentNullException">No view given.</exception>
    /// <exception cref="InvalidCastException">The view is not a <typeparamref name="V"/>.</exception>
    public virtual void InitFromView(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_model is null)
        {
            _model = new M();
            _model.InitFromPresenter(this);
        }
        if (_view is not null) return;
        _view = view as V ?? throw new InvalidCastException(
            "Presenter " + GetType().Name + " expects a view of class " + typeof(V).Name + ", not " + view.GetType().Name + ".");
        _view.BindData();
        Init();
    }

    public virtual void DestroyFromView() => Destroy();

    public virtual void OnAwake() { }

    public virtual void Init() { }

    public virtual void Destroy() { }
}
