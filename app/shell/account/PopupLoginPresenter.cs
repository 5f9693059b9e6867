using Tarvik.MVP;

/// <summary>The login popup's presenter: the view decides everything itself.</summary>
public class PopupLoginPresenter : BasePresenter<PopupLoginView, PopupLoginLogic>
{
}
