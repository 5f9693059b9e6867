using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.Scene3D;

/// <summary>
/// A perspective camera at its object's transform, looking along the transform's +z with +y up (world x to the
/// right). Draws every active <see cref="ModelRenderer"/> and <see cref="ParticleSystem3D"/> on its culling mask into
/// the window (under the UI) or into <see cref="TargetTexture"/>; cameras with a target draw first, then by
/// <see cref="Depth"/>. A <see cref="Bloom"/> on the same object makes its picture glow.
/// </summary>
public sealed class Camera3D : Component
{
    public Camera3D() => Scene3DPass.Install();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>What a target texture is cleared to before drawing (the window is never cleared by a camera).</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>Bit per renderer layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public Vector3 Forward => Vector3.Normalize(Transform.TransformDirection(Vector3.UnitZ));
    public Vector3 Up => Vector3.Normalize(Transform.TransformDirection(Vector3.UnitY));

    /// <summary>Draws this camera's picture once more in the coming 3D pass, even while the camera is switched off
    /// (a camera kept off and drawn only when asked, into its <see cref="TargetTexture"/>). Its object must be active.</summary>
    public void Render() => RenderRequested = true;

    internal bool RenderRequested { get; set; }

    /// <summary>Width over height of what it draws into.</summary>
    public float Aspect => TargetTexture is { } t ? (float)t.Width / t.Height : Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>A world point in window pixels (x right, y down) of the camera's picture, and its distance along
    /// the view (negative: behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rel = world - Transform.Position;
        var f = Forward; var u = Up; var r = Vector3.Normalize(Vector3.Cross(u, f));
        float x = Vector3.Dot(rel, r), y = Vector3.Dot(rel, u), z = Vector3.Dot(rel, f);
        float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = x / (z * t * Aspect), ny = y / (z * t);
        return new Vector3((nx + 1) / 2 * w, (1 - ny) / 2 * h, z);
    }

    internal CameraView View()
    {
        var p = Transform.Position;
        var bloom = GetComponent<Bloom>() is { } b && b.IsActiveAndEnabled ? b.Settings : (BloomSettings?)null;
        return new CameraView(p, p + Forward, Up, FieldOfView, Near, Far, TargetTexture, BackgroundColor, TargetTexture is not null, bloom, SceneObject);
    }
}
