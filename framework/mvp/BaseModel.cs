namespace Tarvik.MVP;

/// <summary>Base of the screen models: remembers the presenter that created it.</summary>
public class BaseModel : IModel
{
    protected IPresenter? _presenter;

    /// <summary>The presenter that created this model; null before <see cref="InitFromPresenter"/>.</summary>
    public IPresenter? Presenter => _presenter;

    public virtual void InitFromPresenter(IPresenter presenter) => _presenter = presenter;

    /// <summary>The presenter as <typeparamref name="P"/>; null when there is none. A presenter of another class throws <see cref="InvalidCastException"/>.</summary>
    public P? ConvertPresenter<P>() where P : class, IPresenter =>
        _presenter is null ? null : (P)_presenter;
}
