namespace Tovo.Engine.UI;

/// <summary>Overrides the sizes a layout group sees for its object (UI units; -1 leaves the computed value), or
/// keeps the object out of layout altogether.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

/// <summary>Inner spacing of a layout group, in UI units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content wants (a text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    public ContentSizeFitter() => Ui.Install();
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
}

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps its rectangle at <see cref="AspectRatio"/> (width / height), by one side or fitted into the parent.</summary>
public sealed class AspectRatioFitter : Component
{
    public AspectRatioFitter() => Ui.Install();
    public AspectMode AspectMode { get; set; }
    public float AspectRatio { get; set; } = 1f;
}
