using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

public static partial class Extension
{
    /// <summary>The text of the dropdown's selected option; "" without a dropdown or a selected option.</summary>
    public static string ValueText(Dropdown dropdown)
    {
        if (dropdown == null) return "";
        var options = dropdown.Options;
        var index = dropdown.Value;
        return options != null && index >= 0 && index < options.Count ? options[index].Text ?? "" : "";
    }

    /// <summary>Shows the texture in the raw image, keeping its width w and setting its height to w × height ÷ width.</summary>
    public static void SetTextureAndScaleToWidth(RawImage rawImage, Texture2D texture)
    {
        if (rawImage == null || texture == null) return;
        var rect = rawImage.RectTransform;
        var width = rect.Size.X;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, width * texture.Height / texture.Width);
        rawImage.Texture = texture;
    }

    /// <summary>
    /// A readable RGBA32 copy of the texture, without mipmaps. Textures here always keep their pixels on the CPU,
    /// so the copy is taken from them directly.
    /// </summary>
    public static Texture2D ToTexture2D(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Texture2D(texture.Width, texture.Height, (byte[])texture.Pixels.Clone()) { Name = texture.Name };
    }
}
