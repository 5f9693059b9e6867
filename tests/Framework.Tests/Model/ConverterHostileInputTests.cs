/*
 * Feeds the JSON converter values of the wrong kind, hand-picked first and then generated from a
 * fixed seed. Config has a field for each kind of target the converter is tested on, and Valid is
 * the good text that the cases are made from by replacing or damaging parts. JsonToObject is
 * expected to answer a bad text with null and one warning that names the type and the path. The
 * lower-level TarvikExtensions calls do throw, but just conversion failures.
 */
using Tarvik;
using Tarvik.Model;
using Tovo.Engine;
using Tovo.Framework.Tests.App;
using Tovo.Tests.Fuzz;

namespace Tovo.Framework.Tests.Model;

/// <summary>The own converter on text from outside: a value of the wrong kind anywhere fails the mapping with one
/// warning and never throws out of <see cref="JsonUtil.JsonToObject{T}"/>.</summary>
public sealed class ConverterHostileInputTests : FrameworkTest
{
    public enum Mode { Off = 0, On = 1 }

    public class Leaf : AbstractData
    {
        public int n;
        public string? s;
    }

    /// <summary>
    /// Covers scalars, an enum, nullables, a nested record, arrays, lists and a dictionary. A new
    /// field is picked up by FieldNames for the seeded cases, but needs its own rows in WrongKinds.
    /// </summary>
    public class Config : AbstractData
    {
        public bool flag;
        public int count = 7;
        public long big;
        public double ratio;
        public float scale;
        public string? text;
        public Mode mode;
        public Mode? maybeMode;
        public int? maybe;
        public Leaf? leaf;
        public int[]? numbers;
        public List<Leaf>? leaves;
        public Leaf[]? leafArray;
        public Dictionary<string, int>? counts;
        public char letter;
        public decimal money;
        public byte small;
    }

    /// <summary>
    /// Read by reflection, so the generator's list of fields follows Config without a second list
    /// to maintain.
    /// </summary>
    static readonly string[] FieldNames = typeof(Config).GetFields().Select(f => f.Name).ToArray();

    /// <summary>
    /// Must stay mappable as a whole, because a second bad value in it would hide which field made
    /// a case fail. It has no entry for counts.
    /// </summary>
    const string Valid = "{\"flag\":true,\"count\":3,\"big\":5,\"ratio\":0.5,\"scale\":2,\"text\":\"t\",\"mode\":\"On\",\"maybeMode\":null," +
                         "\"maybe\":4,\"leaf\":{\"n\":1,\"s\":\"x\"},\"numbers\":[1,2],\"leaves\":[{\"n\":2}],\"leafArray\":[{\"n\":3}]," +
                         "\"letter\":\"q\",\"money\":1,\"small\":9}";

    [Fact]
    public void The_valid_text_maps()
    {
        var c = JsonUtil.JsonToObject<Config>(Valid)!;
        Assert.Equal((true, 3, Mode.On, 4, "x", 2, 3, 'q'), (c.flag, c.count, c.mode, c.maybe, c.leaf!.s, c.leaves![0].n, c.leafArray![0].n, c.letter));
    }

    // The kinds that cannot become the field: each one fails the whole record, whatever the field's type.
    public static TheoryData<string, string> WrongKinds => new()
    {
        { "flag", "[true]" }, { "flag", "{\"a\":1}" }, { "flag", "null" }, { "flag", "\"yes\"" },
        { "count", "[1]" }, { "count", "{\"a\":1}" }, { "count", "null" }, { "count", "\"abc\"" }, { "count", "9999999999" },
        { "big", "[]" }, { "big", "{}" }, { "big", "1e300" },
        { "ratio", "[0.5]" }, { "ratio", "{}" },
        { "mode", "[1]" }, { "mode", "{\"value__\":1}" }, { "mode", "\"Nope\"" }, { "mode", "null" }, { "mode", "true" },
        { "maybeMode", "[1]" }, { "maybeMode", "{}" }, { "maybe", "[1]" }, { "maybe", "{}" }, { "maybe", "\"x\"" },
        { "text", "[\"t\"]" }, { "text", "{\"a\":1}" },
        { "leaf", "[1]" }, { "leaf", "3" }, { "leaf", "\"x\"" }, { "leaf", "true" }, { "leaf", "{\"n\":[1]}" }, { "leaf", "{\"n\":{}}" },
        { "numbers", "{}" }, { "numbers", "3" }, { "numbers", "[[1]]" }, { "numbers", "[{}]" }, { "numbers", "[null]" }, { "numbers", "[\"a\"]" },
        { "leaves", "{}" }, { "leaves", "[1]" }, { "leaves", "[[{}]]" }, { "leafArray", "[\"x\"]" }, { "leafArray", "\"x\"" },
        { "counts", "{\"_count\":5}" }, { "counts", "[1]" },
        { "letter", "\"ab\"" }, { "letter", "[]" }, { "money", "{}" }, { "small", "300" }, { "small", "-1" },
    };

    /// <summary>
    /// The rows hold raw JSON for one field. Some are of the right kind but out of range, such as
    /// 9999999999 for an int, 300 or -1 for a byte, and two characters for a char. null fails for a
    /// plain int, bool or enum.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_fails_the_mapping_with_one_warning(string field, string value)
    {
        var text = new HostileJson(0, field).WithWrongKindOf(Valid, field, value);
        Assert.Null(JsonUtil.JsonToObject<Config>(text));
        // Exactly one warning is wanted: a nested failure must not be logged again at each level
        // on the way out.
        var warning = Assert.Single(Messages(LogType.Warning));
        Assert.Contains("Config", warning);
        Assert.Contains(field, warning);
        // Texts of up to two characters are left out, since they could turn up in the warning's
        // own words. "abc" has length 5 with its quotes and is checked, while "ab" has length 4
        // and is not.
        if (value.StartsWith('"') && value.Length > 4) Assert.DoesNotContain(value.Trim('"'), warning); // never the value itself
    }

    /// <summary>
    /// count starts at 7 in Config, so none of the expected numbers can come from a field that was
    /// left untouched.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":\"12\"}", 12)]   // a numeric text is a number
    [InlineData("{\"count\":2.0}", 2)]
    [InlineData("{\"count\":true}", 1)]
    public void The_general_conversions_still_apply(string json, int expected) => Assert.Equal(expected, JsonUtil.JsonToObject<Config>(json)!.count);

    [Fact]
    public void A_failure_deep_inside_names_the_path_to_it()
    {
        Assert.Null(JsonUtil.JsonToObject<Config>("{\"leaves\":[{\"n\":1},{\"n\":[]}]}"));
        // Indexes in the path count from zero: the first leaf fits, and the second holds an array
        // where n needs a number.
        Assert.Contains("leaves[1].n", Assert.Single(Messages(LogType.Warning)));
    }

    [Fact]
    public void Records_of_the_runtime_library_are_never_filled_from_outside()
    {
        // m_value and _dateData are names of private fields inside the runtime's own types. A
        // converter that filled objects of any type by field name would set them, so an object for
        // such a target is refused, even an empty one for int?.
        Assert.ThrowsAny<InvalidCastException>(() => TarvikExtensions.ChangeDataType(JsonUtil.Deserialize("{\"m_value\":5}"), typeof(int)));
        Assert.ThrowsAny<InvalidCastException>(() => TarvikExtensions.ChangeDataType(JsonUtil.Deserialize("{\"_dateData\":5}"), typeof(DateTime)));
        Assert.ThrowsAny<InvalidCastException>(() => TarvikExtensions.ChangeDataType(JsonUtil.Deserialize("{}"), typeof(int?)));
    }

    /// <summary>Thousands of seeded cases: wrong kinds at every field, random objects, cut and garbled text.</summary>
    [Fact]
    public void Seeded_hostile_texts_never_throw_out_of_the_mapper()
    {
        // The fixed seed gives the same cases in each run, so the case number in a failure message
        // is enough to find the text again.
        var gen = new HostileJson(1501, FieldNames);
        int mapped = 0, failed = 0;
        for (int i = 0; i < 4000; i++)
        {
            string text = gen.Case(Valid);
            // the converter itself throws only conversion failures
            var dict = JsonUtil.Deserialize(text);
            // Deserialize gives null for text that is not a JSON object, and then there is nothing
            // to hand to the converter directly.
            if (dict != null)
            {
                // These four exception types are the ones accepted from the converter. Anything
                // else, such as a null reference or a bad index, fails the test together with the
                // text that caused it.
                try { TarvikExtensions.ToObject<Config>(dict); }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException) { }
                catch (Exception e) { Assert.Fail($"case {i} threw {e.GetType().Name}: {e.Message}\n{text}"); }
            }
            // Drops what was logged so far, so that the count below belongs to this one call.
            Logged.Clear();
            var result = JsonUtil.JsonToObject<Config>(text);
            if (result == null)
            {
                failed++;
                // Holds for unparsable text as well as for a value that does not fit: both give
                // null and one warning.
                Assert.Single(Messages(LogType.Warning));
            }
            else mapped++;
            Assert.Empty(Messages(LogType.Exception));
            Assert.Empty(Messages(LogType.Error));
        }
        // Guards against a generator that drifts to one side: if nearly all cases failed or nearly
        // all mapped, the checks in the loop would prove little.
        Assert.True(mapped > 100 && failed > 100, $"{mapped} mapped, {failed} failed: the cases do not cover both roads");
    }
}
