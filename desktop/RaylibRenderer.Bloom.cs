using System.Numerics;
using Raylib_cs;
using Tovo.Engine.Rendering;

namespace Tovo.Desktop;

/// <summary>
/// Bloom over a 3D view: a bright pass into half size, a chain of half-size downsamples (each a five-tap dual
/// filter), back up the chain with a nine-tap tent added onto each larger level, then the glow of the half-size
/// level added over the picture. A view drawn into a render texture is drawn there directly and the glow added
/// onto it; a view drawn into the window goes through the scene target, drawn into the window with its glow in one
/// pass. Every pass reads a handful of texels per pixel, most at a quarter of the pixels or fewer; the passes are
/// few because each one makes a software renderer finish the one before.
/// </summary>
public sealed partial class RaylibRenderer
{
    /// <summary>Levels below the picture's size: 1/2, 1/4 and 1/8 (the widest reach of the glow).</summary>
    const int BloomLevels = 3;

    readonly RenderTexture2D[] _bloomChain = new RenderTexture2D[BloomLevels];
    Shader _brightPass, _downPass, _upPass, _composite, _addGlow;
    int _brightTexel, _brightThreshold, _brightKnee, _downTexel, _upTexel, _compositeIntensity, _compositeGlow, _addIntensity;

    bool EnsureBloom()
    {
        if (_bloomTried) return _bloomReady;
        _bloomTried = true;
        _brightPass = Raylib.LoadShaderFromMemory(null, BrightFragment);
        _downPass = Raylib.LoadShaderFromMemory(null, DownFragment);
        _upPass = Raylib.LoadShaderFromMemory(null, UpFragment);
        _composite = Raylib.LoadShaderFromMemory(null, CompositeFragment);
        _addGlow = Raylib.LoadShaderFromMemory(null, AddGlowFragment);
        _bloomReady = Valid(_brightPass) && Valid(_downPass) && Valid(_upPass) && Valid(_composite) && Valid(_addGlow);
        if (!_bloomReady) return false;
        _brightTexel = Raylib.GetShaderLocation(_brightPass, "texel");
        _brightThreshold = Raylib.GetShaderLocation(_brightPass, "threshold");
        _brightKnee = Raylib.GetShaderLocation(_brightPass, "knee");
        _downTexel = Raylib.GetShaderLocation(_downPass, "texel");
        _upTexel = Raylib.GetShaderLocation(_upPass, "texel");
        _compositeIntensity = Raylib.GetShaderLocation(_composite, "intensity");
        _compositeGlow = Raylib.GetShaderLocation(_composite, "glow");
        _addIntensity = Raylib.GetShaderLocation(_addGlow, "intensity");
        return true;

        static bool Valid(Shader s) => s.Id != 0 && Raylib.IsShaderValid(s);
    }

    /// <summary>Makes the scene target the window's size (views with bloom drawn into the window).</summary>
    void EnsureSceneTarget(int w, int h)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = LoadSmoothTarget(w, h);
    }

    /// <summary>Makes the chain fit a picture of <paramref name="w"/> x <paramref name="h"/>.</summary>
    void EnsureChain(int w, int h)
    {
        int cw = Math.Max(1, w >> 1), ch = Math.Max(1, h >> 1);
        if (_bloomChain[0].Id != 0 && _bloomChain[0].Texture.Width == cw && _bloomChain[0].Texture.Height == ch) return;
        for (int i = 0; i < BloomLevels; i++)
        {
            if (_bloomChain[i].Id != 0) Raylib.UnloadRenderTexture(_bloomChain[i]);
            _bloomChain[i] = LoadSmoothTarget(Math.Max(1, w >> (i + 1)), Math.Max(1, h >> (i + 1)));
        }
    }

    // Bilinear, clamped: each pass leans on the filter to average four texels in one read, and nothing wraps round the edges.
    static RenderTexture2D LoadSmoothTarget(int w, int h)
    {
        var t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    void UnloadBloomTargets()
    {
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = default;
        for (int i = 0; i < BloomLevels; i++)
        {
            if (_bloomChain[i].Id != 0) Raylib.UnloadRenderTexture(_bloomChain[i]);
            _bloomChain[i] = default;
        }
    }

    /// <summary>The glow of <paramref name="picture"/> into the half-size level of the chain.</summary>
    void Glow(Raylib_cs.Texture2D picture, BloomSettings b)
    {
        EnsureChain(picture.Width, picture.Height);
        Raylib.SetShaderValue(_brightPass, _brightThreshold, Math.Clamp(b.Threshold, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_brightPass, _brightKnee, Math.Clamp(b.SoftKnee, 0f, 1f), ShaderUniformDataType.Float);
        Pass(_brightPass, _brightTexel, picture, _bloomChain[0], additive: false);
        for (int i = 1; i < BloomLevels; i++)
            Pass(_downPass, _downTexel, _bloomChain[i - 1].Texture, _bloomChain[i], additive: false);
        for (int i = BloomLevels - 1; i > 0; i--)
            Pass(_upPass, _upTexel, _bloomChain[i].Texture, _bloomChain[i - 1], additive: true);
    }

    // Each level adds its own copy of the light: divided by their number, a wide bright area glows as strongly as
    // it is bright. The scene is drawn without high dynamic range, so an intensity of 10 already glows strongly.
    static float GlowScale(BloomSettings b) => b.Intensity * 0.1f / BloomLevels;

    /// <summary>Draws the finished scene target with its glow into the window.</summary>
    void DrawBloom(BloomSettings b)
    {
        int w = _sceneTarget.Texture.Width, h = _sceneTarget.Texture.Height;
        Glow(_sceneTarget.Texture, b);
        // Drawn onto black, the target holds colours already multiplied by their alpha.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(_composite);
        Raylib.SetShaderValue(_composite, _compositeIntensity, GlowScale(b), ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(_composite, _compositeGlow, _bloomChain[0].Texture);
        Raylib.DrawTextureRec(_sceneTarget.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    /// <summary>Adds the glow of what a view drew into <paramref name="target"/> onto it.</summary>
    void AddBloom(RenderTexture2D target, BloomSettings b)
    {
        Glow(target.Texture, b);
        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AddColors);
        Raylib.BeginShaderMode(_addGlow);
        Raylib.SetShaderValue(_addGlow, _addIntensity, GlowScale(b), ShaderUniformDataType.Float);
        var glow = _bloomChain[0].Texture;
        Raylib.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, -glow.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>One pass of the chain: <paramref name="source"/> through <paramref name="shader"/> over the whole of
    /// <paramref name="target"/>, replacing it or added onto it.</summary>
    static void Pass(Shader shader, int texelLoc, Raylib_cs.Texture2D source, RenderTexture2D target, bool additive)
    {
        Raylib.BeginTextureMode(target);
        if (!additive) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(additive ? BlendMode.AddColors : BlendMode.Alpha);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        // Render textures are stored bottom row first: read upside down, each pass keeps the picture upright.
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    void DisposeBloom()
    {
        UnloadBloomTargets();
        if (!_bloomReady) return;
        Raylib.UnloadShader(_brightPass);
        Raylib.UnloadShader(_downPass);
        Raylib.UnloadShader(_upPass);
        Raylib.UnloadShader(_composite);
        Raylib.UnloadShader(_addGlow);
    }

    // Four bilinear reads a texel off the centre diagonally: the 4x4 block under the half-size pixel, then only
    // what is brighter than the threshold (eased in over the knee).
    const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float knee;
        vec3 bright(vec3 c) {
            float br = max(c.r, max(c.g, c.b));
            float k = threshold * knee + 1e-5;
            float soft = clamp(br - threshold + k, 0.0, 2.0 * k);
            soft = soft * soft / (4.0 * k);
            return c * max(soft, br - threshold) / max(br, 1e-5);
        }
        void main() {
            vec3 s = texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb
                   + texture(texture0, fragTexCoord + vec2( texel.x, -texel.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-texel.x,  texel.y)).rgb
                   + texture(texture0, fragTexCoord + vec2( texel.x,  texel.y)).rgb;
            finalColor = vec4(bright(s * 0.25), 1.0);
        }
        """;

    // Dual-filter downsample: the centre and four diagonal reads a source texel out (each averaging four texels).
    const string DownFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        void main() {
            vec2 h = texel;
            vec3 s = texture(texture0, fragTexCoord).rgb * 4.0
                   + texture(texture0, fragTexCoord - h).rgb
                   + texture(texture0, fragTexCoord + h).rgb
                   + texture(texture0, fragTexCoord + vec2(h.x, -h.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-h.x, h.y)).rgb;
            finalColor = vec4(s * 0.125, 1.0);
        }
        """;

    // Dual-filter upsample: a tent of eight reads around the centre (the diagonal ones weigh double).
    const string UpFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        void main() {
            vec2 h = texel * 0.5;
            vec3 s = texture(texture0, fragTexCoord + vec2(-2.0 * h.x, 0.0)).rgb
                   + texture(texture0, fragTexCoord + vec2( 2.0 * h.x, 0.0)).rgb
                   + texture(texture0, fragTexCoord + vec2(0.0, -2.0 * h.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(0.0,  2.0 * h.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-h.x, -h.y)).rgb * 2.0
                   + texture(texture0, fragTexCoord + vec2( h.x, -h.y)).rgb * 2.0
                   + texture(texture0, fragTexCoord + vec2(-h.x,  h.y)).rgb * 2.0
                   + texture(texture0, fragTexCoord + vec2( h.x,  h.y)).rgb * 2.0;
            finalColor = vec4(s / 12.0, 1.0);
        }
        """;

    // The glow alone, to be added onto a picture (its brightness as its cover where the picture is empty).
    const string AddGlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float intensity;
        void main() {
            vec3 g = texture(texture0, fragTexCoord).rgb * intensity;
            finalColor = vec4(g, clamp(max(g.r, max(g.g, g.b)), 0.0, 1.0));
        }
        """;

    // The scene with the glow on top; where the scene is empty, the glow alone (its brightness as its cover).
    const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform float intensity;
        void main() {
            vec4 base = texture(texture0, fragTexCoord);
            vec3 g = texture(glow, fragTexCoord).rgb * intensity;
            float a = max(base.a, clamp(max(g.r, max(g.g, g.b)), 0.0, 1.0));
            finalColor = vec4(base.rgb + g, a) * fragColor;
        }
        """;
}
