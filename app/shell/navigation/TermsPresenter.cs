using Tarvik.MVP;

/// <summary>The Wi-Fi terms view's presenter: the view does everything itself.</summary>
public class TermsPresenter : BasePresenter<TermsView, TermsLogic>
{
}
