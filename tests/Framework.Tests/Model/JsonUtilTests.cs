/*
 * Tests the text side of JSON: writing, escaping, indenting and parsing into dictionaries, lists
 * and records. Most of the checks compare exact strings, so key order and spacing are part of what
 * is fixed here. The last test covers the factory behind the string extension JsonToObject, which
 * chooses between filling fields and filling properties by the attribute on the class.
 */
using Tarvik;
using Tarvik.Model;

namespace Tovo.Framework.Tests.Model;

public class JsonUtilTests
{
    public class Inner : AbstractData { public int n = 2; }

    public class Geo : AbstractData { public double lat; public double lng; }

    /// <summary>
    /// Does not derive from AbstractData; the attribute alone is what sends it to the property
    /// mapper.
    /// </summary>
    [TarvikModelFactory(isPropertices = true)]
    public class ByProperty { public int Id { get; set; } public string? Name { get; set; } }

    public class Auto : AbstractData { public string? Name { get; set; } = "n"; }

    [Fact]
    public void Serialize_dictionary_nested_record_and_escapes()
    {
        Assert.Equal("{\"a\":1,\"b\":\"x\"}", JsonUtil.Serialize(new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" }));
        Assert.Equal("{\"inner\":{\"n\":2}}", JsonUtil.Serialize(new Dictionary<string, object> { ["inner"] = new Inner() }));
        var escaped = JsonUtil.Serialize("あ");
        Assert.Equal("\"\\u3042\"", escaped);
        Assert.Equal("\"あ\"", JsonUtil.JsonUnicodeToUTF8(escaped));
        Assert.Equal("{\"Name\":\"n\"}", JsonUtil.Serialize(new Auto()));
    }

    /// <summary>
    /// The texts imitate what a serializer working on strings could mistake for structure: quotes,
    /// braces, backslashes before the closing quote, and a backing field name that would be
    /// shortened if names were cleaned up in values too.
    /// </summary>
    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("{\"looks\":\"like json\"}")]
    [InlineData("ends}")]
    [InlineData("back\\\\\\slashes\\")]
    [InlineData("<Name>k__BackingField")]
    public void Text_values_always_round_trip_as_text(string text)
    {
        var json = JsonUtil.Serialize(new Dictionary<string, object> { ["t"] = text });
        Assert.Equal(text, JsonUtil.Deserialize(json)!["t"]);
    }

    [Fact]
    public void Unicode_to_utf8_leaves_non_hex_escapes()
    {
        Assert.Equal("\\uZZZZ é", JsonUtil.JsonUnicodeToUTF8("\\uZZZZ \\u00e9"));
    }

    [Fact]
    public void Format_json_gives_indented_lines()
    {
        var lines = JsonHelper.FormatJson("{\"a\":[1,2]}").Split(Environment.NewLine);
        Assert.Equal(new[] { "{", "    \"a\": [", "        1,", "        2", "    ]", "}" }, lines);
        // The expected text breaks lines just at the outer brackets. The braces, comma and colon
        // sit inside a string and must not be treated as structure.
        Assert.Equal("[\"{a,b:c}\"]".Replace("[", "[" + Environment.NewLine + "    ").Replace("]", Environment.NewLine + "]"),
            JsonHelper.FormatJson("[\"{a,b:c}\"]"));
        // The backslash keeps the inner quote from ending the string, so the } after it is still
        // text and gets no line of its own.
        Assert.Equal("{" + Environment.NewLine + "    \"q\": \"x\\\"}\"" + Environment.NewLine + "}", JsonHelper.FormatJson("{\"q\":\"x\\\"}\"}"));
    }

    [Fact]
    public void Deserialize_tells_objects_and_arrays_apart()
    {
        // A valid array and malformed text both give null, so a caller of Deserialize cannot tell
        // the two apart from the result.
        Assert.Null(JsonUtil.Deserialize("[1,2]"));
        Assert.Null(JsonUtil.Deserialize("{bad"));
        // Whole numbers are parsed as long; comparing with a list of int would fail.
        Assert.Equal(new List<object> { 1L, 2L }, JsonUtil.DeserializeToList("[1,2]"));
        Assert.Null(JsonUtil.DeserializeToList("{\"a\":1}"));
    }

    [Fact]
    public void Top_level_array_of_records()
    {
        var list = JsonUtil.DeserializeToList<Geo>("[{\"lat\":1.5,\"lng\":2.5}]");
        Assert.Equal((1.5, 2.5), (Assert.Single(list).lat, list[0].lng));
        // The typed list version answers unparsable text with an empty list, where the untyped one
        // uses null.
        Assert.Empty(JsonUtil.DeserializeToList<Geo>("not json"));
        Assert.Equal(2, JsonUtil.DeserializeToArray<int>("[4,5]")!.Length);
    }

    [Fact]
    public void Factory_picks_the_property_mapper_for_marked_classes()
    {
        // The same extension call serves both classes: ByProperty is filled through its setters,
        // Geo through its public fields.
        var p = "{\"Id\":3,\"Name\":\"x\"}".JsonToObject<ByProperty>();
        Assert.Equal((3, "x"), (p!.Id, p.Name));
        var g = "{\"lat\":1}".JsonToObject<Geo>();
        Assert.Equal(1.0, g!.lat);
        Assert.Null("oops".JsonToObject<Geo>());
        Assert.Equal(1.0, JsonDataModelFactory.CreateDataModel<Geo>(new Dictionary<string, object> { ["lat"] = 1.0 })!.lat);
    }
}
