/*
 * Exercises RequestParameters, an ordered store of key/value pairs that is rendered as a query
 * string. Pairs enter one at a time or parsed from query text, and MakeFullUrl puts them after an
 * address and an optional extra part.
 */
using Tarvik;

namespace Tovo.App.Tests.Util;

public class RequestParametersTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the store starts empty
    /// every time.
    /// </summary>
    readonly RequestParameters parameters = new();

    [Fact]
    public void Empty_parameters_leave_the_url_unchanged()
    {
        Assert.Equal("", parameters.Parameters);
        Assert.Equal("https://h/home", parameters.MakeFullUrl("https://h/home", ""));
        Assert.Equal("https://h/home?x=1", parameters.MakeFullUrl("https://h/home", "?x=1"));
    }

    /// <summary>
    /// The extra part decides the joining sign: after "?lastCurrentIndex=99" the stored pairs
    /// follow with "&amp;", after "/detail" they open the query with "?". Blank extra text is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("", "https://h/home?tovo_token=t1&uuid=u-1")]
    [InlineData("   ", "https://h/home?tovo_token=t1&uuid=u-1")]
    [InlineData("?lastCurrentIndex=99", "https://h/home?lastCurrentIndex=99&tovo_token=t1&uuid=u-1")]
    [InlineData("/detail", "https://h/home/detail?tovo_token=t1&uuid=u-1")]
    public void Full_url_joins_the_stored_pairs_in_insertion_order(string extra, string expected)
    {
        parameters.AddRequestParameters("tovo_token", "t1");
        parameters.AddRequestParameters("uuid", "u-1");
        Assert.Equal(expected, parameters.MakeFullUrl("https://h/home", extra));
    }

    /// <summary>
    /// Overwriting a keeps it ahead of b, but removing and adding it again moves it to the end.
    /// Removing an unknown key does nothing.
    /// </summary>
    [Fact]
    public void Replacing_keeps_the_place_and_removing_forgets_it()
    {
        parameters.AddRequestParameters("a", "1");
        parameters.AddRequestParameters("b", "2");
        parameters.AddRequestParameters("a", "3");
        Assert.Equal("?a=3&b=2", parameters.Parameters);
        parameters.RemoveRequestParameters("a");
        parameters.RemoveRequestParameters("missing");
        parameters.AddRequestParameters("a", "4");
        Assert.Equal("?b=2&a=4", parameters.Parameters);
        Assert.True(parameters.HasKey("b"));
        Assert.Equal("4", parameters.GetValue("a"));
        Assert.Null(parameters.GetValue("missing"));
    }

    /// <summary>
    /// Text before "?" becomes a key with an empty value, and the empty piece in "&amp;&amp;" is
    /// skipped. Only the first "=" splits, so d keeps "ab==". The later a wins, and "+" is not
    /// turned into a space.
    /// </summary>
    [Fact]
    public void Parsing_splits_unescapes_and_keeps_the_address_as_a_key()
    {
        var parsed = RequestParameters.GetParameters("https://h/p?a=1&&b&c=x%20y+z&d=ab==&a=2");
        Assert.Equal(new Dictionary<string, string>
        {
            ["https://h/p"] = "", ["a"] = "2", ["b"] = "", ["c"] = "x y+z", ["d"] = "ab==",
        }, parsed);
        Assert.Empty(RequestParameters.GetParameters(""));
    }

    [Fact]
    public void Adding_query_text_adds_its_pairs()
    {
        parameters.AddRequestParameters("uuid", "u");
        parameters.AddRequestParameters("?vvLatestReadTime=2024-01-01%2010:00&uuid=v");
        Assert.Equal("?uuid=v&vvLatestReadTime=2024-01-01 10:00", parameters.Parameters);
    }

    /// <summary>
    /// Values holding "&amp;" or spaces come out as they are, so a caller needing escapes must
    /// apply them beforehand.
    /// </summary>
    [Fact]
    public void Values_are_written_unescaped()
    {
        parameters.AddRequestParameters("k", "a b&c");
        Assert.Equal("?k=a b&c", parameters.Parameters);
    }
}
