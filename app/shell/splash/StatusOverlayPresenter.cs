using Tarvik.MVP;

/// <summary>The status overlays' presenter; it adds nothing to its base.</summary>
public class SpecialInfoPresenter : BasePresenter<SpecialInfoView, SpecialInfoLogic>
{
}
