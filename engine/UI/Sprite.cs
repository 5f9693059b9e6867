using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.UI;

/// <summary>A part of a texture drawn by images: <see cref="Rect"/> in texture pixels (top-left origin), and for
/// sliced drawing a <see cref="Border"/> in pixels (left, bottom, right, top) that keeps its size while the middle stretches.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4 border = default, string? name = null, float pixelsPerUnit = 100f)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public string Name { get; set; }

    /// <summary>Texture pixels per UI unit at a canvas unit of 100 (so 100 means one pixel per unit).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The natural size in UI units.</summary>
    public Vector2 Size => new(Rect.Width * 100f / PixelsPerUnit, Rect.Height * 100f / PixelsPerUnit);

    public static Sprite Create(Texture2D texture, string? name = null) => new(texture, name: name);
}
