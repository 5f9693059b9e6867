using System.Numerics;

namespace Tovo.Engine.Rendering;

/// <summary>
/// What the engine draws through. All coordinates are window pixels (top-left origin, y down).
/// Implemented by the desktop renderer (raylib) and by <c>RecordingRenderer</c> for headless runs.
/// Called on the main thread only, between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IRenderer
{
    /// <summary>The scene object whose drawing is under way, or null; recorded with each draw for tests.</summary>
    object? Source { get; set; }

    void BeginFrame(Color clear);
    void EndFrame();

    void DrawRect(Rect rect, Color color);
    void DrawRectLines(Rect rect, float thickness, Color color);

    /// <summary>Draws the part <paramref name="source"/> (in texture pixels) of a texture stretched into <paramref name="dest"/>.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Width and height of one line of text at the given size, as <see cref="DrawText"/> would draw it.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Restricts drawing to a rectangle (intersected with any enclosing clip) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);
    void PopClip();

    // ---- render textures and 3D (the UI and 3D layers; a renderer without them draws nothing for these) ----

    /// <summary>Draws the part <paramref name="source"/> (pixels, top-left origin) of what a camera drew into a
    /// render texture, stretched into <paramref name="dest"/>.</summary>
    void DrawRenderTexture(RenderTexture texture, Rect source, Rect dest, Color tint) { }

    /// <summary>Starts drawing a 3D view (into its render texture when it has one); until <see cref="End3D"/>.</summary>
    void Begin3D(in CameraView view) { }

    /// <summary>Draws one mesh of the current 3D view.</summary>
    void DrawMesh(in MeshDraw mesh) { }

    /// <summary>Draws a camera-facing square of side <paramref name="size"/> (world units) at <paramref name="position"/>.</summary>
    void DrawBillboard(Vector3 position, float size, Color color) { }

    /// <summary>Ends the 3D view, applying bloom when given.</summary>
    void End3D(BloomSettings? bloom) { }
}
