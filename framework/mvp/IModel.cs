namespace Tarvik.MVP;

/// <summary>The model side of a screen trio: a plain object created by its presenter.</summary>
public interface IModel
{
    void InitFromPresenter(IPresenter presenter);
}
