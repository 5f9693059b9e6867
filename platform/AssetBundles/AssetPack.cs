using Tovo.Engine.Rendering;

namespace Tovo.Platform.AssetBundles;

/// <summary>
/// A loaded asset pack: named textures (decoded), models (glTF binary bytes), sprites and object templates.
/// Made by <see cref="AssetPackReader"/>; <see cref="Unload"/> frees the textures.
/// </summary>
public sealed class AssetPack
{
    readonly Dictionary<string, AssetPackEntry> _entries;
    readonly Dictionary<string, Texture2D> _textures;
    readonly Dictionary<string, byte[]> _models;

    internal AssetPack(string name, int version, Dictionary<string, AssetPackEntry> entries, Dictionary<string, Texture2D> textures, Dictionary<string, byte[]> models)
    {
        Name = name;
        Version = version;
        _entries = entries;
        _textures = textures;
        _models = models;
    }

    public string Name { get; }
    public int Version { get; }
    public bool IsUnloaded { get; private set; }

    public IEnumerable<string> GetAllAssetNames() => _entries.Keys;

    public bool Contains(string name) => _entries.ContainsKey(name);

    public AssetPackEntry? GetEntry(string name) => _entries.GetValueOrDefault(name);

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>The model's glTF binary, for the renderer; null when there is no such model.</summary>
    public byte[]? GetModel(string name) => _models.GetValueOrDefault(name);

    public SpriteEntry? GetSprite(string name) => _entries.GetValueOrDefault(name) as SpriteEntry;

    public TemplateEntry? GetTemplate(string name) => _entries.GetValueOrDefault(name) as TemplateEntry;

    /// <summary>Frees the textures; the pack answers nothing afterwards.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
        _models.Clear();
        _entries.Clear();
    }
}
