/*
 * Overwrites stored files with damaged bytes and checks that FilePreferences and FileKeyStore
 * still open. Both tests take the same path: a store writes a good file, Damage derives a bad one
 * from its bytes, a new store instance reads it, and the asserts accept either a refusal or a
 * load. Each test has its own fixed seed, so a failing case number comes up again with the same
 * bytes. An exception from a store is rethrown with that number.
 */
using System.Text;
using Tovo.Engine;
using Tovo.Platform.Storage;

namespace Tovo.Platform.Tests.Storage;

/// <summary>Preferences and key files cut short or garbled: the stores start (empty, or with a fresh key), say why,
/// keep the damaged file aside unchanged, and the next write is whole and owner-only.</summary>
public sealed class StoredFileHostileInputTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tovo-stored-" + Guid.NewGuid().ToString("N"));

    public StoredFileHostileInputTests()
    {
        EngineLog.ConsoleOutput = false;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Picks one of five kinds of damage with equal chance. The result can still be a valid file,
    /// for instance when a byte is replaced by itself, so callers must allow for both outcomes. The
    /// input must not be empty, since the byte-changing case indexes into it.
    /// </summary>
    static byte[] Damage(Random random, byte[] valid)
    {
        switch (random.Next(5))
        {
            // Next excludes its upper bound, so at least one byte is cut off; a draw of 0 gives an
            // empty file.
            case 0: return valid[..random.Next(valid.Length)];
            case 1:
            {
                // The caller passes the same array in each round, so changing it in place would
                // pile up the damage from one case to the next.
                var b = (byte[])valid.Clone();
                // Changes one to five bytes. The same position can be drawn twice, so fewer may
                // differ in the end.
                for (int k = random.Next(1, 6); k > 0; k--) b[random.Next(b.Length)] = (byte)random.Next(256);
                return b;
            }
            case 2:
            {
                var b = new byte[random.Next(0, 300)];
                random.NextBytes(b);
                return b;
            }
            case 3:
            {
                // a valid shape with values of the wrong kind
                string[] values = { "\"x\"", "[1]", "{}", "null", "1e400", "2147483648", "true", "-1.5" };
                // The two values are drawn separately, so one section can be right while the other
                // is wrong, as in ints a = 2147483648 (one above the largest int) with strings b =
                // "x". Doubled braces stand for literal ones in an interpolated string.
                return Encoding.UTF8.GetBytes($"{{\"version\":1,\"ints\":{{\"a\":{values[random.Next(values.Length)]}}},\"strings\":{{\"b\":{values[random.Next(values.Length)]}}}}}");
            }
            default:
                // Whole documents whose root or sections are of the wrong kind, and an empty
                // object behind a byte order mark, which UTF-8 writes as the three bytes EF BB BF.
                return Encoding.UTF8.GetBytes(new[] { "[]", "null", "\"text\"", "{\"ints\":[]}", "{\"strings\":{\"a\":[]}}", "\uFEFF{}" }[random.Next(6)]);
        }
    }

    [Fact]
    public void Seeded_damaged_preferences_start_empty_or_as_stored_and_never_throw()
    {
        var folder = new DataFolder(_dir);
        var seed = new FilePreferences(folder);
        seed.SetInt("a", 5);
        seed.SetString("b", "日本語");
        // Taken from a file the store wrote itself, so the damage starts from the real format with
        // both sections filled.
        var valid = File.ReadAllBytes(seed.FilePath);
        var random = new Random(1505);
        int refused = 0;
        for (int i = 0; i < 1000; i++)
        {
            var damaged = Damage(random, valid);
            File.WriteAllBytes(seed.FilePath, damaged);
            FilePreferences prefs;
            // The constructor does the loading, so it is the call that must not throw.
            try { prefs = new FilePreferences(folder); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"case {i} threw {e.GetType().Name}: {e.Message}"); }
            if (prefs.LoadProblem != null)
            {
                refused++;
                // A refusal is complete: neither key may survive from a part that could still be
                // read.
                Assert.False(prefs.HasKey("a") || prefs.HasKey("b"));
                // The test does not delete the .corrupt file between rounds, so a later refusal
                // must replace the earlier copy for these bytes to match.
                Assert.Equal(damaged, File.ReadAllBytes(seed.FilePath + ".corrupt")); // kept aside as it was
                Assert.False(File.Exists(seed.FilePath));
            }
            else
            {
                // what loaded is of its kind
                _ = prefs.GetInt("a");
                // The values are not compared, because a changed byte can turn the stored 5 into
                // another digit and still load. Only an exception from these reads would fail the
                // case.
                _ = prefs.GetString("b");
            }
            // Ten of the thousand rounds also write, after a refusal or a load alike, and read the
            // value back through a new instance.
            if (i % 100 == 0)
            {
                prefs.SetInt("c", i);
                Assert.Equal(OwnerOnlyFiles.FileMode, File.GetUnixFileMode(prefs.FilePath));
                Assert.Equal(i, new FilePreferences(folder).GetInt("c"));
            }
        }
        // Guards the test itself: if Damage became too mild or the loader accepted nearly
        // anything, the checks for refused files would hardly run.
        Assert.True(refused > 500, $"only {refused} damaged files were refused");
    }

    [Fact]
    public void Seeded_damaged_key_files_are_replaced_by_a_fresh_key_and_never_throw()
    {
        var store = new FileKeyStore(new DataFolder(_dir));
        var key = store.GetOrCreateKey("uuid");
        var valid = File.ReadAllBytes(store.FileFor("uuid"));
        var random = new Random(1506);
        for (int i = 0; i < 300; i++)
        {
            var damaged = Damage(random, valid);
            var aside = store.FileFor("uuid") + ".corrupt";
            // The last assert of the round picks its file by whether this one exists, so a copy
            // from an earlier round would be compared with the wrong bytes. File.Delete does
            // nothing when the file is missing.
            File.Delete(aside);
            File.WriteAllBytes(store.FileFor("uuid"), damaged);
            byte[] got;
            // A new store has to read the key from disk and cannot answer from what the first
            // instance may hold.
            try { got = new FileKeyStore(new DataFolder(_dir)).GetOrCreateKey("uuid"); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"case {i} threw {e.GetType().Name}: {e.Message}"); }
            // Holds on both paths: a fresh key and an accepted file each give 32 bytes.
            Assert.Equal(32, got.Length);
            Assert.Equal(OwnerOnlyFiles.FileMode, File.GetUnixFileMode(store.FileFor("uuid")));
            // refused and kept aside as it was, or (still Base64 of 32 bytes) taken as the key
            Assert.Equal(damaged, File.ReadAllBytes(File.Exists(aside) ? aside : store.FileFor("uuid")));
            File.WriteAllBytes(store.FileFor("uuid"), valid);
        }
    }
}
