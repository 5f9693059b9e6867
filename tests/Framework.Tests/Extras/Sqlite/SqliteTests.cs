/*
 * Checks the SQLite layer on files in the test host's folders. The constructor writes an empty
 * source file to the streaming assets folder, LoadDB copies it to a working database, and
 * SQLiteManager then fills, reads and changes tables in that copy by file name. Most tests call
 * Members first, which creates the member and score tables. Rows go in as ContentValues or plain
 * lists and come back as Member objects or as rows read by column name. A failure may show as an
 * exception, as a false or null result, or as a log message, and the tests pin down which one a
 * call gives.
 */
using Tarvik.SQLite;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Extras.Sqlite;

public sealed class SqliteTests : FrameworkTest
{
    private const string Db = "club.db";
    private readonly string _assets;

    /// <summary>
    /// The field names equal the column names of the member table, user_id included, and the typed
    /// selects fill them from the rows. Rename a field and its column together.
    /// </summary>
    public sealed class Member
    {
        public int id;
        public string? name;
        public string? user_id;
    }

    public SqliteTests()
    {
        // The folder, the path setting and the source file must be in place before the first
        // LoadDB, which takes its source from here.
        _assets = Path.Combine(Host.DataFolder, "StreamingAssets");
        Directory.CreateDirectory(_assets);
        Application.StreamingAssetsPath = _assets;
        // An empty file is an empty database.
        File.WriteAllBytes(Path.Combine(_assets, Db), Array.Empty<byte>());
    }

    /// <summary>
    /// Call it once per test: the tables stay in the working copy, and a second plain CREATE TABLE
    /// of the same name fails in SQLite. The primary key on id is what makes duplicate rows clash
    /// in the insert tests.
    /// </summary>
    private static SqliteDatabase Members()
    {
        var db = SQLiteManager.LoadDB(Db);
        db.ExecuteScript("CREATE TABLE member (id INTEGER PRIMARY KEY, name TEXT, user_id TEXT); CREATE TABLE score (id INTEGER, points INTEGER);");
        return db;
    }

    private static ContentValues Row(params (string Key, object? Value)[] values)
    {
        var row = new ContentValues();
        foreach (var (key, value) in values) row.Put(key, value);
        return row;
    }

    [Fact]
    public void The_working_copy_is_copied_once_from_the_packaged_assets()
    {
        // The source file already exists at this point, so the false result shows that CheckDBFile
        // looks for the working copy only.
        Assert.False(SQLiteManager.CheckDBFile(Db));
        Members();
        Assert.True(SQLiteManager.CheckDBFile(Db));
        // The source is now text and no longer a database, and Clear makes the manager load again.
        // Finding the member table afterwards proves that the existing working copy was reused and
        // not overwritten.
        File.WriteAllText(Path.Combine(_assets, Db), "changed source");
        SQLiteManager.Clear();
        Assert.True(SQLiteManager.TableCheck(Db, "member"));
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.tmp"));
    }

    [Fact]
    public void A_missing_source_disables_the_database()
    {
        var db = SQLiteManager.LoadDB("absent.db");
        Assert.False(db.CanExecute);
        Assert.Contains(Messages(LogType.Log), m => m.StartsWith("ERROR: the file DB named absent.db", StringComparison.Ordinal));
        // On a disabled database both calls return without throwing, and each logs CantExecuteLog
        // once, which gives the count of two. TableCheck comes after the count so that it cannot
        // affect it.
        db.ExecuteNonQuery("CREATE TABLE x (a)");
        Assert.Null(db.ExecuteQuery("SELECT 1"));
        Assert.Equal(2, Messages(LogType.Log).Count(m => m == SqliteDatabase.CantExecuteLog));
        Assert.False(SQLiteManager.TableCheck("absent.db", "x"));
    }

    /// <summary>
    /// The cases are a path to the parent folder, a path into a subfolder, the parent folder itself
    /// and an empty name. Loading and checking must both refuse them, so the two calls keep the
    /// same rule.
    /// </summary>
    [Theory]
    [InlineData("../escape.db")]
    [InlineData("sub/inner.db")]
    [InlineData("..")]
    [InlineData("")]
    public void A_database_name_must_be_a_plain_file_name(string name)
    {
        Assert.Throws<ArgumentException>(() => SQLiteManager.LoadDB(name));
        Assert.Throws<ArgumentException>(() => SQLiteManager.CheckDBFile(name));
    }

    [Fact]
    public void TableCheck_tells_existing_tables_apart()
    {
        Members();
        Assert.True(SQLiteManager.TableCheck(Db, "member"));
        Assert.False(SQLiteManager.TableCheck(Db, "nothing"));
        // Pasted into the SQL text, this name would make the condition true for any table. The
        // false result shows that it is compared as one plain name.
        Assert.False(SQLiteManager.TableCheck(Db, "member' OR '1'='1"));
    }

    [Fact]
    public void Insert_binds_every_value_and_skips_a_row_whose_unique_key_exists()
    {
        Members();
        // The last argument names the unique key column. The name value holds a quote and a DROP
        // TABLE, and reads back unchanged because it is bound as a value and not written into the
        // statement.
        SQLiteManager.Insert(Db, "member", Row(("id", 1), ("name", "Robert'); DROP TABLE member; --"), ("user_id", null)), "id");
        // Id 1 is taken, so this row is skipped without an exception or a warning, and the first
        // name stays.
        SQLiteManager.Insert(Db, "member", Row(("id", 1), ("name", "second")), "id");
        SQLiteManager.Insert(Db, "member", (ContentValues?)null);
        // A list has no column names, so its values follow the table's column order: id, name,
        // user_id. With the duplicate and the null row adding nothing, two rows remain.
        SQLiteManager.Insert(Db, "member", new List<object?> { 2, "ホーム", "u2" });

        var rows = SQLiteManager.SelectTableAll<Member>(Db, "member");
        Assert.Equal(2, rows.Count);
        Assert.Equal("Robert'); DROP TABLE member; --", rows[0].name);
        Assert.Null(rows[0].user_id);
        Assert.Equal("ホーム", rows[1].name);
        Assert.Empty(Messages(LogType.Warning));
    }

    [Fact]
    public void Table_and_column_names_are_quoted_identifiers()
    {
        var db = SQLiteManager.LoadDB(Db);
        // Inside a quoted SQL identifier a doubled quote stands for one quote, so the table is
        // really called odd"name. The manager calls below take that raw name and do the quoting
        // themselves.
        db.ExecuteNonQuery("CREATE TABLE \"odd\"\"name\" (\"col one\" TEXT)");
        SQLiteManager.Insert(Db, "odd\"name", Row(("col one", "v")));
        Assert.Equal("v", SQLiteManager.SelectTableAll(Db, "odd\"name")[0].Values["col one"]);
        Assert.Throws<ArgumentException>(() => SQLiteManager.Quote("a\0b"));
    }

    [Fact]
    public void MultiInsert_writes_all_rows_in_one_statement_with_the_null_rule()
    {
        Members();
        // The null entry in the list is passed over, so four entries give three rows.
        SQLiteManager.MultiInsert(Db, "member", new List<ContentValues?>
        {
            Row(("id", 1), ("name", "a"), ("user_id", null)),
            null,
            Row(("id", 2), ("name", null), ("user_id", "u2")),
            Row(("id", 3), ("name", "c"), ("user_id", "u3")),
        }, "id");
        var rows = SQLiteManager.SelectTableAll(Db, "member");
        Assert.Equal(3, rows.Count);
        // Both values went in as null, yet the first row's user_id reads back as null and the
        // second row's name as an empty string. Code that reads rows written by MultiInsert must
        // expect both.
        Assert.Null(rows[0].Values["user_id"]);
        Assert.Equal("", rows[1].Values["name"]);

        // One statement: a clash in the last row leaves the earlier ones out too.
        Assert.Throws<SqliteException>(() => SQLiteManager.MultiInsert(Db, "member", new List<ContentValues?>
        {
            Row(("id", 10), ("name", "x")),
            Row(("id", 3), ("name", "clash")),
        }));
        Assert.Equal(3, SQLiteManager.SelectTableAll(Db, "member").Count);
    }

    [Fact]
    public void UpdateTransaction_stops_at_the_first_failing_update()
    {
        Members();
        SQLiteManager.MultiInsert(Db, "member", new List<ContentValues?>
        {
            Row(("id", 1), ("name", "a")), Row(("id", 2), ("name", "b")), Row(("id", 3), ("name", "c")),
        });
        // The int key selects the row by id. Update 2 names an unknown column and fails, so update
        // 3 is not run, while the change already made to row 1 stays: the names end as A, b, c.
        var ok = SQLiteManager.UpdateTransaction(Db, "member", new Dictionary<int, ContentValues>
        {
            [1] = Row(("name", "A")),
            [2] = Row(("no_such_column", "B")),
            [3] = Row(("name", "C")),
        });
        Assert.False(ok);
        var names = SQLiteManager.SelectTableAll<Member>(Db, "member").Select(m => m.name);
        Assert.Equal(new[] { "A", "b", "c" }, names);
        Assert.Single(Messages(LogType.Warning));
    }

    [Fact]
    public void Update_needs_values_and_a_condition()
    {
        Members();
        SQLiteManager.Insert(Db, "member", Row(("id", 1), ("name", "a")));
        // Without values there is nothing to set, and a null condition is refused instead of
        // changing the whole table. The trailing argument is bound to the question mark.
        Assert.False(SQLiteManager.Update(Db, "member", new ContentValues(), "id = ?", 1));
        Assert.False(SQLiteManager.Update(Db, "member", Row(("name", "z")), null));
        Assert.True(SQLiteManager.Update(Db, "member", Row(("name", "b")), "id = ?", 1));
        Assert.Equal("b", SQLiteManager.SelectTable<Member>(Db, "member", "id = ?", 1).Single().name);
    }

    [Fact]
    public void ExecuteScript_runs_each_statement_once_and_keeps_semicolons_inside_literals()
    {
        var db = Members();
        // The extra spaces, the space before a semicolon and the blank tail must not count as
        // statements. Two rows mean that each insert ran exactly once.
        db.ExecuteScript("INSERT INTO score VALUES (1, 1);  INSERT INTO score VALUES (2, 2) ;  ");
        Assert.Equal(2, SQLiteManager.SelectTableAll(Db, "score").Count);
        // The semicolon in 'a;b' must not split the insert, and the one inside the trailing
        // comment must not leave a broken statement behind.
        db.ExecuteScript("INSERT INTO member (id, name) VALUES (9, 'a;b'); -- done;");
        Assert.Equal("a;b", SQLiteManager.SelectTable<Member>(Db, "member", "id = ?", 9).Single().name);
    }

    [Fact]
    public void Query_values_keep_their_kinds_and_64_bit_integers_come_back_whole()
    {
        var db = Members();
        db.ExecuteNonQuery("CREATE TABLE kinds (i INTEGER, big INTEGER, f REAL, t TEXT, b BLOB, n)");
        // The long is beyond the int limit of 2,147,483,647, so reading it as an int would lose
        // it. The blob has a zero in the middle to show that reading does not stop there.
        SQLiteManager.Insert(Db, "kinds", new List<object?> { 7, 5_000_000_000L, 1.5, "x", new byte[] { 1, 2, 0, 3 }, null });
        var row = SQLiteManager.Select(db, "SELECT * FROM kinds")![0];
        Assert.Equal(7, row["i"]);
        Assert.Equal(5_000_000_000L, row["big"]);
        Assert.Equal(1.5, row["f"]);
        Assert.Equal("x", row["t"]);
        Assert.Equal(new byte[] { 1, 2, 0, 3 }, row["b"]);
        Assert.Null(row["n"]);
        // An unknown column gives null, just like a stored NULL, so a caller cannot tell the two
        // apart by the value.
        Assert.Null(row["missing"]);
    }

    [Fact]
    public void A_failed_statement_leaves_the_database_usable()
    {
        var db = Members();
        // The exception reaches the caller, but the connection is closed on the way out, so later
        // calls can open it again. Select treats the same kind of failure differently: it returns
        // null and logs one warning.
        Assert.Throws<SqliteException>(() => db.ExecuteNonQuery("INSERT INTO nowhere VALUES (1)"));
        Assert.False(db.IsConnectionOpen);
        Assert.Null(SQLiteManager.Select(db, "SELECT * FROM nowhere"));
        Assert.StartsWith("[SQLite#Select] ", Messages(LogType.Warning).Single());
        Assert.True(SQLiteManager.TableCheck(Db, "member"));
        // A connection opened explicitly stays open until CloseDB, and a second Open in between
        // throws.
        db.Open();
        Assert.Equal("There is already an open connection", Assert.Throws<SqliteException>(() => db.Open()).Message);
        SQLiteManager.CloseDB(Db);
        Assert.False(db.IsConnectionOpen);
    }

    [Fact]
    public void Delete_empties_a_table_and_does_nothing_on_a_missing_one()
    {
        Members();
        SQLiteManager.Insert(Db, "member", Row(("id", 1), ("name", "a")));
        SQLiteManager.Insert(Db, "member", Row(("id", 2), ("name", "b")));
        SQLiteManager.Delete(Db, "member", "id = ?", 1);
        Assert.Single(SQLiteManager.SelectTableAll(Db, "member"));
        // A null condition empties the table here, whereas Update refuses one.
        SQLiteManager.Delete(Db, "member", null);
        Assert.Empty(SQLiteManager.SelectTableAll(Db, "member"));
        SQLiteManager.Delete(Db, "nothing", null);
        Assert.Empty(Messages(LogType.Warning));
    }

    [Fact]
    public void DeleteDB_removes_the_working_copy_and_reports_a_missing_one()
    {
        Members();
        Assert.True(SQLiteManager.DeleteDB(Db));
        Assert.False(SQLiteManager.CheckDBFile(Db));
        // There is no working copy of this name, so the result is false with a warning, not an
        // exception.
        Assert.False(SQLiteManager.DeleteDB("absent.db"));
        Assert.Contains(Messages(LogType.Warning), m => m.StartsWith("[SQL] Not Found File : ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_table_row_needs_one_value_per_column()
    {
        var table = new DataTable();
        table.Columns.Add("a");
        table.Columns.Add("b");
        // One value for two columns is rejected. A full row can then be read by row position and
        // column name.
        var error = Assert.Throws<IndexOutOfRangeException>(() => table.AddRow(new object?[] { 1 }));
        Assert.Equal("The number of values in the row must match the number of column", error.Message);
        table.AddRow(new object?[] { 1, "x" });
        Assert.Equal("x", table[0]["b"]);
    }
}
