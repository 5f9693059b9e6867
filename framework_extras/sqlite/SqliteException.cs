namespace Tarvik.SQLite;

/// <summary>A failure to open a database file or to compile, run or release a statement.</summary>
public class SqliteException : Exception
{
    public SqliteException(string message) : base(message)
    {
    }

    public SqliteException(string message, Exception inner) : base(message, inner)
    {
    }
}
