using Tovo.Engine.Input;

namespace Tovo.Desktop.WebView;

/// <summary>The editing and moving keys as the browser's key events name them.</summary>
static class ChromiumKeys
{
    /// <summary>(key, code, Windows virtual key, text typed) for a key, or null for keys the page does not get.
    /// Letters only come with Control (select-all).</summary>
    public static (string Key, string Code, int VirtualKey, string? Text)? Describe(Key key) => key switch
    {
        Key.A => ("a", "KeyA", 65, null),
        Key.Backspace => ("Backspace", "Backspace", 8, null),
        Key.Tab => ("Tab", "Tab", 9, null),
        Key.Return => ("Enter", "Enter", 13, "\r"),
        Key.KeypadEnter => ("Enter", "NumpadEnter", 13, "\r"),
        Key.PageUp => ("PageUp", "PageUp", 33, null),
        Key.PageDown => ("PageDown", "PageDown", 34, null),
        Key.End => ("End", "End", 35, null),
        Key.Home => ("Home", "Home", 36, null),
        Key.Left => ("ArrowLeft", "ArrowLeft", 37, null),
        Key.Up => ("ArrowUp", "ArrowUp", 38, null),
        Key.Right => ("ArrowRight", "ArrowRight", 39, null),
        Key.Down => ("ArrowDown", "ArrowDown", 40, null),
        Key.Delete => ("Delete", "Delete", 46, null),
        _ => null,
    };
}
