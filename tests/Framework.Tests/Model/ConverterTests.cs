/*
 * Covers the ordinary work of the converter: parsed JSON is matched to fields by name and each
 * value is changed to the field's type. Notice and Point are the targets, with Parse giving the
 * dictionary that ToObject starts from. The remaining tests cover the neighbouring helpers for
 * lists, unconverted filling, capitalising a word and finding an implementation of an interface in
 * an assembly.
 */
using System.Globalization;
using Tarvik;
using Tarvik.Model;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Model;

public sealed class ConverterTests : FrameworkTest
{
    public enum EType { None = 0, Gift = 1, Push = 2 }

    public class Notice : AbstractData
    {
        /// <summary>
        /// Starts at -1 so that a field the converter skipped differs from one set to zero.
        /// </summary>
        public int count = -1;
        public EType type;
        public string? text;
        private string? code;
        public string? Code => code;
        public double ratio;
        public long? optional;
        public List<Point>? points;
        public Point[]? corners;
        public Point? center;
        public Action? callback;
    }

    public class Point : AbstractData
    {
        public double lat;
        public double lng;
    }

    static Dictionary<string, object> Parse(string json) => JsonUtil.Deserialize(json)!;

    [Fact]
    public void Converter_fills_fields_public_or_not_and_ignores_unknown_keys()
    {
        // One text holds several conversions: the enum by its name, the number 7 into a string,
        // the whole number 2 into a double, and null into a nullable. The unknown key nope must
        // not fail the mapping.
        var n = Parse("{\"count\":3,\"type\":\"Gift\",\"text\":7,\"code\":\"c\",\"ratio\":2,\"optional\":null,\"nope\":1," +
                      "\"points\":[{\"lat\":1.5,\"lng\":2.5}],\"corners\":[{\"lat\":1}],\"center\":{\"lng\":4}}").ToObject<Notice>();
        Assert.Equal(3, n.count);
        Assert.Equal(EType.Gift, n.type);
        Assert.Equal("7", n.text);
        Assert.Equal("c", n.Code);
        Assert.Equal(2.0, n.ratio);
        Assert.Null(n.optional);
        Assert.Equal((1.5, 2.5), (n.points![0].lat, n.points[0].lng));
        Assert.Equal(1.0, Assert.Single(n.corners!).lat);
        Assert.Equal(4.0, n.center!.lng);
    }

    /// <summary>
    /// Covers three bad values, an array at the top level and text that is not JSON. The caller
    /// sees the same null for each of them.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":null}")]
    [InlineData("{\"type\":\"Nothing\"}")]
    [InlineData("{\"count\":\"abc\"}")]
    [InlineData("[1]")]
    [InlineData("not json")]
    public void Own_converter_gives_null_for_a_value_that_does_not_fit(string json) => Assert.Null(JsonUtil.JsonToObject<Notice>(json));

    [Fact]
    public void Outside_text_cannot_set_callback_fields()
    {
        // The callback entry is passed over instead of failing the mapping, so the record still
        // arrives with its other values.
        var n = JsonUtil.JsonToObject<Notice>("{\"callback\":\"x\",\"count\":1}");
        Assert.NotNull(n);
        Assert.Null(n!.callback);
    }

    [Fact]
    public void List_and_array_conversion_and_other_types()
    {
        // The elements are longs, as the parser delivers whole numbers, so each one has to be
        // converted to the element type.
        var list = new List<object> { 1L, 2L };
        Assert.Equal(new List<int> { 1, 2 }, TarvikExtensions.ConvertListToObject(list, typeof(List<int>)));
        Assert.Equal(new[] { 1f, 2f }, TarvikExtensions.ConvertListToObject(list, typeof(float[])));
        // A target that is neither a list nor an array gives null and no exception.
        Assert.Null(TarvikExtensions.ConvertListToObject(list, typeof(string)));
    }

    [Fact]
    public void Fill_dictionary_sets_fields_unchanged()
    {
        // The values go in without conversion, so they must already have the field's type: 5 is an
        // int here, not a long. The binding flags reach the private code field as well.
        var n = new Notice().FillDictionaryToData(new Dictionary<string, object> { ["count"] = 5, ["code"] = "z" }, AbstractData.BindingFlag);
        Assert.Equal(5, n.count);
        Assert.Equal("z", n.Code);
    }

    [Fact]
    public void First_char_to_upper_is_culture_independent()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish upper-cases i to a dotted capital İ, so a conversion that followed the
            // current culture would not give "Istanbul".
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal("Abc", "abc".FirstCharToUpper());
            Assert.Equal("Istanbul", "istanbul".FirstCharToUpper());
        }
        finally { CultureInfo.CurrentCulture = saved; }
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => TarvikExtensions.FirstCharToUpper(null!)).ParamName);
        Assert.StartsWith("input cannot be empty", Assert.Throws<ArgumentException>(() => "".FirstCharToUpper()).Message);
    }

    public interface IPlugin { }
    public interface INobody { }
    public class PluginWithArgs : IPlugin { public PluginWithArgs(int x) { } }
    public class Plugin : IPlugin { }

    [Fact]
    public void Get_module_finds_a_constructible_implementation()
    {
        // PluginWithArgs implements the interface too and is declared first, but has no
        // parameterless constructor, so the search has to pass over it.
        Assert.IsType<Plugin>(typeof(ConverterTests).Assembly.GetModule<IPlugin>());
        Assert.Null(typeof(ConverterTests).Assembly.GetModule<INobody>());
    }
}
