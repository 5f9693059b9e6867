/*
 * Feeds the present list from shared storage: the scroller asks for a count and a height, then for
 * a row per index, which is filled and given the page's receive callback. The count is read afresh
 * on each call, and missing data counts as an empty list.
 */
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Data source of the present list: rows of 290 from <see cref="StorageUserInfo.presentData"/>.</summary>
public class PresentBoxLazyLoadScroller : Component, IListScrollerDataSource
{
    public const float RowHeight = 290f;

    public NotificationAndPresentBoxView? parentManager;

    public int GetNumberOfCells(ListScroller scroller) => StorageUserInfo.Instance.presentData?.data?.Length ?? 0;

    public float GetCellViewSize(ListScroller scroller, int dataIndex) => RowHeight;

    public ListCell GetCellView(ListScroller scroller, int dataIndex, int cellIndex)
    {
        var view = parentManager ?? throw new InvalidOperationException("the present list has no page");
        var row = (PresentBoxItem)scroller.GetCellView(view.presentPrefab ?? throw new InvalidOperationException("no present row template"));
        var data = StorageUserInfo.Instance.presentData?.data;
        if (data != null && dataIndex >= 0 && dataIndex < data.Length) row.SetData(data[dataIndex]);
        // Set on each call, so a reused row also gets the page's current callback.
        row.onClickReceiveBtn = view.onClickReceivePresentBoxBtn;
        return row;
    }
}
