namespace Tovo.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything under its object to the object's rectangle
/// (the rectangle's window bounds; nested masks intersect).</summary>
public sealed class RectMask : Component
{
    public RectMask() => Ui.Install();

    /// <summary>Extra pixels inside the rectangle left unclipped off each edge (negative: clip inside).</summary>
    public float Padding { get; set; }
}
