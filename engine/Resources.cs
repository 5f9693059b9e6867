using System.Text.Json;

namespace Tovo.Engine;

/// <summary>
/// Object templates by resource path and typed data assets by name. A missing or unreadable asset answers null
/// (and says why in the log); so does one of the wrong kind. Main thread.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    static readonly Dictionary<(string, Type), object> Loaded = new();

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder data assets are read from: "Resources" beside the program unless set.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void RegisterTemplate(string path, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        Templates[path] = new Template(path, build);
    }

    public static bool HasTemplate(string path) => path is not null && Templates.ContainsKey(path);

    /// <summary>The template registered under the path, or null.</summary>
    public static Template? LoadTemplate(string path) => path is not null && Templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>Registers an in-memory asset; it wins over a file of the same name.</summary>
    public static void RegisterAsset(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        Registered[name] = asset;
    }

    /// <summary>The asset named <paramref name="name"/> as a <typeparamref name="T"/>: a registered one, else
    /// "&lt;Folder&gt;/&lt;name&gt;.json" (fields included, names case-insensitive), read once and kept. Null when missing,
    /// unreadable or of another kind.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Registered.TryGetValue(name, out var reg))
        {
            if (reg is T t) return t;
            EngineLog.Warning($"Asset \"{name}\" is a {reg.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        if (Loaded.TryGetValue((name, typeof(T)), out var cached)) return (T)cached;
        var file = ResolveFile(name);
        if (file is null)
        {
            EngineLog.Warning($"Asset name \"{name}\" is not a path inside the resources folder");
            return null;
        }
        if (!File.Exists(file)) return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(file), Json);
            if (value is null)
            {
                EngineLog.Warning($"Asset \"{name}\" is empty");
                return null;
            }
            Loaded[(name, typeof(T))] = value;
            return value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning($"Asset \"{name}\" could not be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file for an asset name, or null when the name would leave the resources folder.</summary>
    static string? ResolveFile(string name)
    {
        if (Path.IsPathRooted(name)) return null;
        var root = Path.GetFullPath(Folder);
        var full = Path.GetFullPath(Path.Combine(root, name + ".json"));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    internal static void Reset()
    {
        Templates.Clear();
        Registered.Clear();
        Loaded.Clear();
    }
}
