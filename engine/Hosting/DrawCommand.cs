namespace Tovo.Engine.Hosting;

public enum DrawKind
{
    Rect,
    RectLines,
    Texture,
    Text,
}

/// <summary>One recorded draw: what, where (window pixels), the text, colour and texture, the clip in force, and the
/// scene object that was drawing (the renderer's Source at the time).</summary>
public sealed record DrawCommand(DrawKind Kind, Rect Rect, string? Text, Color Color, Rendering.Texture2D? Texture, Rect? Clip, object? Source)
{
    /// <summary>The drawn area cut by the clip: where a click would land on it.</summary>
    public Rect Visible => Clip is { } c ? Rect.Intersect(c) : Rect;
}
