using System.Numerics;

namespace Tovo.Engine.Rendering;

/// <summary>A perspective view for <see cref="IRenderer.Begin3D"/>: eye position, the point looked at, the up
/// direction, the vertical field of view in degrees, clip distances, and where to draw (a render texture, else the
/// window). World units are left-handed as the scene sees them: x right, y up, z away from a camera looking along +z.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float Near, float Far,
    RenderTexture? Target3D, Color Clear, bool ClearTarget, BloomSettings? Bloom = null, object? Source = null);

public enum MeshKind
{
    /// <summary>A model loaded from .glb bytes (<see cref="MeshDraw.Model"/>).</summary>
    Model,
    /// <summary>A unit square in the x-y plane, centred, facing -z (towards a camera looking along +z).</summary>
    Quad,
    /// <summary>A unit cube, centred.</summary>
    Cube,
    /// <summary>A sphere of diameter 1, centred.</summary>
    Sphere,
}

/// <summary>One mesh to draw: its kind, the model for <see cref="MeshKind.Model"/>, the world matrix, the main
/// colour and texture of its material, the texture offset (scrolling), the object it belongs to, and a mask texture
/// whose alpha multiplies the colour (the material's "_MaskTex"; drawn in place of a missing main texture).</summary>
public readonly record struct MeshDraw(MeshKind Kind, ModelData? Model, Matrix4x4 World, Color Color, Texture2D? Texture,
    Vector2 TextureOffset, object? Source, Texture2D? Mask = null);

/// <summary>Bloom over a camera's picture: bright parts (above <see cref="Threshold"/>, eased in over
/// <see cref="SoftKnee"/> × threshold) glow with <see cref="Intensity"/>.</summary>
public readonly record struct BloomSettings(float Intensity, float Threshold, float SoftKnee);

/// <summary>
/// A model's file: the .glb bytes (the renderer loads them; headless they are only kept) and what is read from the
/// file's JSON chunk without decoding meshes: the names of its meshes, materials and animations.
/// </summary>
public sealed class ModelData
{
    public ModelData(string name, byte[] glb)
    {
        Name = name ?? "";
        Bytes = glb ?? throw new ArgumentNullException(nameof(glb));
        (MeshNames, MaterialNames, AnimationNames) = GlbInfo.Read(glb);
    }

    public string Name { get; }
    public byte[] Bytes { get; }
    public IReadOnlyList<string> MeshNames { get; }
    public IReadOnlyList<string> MaterialNames { get; }
    public IReadOnlyList<string> AnimationNames { get; }

    /// <summary>The renderer's loaded model; owned by the renderer.</summary>
    public object? NativeHandle { get; set; }
}
