using Tarvik.MVP;

/// <summary>The location service's presenter; the view does the work.</summary>
public class LocationServicePresenter : BasePresenter<LocationServiceView, LocationServiceLogic> { }
