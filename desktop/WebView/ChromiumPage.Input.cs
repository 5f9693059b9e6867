/*
 * Turns pointer, wheel, key and text calls into DevTools Input commands. Each call goes through
 * IfTab, so it waits its turn on the work queue and is dropped when no tab is open. Mouse builds
 * the event that moves, presses and releases share, while KeyPress sends a down and an up event
 * within one queue step.
 */
using Tovo.Engine.Input;

namespace Tovo.Desktop.WebView;

sealed partial class ChromiumPage
{
    public void MouseMove(float x, float y, bool buttonHeld) => Mouse("mouseMoved", x, y, buttonHeld ? "left" : "none", buttonHeld ? 1 : 0, 0);

    public void MouseDown(float x, float y) => Mouse("mousePressed", x, y, "left", 1, 1);

    public void MouseUp(float x, float y) => Mouse("mouseReleased", x, y, "left", 0, 1);

    public void Wheel(float x, float y, float deltaY) => IfTab(tab => Send(tab, "Input.dispatchMouseEvent", new Dictionary<string, object>
    {
        ["type"] = "mouseWheel", ["x"] = x, ["y"] = y, ["deltaX"] = 0, ["deltaY"] = deltaY,
    }));

    void Mouse(string type, float x, float y, string button, int buttons, int clicks) => IfTab(tab => Send(tab, "Input.dispatchMouseEvent", new Dictionary<string, object>
    {
        ["type"] = type, ["x"] = x, ["y"] = y, ["button"] = button, ["buttons"] = buttons, ["clickCount"] = clicks,
    }));

    public void KeyPress(Key key, bool shift, bool control)
    {
        // A key that Describe does not know is dropped, and so is A without control.
        if (ChromiumKeys.Describe(key) is not { } k || (key == Key.A && !control)) return;
        // The modifiers are bits: shift alone gives 8, control alone 2, both together 10.
        int modifiers = (shift ? 8 : 0) | (control ? 2 : 0);
        IfTab(async tab =>
        {
            // A key with text goes as keyDown and carries that text; one without goes as
            // rawKeyDown, which produces no character.
            var down = new Dictionary<string, object>
            {
                ["type"] = k.Text != null ? "keyDown" : "rawKeyDown", ["key"] = k.Key, ["code"] = k.Code,
                ["windowsVirtualKeyCode"] = k.VirtualKey, ["modifiers"] = modifiers,
            };
            if (k.Text != null) { down["text"] = k.Text; down["unmodifiedText"] = k.Text; }
            if (key == Key.A && control) down["commands"] = new[] { "selectAll" };
            await Send(tab, "Input.dispatchKeyEvent", down).ConfigureAwait(false);
            await Send(tab, "Input.dispatchKeyEvent", new Dictionary<string, object>
            {
                ["type"] = "keyUp", ["key"] = k.Key, ["code"] = k.Code, ["windowsVirtualKeyCode"] = k.VirtualKey, ["modifiers"] = modifiers,
            }).ConfigureAwait(false);
        });
    }

    public void InsertText(string text)
    {
        if (text.Length == 0) return;
        IfTab(tab => Send(tab, "Input.insertText", new Dictionary<string, object> { ["text"] = text }));
    }
}
