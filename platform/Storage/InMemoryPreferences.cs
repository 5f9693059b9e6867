/*
 * Keeps settings of both kinds in one locked dictionary and writes nothing to disk; Save only
 * counts its calls.
 */
namespace Tovo.Platform.Storage;

/// <summary>Preferences that live in memory only (tests).</summary>
public sealed class InMemoryPreferences : IPreferences
{
    readonly object _lock = new();
    /// <summary>
    /// One entry per key, boxed integer or string, so setting one kind replaces the other without
    /// further work.
    /// </summary>
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        // The type test makes a key holding the string "5" yield the default, not 5.
        lock (_lock) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public void SetInt(string key, int value) { ArgumentNullException.ThrowIfNull(key); lock (_lock) _values[key] = value; }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) _values[key] = value ?? "";
    }

    public void DeleteKey(string key) { lock (_lock) _values.Remove(key); }
    public void DeleteAll() { lock (_lock) _values.Clear(); }
    /// <summary>
    /// Counts explicit calls only; setters and deletions leave SaveCount unchanged.
    /// </summary>
    public void Save() { lock (_lock) SaveCount++; }
}
