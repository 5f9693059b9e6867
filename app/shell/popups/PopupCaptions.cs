using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Sets the caption of a popup button: the first text element inside the button.</summary>
internal static class PopupCaptions
{
    /// <summary>Nothing happens when the button or its text is absent.</summary>
    public static void Set(GUIButton? button, string caption)
    {
        if (!button.Exists()) return;
        var text = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text.Exists()) text.Value = caption ?? string.Empty;
    }
}
