/*
 * Runs OwnerOnlyFiles, and the stores that write through the data folder, against real files in a
 * temporary folder. Tests plant files and folders with loose modes, call WriteAllBytes or Repair,
 * then read the modes back through Mode and compare them with OwnerOnlyFiles.FileMode and
 * FolderMode. xUnit builds a new instance for each test, so a test has its own folder, which
 * Dispose deletes with its contents. The Unix mode calls throw on Windows, so these tests need a
 * Unix system.
 */
using Tovo.Engine;
using Tovo.Platform.Storage;

namespace Tovo.Platform.Tests.Storage;

/// <summary>Files the app writes are whole and owner-only; a crash leaves at most one temporary file per target,
/// and the start repairs an older folder.</summary>
public sealed class OwnerOnlyFilesTests : IDisposable
{
    /// <summary>
    /// 0644 in octal: the owner reads and writes, everyone else reads. Tests plant it so that an
    /// unchanged mode shows up as a failure.
    /// </summary>
    const UnixFileMode Loose = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// 0755 in octal. The execute bits are what allow a folder to be entered, so this is the folder
    /// counterpart of Loose.
    /// </summary>
    const UnixFileMode LooseFolder = Loose | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>
    /// Only the name is made here. The folder appears when a test or the code under test creates
    /// it, which lets the first test check the modes of folders made on the way.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tovo-owner-" + Guid.NewGuid().ToString("N"));

    public OwnerOnlyFilesTests()
    {
        EngineLog.ConsoleOutput = false;
    }

    public void Dispose()
    {
        // A test that stops before creating the folder would otherwise fail here a second time,
        // because Directory.Delete throws on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    static UnixFileMode Mode(string path) => File.GetUnixFileMode(path);

    [Fact]
    public void A_written_file_and_the_folders_made_for_it_are_owner_only()
    {
        // Neither the temporary folder nor "a" nor "b" exists yet, so the one write has to create
        // three levels before the file.
        var path = Path.Combine(_dir, "a", "b", "file.bin");
        OwnerOnlyFiles.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(OwnerOnlyFiles.FileMode, Mode(path));
        Assert.Equal(OwnerOnlyFiles.FolderMode, Mode(Path.Combine(_dir, "a", "b")));
        Assert.Equal(OwnerOnlyFiles.FolderMode, Mode(Path.Combine(_dir, "a")));
        // Listing the whole folder, not just looking for the target, shows that the write left no
        // temporary file beside it.
        Assert.Equal(new[] { "file.bin" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Writes_interrupted_again_and_again_leave_one_temporary_file_which_the_next_write_takes()
    {
        var path = Path.Combine(_dir, "preferences.json");
        OwnerOnlyFiles.WriteAllBytes(path, "{}"u8);
        // The planted leftovers are 0 to 6 bytes long, so an empty one is covered too. Rounds 9,
        // 19 and so on up to 119 also write for real, each time over a leftover that has been
        // replaced ten times.
        for (int crash = 0; crash < 120; crash++)
        {
            // what a kill during the write leaves: the temporary file, part written, with whatever mode it had
            File.WriteAllBytes(OwnerOnlyFiles.TempFor(path), new byte[crash % 7]);
            File.SetUnixFileMode(OwnerOnlyFiles.TempFor(path), Loose);
            // Two files are the target and its one temporary file. This holds only while TempFor
            // gives the same name for the same target; a new name per call would add a file each
            // round.
            Assert.True(Directory.GetFiles(_dir).Length <= 2, "more than one temporary file beside the target");
            if (crash % 10 == 9) OwnerOnlyFiles.WriteAllBytes(path, "{\"n\":1}"u8);
        }
        OwnerOnlyFiles.WriteAllBytes(path, "{\"n\":2}"u8);
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(OwnerOnlyFiles.FileMode, Mode(path));
        Assert.Equal("{\"n\":2}", File.ReadAllText(path));
    }

    [Fact]
    public void Stores_and_the_device_id_write_owner_only_files_even_over_a_loose_leftover()
    {
        Directory.CreateDirectory(_dir);
        // The leftover sits where the preferences write puts its temporary file. Opening an
        // existing file keeps its mode, so a write that simply reused this one would pass 0644 on
        // to the finished file.
        File.WriteAllText(Path.Combine(_dir, FilePreferences.FileName + ".tmp"), "junk");
        File.SetUnixFileMode(Path.Combine(_dir, FilePreferences.FileName + ".tmp"), Loose);
        var prefs = new FilePreferences(new DataFolder(_dir));
        prefs.SetString("k", "v");
        new FileKeyStore(new DataFolder(_dir)).GetOrCreateKey("uuid");
        Application.PersistentDataPath = _dir;
        // Reading the property is what makes the device_id file, so the result is discarded.
        // PersistentDataPath has to be set first, as it decides where the file goes.
        _ = Application.DeviceUniqueIdentifier;

        Assert.Equal(OwnerOnlyFiles.FileMode, Mode(prefs.FilePath));
        Assert.Equal(OwnerOnlyFiles.FileMode, Mode(Path.Combine(_dir, "keystore", "uuid.key")));
        Assert.Equal(OwnerOnlyFiles.FolderMode, Mode(Path.Combine(_dir, "keystore")));
        Assert.Equal(OwnerOnlyFiles.FileMode, Mode(Path.Combine(_dir, "device_id")));
        // Searches subfolders too, so it covers the keystore folder as well as the junk file
        // planted above.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_start_restricts_an_older_folder_and_removes_leftovers_of_interrupted_writes()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "cache"));
        Directory.CreateDirectory(Path.Combine(_dir, "webview", "profile-1"));
        // A sibling of the test folder, not a child, so Dispose does not reach it and the test
        // deletes it itself.
        var outside = Path.Combine(_dir + "-outside.txt");
        File.WriteAllText(outside, "not ours");
        File.SetUnixFileMode(outside, Loose);
        string[] kept = { "preferences.json", "device_id", "cache/0123.img", "PlayerInfoData.data" };
        // Four shapes of leftover: the target's name with .tmp, a hidden name with 32 hex digits
        // before .tmp, and a download part with and without a number at its end.
        string[] leftovers = { "preferences.json.tmp", ".PlayerInfoData.data.0123456789abcdef0123456789abcdef.tmp", "cache/hit.pack.download.part4242", "cache/hit.pack.download.part" };
        foreach (var f in kept.Concat(leftovers).Append("webview/profile-1/History"))
        {
            File.WriteAllText(Path.Combine(_dir, f), "x");
            File.SetUnixFileMode(Path.Combine(_dir, f), Loose);
        }
        // Setting a mode through a symbolic link changes the file it points to, so a repair that
        // treated the link as a plain file would alter the mode of the outside file.
        File.CreateSymbolicLink(Path.Combine(_dir, "link"), outside);
        File.SetUnixFileMode(_dir, LooseFolder);
        File.SetUnixFileMode(Path.Combine(_dir, "cache"), LooseFolder);

        // The second argument names a subfolder whose contents Repair must leave alone. The
        // asserts below show that the webview folder itself is still restricted, while the History
        // file inside keeps its loose mode.
        var report = OwnerOnlyFiles.Repair(_dir, "webview");

        Assert.Equal(leftovers.Length, report.Removed);
        foreach (var f in leftovers) Assert.False(File.Exists(Path.Combine(_dir, f)), f);
        foreach (var f in kept) Assert.Equal(OwnerOnlyFiles.FileMode, Mode(Path.Combine(_dir, f)));
        Assert.Equal(OwnerOnlyFiles.FolderMode, Mode(_dir));
        Assert.Equal(OwnerOnlyFiles.FolderMode, Mode(Path.Combine(_dir, "cache")));
        Assert.Equal(OwnerOnlyFiles.FolderMode, Mode(Path.Combine(_dir, "webview")));
        Assert.Equal(Loose, Mode(Path.Combine(_dir, "webview", "profile-1", "History"))); // the browser's own
        Assert.Equal(Loose, Mode(outside)); // links are not followed
        File.Delete(outside);

        // A second pass finds nothing left to restrict, so running it at each start is harmless.
        // The browser's file is still loose and is not counted, and the link now points to a
        // deleted file, which Repair has to put up with.
        Assert.Equal(0, OwnerOnlyFiles.Repair(_dir, "webview").Restricted);
    }

    [Fact]
    public void A_folder_that_is_not_the_apps_is_left_alone()
    {
        Directory.CreateDirectory(_dir);
        // The name ends in .tmp and the mode is loose, so in the folder of the test above this
        // file would be removed. Here none of the app's own files stand beside it, and Repair must
        // report nothing removed and nothing restricted.
        var file = Path.Combine(_dir, "notes.txt.tmp");
        File.WriteAllText(file, "someone else's");
        File.SetUnixFileMode(file, Loose);
        var report = OwnerOnlyFiles.Repair(_dir);
        Assert.Equal((0, 0), (report.Removed, report.Restricted));
        Assert.Equal(Loose, Mode(file));
    }
}
