namespace Tovo.Engine.Hosting;

public enum DrawKind
{
    Rect,
    RectLines,
    Texture,
    Text,
    /// <summary>A render texture drawn in the window (<see cref="DrawCommand.Detail"/> is the texture).</summary>
    RenderTexture,
    /// <summary>The start of a 3D view (<see cref="DrawCommand.Detail"/> is the <c>CameraView</c>).</summary>
    View3D,
    /// <summary>A mesh of the current 3D view (<see cref="DrawCommand.Detail"/> is the <c>MeshDraw</c>).</summary>
    Mesh,
    /// <summary>A particle (<see cref="DrawCommand.Detail"/> is its world position).</summary>
    Billboard,
    /// <summary>The end of a 3D view (<see cref="DrawCommand.Detail"/> is the bloom, or null).</summary>
    End3D,
}

/// <summary>One recorded draw: what, where (window pixels), the text, colour and texture, the clip in force, and the
/// scene object that was drawing (the renderer's Source at the time).</summary>
public sealed record DrawCommand(DrawKind Kind, Rect Rect, string? Text, Color Color, Rendering.Texture2D? Texture, Rect? Clip, object? Source)
{
    /// <summary>The drawn area cut by the clip: where a click would land on it.</summary>
    public Rect Visible => Clip is { } c ? Rect.Intersect(c) : Rect;

    /// <summary>What the 3D and render-texture draws carry (see <see cref="DrawKind"/>).</summary>
    public object? Detail { get; init; }
}
