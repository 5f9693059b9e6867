using System.Numerics;
using Tovo.Engine;

namespace Tovo.Platform.AssetBundles;

/// <summary>What a named entry of a pack holds.</summary>
public enum AssetKind
{
    Texture,
    Model,
    Sprite,
    Template,
}

/// <summary>One named entry of a pack's manifest.</summary>
public abstract record AssetPackEntry(string Name)
{
    public abstract AssetKind Kind { get; }
}

/// <summary>A PNG texture, decoded when the pack loads.</summary>
public sealed record TextureEntry(string Name, string File) : AssetPackEntry(Name)
{
    public override AssetKind Kind => AssetKind.Texture;
}

/// <summary>A glTF binary (.glb) model, kept as bytes for the renderer to load.</summary>
public sealed record ModelEntry(string Name, string File) : AssetPackEntry(Name)
{
    public override AssetKind Kind => AssetKind.Model;
}

/// <summary>A part of a texture: <see cref="Rect"/> in texture pixels (top-left origin), pivot from 0 to 1.</summary>
public sealed record SpriteEntry(string Name, string Texture, Rect Rect, Vector2 Pivot) : AssetPackEntry(Name)
{
    public override AssetKind Kind => AssetKind.Sprite;
}

/// <summary>A material of a template: colour properties (RGBA 0..1) and texture properties (texture entry names).</summary>
public sealed record MaterialDescription(string Name, IReadOnlyDictionary<string, Color> Colors, IReadOnlyDictionary<string, string> Textures);

/// <summary>An event of an animation clip: at <see cref="Time"/> seconds, the method <see cref="Function"/> is called on the object.</summary>
public sealed record AnimationEvent(float Time, string Function);

public sealed record AnimationDescription(string Name, string Clip, float Length, bool Loop, IReadOnlyList<AnimationEvent> Events);

/// <summary>An object template: a model with its materials and animations.</summary>
public sealed record TemplateEntry(string Name, string Model, IReadOnlyList<MaterialDescription> Materials, IReadOnlyList<AnimationDescription> Animations)
    : AssetPackEntry(Name)
{
    public override AssetKind Kind => AssetKind.Template;
}
