using System.Reflection;
using Tovo.Engine.UI;
using Tovo.Platform.Imaging;

/// <summary>
/// The app's drawn pictures, made by tools/art and shipped inside the app: icons ("icons/NAME", white, tinted by the
/// image that shows them), avatar borders ("borders/NAME"), card faces ("cards/NAME") and the tutorial pictures
/// ("tutorial/tutorialN"). Each is decoded once per process on first use and shared. Any thread.
/// </summary>
public static class AppArt
{
    static readonly Assembly Owner = typeof(AppArt).Assembly;
    static readonly Dictionary<string, Sprite?> Cache = new(StringComparer.Ordinal);

    /// <summary>An icon by its icon-font name ("home", "groups"); null when the app ships none of that name.</summary>
    public static Sprite? Icon(string name) => Load("icons/" + name);

    /// <summary>The avatar border of a lower-case card type name, or "normal".</summary>
    public static Sprite? Border(string name) => Load("borders/" + name);

    /// <summary>The card face of a lower-case card type name.</summary>
    public static Sprite? Card(string name) => Load("cards/" + name);

    /// <summary>Tutorial picture <paramref name="index"/> (0 to 5).</summary>
    public static Sprite? Tutorial(int index) => Load("tutorial/tutorial" + index);

    /// <summary>The picture at <paramref name="path"/> (no extension) under the app's art, or null.</summary>
    public static Sprite? Load(string path)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var known)) return known;
            var sprite = Decode(path);
            Cache[path] = sprite;
            return sprite;
        }
    }

    static Sprite? Decode(string path)
    {
        using var stream = Owner.GetManifestResourceStream("Art/" + path + ".png");
        if (stream == null) return null;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var texture = ImageCodec.Decode(bytes.ToArray());
        if (texture == null) return null;
        string name = Path.GetFileName(path);
        texture.Name = name;
        return Sprite.Create(texture, name);
    }
}
