/*
 * Checks what FilePreferences and FileKeyStore keep on disk, and how PlatformServices supplies its
 * default stores. A restart is played by building a second store over the same folder, so what it
 * returns must have come from the files. The constructor resets the engine's shared state and then
 * collects log messages in _log, where the tests look for reports of damaged files and for leaked
 * keys.
 */
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Storage;

namespace Tovo.Platform.Tests;

public sealed class StorageTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tovo-storage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the handler added in the constructor. The type is kept beside the text so that a
    /// test can insist on an error and not just on some message.
    /// </summary>
    readonly List<(string Message, LogType Type)> _log = new();

    public StorageTests()
    {
        // The engine and PlatformServices hold static state, so a store replaced by an earlier
        // test would otherwise still be in use here.
        EngineRuntime.Reset();
        EngineLog.ConsoleOutput = false;
        EngineLog.MessageLogged += (m, _, t) => { lock (_log) _log.Add((m, t)); };
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives a new DataFolder on each use; only the path is shared, so stores built from it meet
    /// through the disk alone.
    /// </summary>
    DataFolder Folder => new(_dir);

    [Fact]
    public void Preferences_survive_a_restart_and_keep_their_kinds_apart()
    {
        var prefs = new FilePreferences(Folder);
        prefs.SetInt("StorageUserVersion", 3);
        prefs.SetString("UserInfo", "日本語 \"quoted\"");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.SetInt("both", 1);
        // Setting a key as a string removes its int. That is why GetInt("both", 7) below returns
        // the default 7 and not the 1 stored just before.
        prefs.SetString("both", "now a string");

        var again = new FilePreferences(Folder);
        Assert.Equal(3, again.GetInt("StorageUserVersion"));
        Assert.Equal("日本語 \"quoted\"", again.GetString("UserInfo"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("both", 7));
        Assert.Equal("now a string", again.GetString("both"));
        // A missing string reads as empty, not null.
        Assert.Equal("", again.GetString("absent"));
        Assert.Null(again.LoadProblem);
        Assert.False(File.Exists(again.FilePath + ".tmp"));

        again.DeleteAll();
        // Reads through a new instance, since clearing only the memory of the old one would leave
        // the values in the file.
        Assert.False(new FilePreferences(Folder).HasKey("UserInfo"));
    }

    /// <summary>
    /// The four contents fail at different depths: text that is not JSON, JSON with an array as its
    /// root, a section holding a value of the wrong kind, and a file with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupt_preferences_file_is_reported_kept_aside_and_replaced(string content)
    {
        // No store has written yet, so the folder is made by hand. The file must be in place
        // before the constructor runs, because that is when it is loaded.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FilePreferences.FileName), content);

        var prefs = new FilePreferences(Folder);

        Assert.NotNull(prefs.LoadProblem);
        Assert.Contains(_log, l => l.Type == LogType.Error && l.Message.Contains("preferences"));
        Assert.Equal(content, File.ReadAllText(prefs.FilePath + ".corrupt"));
        // A load problem does not make the store read-only: the next set writes a new file that
        // loads normally.
        prefs.SetInt("k", 5);
        Assert.Equal(5, new FilePreferences(Folder).GetInt("k"));
    }

    [Fact]
    public void Key_store_keeps_one_owner_only_key_across_restarts()
    {
        var store = new FileKeyStore(Folder);
        var key = store.GetOrCreateKey("records");
        Assert.Equal(32, key.Length);
        Assert.Equal(key, new FileKeyStore(Folder).GetOrCreateKey("records"));
        // Each name has its own key, so the second call must not return the first one's.
        Assert.NotEqual(key, store.GetOrCreateKey("other"));

        var file = store.FileFor("records");
        // A prefix test covers more than the preferences file itself: names that extend it, such
        // as its .tmp and .corrupt neighbours, are ruled out for the key as well.
        Assert.False(file.StartsWith(Path.Combine(_dir, FilePreferences.FileName), StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // Makes the file readable by others, as an older or copied folder might have it.
            // Opening it through a new store must return the same key and also put the mode back.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
            Assert.Equal(key, new FileKeyStore(Folder).GetOrCreateKey("records"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // Looks for the key in its Base64 form across messages of any type, not only errors.
        Assert.DoesNotContain(_log, l => l.Message.Contains(Convert.ToBase64String(key)));
    }

    [Fact]
    public void A_corrupt_key_file_is_replaced_and_reported()
    {
        var store = new FileKeyStore(Folder);
        var old = store.GetOrCreateKey("records");
        // The percent sign is not in the Base64 alphabet, so decoding has to fail.
        File.WriteAllText(store.FileFor("records"), "%%% not base64");
        var fresh = new FileKeyStore(Folder).GetOrCreateKey("records");
        Assert.NotEqual(old, fresh);
        Assert.Contains(_log, l => l.Type == LogType.Error && l.Message.Contains("records.key"));
        // The replacement must have been written to disk; otherwise each start would make another
        // key.
        Assert.Equal(fresh, new FileKeyStore(Folder).GetOrCreateKey("records"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Key_names_cannot_leave_the_key_folder(string name)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, so the store may use a more
        // exact type. The names cover a climb to the parent, a separator and an empty name.
        Assert.ThrowsAny<ArgumentException>(() => new FileKeyStore(Folder).GetOrCreateKey(name));
    }

    [Fact]
    public void Platform_services_default_to_the_engine_data_folder_and_reset_with_the_engine()
    {
        // Set before PlatformServices is first used, because its default data folder comes from
        // this path.
        Application.PersistentDataPath = _dir;
        PlatformServices.Preferences.SetInt("x", 1);
        Assert.Equal(Path.GetFullPath(_dir), PlatformServices.DataFolder.Path);
        Assert.True(File.Exists(Path.Combine(_dir, FilePreferences.FileName)));

        var fake = new InMemoryPreferences();
        PlatformServices.Preferences = fake;
        Assert.Same(fake, PlatformServices.Preferences);
        // A reset drops the replaced store, so the next read of Preferences builds or finds
        // another one.
        EngineRuntime.Reset();
        Assert.NotSame(fake, PlatformServices.Preferences);
    }
}
