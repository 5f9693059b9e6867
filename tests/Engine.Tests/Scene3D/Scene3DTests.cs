/*
 * Tests the 3D side through two kinds of evidence: values read straight from components, and the
 * draw records that the host's recorder collects during a step. Objects are built first, then one
 * or more steps produce a frame, and its records are searched by kind, order, source object and
 * detail. The host is started in the constructor, so scene objects created by a test belong to a
 * running engine. TinyGlb supplies the model bytes where a real model is needed.
 */
using System.Numerics;
using System.Text;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.Scene3D;

public sealed class Scene3DTests : IDisposable
{
    /// <summary>
    /// A square window of 1000 makes the aspect ratio 1 and puts the centre at (500, 500), which
    /// the projection test relies on.
    /// </summary>
    readonly HeadlessHost _host = new(1000, 1000);

    public Scene3DTests()
    {
        EngineLog.ConsoleOutput = false;
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A minimal .glb: header and a JSON chunk naming one mesh, one material and one animation.</summary>
    internal static byte[] TinyGlb()
    {
        var json = Encoding.UTF8.GetBytes("{\"asset\":{\"version\":\"2.0\"},\"meshes\":[{\"name\":\"Pin\"}],\"materials\":[{\"name\":\"Gold\"},{}],\"animations\":[{\"name\":\"receive\"}]}   ");
        // Chunks in a .glb must end on a 4-byte boundary. A length of 133 leaves remainder 1 and
        // gets 3 spaces; the outer remainder turns the 4 that a length of 132 would give into 0.
        // Spaces are harmless after JSON.
        int pad = (4 - json.Length % 4) % 4;
        var body = json.Concat(Enumerable.Repeat((byte)' ', pad)).ToArray();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The total counts the whole file: 12 bytes for these three 4-byte values, 8 for the
        // chunk's own length and type, then the padded body. Changing what is written means
        // changing this sum.
        w.Write(0x46546C67u); w.Write(2u); w.Write((uint)(12 + 8 + body.Length));
        w.Write((uint)body.Length); w.Write(0x4E4F534Au); w.Write(body);
        return ms.ToArray();
    }

    [Fact]
    public void A_glb_model_keeps_its_bytes_and_names_and_other_files_are_refused()
    {
        var m = new ModelData("pin", TinyGlb());
        Assert.Equal(new[] { "Pin" }, m.MeshNames);
        // The second material has no name in the JSON, so it is called after its array and index.
        Assert.Equal(new[] { "Gold", "materials1" }, m.MaterialNames);
        Assert.Equal(new[] { "receive" }, m.AnimationNames);
        Assert.Throws<InvalidDataException>(() => new ModelData("obj", Encoding.ASCII.GetBytes("v 0 0 0\nf 1 1 1\n")));
    }

    [Fact]
    public void The_camera_draws_models_under_the_ui_with_their_own_materials()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var pin = new SceneObject("Pin").AddComponent<ModelRenderer>();
        pin.Model = new ModelData("pin", TinyGlb());
        pin.Material.SetColor("_Color", Color.Red);
        pin.Material.SetTexture("_MaskTex", new Texture2D(2, 2));
        // The copy takes over the colour and texture set so far but owns its material: turning it
        // blue leaves the first one red.
        var copy = SceneObject.Instantiate(pin.SceneObject).GetComponent<ModelRenderer>()!;
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, pin.Material.Color);
        Assert.True(copy.Material.HasProperty("_MaskTex"));
        var canvas = Ui.Create<Canvas>("UI");
        Ui.Create<Image>("Panel", canvas.Transform);
        _host.Step();
        var f = _host.Recorder.Frame;
        int view = f.ToList().FindIndex(d => d.Kind == DrawKind.View3D);
        int mesh = f.ToList().FindIndex(d => d.Kind == DrawKind.Mesh);
        int ui = f.ToList().FindIndex(d => d.Kind == DrawKind.Rect);
        Assert.True(view < mesh && mesh < ui);
        var v = (CameraView)f[view].Detail!;
        // The unrotated camera looks along +Z, so its target lies one unit ahead: -10 + 1 = -9.
        Assert.Equal(new Vector3(0, 0, -9), v.Target);
        Assert.Equal(new[] { Color.Red, Color.Blue }, f.Where(d => d.Kind == DrawKind.Mesh).Select(d => d.Color));
        Assert.Same(pin.SceneObject, f[mesh].Source);
    }

    [Fact]
    public void World_to_screen_follows_the_perspective()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera3D>();
        // Half of 90° is 45°, whose tangent is 1, so at depth 10 the view reaches 10 units to each
        // side. The point (10, 10, 0) therefore lands on the edge at X 1000, and on Y 0 because
        // screen Y grows downwards. The returned Z is the distance in front of the camera.
        cam.FieldOfView = 90;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var c = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(500, 500, 10), c);
        var right = cam.WorldToScreenPoint(new Vector3(10, 10, 0)); // at 45° up-right: the corner
        Assert.Equal(1000f, right.X, 2);
        Assert.Equal(0f, right.Y, 2);
    }

    [Fact]
    public void A_render_texture_camera_draws_first_and_a_raw_image_shows_it()
    {
        var rt = new RenderTexture(256, 256);
        var main = new SceneObject("Main").AddComponent<Camera3D>();
        var off = new SceneObject("Off").AddComponent<Camera3D>();
        // This camera is created second, so coming first in the frame is due to its target texture
        // and not to creation order.
        off.TargetTexture = rt;
        off.BackgroundColor = Color.Black;
        var canvas = Ui.Create<Canvas>("UI");
        var raw = Ui.Create<RawImage>("Show", canvas.Transform);
        raw.RenderTexture = rt;
        _host.Step();
        var views = _host.Recorder.Frame.Where(d => d.Kind == DrawKind.View3D).Select(d => (CameraView)d.Detail!).ToList();
        Assert.Same(rt, views[0].Target3D);
        Assert.Null(views[1].Target3D);
        Assert.Equal(1, rt.RenderCount);
        var shown = _host.Recorder.Frame.Single(d => d.Kind == DrawKind.RenderTexture);
        Assert.Same(rt, shown.Detail);
    }

    [Fact]
    public void Particles_respect_rate_maximum_lifetime_and_activation()
    {
        var ps = new SceneObject("Sparks").AddComponent<ParticleSystem3D>();
        ps.EmissionRate = 100;
        ps.MaxParticles = 30;
        ps.StartLifetime = 0.5f;
        ps.StartColor = Color.Yellow;
        ps.Simulate(0.1f);
        Assert.Equal(10, ps.ParticleCount);
        // 0.3 s at 100 per second adds 30 to the 10 alive, and the limit cuts 40 down to 30. None
        // has reached its 0.5 s lifetime yet.
        ps.Simulate(0.3f);
        Assert.Equal(30, ps.ParticleCount);
        // Lowering the limit also removes particles that are already alive, at the next
        // simulation.
        ps.MaxParticles = 5;
        ps.Simulate(0.01f);
        Assert.Equal(5, ps.ParticleCount);
        ps.Stop();
        // Stopping ends emission only; the remaining particles disappear because 0.6 s exceeds
        // their lifetime.
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        ps.SimulationSpeed = 2;
        ps.MaxParticles = 100;
        ps.Simulate(0.1f);
        // Double speed turns 0.1 s into 0.2 s, and 0.2 × 100 gives 20.
        Assert.Equal(20, ps.ParticleCount);
        Assert.All(ps.Particles, p => Assert.Equal(Color.Yellow, p.Color));
        new SceneObject("Cam").AddComponent<Camera3D>();
        _host.Step();
        Assert.Contains(_host.Recorder.Frame, d => d.Kind == DrawKind.Billboard && ReferenceEquals(d.Source, ps.SceneObject));
        ps.SceneObject.SetActive(false);
        _host.Step();
        Assert.DoesNotContain(_host.Recorder.Frame, d => d.Kind == DrawKind.Billboard);
    }

    [Fact]
    public void Bloom_settings_reach_the_renderer_and_follow_tweens()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera3D>();
        var bloom = cam.AddComponent<Bloom>();
        bloom.Threshold = 0.8f;
        Tovo.Engine.Motion.Tweens.To(() => bloom.Intensity, v => bloom.Intensity = v, 30f, 1f).From(10f);
        _host.StepFor(0.5f, 0.05f);
        var end = _host.Recorder.Frame.Single(d => d.Kind == DrawKind.End3D);
        var b = (BloomSettings)end.Detail!;
        // Halfway from 10 to 30 is 20, with a margin of 1 for the stepped time. The value is read
        // from the frame's End3D record, so it shows what the renderer received.
        Assert.InRange(b.Intensity, 19f, 21f);
        Assert.Equal(0.8f, b.Threshold);
    }
}
