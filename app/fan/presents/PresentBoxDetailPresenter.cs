using Tarvik.MVP;

/// <summary>Presenter of the present detail page; the view does the work.</summary>
public class PresentBoxDetailPresenter : BasePresenter<PresentBoxDetailView, PresentBoxDetailLogic> { }
