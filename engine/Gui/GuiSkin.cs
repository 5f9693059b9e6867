/*
 * Builds the default look of the immediate-mode widgets, one GuiStyle per widget kind. The
 * constructor fills in the styles, and whatever it leaves unset keeps GuiStyle's own defaults,
 * such as the margin. The layout reads their margins, fixed sizes and stretch flags, so changing a
 * value here can move widgets as well as recolour them. Styles are shared objects: editing one
 * affects everything that uses it.
 */
namespace Tovo.Engine.Gui;

/// <summary>The styles of the immediate-mode widgets and the default font size (pixels).</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Reaches a style through EffectiveFontSize, which reads it from Gui.Skin when the style's own
    /// FontSize is 0.
    /// </summary>
    public int FontSize { get; set; } = 14;
    public GuiStyle Label { get; set; }
    public GuiStyle Button { get; set; }
    public GuiStyle Box { get; set; }
    public GuiStyle Toggle { get; set; }
    public GuiStyle TextField { get; set; }
    public GuiStyle TextArea { get; set; }
    public GuiStyle Window { get; set; }
    public GuiStyle ScrollView { get; set; }

    /// <summary>Width of vertical scroll bars (<see cref="GuiStyle.FixedWidth"/>); their thumbs' minimum height is
    /// the thumb's <see cref="GuiStyle.FixedHeight"/>.</summary>
    public GuiStyle VerticalScrollbar { get; set; }
    public GuiStyle VerticalScrollbarThumb { get; set; }
    public GuiStyle HorizontalScrollbar { get; set; }
    public GuiStyle HorizontalScrollbarThumb { get; set; }

    public GuiSkin()
    {
        var panel = new Color(0.12f, 0.12f, 0.12f, 0.85f);
        // Wrapping makes CalcHeight depend on the width given. At font size 14 a label is at least
        // 14 + 4 of padding = 18 high.
        Label = new GuiStyle { Name = "label", Padding = new(2, 2, 2, 2), WordWrap = true };
        // StretchWidth makes a button fill a column, or share a row's free width, unless an option
        // or fixed width says otherwise.
        Button = new GuiStyle
        {
            Name = "button", Alignment = UI.TextAnchor.MiddleCenter, Padding = new(6, 6, 3, 3), StretchWidth = true,
            Normal = new() { Background = new Color(0.3f, 0.3f, 0.3f, 0.95f), TextColor = new Color(0.9f, 0.9f, 0.9f) },
            Hover = new() { Background = new Color(0.38f, 0.38f, 0.38f, 0.95f), TextColor = Color.White },
            Active = new() { Background = new Color(0.2f, 0.2f, 0.2f, 1f), TextColor = Color.White },
            Border = 1,
        };
        Box = new GuiStyle
        {
            Name = "box", Alignment = UI.TextAnchor.UpperCenter, Padding = new(4, 4, 4, 4), StretchWidth = true,
            Normal = new() { Background = new Color(0.2f, 0.2f, 0.2f, 0.8f), TextColor = new Color(0.85f, 0.85f, 0.85f) },
        };
        // Does not stretch, so a toggle keeps its natural width, padding included. On and off
        // differ only in text colour here.
        Toggle = new GuiStyle
        {
            Name = "toggle", Padding = new(22, 4, 2, 2),
            Normal = new() { TextColor = new Color(0.85f, 0.85f, 0.85f) },
            OnNormal = new() { TextColor = Color.White },
        };
        // With RichText off, typed tags are measured as ordinary characters.
        TextField = new GuiStyle
        {
            Name = "textfield", Padding = new(4, 4, 3, 3), StretchWidth = true, RichText = false,
            Normal = new() { Background = new Color(0.08f, 0.08f, 0.08f, 0.95f), TextColor = new Color(0.9f, 0.9f, 0.9f) },
            Border = 1,
        };
        // Must follow the TextField assignment, which the copy constructor reads. State colours
        // are copied too, so later changes to TextField's colours do not reach this style.
        TextArea = new GuiStyle(TextField) { Name = "textarea", WordWrap = true };
        Window = new GuiStyle
        {
            Name = "window", Alignment = UI.TextAnchor.UpperCenter, Padding = new(8, 8, 24, 8),
            Normal = new() { Background = panel, TextColor = Color.White },
        };
        // Zero margin and padding replace GuiStyle's defaults, so in a column of known width the
        // view spans it from edge to edge.
        ScrollView = new GuiStyle { Name = "scrollview", Padding = default, Margin = default, StretchWidth = true };
        // Keep this width equal to the thumb's, or the thumb no longer matches its track.
        VerticalScrollbar = new GuiStyle { Name = "verticalscrollbar", FixedWidth = 12, Normal = new() { Background = new Color(0.1f, 0.1f, 0.1f, 0.8f) } };
        VerticalScrollbarThumb = new GuiStyle { Name = "verticalscrollbarthumb", FixedWidth = 12, FixedHeight = 20, Normal = new() { Background = new Color(0.5f, 0.5f, 0.5f, 0.9f) } };
        HorizontalScrollbar = new GuiStyle { Name = "horizontalscrollbar", FixedHeight = 12, Normal = new() { Background = new Color(0.1f, 0.1f, 0.1f, 0.8f) } };
        // The axes swap for horizontal bars: thickness is FixedHeight, and the 20 moves to
        // FixedWidth.
        HorizontalScrollbarThumb = new GuiStyle { Name = "horizontalscrollbarthumb", FixedHeight = 12, FixedWidth = 20, Normal = new() { Background = new Color(0.5f, 0.5f, 0.5f, 0.9f) } };
    }
}
