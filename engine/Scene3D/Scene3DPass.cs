/*
 * Registers a single draw callback with the engine runtime, which then drives all the work here.
 * Each call gathers cameras, models and particle systems once, then replays the same two lists for
 * every camera between Begin3D and End3D, filtered by that camera's culling mask. With no camera
 * to draw, the renderer is left untouched.
 */
using Tovo.Engine.Rendering;

namespace Tovo.Engine.Scene3D;

/// <summary>Draws the 3D scene in the draw pass at order 0 (before the UI): each camera in turn, with the renderer's
/// Source set to each drawn object. Installed on first use of a 3D component.</summary>
public static class Scene3DPass
{
    public const int DrawOrder = 0;
    static bool _installed;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineRuntime.RegisterDrawPass(DrawOrder, Draw);
    }

    static void Draw(IRenderer renderer)
    {
        // A disabled camera still draws when RenderRequested is set, but FindAll skips inactive
        // objects, so there the request stays pending. Cameras with a target texture go first,
        // then lower Depth, then load order.
        var cameras = SceneObject.FindAll<Camera3D>().Where(c => c.IsActiveAndEnabled || c.RenderRequested)
            .Select((c, i) => (c, i)).OrderBy(p => p.c.TargetTexture is null ? 1 : 0).ThenBy(p => p.c.Depth).ThenBy(p => p.i)
            .Select(p => p.c).ToList();
        if (cameras.Count == 0) return;
        var models = SceneObject.FindAll<ModelRenderer>().Where(m => m.IsActiveAndEnabled).ToList();
        var systems = SceneObject.FindAll<ParticleSystem3D>().Where(p => p.IsActiveAndEnabled).ToList();
        foreach (var cam in cameras)
        {
            cam.RenderRequested = false;
            var view = cam.View();
            renderer.Source = cam.SceneObject;
            renderer.Begin3D(view);
            foreach (var m in models)
            {
                // The layer wraps at 32: layer 33 tests bit 1.
                if ((cam.CullingMask & (1 << (m.Layer & 31))) == 0) continue;
                if (m.Kind == MeshKind.Model && m.Model is null) continue;
                renderer.Source = m.SceneObject;
                var mat = m.Material;
                var color = mat.Color;
                renderer.DrawMesh(new MeshDraw(m.Kind, m.Model, m.Transform.LocalToWorldMatrix, color, mat.MainTexture, mat.MainTextureOffset, m.SceneObject, mat.GetTexture(Material.MaskTextureProperty)));
            }
            foreach (var ps in systems)
            {
                if ((cam.CullingMask & (1 << (ps.Layer & 31))) == 0) continue;
                renderer.Source = ps.SceneObject;
                foreach (var p in ps.Particles)
                {
                    // Fades linearly with age: age 1 of lifetime 4 gives 0.25, leaving 75% of the
                    // alpha.
                    float life = p.Age / p.Lifetime;
                    renderer.DrawBillboard(p.Position, p.Size, p.Color with { A = p.Color.A * (1 - life) });
                }
            }
            // Source still names the last object drawn, so it returns to the camera before End3D.
            renderer.Source = cam.SceneObject;
            renderer.End3D(view.Bloom);
            cam.TargetTexture?.CountRender();
        }
    }
}
