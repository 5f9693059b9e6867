namespace Tovo.Platform.Storage;

/// <summary>
/// Key-value preferences that survive restarts. A key holds an integer or a string; setting one kind replaces the
/// other. Safe to call from any thread.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when absent or a string.</summary>
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when absent or an integer.</summary>
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes now (changes are also written as they are made).</summary>
    void Save();
}
