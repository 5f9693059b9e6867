/*
 * Checks where rectangles end up after anchoring, scaling, reparenting and automatic layout. Host,
 * Canvas and the Box helper come from UiScene, whose canvas has a reference height of 1920 units.
 * Tests set up rectangles, step the host where layout groups or a new window size must be applied,
 * and compare screen rectangles with sums worked out by hand. Anchored positions count Y upwards
 * while screen rectangles count it downwards. In the assertions a whole third argument means
 * decimal places and a fractional one a tolerance.
 */
using System.Numerics;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class CanvasLayoutTests : UiScene
{
    [Theory]
    [InlineData(1080, 1920, 1.0f)]   // phone, the reference itself
    [InlineData(720, 1280, 0.6667f)] // smaller phone
    [InlineData(1536, 2048, 1.0667f)] // tablet: height decides
    public void Canvas_matches_height_and_places_anchored_rectangles(int w, int h, float scale)
    {
        Host.Resize(w, h);
        Host.Step();
        // The scale is the window height divided by 1920, for example 1280 / 1920 = 0.6667. Width
        // plays no part, so the tablet gets 2048 / 1920 = 1.0667 although 1536 / 1080 is larger.
        Assert.Equal(scale, Canvas.ScaleFactor, 3);
        Assert.Equal(1920f, Canvas.Size.Y, 1);

        // Top-right anchor, 240 left and 57 down, 100 × 50.
        var rt = Ui.Create("Badge", Canvas.Transform).Rect();
        rt.Set(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-240, -57), new Vector2(100, 50));
        var r = rt.ScreenRect;
        // The pivot is the middle, so the left edge lies 240 + 50 units from the right side. At
        // 720 wide that is 720 - 290 × 0.6667, about 526.7. The top edge is 57 - 25 = 32 units
        // down.
        Assert.Equal(w - (240 + 50) * scale, r.X, 0.2);
        Assert.Equal((57 - 25) * scale, r.Y, 0.1);
        Assert.Equal(100 * scale, r.Width, 0.1);

        // Stretched with margins: follows the window.
        var bar = Ui.Create("Bar", Canvas.Transform).Rect();
        bar.Stretch(left: 10, bottom: 0, right: 10, top: 1800);
        var br = bar.ScreenRect;
        Assert.Equal(10 * scale, br.X, 0.05);
        Assert.Equal(1800 * scale, br.Y, 0.2);
        Assert.Equal(w - 20 * scale, br.Width, 0.05);
        Assert.Equal(h, br.YMax, 0.05);
    }


    [Fact]
    public void Window_resize_recomputes_stretched_children_and_their_children()
    {
        var panel = Ui.Create("Panel", Canvas.Transform).Rect();
        panel.Stretch();
        var child = Ui.Create("Child", panel).Rect();
        // Anchors and pivot all sit in the parent's bottom-right corner, so the child hangs from
        // the edge that moves. Its left side is 1080 - 100 = 980 at first and 1536 - 106.7, about
        // 1429.3, after the resize.
        child.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(100, 100));
        Host.Step();
        Assert.Equal(980f, child.ScreenRect.X, 1);
        Host.Resize(1536, 2048);
        Host.Step();
        Assert.Equal(1536f - 100 * 2048f / 1920f, child.ScreenRect.X, 1);
        Assert.Equal(2048f - 100 * 2048f / 1920f, child.ScreenRect.Y, 1);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position()
    {
        var rt = Box("B", new Vector2(10, 20), new Vector2(50, 50));
        rt.LocalPosition += new Vector3(5, -5, 0);
        Assert.Equal(new Vector2(15, 15), rt.AnchoredPosition);
        // The lower-left offset is the anchored position less half the size: 15 - 25 = -10 on both
        // axes.
        Assert.Equal(new Vector2(-10, -10), rt.OffsetMin);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_layout_and_local_scale()
    {
        var a = Box("A", new Vector2(100, 0), new Vector2(200, 200));
        var b = Box("B", new Vector2(10, 10), new Vector2(20, 20));
        b.SetParent(a, true);
        Assert.Equal(new Vector2(10, 10), b.AnchoredPosition);
        Assert.Equal(Vector3.One, b.LocalScale);
        // Window centre 540, plus the parent's 100, plus the own 10, less half the width of 20.
        // The box moves with its new parent instead of keeping its place on screen.
        Assert.Equal(540 + 100 + 10 - 10, b.ScreenRect.X, 1);
    }

    [Fact]
    public void Vertical_group_stacks_children_and_the_fitter_sizes_the_content()
    {
        var content = Ui.Create("Content", Canvas.Transform).Rect();
        // The height starts at 0, so any height found later comes from the fitter.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(5, 5, 20, 20);
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 3).Select(i => Box("Row" + i, Vector2.Zero, new Vector2(10, 100), content)).ToList();
        Host.Step();
        Assert.Equal(20 + 3 * 100 + 2 * 10 + 20, content.Size.Y, 1);
        for (int i = 0; i < 3; i++)
        {
            // Each row starts 100 + 10 units below the one before: 20, 130, 240. The width of 10
            // given above is replaced by 1080 - 5 - 5 = 1070, while the height of 100 stays
            // because the group controls width only.
            Assert.Equal(new Rect(5, 20 + i * 110, 1070, 100), rows[i].ScreenRect);
        }
    }

    [Fact]
    public void Grid_group_fills_rows_of_fixed_columns()
    {
        var grid = Box("Grid", Vector2.Zero, new Vector2(400, 400));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => Box("C" + i, Vector2.Zero, Vector2.One, grid)).ToList();
        Host.Step();
        var origin = grid.ScreenRect.Position;
        // Index 2 is the third column of the first row: 2 × (100 + 10) = 220. Index 4 wraps to row
        // 1, column 1, at (110, 50 + 10).
        Assert.Equal(origin + new Vector2(220, 0), cells[2].ScreenRect.Position);
        Assert.Equal(origin + new Vector2(110, 60), cells[4].ScreenRect.Position);
    }

    [Fact]
    public void Horizontal_group_shares_extra_space_by_flexible_weight()
    {
        var row = Box("Row", Vector2.Zero, new Vector2(300, 50));
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        var a = Box("A", Vector2.Zero, Vector2.One, row);
        var b = Box("B", Vector2.Zero, Vector2.One, row);
        var la = a.SceneObject.AddComponent<LayoutElement>(); la.PreferredWidth = 50; la.FlexibleWidth = 1;
        var lb = b.SceneObject.AddComponent<LayoutElement>(); lb.PreferredWidth = 50; lb.FlexibleWidth = 3;
        Host.Step();
        // The preferred widths use 100 of 300. The other 200 are split 1 to 3, giving 50 + 50 =
        // 100 and 50 + 150 = 200.
        Assert.Equal(100f, a.Size.X, 1);
        Assert.Equal(200f, b.Size.X, 1);
        Assert.Equal(50f, b.Size.Y, 1);
    }
}
