using Tarvik.MVP;

/// <summary>Presenter of the inbox; the five present filters are bound but filter nothing yet.</summary>
public class NotificationAndPresentBoxPresenter : BasePresenter<NotificationAndPresentBoxView, PresentBoxLogic>
{
    /// <summary>Filters the present list by <see cref="PRESENT_BOX_FILTER"/>; intentionally empty.</summary>
    public void FilterPresentBoxList(PRESENT_BOX_FILTER filter) { }
}
