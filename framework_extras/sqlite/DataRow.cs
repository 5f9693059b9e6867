namespace Tarvik.SQLite;

/// <summary>One result row: column name to value (int, long, double, string, byte array or null).</summary>
public class DataRow
{
    private readonly Dictionary<string, object> _values = new();

    /// <summary>The row's map; reading a column the row lacks gives null, writing adds or replaces.</summary>
    public object? this[string column]
    {
        get => _values.TryGetValue(column, out var value) ? value : null;
        set => _values[column] = value!;
    }

    /// <summary>The map itself (shared, not copied).</summary>
    public Dictionary<string, object> Values => _values;
}
