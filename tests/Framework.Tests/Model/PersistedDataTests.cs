/*
 * Tests a singleton record that is kept in a file between runs of the program.
 * StoredProfile.Instance loads the file on first use or starts from the initial values,
 * Serializable writes the file, and DeleteCache empties both. NewRun imitates a restart by
 * resetting the engine while keeping the data folder. The file is also read with NrbfDecoder and
 * built by hand with NrbfWriter, so the format and the member names are pinned apart from the
 * class's own reading and writing.
 */
using System.Formats.Nrbf;
using Tarvik.Model;
using Tovo.Engine;
using Tovo.Framework.Tests.App;
using Tovo.Platform.Serialization;

namespace Tovo.Framework.Tests.Model;

public class Gift : AbstractData
{
    public int id;
    public string? title;
}

public class Pin : AbstractData
{
    public int pin_id;
}

public class UserEntity : AbstractData
{
    public int id;
    public string? nickname;
    public Pin? pin_chose;
    public List<Gift>? gifts;
    public int msg_code;
}

/// <summary>
/// Holds one member that is stored and two that are not: scratch by its mark, and dict, which
/// carries no mark but is missing from the file as well.
/// </summary>
public class ProfileRecord : SerializableData
{
    public UserEntity? Data { get; set; }
    [NonSerialized] public int scratch = 1;
    public Dictionary<string, object>? dict;
}

/// <summary>
/// The field names are the keys in the file, so renaming one makes existing files load without it.
/// The initial values 7 and "initial" tell the tests whether a value came from the file.
/// </summary>
public class StoredProfile : AbstractDataSerializable<StoredProfile>
{
    /// <summary>
    /// Static because Init runs while Instance is being created, before a test could reach the
    /// object.
    /// </summary>
    public static int InitCalls;
    public ProfileRecord? _userProfileEntity;
    public int visits = 7;
    public string? note = "initial";
    public object? anything;

    public override string FileName => "PlayerInfoData";
    public override void Init() => InitCalls++;
}

public sealed class PersistedDataTests : FrameworkTest
{
    public PersistedDataTests()
    {
        // The counter outlives a test, while the test class is constructed anew for each one.
        StoredProfile.InitCalls = 0;
    }

    string FilePath => Path.Combine(Application.PersistentDataPath, "PlayerInfoData.data");

    static StoredProfile Filled()
    {
        // Changes the shared instance itself; nothing reaches the disk before Serializable is
        // called.
        var p = StoredProfile.Instance;
        p.visits = 3;
        p.note = "ノート";
        p._userProfileEntity = new ProfileRecord
        {
            Data = new UserEntity
            {
                id = 42, nickname = "fan", pin_chose = new Pin { pin_id = 5 },
                gifts = new List<Gift> { new() { id = 1, title = "a" }, new() { id = 2 } }, msg_code = 200,
            },
            scratch = 99,
            dict = new Dictionary<string, object> { ["x"] = 1 },
        };
        return p;
    }

    /// <summary>
    /// Imitates a restart. The folder is read before the reset and set back after it, so the next
    /// use of Instance finds the file of the earlier run. InitCalls goes back to zero so that a
    /// test can count the Init of the new run alone.
    /// </summary>
    void NewRun()
    {
        var folder = Application.PersistentDataPath;
        EngineRuntime.Reset();
        Application.PersistentDataPath = folder;
        StoredProfile.InitCalls = 0;
    }

    [Fact]
    public void First_use_without_a_file_gives_initial_values_and_one_init()
    {
        var p = StoredProfile.Instance;
        Assert.Same(p, StoredProfile.Instance);
        Assert.Equal((7, "initial"), (p.visits, p.note));
        Assert.Equal(1, StoredProfile.InitCalls);
        // Reading the instance alone must not create a file.
        Assert.False(File.Exists(FilePath));
        Assert.Equal("PlayerInfoData.data", p.GetFileName());
    }

    [Fact]
    public void Written_values_come_back_in_the_next_run()
    {
        Filled().Serializable();
        Assert.True(File.Exists(FilePath));
        NewRun();
        var p = StoredProfile.Instance;
        Assert.Equal((3, "ノート"), (p.visits, p.note));
        var user = p._userProfileEntity!.Data!;
        Assert.Equal((42, "fan", 5, 200), (user.id, user.nickname, user.pin_chose!.pin_id, user.msg_code));
        Assert.Equal(new[] { 1, 2 }, user.gifts!.Select(g => g.id));
        Assert.Null(user.gifts[1].title);
        // Filled set 99, so the 1 seen here is the initial value and shows that the field was left
        // out of the file.
        Assert.Equal(1, p._userProfileEntity.scratch); // not persisted
        Assert.Null(p._userProfileEntity.dict);
        Assert.Equal(1, StoredProfile.InitCalls);
        Assert.Empty(Messages(LogType.Warning));
    }

    [Fact]
    public void The_file_is_a_standard_object_stream_with_exact_member_names()
    {
        Filled().Serializable();
        using var stream = File.OpenRead(FilePath);
        // Decodes with the platform's reader, so a mistake shared by the class's own writer and
        // reader would still show.
        var root = (ClassRecord)NrbfDecoder.Decode(stream);
        Assert.Equal(typeof(StoredProfile).FullName, root.TypeName.FullName);
        Assert.Equal(new[] { "_userProfileEntity", "visits", "note", "anything" }, root.MemberNames);
        var record = root.GetClassRecord("_userProfileEntity")!;
        // The auto-property is stored under its backing field's name, and neither scratch nor dict
        // appears.
        Assert.Equal(new[] { "<Data>k__BackingField" }, record.MemberNames);
        var user = record.GetClassRecord("<Data>k__BackingField")!;
        Assert.Equal("fan", user.GetString("nickname"));
        Assert.Equal(3, root.GetInt32("visits"));
    }

    [Fact]
    public void A_file_from_before_a_field_was_added_loads_the_rest_and_names_the_new_field()
    {
        // Builds a file that has the other three members but lacks note, as if written before that
        // field existed.
        var old = new NrbfClass(typeof(StoredProfile).FullName!, "Old")
            .Add("visits", 11, typeof(int))
            .Add("_userProfileEntity", null, typeof(object))
            .Add("anything", null, typeof(object));
        File.WriteAllBytes(FilePath, NrbfWriter.ToBytes(old));
        var p = StoredProfile.Instance;
        Assert.Equal(11, p.visits);
        Assert.Equal("initial", p.note);
        // The missing field costs one warning and keeps its initial value; the rest of the file is
        // still used.
        Assert.Equal("Serialization Exception class type:'StoredProfile' field: 'note'", Assert.Single(Messages(LogType.Warning)));
        Assert.Equal(1, StoredProfile.InitCalls);
    }

    public static TheoryData<byte[]> Damaged => new()
    {
        new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 },
        Enumerable.Range(0, 3000).Select(i => (byte)(i * 7919 % 251)).ToArray(),
        NrbfWriter.ToBytes(new NrbfClass("Some.Other.Type", "X").Add("visits", 1, typeof(int))),
        NrbfWriter.ToBytes(new NrbfClass(typeof(StoredProfile).FullName!, "X").Add("visits", "not a number", typeof(string))
            .Add("note", "initial", typeof(string)).Add("_userProfileEntity", null, typeof(object)).Add("anything", null, typeof(object))),
    };

    /// <summary>
    /// Four kinds of content: a few bytes, 3000 computed bytes, a well-formed stream of another
    /// type, and the right type with a text where visits needs a number. The last one is readable
    /// as a stream, so it is reported as a warning on the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_gives_a_fresh_instance_and_is_replaced_by_the_next_write(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var p = StoredProfile.Instance;
        Assert.Equal(1, StoredProfile.InitCalls);
        // one line: the failure (a field that does not fit is a warning, the rest an exception)
        Assert.Equal(1, Messages(LogType.Exception).Count + Messages(LogType.Warning).Count);
        Assert.Equal("initial", p.note);
        // Writing over the bad content must work, and the new run then has to read back the same
        // visits.
        p.Serializable();
        NewRun();
        Assert.Equal(StoredProfile.Instance.visits, p.visits);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file()
    {
        Filled().Serializable();
        // Kept as bytes, because a comparison of loaded values could miss a partly rewritten file.
        var before = File.ReadAllBytes(FilePath);
        var p = StoredProfile.Instance;
        // The field is declared as object, so this compiles, and the failure comes while the
        // record is being written.
        p.anything = new Dictionary<string, int> { ["a"] = 1 }; // cannot be stored
        // A second change that could be stored. If the write went straight into the old file, its
        // bytes would differ afterwards.
        p.visits = 1000;
        p.Serializable();
        // The failure is logged and not thrown, so the caller of Serializable carries on.
        Assert.Single(Messages(LogType.Exception));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // No temporary file may be left in the folder after the failure.
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.tmp"));
    }

    [Fact]
    public void Delete_cache_empties_the_same_instance_and_removes_the_file()
    {
        var p = Filled();
        p.Serializable();
        p.DeleteCache();
        // References held elsewhere stay valid, because the object is emptied in place and not
        // replaced.
        Assert.Same(p, StoredProfile.Instance);
        Assert.Null(p._userProfileEntity);
        // Emptied means the type's default, 0 and null, not the initial values 7 and "initial".
        Assert.Equal(0, p.visits);
        Assert.Null(p.note);
        Assert.False(File.Exists(FilePath));
    }
}
