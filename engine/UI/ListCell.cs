namespace Tovo.Engine.UI;

/// <summary>
/// A row (or column) of a <see cref="ListScroller"/>. Cells with the same <see cref="CellIdentifier"/> are reused for
/// other data as the list scrolls: fill a cell completely each time the data source hands it out.
/// </summary>
public class ListCell : Component
{
    /// <summary>The kind of cell; only cells of the same kind replace each other.</summary>
    public string CellIdentifier { get; set; } = "";

    /// <summary>The data index the cell shows now (-1 while recycled).</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>The cell's position in the list (equal to <see cref="DataIndex"/>).</summary>
    public int CellIndex { get; internal set; } = -1;

    /// <summary>Called by <see cref="ListScroller.RefreshActiveCellViews"/> so a cell can redraw its data.</summary>
    public virtual void RefreshCellView() { }
}

/// <summary>What a <see cref="ListScroller"/> shows: how many cells, the size of each along the scroll direction
/// (UI units), and the cell for an index (get one with <see cref="ListScroller.GetCellView"/>).</summary>
public interface IListScrollerDataSource
{
    int GetNumberOfCells(ListScroller scroller);
    float GetCellViewSize(ListScroller scroller, int dataIndex);
    ListCell GetCellView(ListScroller scroller, int dataIndex, int cellIndex);
}
