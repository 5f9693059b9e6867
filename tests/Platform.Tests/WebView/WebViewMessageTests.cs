/*
 * Checks how raw link text is split into scheme, path and arguments, and which text gives null
 * instead of a message.
 */
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.WebView;

public sealed class WebViewMessageTests
{
    /// <summary>
    /// The fifth case holds the argument rules: the repeated type keeps its first place but takes
    /// the last value, a bare flag gets an empty value, the entry without a key is dropped, and the
    /// fragment is cut off. Percent codes stay encoded, and a question mark after the hash starts
    /// no arguments.
    /// </summary>
    [Theory]
    [InlineData("vexordev://app/modal-pop?name=login&action=close", "vexordev", "app/modal-pop", "name=login;action=close")]
    [InlineData("VexorOfficial://v_login?vid=12&is_login=1", "vexorofficial", "v_login", "vid=12;is_login=1")]
    [InlineData("vexordev://app/event?message=%E3%81%82%20b&image_url=http%3A%2F%2Fx", "vexordev", "app/event", "message=%E3%81%82%20b;image_url=http%3A%2F%2Fx")]
    [InlineData("vexordev://app/back_link", "vexordev", "app/back_link", "")]
    [InlineData("vexordev://app/log?type=log&flag&=orphan&type=error#frag", "vexordev", "app/log", "type=error;flag=")]
    [InlineData("vexordev://app/x#frag?no=args", "vexordev", "app/x", "")]
    public void Splits_path_and_leaves_args_encoded(string raw, string scheme, string path, string args)
    {
        var m = WebViewMessage.Parse(raw, "http://127.0.0.1:5000")!.Value;
        Assert.Equal(raw, m.RawMessage);
        Assert.Equal(scheme, m.Scheme);
        Assert.Equal(path, m.Path);
        Assert.Equal(args, string.Join(";", m.Args.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.Equal("http://127.0.0.1:5000", m.Origin);
    }

    /// <summary>
    /// The cases lack a separator, have nothing before it, or have a colon without the two slashes.
    /// </summary>
    [Theory]
    [InlineData("no scheme here")]
    [InlineData("://app/x")]
    [InlineData("mailto:someone@example.com")]
    public void Text_without_scheme_and_slashes_is_no_message(string raw) => Assert.Null(WebViewMessage.Parse(raw));
}
