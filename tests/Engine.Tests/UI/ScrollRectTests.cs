/*
 * Checks a vertical ScrollRect for position, clamping, elastic pull, inertia, mouse wheel and a
 * linked scrollbar. MakeList builds a 1000 px high view over taller content; the tests then send
 * input through the headless Host or set a property, and read the outcome from the content's
 * AnchoredPosition.Y. That value is 0 at the top and grows as the content moves up, while window Y
 * grows downwards, so dragging towards a smaller Y scrolls on through the list.
 */
using System.Numerics;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class ScrollRectTests : UiScene
{
    (ScrollRect Scroll, RectTransform Content) MakeList(MovementType movement, float contentHeight = 2000)
    {
        var view = Box("Scroll", Vector2.Zero, new Vector2(600, 1000));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = Ui.Create("Content", view).Rect();
        // Anchored along the top edge with a top pivot, so Y is the distance scrolled; 2000 of
        // content in a view of 1000 leaves 1000 to scroll.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        scroll.Content = content;
        Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void Starts_at_the_top_and_normalised_position_moves_the_content()
    {
        var (s, c) = MakeList(MovementType.Clamped);
        Assert.Equal(1f, s.VerticalNormalizedPosition, 3);
        s.VerticalNormalizedPosition = 0f;
        Assert.Equal(1000f, c.AnchoredPosition.Y, 1);
        s.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(500f, c.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_drag_stops_at_the_ends()
    {
        var (s, c) = MakeList(MovementType.Clamped);
        Drag(new Vector2(540, 1200), new Vector2(540, 1400)); // pull down at the top
        Assert.Equal(0f, c.AnchoredPosition.Y, 1);
        Drag(new Vector2(540, 1400), new Vector2(540, 500));
        Host.StepFor(2f);
        // The pointer travels 900 px and inertia may add to that, up to the limit of 1000, hence a
        // range. The second drag has at most about 100 left to cover and must meet the end.
        Assert.InRange(c.AnchoredPosition.Y, 899f, 1000.01f);
        Drag(new Vector2(540, 1400), new Vector2(540, 500));
        Host.StepFor(2f);
        Assert.Equal(1000f, c.AnchoredPosition.Y, 1);
        Assert.Equal(0f, s.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_pull_springs_back_and_inertia_glides_then_stops()
    {
        var (s, c) = MakeList(MovementType.Elastic);
        Host.MouseDown(new Vector2(540, 1000));
        Host.Step();
        for (int i = 1; i <= 10; i++) { Host.MouseMove(new Vector2(540, 1000 + i * 30)); Host.Step(); }
        Assert.InRange(c.AnchoredPosition.Y, -300f, -10f); // pulled past the top, less than the finger moved
        Host.MouseUp();
        Host.StepFor(1.5f);
        Assert.Equal(0f, c.AnchoredPosition.Y, 0);

        // A quick flick upwards keeps moving after release.
        Host.MouseDown(new Vector2(540, 1200));
        Host.Step();
        for (int i = 1; i <= 5; i++) { Host.MouseMove(new Vector2(540, 1200 - i * 40)); Host.Step(); }
        Host.MouseUp();
        Host.Step();
        // Read one frame after release, so the growth checked below comes from inertia and not
        // from the 200 px the pointer moved.
        float atRelease = c.AnchoredPosition.Y;
        Host.StepFor(0.3f);
        Assert.True(c.AnchoredPosition.Y > atRelease + 5, $"{c.AnchoredPosition.Y} vs {atRelease}");
        Host.StepFor(5f);
        Assert.Equal(Vector2.Zero, s.Velocity);
    }

    [Fact]
    public void Wheel_scrolls_when_over_the_view_and_a_drag_on_a_button_does_not_click_it()
    {
        var (s, c) = MakeList(MovementType.Clamped);
        var b = MakeButton("Row", new Vector2(0, -100), new Vector2(600, 200), c);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Host.MouseMove(new Vector2(540, 960));
        Host.Wheel(-2);
        Host.Step();
        // Two wheel units give 60, so one is worth 30.
        Assert.Equal(60f, c.AnchoredPosition.Y, 1);
        Drag(new Vector2(540, 600), new Vector2(540, 400));
        Assert.Equal(0, clicks);
        Assert.True(c.AnchoredPosition.Y > 200);
    }

    [Fact]
    public void A_scrollbar_follows_and_drives_the_view()
    {
        var (s, c) = MakeList(MovementType.Clamped);
        var bar = Box("Bar", new Vector2(320, 0), new Vector2(20, 1000)).SceneObject.AddComponent<Scrollbar>();
        s.VerticalScrollbar = bar;
        Host.Step();
        // A view of 1000 over content of 2000 gives a handle half as long as the bar.
        Assert.Equal(0.5f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);
        // No Step follows: writing the value has to move the content at once.
        bar.Value = 0f;
        Assert.Equal(1000f, c.AnchoredPosition.Y, 1);
    }
}
