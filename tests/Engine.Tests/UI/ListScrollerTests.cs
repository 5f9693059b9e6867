/*
 * Tests a virtualised list: the scroller asks its data source for a cell count, sizes and filled
 * cells, and keeps only the rows in view alive. Make builds the view, an inactive row template and
 * the source, then loads and steps once. Unless a test changes it, there are 100 rows of 120 in a
 * 600-high view, giving 12000 of content and a largest scroll position of 11400.
 */
using System.Numerics;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class ListScrollerTests : UiScene
{
    sealed class Row : ListCell
    {
        public Text? Label;
        public int Filled;
    }

    sealed class Source : IListScrollerDataSource
    {
        public int Count = 100;
        public float Size = 120;
        public Row Prefab = null!;
        public int Created;
        public int GetNumberOfCells(ListScroller s) => Count;
        public float GetCellViewSize(ListScroller s, int i) => Size;
        /// <summary>
        /// Gets a cell from the scroller, which may be a recycled one, so the label is rewritten on
        /// each call. Counting rows under the scroller before and after, inactive ones included,
        /// tells a new cell from a reused one. The template sits under the canvas and is not
        /// counted.
        /// </summary>
        public ListCell GetCellView(ListScroller s, int i, int c)
        {
            var before = s.SceneObject.GetComponentsInChildren<Row>(true).Length;
            var row = (Row)s.GetCellView(Prefab);
            if (s.SceneObject.GetComponentsInChildren<Row>(true).Length > before) Created++;
            row.Label!.Value = "row " + i;
            row.Filled++;
            return row;
        }
    }

    (ListScroller, Source) Make(int count = 100, float viewHeight = 600)
    {
        var view = Box("List", Vector2.Zero, new Vector2(600, viewHeight));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var sr = view.SceneObject.AddComponent<ScrollRect>();
        sr.Horizontal = false;
        sr.MovementType = MovementType.Clamped;
        sr.Content = Ui.Create("Content", view).Rect();
        var prefabObj = Ui.Create("RowTemplate", Canvas.Transform);
        var prefab = prefabObj.AddComponent<Row>();
        prefab.CellIdentifier = "row";
        prefabObj.AddComponent<Image>();
        prefab.Label = Ui.Create<Text>("Label", prefabObj.Transform);
        prefab.Label.Rect().Stretch();
        prefab.Label.FontSize = 30;
        // Inactive, the template is neither drawn nor found as a row on screen.
        prefabObj.SetActive(false);
        var scroller = view.SceneObject.AddComponent<ListScroller>();
        var source = new Source { Count = count, Prefab = prefab };
        // The source must be set before ReloadData, which queries it for the cells.
        scroller.DataSource = source;
        scroller.ReloadData();
        Host.Step();
        return (scroller, source);
    }

    [Fact]
    public void Only_the_cells_in_view_exist_and_cells_are_reused_while_scrolling()
    {
        var (s, src) = Make();
        Assert.Equal(12000f, s.ContentSize);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.ActiveCells.Select(c => c.DataIndex).OrderBy(i => i));
        Assert.NotNull(Host.Recorder.FindText("row 0"));
        int createdAtStart = src.Created;
        for (int k = 0; k < 50; k++) { s.ScrollPosition += 100; Host.Step(); }
        Assert.Equal(5000f, s.ScrollPosition);
        // Five rows fill the view exactly, but six show when it starts partway through a row, so a
        // small growth is allowed; 50 steps of scrolling must otherwise reuse cells.
        Assert.InRange(src.Created, createdAtStart, createdAtStart + 2);
        // 5000 / 120 = 41.7 and 5600 / 120 = 46.7, so rows 41 to 46 are at least partly visible.
        Assert.Equal(Enumerable.Range(41, 6), s.ActiveCells.Select(c => c.DataIndex).OrderBy(i => i));
        var row45 = Host.Recorder.FindText("row 45")!;
        // The view's top is at 960 - 300 = 660, and row 45 starts 400 below it, at 1060.
        Assert.Equal(960 - 300 + (45 * 120 - 5000), row45.Rect.Y, 0);
    }

    [Fact]
    public void Reload_with_fewer_cells_clamps_and_drops_the_extra_cells()
    {
        var (s, src) = Make();
        s.ScrollPosition = 9000;
        Host.Step();
        src.Count = 3;
        s.ReloadData(1f);
        Host.Step();
        // Three rows take 360, less than the view, so 0 is the only valid position.
        Assert.Equal(0f, s.ScrollPosition);
        Assert.Equal(3, s.ActiveCells.Count);
        Assert.Null(Host.Recorder.FindText("row 80"));
        src.Count = 0;
        s.ReloadData();
        Host.Step();
        Assert.Empty(s.ActiveCells);
    }

    /// <summary>
    /// Both offsets are fractions, one of the view and one of the cell: 10 × 120 + 60 - 300 = 960.
    /// Cell 99 would need 11880, beyond the 11400 maximum.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0f, 1200f)]     // cell 10's top at the top
    [InlineData(10, 0.5f, 0.5f, 960f)]  // its centre at the centre
    [InlineData(99, 0f, 0f, 11400f)]    // clamped to the end
    public void Jump_to_index_places_the_cell(int index, float scrollerOffset, float cellOffset, float expected)
    {
        var (s, _) = Make();
        s.JumpToDataIndex(index, scrollerOffset, cellOffset);
        Assert.Equal(expected, s.ScrollPosition, 1);
    }

    [Fact]
    public void A_jump_with_time_tweens_and_snapping_centres_a_cell_after_a_fling()
    {
        var (s, _) = Make();
        s.JumpToDataIndex(20, 0, 0, 0.5f);
        Host.StepFor(0.25f);
        // Halfway through the 0.5 s tween the position must lie strictly between start and target;
        // 0.55 s in, it has arrived at 20 × 120.
        Assert.InRange(s.ScrollPosition, 1, 2399);
        Host.StepFor(0.3f);
        Assert.Equal(2400f, s.ScrollPosition, 1);

        s.Snapping = true;
        Drag(new Vector2(540, 1100), new Vector2(540, 900), 4);
        Host.StepFor(3f);
        // The view's centre less half a cell, in cells: a whole number exactly when a cell is
        // centred, as 2400 gives 2640 / 120 = 22.
        float centreCell = (s.ScrollPosition + 300 - 60) / 120f;
        Assert.Equal(MathF.Round(centreCell), centreCell, 2);
    }
}
