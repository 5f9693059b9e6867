/*
 * Connects managed code to the SQLite C library and handles the UTF-8 text, pointers and lengths
 * that cross the boundary. SqliteDatabase calls it in a fixed order: open a connection, prepare a
 * statement, bind its values, step through it while reading columns, finalize it, then close. The
 * private imports take raw buffers or return raw pointers and are reached through wrappers that
 * copy the data. Failures come back as result codes, which the caller compares with the constants
 * here and turns into exceptions.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Tarvik.SQLite;

/// <summary>
/// The SQLite 3 C interface, loaded at run time by the name "sqlite3": the packaged "e_sqlite3" library first,
/// then the system's "libsqlite3.so.0" (a bare "sqlite3" is only found where the development package is installed).
/// </summary>
internal static class SqliteNative
{
    /// <summary>
    /// Each import below names this library, and Resolve compares against the same constant, so
    /// both must change together.
    /// </summary>
    private const string Library = "sqlite3";

    public const int SQLITE_OK = 0;
    /// <summary>
    /// Stepping gives 100 while a row is ready to read and 101 once the statement has finished;
    /// other results are failures.
    /// </summary>
    public const int SQLITE_ROW = 100;
    public const int SQLITE_DONE = 101;

    public const int SQLITE_INTEGER = 1;
    public const int SQLITE_FLOAT = 2;
    public const int SQLITE_TEXT = 3;
    public const int SQLITE_BLOB = 4;
    public const int SQLITE_NULL = 5;

    /// <summary>
    /// Combined by bitwise or in Open: 0x2 | 0x4 = 0x6, read-write and created when absent.
    /// </summary>
    public const int SQLITE_OPEN_READWRITE = 0x2;
    public const int SQLITE_OPEN_CREATE = 0x4;

    // Tells the library to copy bound text and blobs before the call returns.
    private static readonly IntPtr SQLITE_TRANSIENT = new(-1);

    /// <summary>
    /// Runs once, on the first use of a static member, which is why calling the empty EnsureLoaded
    /// is enough. An assembly accepts a single resolver; a second registration throws
    /// InvalidOperationException.
    /// </summary>
    static SqliteNative()
    {
        NativeLibrary.SetDllImportResolver(typeof(SqliteNative).Assembly, Resolve);
    }

    /// <summary>Makes sure the resolver is in place before the first call.</summary>
    public static void EnsureLoaded()
    {
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // Zero hands other libraries of this assembly back to the runtime's normal search.
        if (name != Library) return IntPtr.Zero;
        foreach (var candidate in new[] { "e_sqlite3", "libsqlite3.so.0", Library })
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_open_v2(byte[] filename, out IntPtr db, int flags, IntPtr vfs);

    /// <summary>
    /// If statements are still unfinalized, the library postpones the actual release until the last
    /// one is finalized.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_close_v2(IntPtr db);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_prepare_v2(IntPtr db, byte[] sql, int bytes, out IntPtr statement, IntPtr tail);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_step(IntPtr statement);

    /// <summary>
    /// Returns the error of the statement's latest failed step, if any, and frees the statement
    /// either way, so the handle must not be used again.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_finalize(IntPtr statement);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr sqlite3_errmsg(IntPtr db);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_complete(byte[] sql);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_column_count(IntPtr statement);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr sqlite3_column_name(IntPtr statement, int column);

    /// <summary>
    /// Must be asked before a column's value is read, because reading it as another type may
    /// convert it and leave the type undefined.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_column_type(IntPtr statement, int column);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern long sqlite3_column_int64(IntPtr statement, int column);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern double sqlite3_column_double(IntPtr statement, int column);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr sqlite3_column_text(IntPtr statement, int column);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr sqlite3_column_blob(IntPtr statement, int column);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_column_bytes(IntPtr statement, int column);

    /// <summary>
    /// Parameter indexes start at 1, whereas column indexes start at 0.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_bind_text(IntPtr statement, int index, byte[] text, int bytes, IntPtr destructor);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_bind_blob(IntPtr statement, int index, byte[] blob, int bytes, IntPtr destructor);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_bind_int(IntPtr statement, int index, int value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_bind_int64(IntPtr statement, int index, long value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_bind_double(IntPtr statement, int index, double value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_bind_null(IntPtr statement, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int sqlite3_bind_parameter_count(IntPtr statement);

    /// <summary>
    /// The extra byte stays zero and ends the C string: "é" takes 2 bytes, so the array has 3.
    /// </summary>
    private static byte[] Utf8Z(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Even a failed open can leave a handle in db, which the caller must close.
    /// </summary>
    public static int Open(string path, out IntPtr db) =>
        sqlite3_open_v2(Utf8Z(path), out db, SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE, IntPtr.Zero);

    /// <summary>Compiles <paramref name="sql"/>; its length is passed in UTF-8 bytes.</summary>
    public static int Prepare(IntPtr db, string sql, out IntPtr statement)
    {
        var bytes = Utf8Z(sql);
        // The terminator is left out of the length: "SELECT 1" gives 9 bytes and passes 8. With a
        // zero tail pointer, text after the first statement is ignored unnoticed, so scripts must
        // be split beforehand.
        return sqlite3_prepare_v2(db, bytes, bytes.Length - 1, out statement, IntPtr.Zero);
    }

    /// <summary>
    /// The library owns this text and may overwrite it on the next call for the connection, so it
    /// is copied into a string at once.
    /// </summary>
    public static string ErrorMessage(IntPtr db) => Marshal.PtrToStringUTF8(sqlite3_errmsg(db)) ?? "";

    /// <summary>Whether <paramref name="sql"/> ends a complete statement (a ";" outside literals, comments and trigger bodies).</summary>
    public static bool IsComplete(string sql) => sqlite3_complete(Utf8Z(sql)) != 0;

    public static string ColumnName(IntPtr statement, int column) => Marshal.PtrToStringUTF8(sqlite3_column_name(statement, column)) ?? "";

    public static string ColumnText(IntPtr statement, int column)
    {
        var text = sqlite3_column_text(statement, column);
        // Asked after the text call, which may convert the value, so the count matches the UTF-8
        // bytes returned. The explicit length also keeps text beyond an embedded NUL.
        int length = sqlite3_column_bytes(statement, column);
        return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text, length);
    }

    public static byte[] ColumnBlob(IntPtr statement, int column)
    {
        // A zero-length blob comes back as a null pointer, which gives an empty array here.
        var blob = sqlite3_column_blob(statement, column);
        var bytes = new byte[sqlite3_column_bytes(statement, column)];
        if (blob != IntPtr.Zero && bytes.Length > 0) Marshal.Copy(blob, bytes, 0, bytes.Length);
        return bytes;
    }

    public static int BindText(IntPtr statement, int index, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return sqlite3_bind_text(statement, index, bytes, bytes.Length, SQLITE_TRANSIENT);
    }

    /// <summary>
    /// A null pointer would bind SQL NULL, so an empty blob passes a one-byte buffer with length 0
    /// and remains a blob.
    /// </summary>
    public static int BindBlob(IntPtr statement, int index, byte[] blob) =>
        blob.Length == 0
            ? sqlite3_bind_blob(statement, index, new byte[1], 0, SQLITE_TRANSIENT)
            : sqlite3_bind_blob(statement, index, blob, blob.Length, SQLITE_TRANSIENT);
}
