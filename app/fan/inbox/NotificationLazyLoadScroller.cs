using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Data source of the notification list: rows of 290 from <see cref="StorageUserInfo.notificationData"/>.</summary>
public class NotificationLazyLoadScroller : Component, IListScrollerDataSource
{
    public const float RowHeight = 290f;

    public NotificationAndPresentBoxView? parentManager;

    public int GetNumberOfCells(ListScroller scroller) => StorageUserInfo.Instance.notificationData?.data?.Length ?? 0;

    public float GetCellViewSize(ListScroller scroller, int dataIndex) => RowHeight;

    public ListCell GetCellView(ListScroller scroller, int dataIndex, int cellIndex)
    {
        var view = parentManager ?? throw new InvalidOperationException("the notification list has no page");
        var row = (NotificationItem)scroller.GetCellView(view.notificationPrefab ?? throw new InvalidOperationException("no notification row template"));
        var data = StorageUserInfo.Instance.notificationData?.data;
        // The list can shrink between the count and the rows (a refused answer does not rebuild).
        if (data != null && dataIndex >= 0 && dataIndex < data.Length) row.SetData(data[dataIndex]);
        row.onClickViewDetailBtn = view.onClickViewDetailNotificationBtn;
        return row;
    }
}
