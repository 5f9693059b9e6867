/*
 * Pins down how JsonFieldMapper fills public fields from JSON text. Members are matched by name,
 * and a field whose value is absent or does not fit keeps what its initializer gave it. Text whose
 * top level is not an object, or that does not parse, yields null instead of a record.
 */
using Tovo.Platform.Serialization;

namespace Tovo.Platform.Tests.Serialization;

public class JsonFieldMapperTests
{
    public enum Kind { None = 0, Gift = 1, Push = 2 }

    public class Inner { public int n; public string? s; }

    public class Record
    {
        /// <summary>
        /// Starts at -1, not the default 0, so a test can tell a field left alone from one that was
        /// set to zero.
        /// </summary>
        public int id = -1;
        public string? name;
        public float score;
        public bool flag;
        public Kind kind;
        public Inner? inner;
        public List<Inner>? items;
        public int[]? numbers;
        public long? maybe;
        /// <summary>
        /// Not public, so the "hidden":9 in the JSON must not reach it; the property exposes it for
        /// the check.
        /// </summary>
        int hidden = 5;
        public int Hidden => hidden;
        public string untouched = "keep";
    }

    [Fact]
    public void Public_fields_are_matched_by_name_and_absent_ones_keep_their_values()
    {
        var r = JsonFieldMapper.FromJson<Record>(
            "{\"id\":3,\"name\":\"x\",\"score\":2,\"flag\":true,\"kind\":2,\"inner\":{\"n\":4,\"s\":\"y\"}," +
            "\"items\":[{\"n\":1},{\"n\":2}],\"numbers\":[1,2,3],\"maybe\":null,\"hidden\":9,\"extra\":{\"q\":1}}")!;
        Assert.Equal(3, r.id);
        Assert.Equal("x", r.name);
        Assert.Equal(2f, r.score);
        Assert.True(r.flag);
        Assert.Equal(Kind.Push, r.kind);
        Assert.Equal((4, "y"), (r.inner!.n, r.inner.s));
        Assert.Equal(new[] { 1, 2 }, r.items!.Select(i => i.n));
        Assert.Equal(new[] { 1, 2, 3 }, r.numbers);
        Assert.Null(r.maybe);
        Assert.Equal(5, r.Hidden);
        Assert.Equal("keep", r.untouched);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("\"abc\"")]
    [InlineData("3.5")]
    [InlineData("99999999999")]
    [InlineData("{\"a\":1}")]
    [InlineData("[1]")]
    public void A_value_that_does_not_fit_leaves_only_that_field(string idValue)
    {
        // The name follows the bad id, which shows that mapping goes on after a misfit.
        // 99999999999 fails because it exceeds the int range, 3.5 because it is not whole.
        var r = JsonFieldMapper.FromJson<Record>("{\"id\":" + idValue + ",\"name\":\"n\"}")!;
        Assert.Equal(-1, r.id);
        Assert.Equal("n", r.name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{broken")]
    public void Text_that_is_not_an_object_gives_null(string json) => Assert.Null(JsonFieldMapper.FromJson<Record>(json));

    [Fact]
    public void Numeric_texts_and_enum_names_are_accepted()
    {
        // Conversion works both ways: the text "12" becomes the int 12, and the number 5 becomes
        // the text "5".
        var r = JsonFieldMapper.FromJson<Record>("{\"id\":\"12\",\"kind\":\"Gift\",\"name\":5}")!;
        Assert.Equal(12, r.id);
        Assert.Equal(Kind.Gift, r.kind);
        Assert.Equal("5", r.name);
    }
}
