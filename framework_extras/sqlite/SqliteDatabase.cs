using System.Globalization;
using System.Text;
using Tovo.Engine;

namespace Tarvik.SQLite;

/// <summary>
/// One database file: its working copy in the persistent data folder (copied from the packaged assets on
/// first use) and one statement at a time, each of which opens and closes the file. Values are always bound
/// as parameters ("?" placeholders). Caller's thread; not shared between threads.
/// </summary>
public class SqliteDatabase
{
    public const string CantExecuteLog = "ERROR: Can't execute the query, verify DB origin file";

    // SQLite's own limit on bound parameters in one statement.
    internal const int MaxVariables = 32766;

    private bool _canExQuery = true;
    private IntPtr _connection;
    public bool IsConnectionOpen;
    public readonly string pathDB;

    /// <param name="name">a plain file name (no folder part): the packaged source copy and the working copy share it.</param>
    /// <exception cref="ArgumentException">the name is empty or not a plain file name.</exception>
    public SqliteDatabase(string name)
    {
        CheckFileName(name);
        SqliteNative.EnsureLoaded();
        string folder = Application.PersistentDataPath;
        pathDB = Path.Combine(folder, name);
        if (File.Exists(pathDB)) return;
        ProvideWorkingCopy(name, folder);
    }

    /// <summary>False once providing the working copy failed: every statement is then logged and skipped.</summary>
    public bool CanExecute => _canExQuery;

    /// <summary>Refuses names that could leave the data folder or are not valid file names.</summary>
    internal static void CheckFileName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == ".." || name.Contains('/') || name.Contains('\\')
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Path.IsPathRooted(name))
            throw new ArgumentException("A database name must be a plain file name: \"" + name + "\"", nameof(name));
    }

    private void ProvideWorkingCopy(string name, string folder)
    {
        string source = Path.Combine(Application.StreamingAssetsPath, name);
        byte[]? bytes = null;
        if (source.Contains("://", StringComparison.Ordinal))
        {
            // Packaged assets given as an address: only a local file address is read here.
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.IsFile && File.Exists(uri.LocalPath))
                bytes = File.ReadAllBytes(uri.LocalPath);
            if (bytes == null)
            {
                _canExQuery = false;
                EngineLog.Info("ERROR: the file DB named " + name + " could not be read from " + source);
                return;
            }
        }
        else if (File.Exists(source))
        {
            bytes = File.ReadAllBytes(source);
        }
        else
        {
            _canExQuery = false;
            EngineLog.Info("ERROR: the file DB named " + name + " doesn't exist in the StreamingAssets folder, please copy it there.");
            return;
        }
        // Written whole and owner-only: a half-written working copy never takes the name.
        Tovo.Platform.Storage.OwnerOnlyFiles.WriteAllBytes(pathDB, bytes);
    }

    public void Open() => Open(pathDB);

    public void Open(string path)
    {
        if (IsConnectionOpen) throw new SqliteException("There is already an open connection");
        int result = SqliteNative.Open(path, out var connection);
        if (result != SqliteNative.SQLITE_OK)
        {
            if (connection != IntPtr.Zero) SqliteNative.sqlite3_close_v2(connection);
            throw new SqliteException("Could not open database file: " + path);
        }
        _connection = connection;
        IsConnectionOpen = true;
    }

    public void Close()
    {
        if (!IsConnectionOpen) return;
        SqliteNative.sqlite3_close_v2(_connection);
        _connection = IntPtr.Zero;
        IsConnectionOpen = false;
    }

    /// <summary>Runs one statement without result; <paramref name="values"/> are bound to its placeholders in order.</summary>
    /// <exception cref="SqliteException">the file cannot be opened or the statement fails; the connection is closed again.</exception>
    public void ExecuteNonQuery(string statement, params object?[]? values)
    {
        if (!_canExQuery)
        {
            EngineLog.Info(CantExecuteLog);
            return;
        }
        OpenForStatement();
        try
        {
            var prepared = Prepare(statement);
            // Only whitespace or comments: nothing to run.
            if (prepared == IntPtr.Zero) return;
            try
            {
                Bind(prepared, values);
                if (SqliteNative.sqlite3_step(prepared) != SqliteNative.SQLITE_DONE)
                    throw new SqliteException("Could not execute SQL statement.");
            }
            catch
            {
                SqliteNative.sqlite3_finalize(prepared);
                throw;
            }
            Finalize(prepared);
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Runs one query and gives its rows (integers as int, or long when the value does not fit 32 bits; floats as
    /// double; text; blobs as byte arrays; null); null when the database is disabled. A failing step ends the rows.
    /// </summary>
    /// <exception cref="SqliteException">the file cannot be opened or the statement does not compile.</exception>
    public DataTable? ExecuteQuery(string statement, params object?[]? values)
    {
        if (!_canExQuery)
        {
            EngineLog.Info(CantExecuteLog);
            return null;
        }
        OpenForStatement();
        try
        {
            var prepared = Prepare(statement);
            var table = new DataTable();
            if (prepared == IntPtr.Zero) return table;
            try
            {
                Bind(prepared, values);
                int columns = SqliteNative.sqlite3_column_count(prepared);
                for (int i = 0; i < columns; i++) table.Columns.Add(SqliteNative.ColumnName(prepared, i));
                while (SqliteNative.sqlite3_step(prepared) == SqliteNative.SQLITE_ROW)
                {
                    var row = new object?[columns];
                    for (int i = 0; i < columns; i++) row[i] = ReadColumn(prepared, i);
                    table.AddRow(row);
                }
            }
            catch
            {
                SqliteNative.sqlite3_finalize(prepared);
                throw;
            }
            // A failed step also shows in the finalize result; the rows read so far are the answer.
            SqliteNative.sqlite3_finalize(prepared);
            return table;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Runs each statement of <paramref name="script"/> in order; a ";" inside a literal, a comment or a
    /// trigger body does not end a statement.</summary>
    public void ExecuteScript(string script)
    {
        var parts = script.Split(';');
        var piece = new StringBuilder();
        for (int i = 0; i < parts.Length; i++)
        {
            piece.Append(parts[i]);
            bool last = i == parts.Length - 1;
            if (!last && !SqliteNative.IsComplete(piece + ";"))
            {
                piece.Append(';');
                continue;
            }
            var statement = piece.ToString();
            piece.Clear();
            if (statement.Trim().Length > 0) ExecuteNonQuery(statement);
        }
    }

    /// <exception cref="SqliteException">with the library's message for the connection.</exception>
    public IntPtr Prepare(string statement)
    {
        if (SqliteNative.Prepare(_connection, statement, out var prepared) != SqliteNative.SQLITE_OK)
        {
            if (prepared != IntPtr.Zero) SqliteNative.sqlite3_finalize(prepared);
            throw new SqliteException(SqliteNative.ErrorMessage(_connection));
        }
        return prepared;
    }

    public void Finalize(IntPtr statement)
    {
        if (SqliteNative.sqlite3_finalize(statement) != SqliteNative.SQLITE_OK)
            throw new SqliteException("Could not finalize SQL statement.");
    }

    private void OpenForStatement()
    {
        Open();
        if (!IsConnectionOpen) throw new SqliteException("SQLite database is not open.");
    }

    private void Bind(IntPtr statement, object?[]? values)
    {
        int expected = SqliteNative.sqlite3_bind_parameter_count(statement);
        int given = values?.Length ?? 0;
        if (given != expected)
            throw new SqliteException("The statement has " + expected + " parameters but " + given + " values were given.");
        for (int i = 0; i < given; i++)
        {
            int index = i + 1;
            int result = values![i] switch
            {
                null => SqliteNative.sqlite3_bind_null(statement, index),
                string text => SqliteNative.BindText(statement, index, text),
                int number => SqliteNative.sqlite3_bind_int(statement, index, number),
                long number => SqliteNative.sqlite3_bind_int64(statement, index, number),
                short or byte or sbyte or ushort or uint => SqliteNative.sqlite3_bind_int64(statement, index, Convert.ToInt64(values[i], CultureInfo.InvariantCulture)),
                double number => SqliteNative.sqlite3_bind_double(statement, index, number),
                float number => SqliteNative.sqlite3_bind_double(statement, index, number),
                byte[] blob => SqliteNative.BindBlob(statement, index, blob),
                var other => SqliteNative.BindText(statement, index, Convert.ToString(other, CultureInfo.InvariantCulture) ?? ""),
            };
            if (result != SqliteNative.SQLITE_OK) throw new SqliteException(SqliteNative.ErrorMessage(_connection));
        }
    }

    private static object? ReadColumn(IntPtr statement, int column)
    {
        switch (SqliteNative.sqlite3_column_type(statement, column))
        {
            case SqliteNative.SQLITE_INTEGER:
                long number = SqliteNative.sqlite3_column_int64(statement, column);
                return number is >= int.MinValue and <= int.MaxValue ? (object)(int)number : number;
            case SqliteNative.SQLITE_FLOAT:
                return SqliteNative.sqlite3_column_double(statement, column);
            case SqliteNative.SQLITE_TEXT:
                return SqliteNative.ColumnText(statement, column);
            case SqliteNative.SQLITE_BLOB:
                return SqliteNative.ColumnBlob(statement, column);
            default:
                return null;
        }
    }
}
