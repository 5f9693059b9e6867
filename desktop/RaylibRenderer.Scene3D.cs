using System.Numerics;
using System.Security.Cryptography;
using Raylib_cs;
using Tovo.Engine.Rendering;
using Color = Tovo.Engine.Color;
using EngineRenderTexture = Tovo.Engine.Rendering.RenderTexture;
using RlCamera = Raylib_cs.Camera3D;
using Rect = Tovo.Engine.Rect;

namespace Tovo.Desktop;

/// <summary>
/// The 3D half of the renderer: perspective views into the window or a render texture, glTF models, built-in
/// shapes, billboards, and bloom. The scene is left-handed (x right, y up, z away from the camera); raylib is
/// right-handed, so everything passes through a mirror of x (and back-face culling is off while drawing 3D).
/// </summary>
public sealed partial class RaylibRenderer
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);
    // The built-in square lies in raylib's x-z plane; turned into the x-y plane.
    static readonly Matrix4x4 QuadTurn = Matrix4x4.CreateRotationX(MathF.PI / 2);

    readonly Dictionary<MeshKind, Model> _shapes = new();
    readonly List<Model> _loadedModels = new();
    readonly List<TargetHandle> _targets = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<TargetHandle> _disposedTargets = new();
    readonly Dictionary<string, ModelHandle> _modelsByHash = new();
    bool _targetsHooked;
    int _framesSinceTargetSweep;
    readonly HashSet<string> _modelWarnings = new();
    RenderTexture2D _sceneTarget;
    Raylib_cs.Texture2D _dot;
    bool _bloomReady, _bloomTried;
    RlCamera _camera;
    CameraView _view;
    bool _in3D, _toSceneTarget;

    sealed class TargetHandle
    {
        public RenderTexture2D Target;
        public required WeakReference<EngineRenderTexture> Owner;
        public bool Freed;
    }
    sealed class ModelHandle { public Model Model; public bool Valid; }

    public void Begin3D(in CameraView view)
    {
        if (_in3D) End3D(null);
        _view = view;
        _in3D = true;
        _toSceneTarget = false;
        Rlgl.DrawRenderBatchActive();
        if (view.Target3D is { IsDisposed: false } rt)
        {
            // Drawn straight into the texture; End3D adds the glow onto it.
            Raylib.BeginTextureMode(TargetOf(rt));
            Raylib.ClearBackground(ToRaylib(view.Clear));
        }
        else if (view.Bloom is not null && EnsureBloom())
        {
            EnsureSceneTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginTextureMode(_sceneTarget);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            _toSceneTarget = true;
        }
        _camera = new RlCamera
        {
            Position = Vector3.Transform(view.Position, Mirror),
            Target = Vector3.Transform(view.Target, Mirror),
            Up = Vector3.Transform(view.Up, Mirror),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(_camera);
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawMesh(in MeshDraw mesh)
    {
        if (!_in3D || mesh.Color.A <= 0) return;
        Model model;
        Matrix4x4 world;
        if (mesh.Kind == MeshKind.Model)
        {
            if (mesh.Model is null || ModelOf(mesh.Model) is not { Valid: true } h) return;
            model = h.Model;
            world = Mirror * mesh.World * Mirror;
        }
        else
        {
            model = Shape(mesh.Kind);
            world = (mesh.Kind == MeshKind.Quad ? QuadTurn : Matrix4x4.Identity) * mesh.World * Mirror;
        }
        model.Transform = Matrix4x4.Transpose(world);
        SetTexture(model, mesh.Kind == MeshKind.Model ? mesh.Texture ?? mesh.Mask : mesh.Texture ?? mesh.Mask ?? _white, mesh.TextureOffset);
        Raylib.DrawModel(model, Vector3.Zero, 1f, ToRaylib(mesh.Color));
    }

    // Built-in shapes share one model: without a texture of their own they draw with plain white.
    readonly Tovo.Engine.Rendering.Texture2D _white = new(1, 1, new byte[] { 255, 255, 255, 255 }) { Name = "white" };

    Shader _meshShader;
    bool _meshShaderTried, _meshShaderReady;
    int _offsetLoc;

    unsafe void SetTexture(Model model, Tovo.Engine.Rendering.Texture2D? texture, Vector2 offset)
    {
        if (model.MaterialCount == 0) return;
        if (texture is not null)
        {
            var gpu = Textures.Get(texture);
            if (gpu.Id == 0) return;
            if (offset != Vector2.Zero) Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            model.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
        }
        // The texture offset (a scrolling texture) needs a shader that shifts the coordinates.
        if (!_meshShaderTried)
        {
            _meshShaderTried = true;
            _meshShader = Raylib.LoadShaderFromMemory(null, MeshFragment);
            _meshShaderReady = _meshShader.Id != 0 && Raylib.IsShaderValid(_meshShader);
            if (_meshShaderReady) _offsetLoc = Raylib.GetShaderLocation(_meshShader, "uvOffset");
        }
        if (!_meshShaderReady) return;
        for (int i = 0; i < model.MaterialCount; i++) model.Materials[i].Shader = _meshShader;
        Raylib.SetShaderValue(_meshShader, _offsetLoc, offset, ShaderUniformDataType.Vec2);
    }

    const string MeshFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uvOffset;
        void main() {
            finalColor = texture(texture0, fragTexCoord + uvOffset) * colDiffuse * fragColor;
        }
        """;

    public void DrawBillboard(Vector3 position, float size, Color color)
    {
        if (!_in3D || color.A <= 0 || size <= 0) return;
        if (_dot.Id == 0)
        {
            var img = Raylib.GenImageGradientRadial(32, 32, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            _dot = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        Raylib.DrawBillboard(_camera, _dot, Vector3.Transform(position, Mirror), size, ToRaylib(color));
    }

    public void End3D(BloomSettings? bloom)
    {
        if (!_in3D) return;
        _in3D = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        var settings = bloom ?? _view.Bloom;
        if (_view.Target3D is { IsDisposed: false } rt)
        {
            Raylib.EndTextureMode();
            if (settings is { } b && EnsureBloom()) AddBloom(TargetOf(rt), b);
            return;
        }
        if (!_toSceneTarget) return;
        Raylib.EndTextureMode();
        DrawBloom(settings ?? default);
    }

    public void DrawRenderTexture(EngineRenderTexture texture, Rect source, Rect dest, Color tint)
    {
        if (tint.A <= 0 || texture.IsDisposed || texture.NativeHandle is not TargetHandle { Freed: false } h) return;
        // Render textures are stored bottom row first: read them upside down.
        var src = new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        Raylib.DrawTexturePro(h.Target.Texture, src, ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(tint));
    }

    RenderTexture2D TargetOf(EngineRenderTexture rt)
    {
        if (rt.NativeHandle is TargetHandle { Freed: false } h) return h.Target;
        if (!_targetsHooked)
        {
            _targetsHooked = true;
            EngineRenderTexture.Disposed += OnTargetDisposed;
        }
        var t = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        var handle = new TargetHandle { Target = t, Owner = new WeakReference<EngineRenderTexture>(rt) };
        _targets.Add(handle);
        rt.NativeHandle = handle;
        return t;
    }

    /// <summary>Render textures currently held on the GPU.</summary>
    public int LiveRenderTextures => _targets.Count;

    // Render textures may be disposed on any thread; the GPU copy goes after the frame.
    void OnTargetDisposed(EngineRenderTexture rt)
    {
        if (rt.NativeHandle is TargetHandle h) _disposedTargets.Enqueue(h);
    }

    /// <summary>Frees the GPU copies of render textures disposed, or dropped without being disposed (checked every
    /// 120 frames). After the frame has been presented.</summary>
    void FreeTargetsAfterFrame()
    {
        while (_disposedTargets.TryDequeue(out var h)) FreeTarget(h);
        if (++_framesSinceTargetSweep < 120 || _targets.Count == 0) return;
        _framesSinceTargetSweep = 0;
        foreach (var h in _targets.ToArray())
            if (!h.Owner.TryGetTarget(out var owner) || owner.IsDisposed) FreeTarget(h);
    }

    void FreeTarget(TargetHandle h)
    {
        if (h.Freed) return;
        h.Freed = true;
        Raylib.UnloadRenderTexture(h.Target);
        _targets.Remove(h);
    }

    ModelHandle ModelOf(ModelData data)
    {
        if (data.NativeHandle is ModelHandle h) return h;
        // The same bytes (a scene built again) share one loaded model: loaded models stay until the window closes.
        var hash = Convert.ToHexString(SHA256.HashData(data.Bytes));
        if (_modelsByHash.TryGetValue(hash, out var loaded)) return (ModelHandle)(data.NativeHandle = loaded);
        h = new ModelHandle();
        data.NativeHandle = h;
        _modelsByHash[hash] = h;
        try
        {
            // raylib loads models from files: the bytes go to a file named by their hash in the temp folder.
            var dir = Path.Combine(Path.GetTempPath(), "tovo-models");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, hash + ".glb");
            if (!File.Exists(path)) Tovo.Platform.Storage.OwnerOnlyFiles.WriteAllBytes(path, data.Bytes); // whole: never a cut file under the hash
            h.Model = Raylib.LoadModel(path);
            h.Valid = Raylib.IsModelValid(h.Model) && h.Model.MeshCount > 0;
            if (h.Valid) _loadedModels.Add(h.Model);
            else if (_modelWarnings.Add(data.Name)) Tovo.Engine.EngineLog.Warning($"Model \"{data.Name}\" could not be loaded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_modelWarnings.Add(data.Name)) Tovo.Engine.EngineLog.Warning($"Model \"{data.Name}\" could not be loaded: {e.Message}");
        }
        return h;
    }

    Model Shape(MeshKind kind)
    {
        if (_shapes.TryGetValue(kind, out var m)) return m;
        var mesh = kind switch
        {
            MeshKind.Quad => Raylib.GenMeshPlane(1, 1, 1, 1),
            MeshKind.Sphere => Raylib.GenMeshSphere(0.5f, 16, 16),
            _ => Raylib.GenMeshCube(1, 1, 1),
        };
        m = Raylib.LoadModelFromMesh(mesh);
        _shapes[kind] = m;
        return m;
    }

    unsafe void Dispose3D()
    {
        // Materials unload their shader unless it is the default one: give the shared mesh shader back first.
        var standard = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        foreach (var m in _shapes.Values.Concat(_loadedModels))
            for (int i = 0; i < m.MaterialCount; i++) m.Materials[i].Shader = standard;
        foreach (var m in _shapes.Values) Raylib.UnloadModel(m);
        foreach (var m in _loadedModels) Raylib.UnloadModel(m);
        if (_targetsHooked) EngineRenderTexture.Disposed -= OnTargetDisposed;
        foreach (var t in _targets) Raylib.UnloadRenderTexture(t.Target);
        DisposeBloom();
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        if (_meshShaderReady) Raylib.UnloadShader(_meshShader);
        _shapes.Clear();
        _loadedModels.Clear();
        _modelsByHash.Clear();
        _targets.Clear();
    }
}
