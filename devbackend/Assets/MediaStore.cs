using System.Collections.Concurrent;
using System.Globalization;
using SkiaSharp;

namespace Tovo.DevBackend.Assets;

/// <summary>Generated pictures of the seed's image URLs ("/media/{kind}/{name}.png"), made once per name: pins and
/// presents by id in their own designs (<see cref="PinArt"/>), the rest as labelled badges and banners. Thread-safe.</summary>
public sealed class MediaStore
{
    /// <summary>Picture kinds and their size and colour.</summary>
    private static readonly Dictionary<string, (int W, int H, SKColor Color)> Kinds = new()
    {
        ["avatar"] = (256, 256, new SKColor(0x4a, 0x6f, 0xa5)),
        ["player"] = (256, 256, new SKColor(0x1f, 0x3c, 0x88)),
        ["present"] = (256, 256, new SKColor(0xc9, 0xa2, 0x27)),
        ["pin"] = (256, 256, new SKColor(0xd0, 0x21, 0x2b)),
        ["banner"] = (640, 200, new SKColor(0x24, 0x3b, 0x7a)),
        ["notice"] = (640, 360, new SKColor(0x1f, 0x3c, 0x88)),
    };

    private readonly ConcurrentDictionary<string, byte[]> _cache = new(StringComparer.Ordinal);

    public static bool IsKind(string kind) => Kinds.ContainsKey(kind);

    /// <summary>The picture for a kind and a name (the name was validated by the caller), or null for an unknown kind.</summary>
    public byte[]? Get(string kind, string name)
    {
        if (!Kinds.TryGetValue(kind, out var k)) return null;
        return _cache.GetOrAdd(kind + "/" + name, _ =>
            kind == "present" && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? PinArt.Picture(PinArt.For(id), k.W)
            // the other pictures stand in for photos and artwork: no words on them
            : k.W == k.H
            ? TextureFactory.Badge(k.W, k.Color, k.Color.WithAlpha(140), "", name.GetHashCode(StringComparison.Ordinal) & 0xffff)
            : TextureFactory.Banner(k.W, k.H, k.Color, ""));
    }
}
