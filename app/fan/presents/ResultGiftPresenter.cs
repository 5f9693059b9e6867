using Tarvik.MVP;

/// <summary>Presenter of a visit result's present row.</summary>
public class ResultGiftPresenter : BasePresenter<ResultGiftView, ResultGiftLogic> { }
