using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>How a text link looks: the link colour on the light page, an underline under the caption, and a gold flash while pressed.</summary>
public static class LinkLook
{
    /// <summary>The link blue of the light pages (contrast above 7:1 on them).</summary>
    public static readonly Color Normal = Color.FromBytes(0x1D, 0x3A, 0x7A);
    public static readonly Color Pressed = Color.FromBytes(0x8A, 0x64, 0x00);

    /// <summary>Colours <paramref name="link"/>'s text and gives it an underline as wide as the caption.</summary>
    public static void Apply(LinkTextBehaviour link, Text text)
    {
        link.thisText = text;
        link.normalColor = link.visitedColor = Normal;
        link.activeColor = Pressed;
        link.transitColor = true;
        text.Color = Normal;
        var line = Ui.Create<Image>("Underline", text.Transform);
        float measured = text.PreferredSize.X;
        float width = Math.Min(text.Rect().Size.X, measured > 0 ? measured : text.FontSize * text.Value.Length);
        line.Rect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, -text.FontSize * 0.65f), new Vector2(width, 4));
        line.Color = Normal;
        line.RaycastTarget = false;
        link.underline = line;
    }
}
