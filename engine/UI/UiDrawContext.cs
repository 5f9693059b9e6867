using Tovo.Engine.Rendering;

namespace Tovo.Engine.UI;

/// <summary>What a graphic draws with: the renderer, its rectangle on the window (pixels), the alpha of its
/// canvas groups, and the pixels per UI unit at its place (the canvas scale times local scales).</summary>
public readonly record struct UiDrawContext(IRenderer Renderer, Rect ScreenRect, float Alpha, float PixelsPerUnit);
