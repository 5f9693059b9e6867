using System.Numerics;
using Tovo.Engine.UI;

namespace Tovo.Engine.Gui;

/// <summary>Colours of a style in one state: text, and the background fill (clear: none).</summary>
public sealed class GuiStyleState
{
    public Color TextColor { get; set; } = Color.White;
    public Color Background { get; set; } = Color.Clear;
    public GuiStyleState Copy() => new() { TextColor = TextColor, Background = Background };
}

/// <summary>
/// How an immediate-mode widget looks and sizes: font size (0: the skin's), style, alignment, wrapping, rich text,
/// padding and margin, fixed sizes (0: from the content), stretching in layouts, and state colours. Copy one with
/// <c>new GuiStyle(other)</c> before changing it.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Padding = other.Padding;
        Margin = other.Margin;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        Normal = other.Normal.Copy();
        Hover = other.Hover.Copy();
        Active = other.Active.Copy();
        OnNormal = other.OnNormal.Copy();
        Border = other.Border;
        ContentOffset = other.ContentOffset;
    }

    public string Name { get; set; } = "";
    public int FontSize { get; set; }
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; }
    public bool RichText { get; set; } = true;
    public RectOffset Padding { get; set; } = new(4, 4, 2, 2);
    public RectOffset Margin { get; set; } = new(4, 4, 2, 2);
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }
    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    /// <summary>Outline thickness in pixels drawn in the text colour at half alpha (0: none).</summary>
    public float Border { get; set; }
    public Vector2 ContentOffset { get; set; }

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();

    /// <summary>The state of a toggle that is on.</summary>
    public GuiStyleState OnNormal { get; set; } = new();

    internal int EffectiveFontSize => FontSize > 0 ? FontSize : Gui.Skin.FontSize;

    /// <summary>Size in pixels of a one-line (or unwrapped) content, padding included.</summary>
    public Vector2 CalcSize(string text)
    {
        var l = TextLayout.Build(text ?? "", RichText, EffectiveFontSize, 1f, float.PositiveInfinity);
        float w = FixedWidth > 0 ? FixedWidth : l.Width + Padding.Horizontal;
        float h = FixedHeight > 0 ? FixedHeight : MathF.Max(l.Height, EffectiveFontSize) + Padding.Vertical;
        return new Vector2(w, h);
    }

    /// <summary>Height in pixels of the content laid out at <paramref name="width"/> (wrapped when <see cref="WordWrap"/>).</summary>
    public float CalcHeight(string text, float width)
    {
        if (FixedHeight > 0) return FixedHeight;
        var l = TextLayout.Build(text ?? "", RichText, EffectiveFontSize, 1f, WordWrap ? MathF.Max(1, width - Padding.Horizontal) : float.PositiveInfinity);
        return MathF.Max(l.Height, EffectiveFontSize) + Padding.Vertical;
    }

    public static readonly GuiStyle None = new() { Padding = default, Margin = default };
}
