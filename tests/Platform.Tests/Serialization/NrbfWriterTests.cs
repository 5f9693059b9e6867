/*
 * Checks NrbfWriter by a round trip: a graph of NrbfClass and NrbfArray nodes is written to bytes,
 * then read back with the platform's NrbfDecoder. The decoder returns records without loading the
 * named types, so App.Profile and the others need not exist as classes.
 */
using System.Formats.Nrbf;
using Tovo.Platform.Serialization;

namespace Tovo.Platform.Tests.Serialization;

public class NrbfWriterTests
{
    [Fact]
    public void Stream_decodes_with_the_standard_reader()
    {
        // One object that is added to the root twice below, under pin and again, to test shared
        // references.
        var nested = new NrbfClass("App.Pin", "App").Add("id", 7, typeof(int)).Add("label", "ピン", typeof(string));
        var list = new NrbfArray(typeof(object), new object?[]
        {
            new NrbfClass("App.Gift", "App").Add("n", 1L, typeof(long)),
            null,
            new NrbfClass("App.Gift", "App").Add("n", 2L, typeof(long)),
        });
        // Each member carries a declared type beside its value; for none, which is null, it is the
        // one source of type information.
        var root = new NrbfClass("App.Profile", "App")
            .Add("name", "Ann", typeof(string))
            .Add("none", null, typeof(string))
            .Add("age", 31, typeof(int))
            .Add("ratio", 0.5f, typeof(float))
            .Add("ok", true, typeof(bool))
            .Add("when", new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), typeof(DateTime))
            .Add("kind", DayOfWeek.Monday, typeof(DayOfWeek))
            .Add("pin", nested, typeof(object))
            .Add("again", nested, typeof(object))
            .Add("gifts", list, typeof(object))
            .Add("ints", new NrbfArray(typeof(int), new object?[] { 1, 2, 3 }), typeof(object))
            .Add("maybe", (int?)4, typeof(int?));

        using var stream = new MemoryStream(NrbfWriter.ToBytes(root));
        var record = (ClassRecord)NrbfDecoder.Decode(stream);
        Assert.Equal("App.Profile", record.TypeName.FullName);
        Assert.Equal("Ann", record.GetString("name"));
        Assert.Null(record.GetString("none"));
        Assert.Equal(31, record.GetInt32("age"));
        Assert.Equal(0.5f, record.GetSingle("ratio"));
        Assert.True(record.GetBoolean("ok"));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), record.GetDateTime("when"));
        // The enum comes back as its underlying int, 1 for Monday.
        Assert.Equal((int)DayOfWeek.Monday, record.GetInt32("kind"));
        var pin = record.GetClassRecord("pin")!;
        Assert.Equal(7, pin.GetInt32("id"));
        Assert.Equal("ピン", pin.GetString("label"));
        // Same instance, not just equal content: the writer has to store the shared object once
        // and refer to it the second time.
        Assert.Same(pin, record.GetClassRecord("again"));
        var gifts = (SZArrayRecord<SerializationRecord>)record.GetArrayRecord("gifts")!;
        var items = gifts.GetArray();
        // The null element keeps its slot, so the length stays 3 and the second gift remains at
        // index 2.
        Assert.Equal(3, items.Length);
        Assert.Equal(2L, ((ClassRecord)items[2]!).GetInt64("n"));
        Assert.Null(items[1]);
        Assert.Equal(new[] { 1, 2, 3 }, ((SZArrayRecord<int>)record.GetArrayRecord("ints")!).GetArray());
        // A nullable with a value boxes as a plain int, so 4 is read back without a wrapper.
        Assert.Equal(4, record.GetRawValue("maybe"));
    }
}
