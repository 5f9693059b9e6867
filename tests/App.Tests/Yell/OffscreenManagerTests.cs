/*
 * Checks how OffscreenManager draws digit images into a ring of render textures. A request picks
 * the next texture, puts the digit's mask on the material and has the camera draw once on a later
 * frame. The tests fill the manager's fields by hand, so they must be set before the first step,
 * which prepares the mask property id.
 */
using MVP.SendYell;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;

namespace Tovo.App.Tests.Yell;

public sealed class OffscreenManagerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public OffscreenManagerTests()
    {
        EngineLog.ConsoleOutput = false;
        host.Start();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        host.Dispose();
    }

    [Fact]
    public void Each_number_goes_to_the_next_texture_of_the_ring_with_its_mask_and_is_drawn_once()
    {
        var camera = new SceneObject("OffscreenCamera").AddComponent<Camera3D>();
        camera.Enabled = false; // drawn only when asked
        camera.AddComponent<OffscreenCamera>();
        // The array index is the digit, so masks[7] must be the mask used for number 7.
        var masks = Enumerable.Range(0, 10).Select(i => new Texture2D(1, 1) { Name = "digit" + i }).ToArray();
        var targets = new[] { new RenderTexture(8, 8), new RenderTexture(8, 8) };
        var manager = new SceneObject("Offscreen").AddComponent<OffscreenManager>();
        manager._camera = camera;
        manager._material = new Material();
        manager._renderTextures = targets;
        manager._texture2Ds = masks;
        host.Step();
        Assert.Equal(Material.MaskTextureProperty, manager._maskId);

        // Start at 0: the first number goes to the second texture, the next wraps round to the first.
        foreach (var (num, expected) in new[] { (3, 1), (7, 0), (9, 1) })
        {
            // The count is compared with its earlier value because the second texture is used
            // twice, for 3 and for 9. Two steps follow the request: the first leaves time for the
            // draw, and the second would reveal a repeated one.
            int before = targets[expected].RenderCount;
            Assert.Same(targets[expected], manager.SetRenderNum(num));
            Assert.Same(masks[num], manager._material.GetTexture(Material.MaskTextureProperty));
            host.Step();
            host.Step();
            Assert.Equal(before + 1, targets[expected].RenderCount);
        }
    }

    /// <summary>
    /// Both the textures and the camera are required. The first call lacks both and the second
    /// lacks the camera, and each answers null instead of throwing.
    /// </summary>
    [Fact]
    public void Without_textures_or_camera_nothing_is_drawn()
    {
        var manager = new SceneObject("Offscreen").AddComponent<OffscreenManager>();
        Assert.Null(manager.SetRenderNum(1));
        manager._renderTextures = new[] { new RenderTexture(4, 4) };
        Assert.Null(manager.SetRenderNum(1));
    }
}
