namespace Tarvik.MVP;

/// <summary>The presenter side of a screen trio: a plain object that lives as long as its view.</summary>
public interface IPresenter
{
    /// <summary>Called by the view's creation step, after the presenter is bound.</summary>
    void OnAwake();

    IView GetView();

    /// <summary>Creates the model (once) and binds the presenter to <paramref name="view"/> (the first view only).</summary>
    void InitFromView(IView view);

    /// <summary>The presenter's only end signal: its view's object is being destroyed.</summary>
    void DestroyFromView();
}
