using Tarvik.MVP;

/// <summary>The visit registration page's presenter; the view does the work.</summary>
public class RegDomePresenter : BasePresenter<RegDomeView, RegDomeLogic> { }
