using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Sets the caption of a switch segment in bold while the segment shows the chosen sprite, so the state also reads from the text.</summary>
public sealed class SwitchSegmentMark : Component
{
    public Text? caption;

    protected override void OnUpdate()
    {
        var image = GetComponent<Image>();
        if (!image.Exists() || !caption.Exists()) return;
        var style = ReferenceEquals(image!.Sprite, UserProfileTemplate.SwitchChosen) ? FontStyle.Bold : FontStyle.Normal;
        if (caption!.FontStyle != style) caption.FontStyle = style;
    }
}
