using Tarvik.MVP;

/// <summary>The news container's presenter: it holds nothing.</summary>
public class NewsPresenter : BasePresenter<NewsView, NewsLogic>
{
}
