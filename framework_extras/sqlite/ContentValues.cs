namespace Tarvik.SQLite;

/// <summary>
/// The values of one row, column name to value: string, 32- or 64-bit integer, double, byte array, null, or
/// any other value (bound through its invariant text form). Map order is the column order of inserts.
/// </summary>
public class ContentValues
{
    private readonly Dictionary<string, object> _values;

    public ContentValues() => _values = new Dictionary<string, object>();

    /// <summary>Shares <paramref name="values"/>, or copies it when <paramref name="copy"/> is true.</summary>
    public ContentValues(Dictionary<string, object> values, bool copy = false) =>
        _values = copy ? new Dictionary<string, object>(values) : values;

    public Dictionary<string, object> Values => _values;

    /// <summary>Adds or replaces the value of <paramref name="key"/>.</summary>
    public void Put(string key, object? value) => _values[key] = value!;

    public void Clear() => _values.Clear();

    /// <summary>A <typeparamref name="T"/> whose fields are set from the equally named columns.</summary>
    public T ToObject<T>() => _values.ToObject<T>();
}
