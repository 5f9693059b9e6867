/*
 * Fixes the exact text JsonWriter produces and the .NET types JsonReader returns. The writer is
 * compared character by character, including escapes and number formats, and the reader is checked
 * for value types, member order and refusal of malformed input. TryParse reports bad text through
 * its false result, without an exception.
 */
using System.Globalization;
using Tovo.Platform.Serialization;

namespace Tovo.Platform.Tests.Serialization;

public class JsonWriterReaderTests
{
    public static TheoryData<object?, string> Written => new()
    {
        { null, "null" },
        { true, "true" },
        { 42, "42" },
        { -7L, "-7" },
        { 0.1f, "0.1" },
        { 1.5, "1.5" },
        { 1e-5, "1E-05" },
        { "a\"b\\c/d", "\"a\\\"b\\\\c/d\"" },
        { "\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"" },
        { "\u0001\u007F", "\"\\u0001\\u007F\"" },
        { "é", "\"\\u00E9\"" },
        { "あ", "\"\\u3042\"" },
        { "😀", "\"\\uD83D\\uDE00\"" },
        { DayOfWeek.Friday, "\"Friday\"" },
        { new object?[] { 1, "x", null }, "[1,\"x\",null]" },
        { new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" }, "{\"a\":1,\"b\":\"x\"}" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Writer_output_is_exact(object? value, string expected) => Assert.Equal(expected, JsonWriter.Write(value));

    [Fact]
    public void Writer_is_culture_independent_and_can_keep_non_ascii()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a writer that used the current culture would give
            // 1,25 and change the number of array elements. The finally block restores the culture
            // for code that runs later on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("[1.25,2.5]", JsonWriter.Write(new object[] { 1.25, 2.5f }));
        }
        finally { CultureInfo.CurrentCulture = saved; }
        var utf8 = new JsonWriteOptions { AsciiOnly = false };
        // Turning AsciiOnly off frees printable characters alone; the control character U+0001 is
        // still escaped.
        Assert.Equal("\"あé\\u0001😀\"", JsonWriter.Write("あé\u0001😀", utf8));
        Assert.Equal("\"\\uD83D\"", JsonWriter.Write("\uD83D", utf8)); // a lone surrogate stays escaped
    }

    [Fact]
    public void Reader_gives_ordered_dictionaries_lists_longs_and_doubles()
    {
        // Whole numbers become long, while a decimal point or exponent gives double, so 1e2 reads
        // as 100.0. The 21-digit number is beyond the long range and falls back to double.
        Assert.True(JsonReader.TryParse("{\"z\":1,\"a\":[1,2.0,1e2,\"s\",true,null,{}],\"big\":123456789012345678901}", out var value));
        var dict = Assert.IsType<Dictionary<string, object?>>(value);
        Assert.Equal(new[] { "z", "a", "big" }, dict.Keys);
        Assert.Equal(1L, dict["z"]);
        var list = Assert.IsType<List<object?>>(dict["a"]);
        Assert.Equal(1L, list[0]);
        Assert.Equal(2.0, list[1]);
        Assert.Equal(100.0, list[2]);
        Assert.Equal("s", list[3]);
        Assert.Equal(true, list[4]);
        Assert.Null(list[5]);
        Assert.IsType<double>(dict["big"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":1}x")]
    [InlineData("[1,]")]
    [InlineData("{'a':1}")]
    [InlineData("1e999")]
    [InlineData("<html>")]
    public void Reader_refuses_bad_text(string json) => Assert.False(JsonReader.TryParse(json, out _));

    [Fact]
    public void Reader_survives_deep_nesting()
    {
        // The brackets balance, so depth is the sole reason to refuse. The reader has to stop by
        // itself, because a stack overflow cannot be caught and would end the test process.
        var deep = new string('[', 10000) + new string(']', 10000);
        Assert.False(JsonReader.TryParse(deep, out _));
    }
}
