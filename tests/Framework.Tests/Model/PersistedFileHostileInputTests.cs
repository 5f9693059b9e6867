/*
 * Writes one valid profile file, then damages it 1500 times from a fixed seed and loads each
 * version as a new run would. A load may succeed or fall back to the initial values, but it must
 * not throw or touch the file. StoredProfile and its record types are shared with the other
 * persistence tests.
 */
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Model;

/// <summary>The persisted profile file cut short or garbled: the load never throws, and the damaged file is left
/// as it was until the next write (a load that fails leaves the fresh instance).</summary>
public sealed class PersistedFileHostileInputTests : FrameworkTest
{
    string FilePath => Path.Combine(Application.PersistentDataPath, "PlayerInfoData.data");

    [Fact]
    public void Seeded_damaged_files_load_or_leave_the_fresh_instance_and_never_throw()
    {
        var folder = Application.PersistentDataPath;
        var p = StoredProfile.Instance;
        p.visits = 3;
        p.note = "ノート";
        p._userProfileEntity = new ProfileRecord { Data = new UserEntity { id = 42, nickname = "fan", gifts = new() { new() { id = 1 } } } };
        p.Serializable();
        var valid = File.ReadAllBytes(FilePath);
        var random = new Random(1507);
        int fresh = 0;
        for (int i = 0; i < 1500; i++)
        {
            var damaged = (byte[])valid.Clone();
            switch (random.Next(3))
            {
                // Cuts the file short. The upper bound is exclusive, so at least one byte is lost,
                // and the result can be empty.
                case 0: damaged = valid[..random.Next(valid.Length)]; break;
                // Overwrites one to four bytes at random places, which often leaves a file that
                // still loads.
                case 1: for (int k = random.Next(1, 5); k > 0; k--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256); break;
                default: random.NextBytes(damaged); break;
            }
            // The reset makes the next use of Instance load again. The folder has to be set before
            // FilePath is used, since the path is built from it.
            EngineRuntime.Reset();
            Application.PersistentDataPath = folder;
            File.WriteAllBytes(FilePath, damaged);
            StoredProfile loaded;
            try { loaded = StoredProfile.Instance; }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"case {i} threw {e.GetType().Name}: {e.Message}"); }
            Assert.Equal(damaged, File.ReadAllBytes(FilePath));
            // The valid file holds 3 and "ノート", so finding 7 and "initial" means that neither
            // value was taken from it.
            if ((loaded.visits, loaded.note) == (7, "initial")) fresh++;
        }
        // Makes sure enough cases were really refused; otherwise the damage would be too mild to
        // test the fallback.
        Assert.True(fresh > 500, $"only {fresh} damaged files were refused");
    }
}
