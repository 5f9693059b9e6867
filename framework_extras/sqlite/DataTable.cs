namespace Tarvik.SQLite;

/// <summary>A query result: the column names in order and the rows in order.</summary>
public class DataTable
{
    public List<string> Columns { get; } = new();

    public List<DataRow> Rows { get; } = new();

    public DataRow this[int row] => Rows[row];

    /// <summary>Adds a row mapping each column to the value at the same position.</summary>
    /// <exception cref="IndexOutOfRangeException">the count of values differs from the count of columns.</exception>
    public void AddRow(object?[] values)
    {
        if (values.Length != Columns.Count)
            throw new IndexOutOfRangeException("The number of values in the row must match the number of column");
        var row = new DataRow();
        for (int i = 0; i < values.Length; i++) row[Columns[i]] = values[i];
        Rows.Add(row);
    }
}
