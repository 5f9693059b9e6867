namespace Tovo.Engine.Gui;

/// <summary>A size rule for one layout widget (pixels): fixed, minimum or maximum width or height, or whether it
/// takes the free space.</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.Kind Type, float Value)
{
    public enum Kind { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }
}

/// <summary>One immediate-mode widget as drawn in the last frame: kind ("label", "button", "box", "toggle",
/// "textfield", "window", "scrollview"), control id, window id (-1: none), window-pixel rectangle (clipped part
/// where hidden by a scroll view is in <see cref="Visible"/>), text, and state (toggle on, button pressed this frame).</summary>
public sealed record GuiRecord(string Kind, int Id, int WindowId, Rect Rect, Rect Visible, string Text, bool State);
