/*
 * Tests the Extension helpers that work on engine UI objects and textures. A headless host is
 * started before each test and disposed after it, so canvases, images and dropdowns can be created
 * without a display.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Util;

public sealed class UiHelperTests : IDisposable
{
    readonly HeadlessHost host = new();

    public UiHelperTests() => host.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The height is derived from the picture: 300 * 400 / 600 = 200. The earlier height of 50
    /// plays no part.
    /// </summary>
    [Fact]
    public void Raw_image_keeps_its_width_and_takes_the_picture_proportions()
    {
        var canvas = Ui.Create<Canvas>("Canvas");
        var image = Ui.Create<RawImage>("Banner", canvas.Transform);
        image.Rect().SetSize(new Vector2(300, 50));
        var picture = new Texture2D(600, 400);
        Extension.SetTextureAndScaleToWidth(image, picture);
        Assert.Equal(new Vector2(300, 200), image.Rect().Size);
        Assert.Same(picture, image.Texture);
    }

    /// <summary>
    /// A dropdown without options and a null dropdown both give an empty string instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Dropdown_text_is_the_selected_option()
    {
        var dropdown = Ui.Create<Dropdown>("Prefecture");
        Assert.Equal("", Extension.ValueText(dropdown));
        dropdown.AddOptions(TextDefine.Perfectures);
        dropdown.Value = 13;
        Assert.Equal("東京都", Extension.ValueText(dropdown));
        Assert.Equal("", Extension.ValueText(null!));
    }

    [Fact]
    public void Texture_copy_is_independent()
    {
        var source = new Texture2D(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        var copy = Extension.ToTexture2D(source);
        // Changing the source after the copy shows whether the two share a pixel array.
        source.Pixels[0] = 99;
        Assert.Equal((2, 1), (copy.Width, copy.Height));
        Assert.Equal(1, copy.Pixels[0]);
    }
}
