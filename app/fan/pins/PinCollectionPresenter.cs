using Tarvik.MVP;

/// <summary>Presenter of the pin collection; the view does the work.</summary>
public class PinCollectionPresenter : BasePresenter<PinCollectionView, PinCollectionLogic> { }
