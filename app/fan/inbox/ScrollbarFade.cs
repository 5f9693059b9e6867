using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Draws a list's scroll bar only while there is something to scroll: when the whole content fits (handle size 1)
/// the track and the handle turn transparent. The bar stays active, so its value and events work as before.
/// </summary>
public sealed class ScrollbarFade : Component
{
    public Scrollbar? bar;
    public Image? track;
    public Image? handle;
    public Color trackColor;
    public Color handleColor;

    protected override void OnUpdate()
    {
        if (bar == null || !bar.Exists()) return;
        bool scrolls = bar.Size < 0.999f;
        if (track.Exists()) track!.Color = scrolls ? trackColor : trackColor with { A = 0f };
        if (handle.Exists()) handle!.Color = scrolls ? handleColor : handleColor with { A = 0f };
    }
}
