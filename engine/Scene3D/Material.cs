/*
 * Stores material properties in four dictionaries, one per value type, keyed by case-sensitive
 * name. The Color, MainTexture and MainTextureOffset properties are shortcuts into them under
 * fixed names, so both routes read and write the same entry. Reading an unset name gives a default
 * and adds nothing. Clone gives a copy its own dictionaries, which is how a renderer gets a
 * separate material.
 */
using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.Scene3D;

/// <summary>
/// How a mesh is coloured: named colour, texture, float and texture-offset properties ("_Color" and "_MainTex" are
/// the ones the renderers draw with; others, such as "_MaskTex", are kept for whoever reads them). Renderers hold
/// their own copy (<see cref="ModelRenderer.Material"/>), so changing one renderer's material changes only it.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string MaskTextureProperty = "_MaskTex";

    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, Texture2D?> _textures = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Vector2> _offsets = new();

    public Material(string name = "Material", string shader = "Standard")
    {
        Name = name;
        Shader = shader;
        // Seeded because an unset colour reads as Color.Clear; entries are never removed, so the
        // main colour is always present.
        _colors[ColorProperty] = Color.White;
    }

    public string Name { get; set; }
    public string Shader { get; set; }

    /// <summary>Alpha-blended drawing (the colour's alpha counts).</summary>
    public bool Transparent { get; set; }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTextureProperty); set => SetTextureOffset(MainTextureProperty, value); }

    /// <summary>
    /// One name may sit in several dictionaries, and any of them counts: a texture set to null, or
    /// only an offset under "_MainTex", makes this true.
    /// </summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _textures.ContainsKey(name) || _floats.ContainsKey(name) || _offsets.ContainsKey(name);

    public void SetColor(string name, Color c) => _colors[name] = c;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Clear;
    public void SetTexture(string name, Texture2D? t) => _textures[name] = t;
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetTextureOffset(string name, Vector2 o) => _offsets[name] = o;
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;

    /// <summary>
    /// These are live views rather than snapshots, so later Set calls show through them.
    /// </summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public Material Clone()
    {
        var m = new Material(Name, Shader) { Transparent = Transparent };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        // Copies the reference only: both materials share the Texture2D, so changing its pixels or
        // disposing it affects both, while SetTexture on one leaves the other alone.
        foreach (var (k, v) in _textures) m._textures[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _offsets) m._offsets[k] = v;
        return m;
    }
}
