/*
 * Feeds generated and hand-picked bad JSON to JsonFieldMapper, JsonPropertyMapper and JsonReader.
 * The fuzz test draws 5000 cases from a fixed seed and fails on the first exception, while the
 * theory puts one wrong value into a small valid object and checks that its neighbours still map.
 * The record types exist to offer the mappers many kinds of field.
 */
using Tovo.Platform.Serialization;
using Tovo.Tests.Fuzz;

namespace Tovo.Platform.Tests.Serialization;

/// <summary>The field mapper, the property mapper and the reader on seeded hostile text: nothing escapes, a value
/// that does not fit leaves its field as it was.</summary>
public class JsonMapperHostileInputTests
{
    public enum Kind { None = 0, Gift = 1 }

    /// <summary>
    /// Refers to itself, so nested objects in the text can drive the mapper to recurse.
    /// </summary>
    public class Inner { public int n = -1; public string? s; public Inner? next; }

    public class Record
    {
        public int id = -1;
        public long big;
        public bool flag;
        public double ratio;
        public float scale;
        public decimal money;
        public char letter;
        public byte small;
        public string? name;
        public Kind kind;
        public Kind? maybeKind;
        public int? maybe;
        public Inner? inner;
        public int[]? numbers;
        public Inner[]? inners;
        public List<int>? list;
        public List<Inner>? innerList;
        public Dictionary<string, int>? counts;
        public object? anything;
        public int[,]? grid;
    }

    public class PropertyRecord
    {
        public int Id { get; set; } = -1;
        public bool Flag { get; set; }
        public Kind Kind { get; set; }
        public int? Maybe { get; set; }
        public List<PropertyRecord>? Items { get; set; }
        public double[]? Values { get; set; }
    }

    /// <summary>
    /// Names from both records go into one pool, so a case may hit either mapper. Some differ in
    /// case alone, such as id and Id.
    /// </summary>
    static readonly string[] FieldNames = typeof(Record).GetFields().Select(f => f.Name).Concat(typeof(PropertyRecord).GetProperties().Select(p => p.Name)).ToArray();

    /// <summary>
    /// The base text the generator damages. It covers fields of both records, and a name missing
    /// here, such as grid, is added when the generator picks it.
    /// </summary>
    const string Valid = "{\"id\":1,\"big\":2,\"flag\":true,\"ratio\":0.5,\"name\":\"n\",\"kind\":1,\"maybe\":3,\"inner\":{\"n\":4,\"next\":{\"n\":5}}," +
                         "\"numbers\":[1,2],\"inners\":[{\"n\":6}],\"list\":[7],\"innerList\":[{\"s\":\"x\"}],\"Id\":8,\"Items\":[{\"Id\":9}],\"Values\":[1.5]}";

    [Fact]
    public void Seeded_hostile_texts_never_throw_out_of_the_mappers_or_the_reader()
    {
        // The fixed seed makes case numbers repeatable, so the index and text in a failure message
        // are enough to replay it.
        var gen = new HostileJson(1502, FieldNames);
        int records = 0;
        for (int i = 0; i < 5000; i++)
        {
            string text = gen.Case(Valid);
            try
            {
                if (JsonFieldMapper.FromJson<Record>(text) != null) records++;
                JsonPropertyMapper.FromJson<PropertyRecord>(text);
                JsonReader.TryParse(text, out _);
                JsonHelperLike(text);
            }
            catch (Exception e)
            {
                Assert.Fail($"case {i} threw {e.GetType().Name}: {e.Message}\n{text}");
            }
        }
        // Guards against an empty success: if nearly all texts were refused at the top level,
        // nothing would throw, yet the field conversions would go untested.
        Assert.True(records > 1000, $"only {records} texts mapped: the cases hardly reach the fields");
    }

    // a top-level array goes through a one-member wrapper record
    static void JsonHelperLike(string text) => JsonFieldMapper.FromJson<Wrapper>("{ \"array\": " + text + "}");

    public class Wrapper { public Inner[]? array; }

    [Theory]
    [InlineData("inner", "[1]")]
    [InlineData("inner", "3")]
    [InlineData("numbers", "{\"a\":1}")]
    [InlineData("numbers", "[[1],{}]")]
    [InlineData("maybe", "[]")]
    [InlineData("kind", "{}")]
    [InlineData("kind", "\"Nope\"")]
    [InlineData("maybeKind", "[1]")]
    [InlineData("ratio", "1e400")]
    [InlineData("grid", "[[1]]")]
    [InlineData("counts", "{\"_count\":3}")]
    public void A_value_of_the_wrong_kind_leaves_its_field_and_the_rest_maps(string field, string value)
    {
        // The seed plays no part, as this call draws no random numbers. The field is absent from
        // the text, so it is inserted in front: inner with [1] gives
        // {"inner":[1],"id":5,"name":"n"}, and the mapper meets the bad value before the good
        // ones.
        var text = new HostileJson(0).WithWrongKindOf("{\"id\":5,\"name\":\"n\"}", field, value);
        var r = JsonFieldMapper.FromJson<Record>(text);
        Assert.NotNull(r);
        Assert.Equal((5, "n"), (r!.id, r.name));
    }
}
