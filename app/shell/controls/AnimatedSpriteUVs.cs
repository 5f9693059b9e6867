using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Scene3D;

/// <summary>Scrolls the main texture of the renderer's material: offset of "_MainTex" = <see cref="scrollSpeed"/> × game time since start. Main thread.</summary>
public class AnimatedSpriteUVs : Component
{
    public Vector2 scrollSpeed = new(0f, 0.5f);
    public ModelRenderer? renderer;
    public Material? material;

    protected override void OnStart()
    {
        if (!renderer.Exists()) renderer = GetComponent<ModelRenderer>();
        material = renderer.Exists() ? renderer!.Material : null;
    }

    protected override void OnUpdate() =>
        material?.SetTextureOffset(Material.MainTextureProperty, scrollSpeed * Time.GameTime);
}
