using Tarvik.MVP;

/// <summary>The public profile page's presenter: no behaviour of its own.</summary>
public class SimpleProfilePresenter : BasePresenter<SimpleProfileView, SimpleProfileLogic>
{
}
