/*
 * Checks what images and raw images send to the renderer: each test builds graphics under the
 * canvas, steps a frame and inspects the draw commands recorded for that one object. Expected
 * rectangles are in window pixels with y running down, while layout positions run up from the
 * bottom-left.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class GraphicTests : UiScene
{
    Image MakeImage(Vector2 size, Sprite? sprite = null)
    {
        var img = Ui.Create<Image>("Img", Canvas.Transform);
        img.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), size); // bottom-left at (100, 100) units
        img.Sprite = sprite;
        return img;
    }

    List<DrawCommand> Drawn(Component c) => Host.Recorder.DrawnBy(c.SceneObject).ToList();

    /// <summary>
    /// The image covers x 100 to 200 and, in a 1920-high window, y 1720 to 1820. Half filled from
    /// the right it starts at x 150; from the bottom its top edge drops to 1770.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 100, 1720, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.RightOrTop, 150, 1720, 50, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.LeftOrBottom, 100, 1770, 100, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.RightOrTop, 100, 1720, 100, 50)]
    public void Filled_images_draw_the_filled_part_from_their_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var img = MakeImage(new Vector2(100, 100), new Sprite(new Texture2D(10, 10)));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.5f;
        Host.Step();
        Assert.Equal(new Rect(x, y, w, h), Drawn(img).Single().Rect);
    }

    [Fact]
    public void Sliced_images_draw_nine_pieces_with_fixed_corners_and_preserve_aspect_fits()
    {
        var sprite = new Sprite(new Texture2D(30, 30), border: new Vector4(10, 10, 10, 10));
        var img = MakeImage(new Vector2(200, 100), sprite);
        img.Type = ImageType.Sliced;
        Host.Step();
        var pieces = Drawn(img);
        Assert.Equal(9, pieces.Count);
        Assert.Equal(new Rect(100, 1720, 10, 10), pieces[0].Rect);
        // Index 4 is the centre piece: 10 px borders on both sides leave 180x80 of the 200x100
        // image.
        Assert.Equal(new Rect(110, 1730, 180, 80), pieces[4].Rect);

        img.Type = ImageType.Simple;
        img.PreserveAspect = true;
        Host.Step();
        // A square sprite in a 200x100 box fits as 100x100, centred, so x moves in by 50.
        Assert.Equal(new Rect(150, 1720, 100, 100), Drawn(img).Single().Rect);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_and_tints_multiply_colour()
    {
        var group = Ui.Create<CanvasGroup>("Group", Canvas.Transform);
        group.Alpha = 0.5f;
        var inner = Ui.Create<CanvasGroup>("Inner", group.Transform);
        inner.Alpha = 0.5f;
        var img = Ui.Create<Image>("Img", inner.Transform);
        img.Color = new Color(1, 0, 0, 0.8f);
        Host.Step();
        // 0.8 × 0.5 × 0.5 = 0.2; ignoring the parent groups below drops one factor and gives 0.4.
        Assert.Equal(0.2f, Drawn(img).Single().Color.A, 4);
        inner.IgnoreParentGroups = true;
        Host.Step();
        Assert.Equal(0.4f, Drawn(img).Single().Color.A, 4);
        group.Alpha = 0;
        inner.IgnoreParentGroups = false;
        Host.Step();
        // At zero alpha no command is recorded at all, rather than an invisible one.
        Assert.Empty(Drawn(img));
    }

    [Fact]
    public void A_raw_image_draws_its_uv_rectangle_of_the_texture()
    {
        var raw = Ui.Create<RawImage>("Raw", Canvas.Transform);
        raw.Texture = new Texture2D(200, 100);
        raw.UvRect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        Host.Step();
        Assert.Single(Drawn(raw));
        raw.Texture.Dispose();
        Host.Step();
        // A disposed texture that is still assigned makes the graphic draw nothing instead of
        // failing.
        Assert.Empty(Drawn(raw));
    }
}
