using System.Text;
using Tovo.Engine;

namespace Tarvik.SQLite;

/// <summary>
/// Table helpers over the app's database files, by database name, table name and value maps. Every value is
/// bound as a parameter, and table and column names are quoted as identifiers, so values and names can never
/// change what a statement does. A condition is a clause written by the calling code with "?" placeholders
/// for its values, which are passed after it and bound the same way; it must never be built from outside input.
/// Caller's thread.
/// </summary>
public sealed class SQLiteManager : BaseSingleton<SQLiteManager>
{
    private readonly Dictionary<string, SqliteDatabase> _dbDic = new();

    /// <summary>The database object of that name, created (and its working copy provided) on first request.</summary>
    public static SqliteDatabase LoadDB(string name)
    {
        var dbs = Instance._dbDic;
        if (!dbs.TryGetValue(name, out var db))
        {
            db = new SqliteDatabase(name);
            dbs[name] = db;
        }
        return db;
    }

    public static SqliteDatabase GetDB(string name) => LoadDB(name);

    /// <summary>Whether the working copy exists in the persistent data folder.</summary>
    public static bool CheckDBFile(string name)
    {
        SqliteDatabase.CheckFileName(name);
        return File.Exists(Path.Combine(Application.PersistentDataPath, name));
    }

    public static void CloseDB(string name) => LoadDB(name).Close();

    /// <summary>Forgets every database object (connections are not closed).</summary>
    public static void Clear() => Instance._dbDic.Clear();

    /// <summary>Closes and deletes the working copy; false (and a log line) when it is missing or cannot be deleted.</summary>
    public static bool DeleteDB(string name)
    {
        var db = LoadDB(name);
        db.Close();
        if (!File.Exists(db.pathDB))
        {
            Log.Warning("[SQL] Not Found File : " + db.pathDB);
            return false;
        }
        try
        {
            File.Delete(db.pathDB);
            Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[SQL] IOException " + e.Message);
            Clear();
            return false;
        }
    }

    /// <summary>Whether the database has a table of that name.</summary>
    public static bool TableCheck(string name, string table)
    {
        var db = LoadDB(name);
        try
        {
            var result = db.ExecuteQuery("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = ?", table);
            return result is { Rows.Count: > 0 } && Convert.ToInt64(result[0][result.Columns[0]]) > 0;
        }
        catch (SqliteException e)
        {
            Log.Warning("[TableCheck Error] " + e.Message);
            db.Close();
            return false;
        }
    }

    /// <summary>
    /// Inserts one row of the map's columns (in map order). Nothing for null or empty values; nothing either when
    /// <paramref name="uniqueKey"/> names a column of the map and a row already holds the same value there.
    /// </summary>
    /// <exception cref="SqliteException">the insert fails.</exception>
    public static void Insert(string name, string table, ContentValues? values, string? uniqueKey = null)
    {
        if (values == null || values.Values.Count == 0) return;
        if (uniqueKey != null && values.Values.TryGetValue(uniqueKey, out var key))
        {
            var found = Select(name, table, new[] { uniqueKey }, Quote(uniqueKey) + " = ?", key);
            if (found is { Rows.Count: > 0 }) return;
        }
        var columns = values.Values.Keys.ToList();
        var sql = "INSERT INTO " + Quote(table) + " (" + string.Join(", ", columns.Select(Quote)) + ") VALUES ("
            + Placeholders(columns.Count) + ")";
        LoadDB(name).ExecuteNonQuery(sql, values.Values.Values.ToArray());
    }

    /// <summary>Inserts one row of values into the table's columns in their declared order; nothing for a null or empty list.</summary>
    /// <exception cref="SqliteException">the insert fails.</exception>
    public static void Insert(string name, string table, IList<object?>? valueList)
    {
        if (valueList == null || valueList.Count == 0) return;
        LoadDB(name).ExecuteNonQuery("INSERT INTO " + Quote(table) + " VALUES (" + Placeholders(valueList.Count) + ")", valueList.ToArray());
    }

    /// <summary>Runs a complete insert written by the calling code, its values bound to its placeholders.</summary>
    /// <exception cref="SqliteException">the statement fails.</exception>
    public static void Insert(SqliteDatabase database, string statement, params object?[] values) => database.ExecuteNonQuery(statement, values);

    /// <summary>
    /// Inserts all rows in one statement, in the first row's column order (every further row gives its values
    /// for those columns). A null value is bound as empty text, except in a column whose name contains
    /// <paramref name="uniqueKey"/>, where it is bound as SQL null. No check for existing rows is made. Nothing
    /// for a null or empty list or a null first row. A list too long for one statement is split into several.
    /// </summary>
    /// <exception cref="SqliteException">the insert fails.</exception>
    public static void MultiInsert(string name, string table, IList<ContentValues?>? rows, string? uniqueKey = null)
    {
        if (rows == null || rows.Count == 0 || rows[0] == null) return;
        var columns = rows[0]!.Values.Keys.ToList();
        var nullAsSqlNull = columns.Select(c => !string.IsNullOrEmpty(uniqueKey) && c.Contains(uniqueKey, StringComparison.Ordinal)).ToArray();
        var present = rows.Where(r => r != null).Select(r => r!).ToList();
        int perStatement = Math.Max(1, SqliteDatabase.MaxVariables / columns.Count);
        var head = "INSERT INTO " + Quote(table) + " (" + string.Join(", ", columns.Select(Quote)) + ") VALUES ";
        var db = LoadDB(name);
        for (int start = 0; start < present.Count; start += perStatement)
        {
            var chunk = present.Skip(start).Take(perStatement).ToList();
            var sql = new StringBuilder(head);
            var values = new List<object?>(chunk.Count * columns.Count);
            for (int r = 0; r < chunk.Count; r++)
            {
                if (r > 0) sql.Append(", ");
                sql.Append('(').Append(Placeholders(columns.Count)).Append(')');
                for (int c = 0; c < columns.Count; c++)
                {
                    chunk[r].Values.TryGetValue(columns[c], out var value);
                    values.Add(value ?? (nullAsSqlNull[c] ? null : ""));
                }
            }
            db.ExecuteNonQuery(sql.ToString(), values.ToArray());
        }
    }

    /// <summary>
    /// Sets each column of the map to its value on the rows where <paramref name="condition"/> holds (its values
    /// follow it). False for null or empty values, a missing condition or a failed statement (logged).
    /// </summary>
    public static bool Update(string name, string table, ContentValues? values, string? condition, params object?[] conditionValues)
    {
        if (values == null || values.Values.Count == 0) return false;
        if (string.IsNullOrWhiteSpace(condition))
        {
            Log.Warning("[SQLite#Update] An update needs a condition: " + table);
            return false;
        }
        var sql = "UPDATE " + Quote(table) + " SET " + string.Join(", ", values.Values.Keys.Select(c => Quote(c) + " = ?"))
            + " WHERE " + condition;
        return Update(LoadDB(name), sql, values.Values.Values.Concat(conditionValues ?? Array.Empty<object?>()).ToArray());
    }

    /// <summary>Runs an update written by the calling code; false (logged, connection closed) when it fails.</summary>
    public static bool Update(SqliteDatabase db, string statement, params object?[] values)
    {
        try
        {
            db.ExecuteNonQuery(statement, values);
            return true;
        }
        catch (SqliteException e)
        {
            Log.Warning(e.Message);
            db.Close();
            return false;
        }
    }

    /// <summary>
    /// For each entry in map order, sets its values on the row whose "id" equals its key. The first failing update
    /// stops the walk and gives false; the updates before it stay (they are separate statements, not one transaction).
    /// </summary>
    public static bool UpdateTransaction<TKey>(string name, string table, IDictionary<TKey, ContentValues>? valuesList) where TKey : notnull
    {
        if (valuesList == null || valuesList.Count == 0) return false;
        foreach (var entry in valuesList)
            if (!Update(name, table, entry.Value, Quote("id") + " = ?", entry.Key)) return false;
        return true;
    }

    /// <summary>When the table exists, deletes the rows where the condition holds, or every row for a null condition.</summary>
    public static void Delete(string name, string table, string? condition, params object?[] conditionValues)
    {
        if (!TableCheck(name, table)) return;
        var sql = "DELETE FROM " + Quote(table) + (condition == null ? "" : " WHERE " + condition);
        Delete(LoadDB(name), sql, conditionValues);
    }

    /// <summary>Runs a delete written by the calling code; a failure is logged and the connection closed.</summary>
    public static void Delete(SqliteDatabase db, string statement, params object?[] values)
    {
        try
        {
            db.ExecuteNonQuery(statement, values);
        }
        catch (SqliteException e)
        {
            Log.Warning("[SQLite#Delete] " + e.Message);
            db.Close();
        }
    }

    /// <summary>The listed columns of the rows where the condition holds (all rows for a null condition); null when the query fails.</summary>
    public static DataTable? Select(string name, string table, IEnumerable<string> columns, string? condition, params object?[] conditionValues)
    {
        var list = string.Join(", ", columns.Select(c => c == "*" ? c : Quote(c)));
        var sql = "SELECT " + list + " FROM " + Quote(table) + (condition == null ? "" : " WHERE " + condition);
        return Select(LoadDB(name), sql, conditionValues);
    }

    /// <summary>Runs a query written by the calling code; null (logged, connection closed) when it fails.</summary>
    public static DataTable? Select(SqliteDatabase db, string statement, params object?[] values)
    {
        try
        {
            return db.ExecuteQuery(statement, values);
        }
        catch (SqliteException e)
        {
            db.Close();
            Log.Warning("[SQLite#Select] " + e.Message);
            return null;
        }
    }

    /// <summary>Every row, each as values sharing the row's map; empty when the query failed or found nothing.</summary>
    public static List<ContentValues> SelectTableAll(string name, string table) => SelectTable(name, table, null);

    /// <summary>Every column of the rows where the condition holds (an empty condition selects all).</summary>
    public static List<ContentValues> SelectTable(string name, string table, string? condition, params object?[] conditionValues)
    {
        var result = Select(name, table, new[] { "*" }, string.IsNullOrWhiteSpace(condition) ? null : condition, conditionValues);
        return result == null ? new List<ContentValues>() : result.Rows.Select(r => new ContentValues(r.Values)).ToList();
    }

    public static List<T> SelectTableAll<T>(string name, string table) => SelectTableAll(name, table).Select(v => v.ToObject<T>()).ToList();

    public static List<T> SelectTable<T>(string name, string table, string? condition, params object?[] conditionValues) =>
        SelectTable(name, table, condition, conditionValues).Select(v => v.ToObject<T>()).ToList();

    /// <summary>A table or column name as a quoted identifier; a name with a NUL character is refused.</summary>
    public static string Quote(string identifier)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        if (identifier.Contains('\0')) throw new ArgumentException("An identifier cannot hold a NUL character.", nameof(identifier));
        return "\"" + identifier.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private static string Placeholders(int count) => string.Join(", ", Enumerable.Repeat("?", count));
}
