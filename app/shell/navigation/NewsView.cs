using Tarvik.Model;
using Tarvik.MVP;

/// <summary>The news page's native container: the page router shows and hides it. Main thread only.</summary>
public class NewsView : BaseView<NewsPresenter, NewsView>
{
    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
