using Tarvik.Model;

namespace Tarvik.MVP;

/// <summary>The view side of a screen trio: binds itself when its presenter attaches, and takes data handed to it.</summary>
public interface IView
{
    /// <summary>Called once, by the presenter's first <see cref="IPresenter.InitFromView"/>.</summary>
    void BindData();

    /// <summary>Shows <paramref name="data"/>; never called by the bases, only by views and presenters handing data over.</summary>
    void BindModel(IDataModel data);
}
