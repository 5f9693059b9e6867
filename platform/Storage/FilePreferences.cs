/*
 * Holds integer and string settings in two dictionaries and mirrors them to one JSON file. The
 * constructor loads the file once; after that reads are answered from memory, and a setter that
 * alters something goes through Changed to Write, which rewrites the whole file while the caller
 * still holds the lock. A failed write leaves the values in memory and the dirty flag set, so Save
 * has work to do only then.
 */
using System.Text;
using System.Text.Json;
using Tovo.Engine;

namespace Tovo.Platform.Storage;

/// <summary>
/// Preferences in one JSON file of the data folder ("preferences.json", owner-only), written whole to a temporary
/// file and renamed over the old one after every change, so a crash leaves the old or the new file, never half of one.
/// A file that cannot be read is reported in the log, kept beside as "preferences.json.corrupt" and replaced by
/// empty preferences; nothing is thrown. Any thread.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "preferences.json";

    readonly object _lock = new();
    readonly IDataFolder _folder;
    /// <summary>
    /// A key is in at most one of the two dictionaries after a setter ran, because each setter
    /// removes it from the other.
    /// </summary>
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// True from a change until a write succeeds; guarded by _lock like the dictionaries.
    /// </summary>
    bool _dirty;

    public FilePreferences(IDataFolder folder)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Load();
    }

    public string FilePath => Path.Combine(_folder.Path, FileName);

    /// <summary>Why the stored file was not used at start (null when it was read or there was none).</summary>
    public string? LoadProblem { get; private set; }

    public bool HasKey(string key)
    {
        lock (_lock) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            // An equal integer costs no disk write. If "a" holds the string "5", this lookup
            // misses, the string is removed and the integer stored, with a single write.
            if (_ints.TryGetValue(key, out var old) && old == value) return;
            _strings.Remove(key);
            _ints[key] = value;
            Changed();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Null is stored as an empty string, so the key then exists and HasKey answers true.
        value ??= "";
        lock (_lock)
        {
            if (_strings.TryGetValue(key, out var old) && old == value) return;
            _ints.Remove(key);
            _strings[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            // The single | runs both removals; || would skip the strings once an integer was
            // removed. An absent key causes no write.
            if (_ints.Remove(key) | _strings.Remove(key)) Changed();
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _ints.Clear();
            _strings.Clear();
            Changed();
        }
    }

    public void Save()
    {
        lock (_lock)
        {
            if (_dirty) Write();
        }
    }

    /// <summary>
    /// Call with _lock held, after the dictionaries are updated, since Write serialises them as
    /// they stand.
    /// </summary>
    void Changed()
    {
        _dirty = true;
        Write();
    }

    void Write()
    {
        try
        {
            _folder.EnsureExists();
            OwnerOnlyFiles.WriteAllBytes(FilePath, Serialize());
            // Reached only when the file was replaced; an exception above skips it and keeps the
            // change pending.
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and retried on the next change or Save.
            EngineLog.Error($"Preferences could not be saved: {e.Message}");
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; ToArray
        // before that could miss the end of the JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            // Sorting by ordinal key makes the output independent of dictionary order: equal
            // contents give equal bytes.
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Runs only from the constructor, before another thread can have the object, hence no lock. A
    /// missing file leaves both dictionaries empty and LoadProblem null.
    /// </summary>
    void Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject())
                    _ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject())
                    _strings[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            // Entries read before the failure are dropped too, so a half-read file never mixes
            // with the defaults.
            _ints.Clear();
            _strings.Clear();
            LoadProblem = e.Message;
            var aside = path + ".corrupt";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved aside)"; }
            EngineLog.Error($"The preferences file could not be read ({e.Message}); starting with empty preferences, old file kept as {Path.GetFileName(aside)}");
        }
    }
}
