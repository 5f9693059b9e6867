/*
 * Pins down how a link policy sorts a URL into message, load, open outside or block. One shared
 * policy serves the table of cases, and a changed copy of it covers the setting that keeps web
 * links inside.
 */
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.WebView;

public sealed class WebViewLinkPolicyTests
{
    static readonly WebViewLinkPolicy Outside = new(new[] { "vexordev", "vexorofficial" }, true, new[] { "club.example", "127.0.0.1:5000" });

    /// <summary>
    /// Scheme and host ignore case, but a subdomain of a listed host does not count as that host.
    /// The flag matters for unlisted web hosts: youtube.com goes outside from the top frame, yet
    /// loads in a subframe.
    /// </summary>
    [Theory]
    [InlineData("vexordev://app/x", true, WebViewNavigationKind.Message)]
    [InlineData("VEXORDEV://app/x", true, WebViewNavigationKind.Message)]
    [InlineData("vexorofficial://v_login?vid=1", false, WebViewNavigationKind.Message)]
    [InlineData("https://club.example/home", true, WebViewNavigationKind.Load)]
    [InlineData("https://CLUB.example/home", true, WebViewNavigationKind.Load)]
    [InlineData("http://127.0.0.1:5000/home", true, WebViewNavigationKind.Load)]
    [InlineData("http://127.0.0.1:6000/home", true, WebViewNavigationKind.OpenOutside)]
    [InlineData("https://www.youtube.com/watch?v=1", true, WebViewNavigationKind.OpenOutside)]
    [InlineData("https://sub.club.example/", true, WebViewNavigationKind.OpenOutside)]
    [InlineData("https://www.youtube.com/embed/1", false, WebViewNavigationKind.Load)]
    [InlineData("about:blank", true, WebViewNavigationKind.Load)]
    [InlineData("file:///tmp/x.html", true, WebViewNavigationKind.Load)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", true, WebViewNavigationKind.Block)]
    [InlineData("tel:0120000000", true, WebViewNavigationKind.Block)]
    public void Decides_page_navigations(string url, bool topFrame, WebViewNavigationKind expected) =>
        Assert.Equal(expected, Outside.Classify(url, topFrame));

    [Fact]
    public void Every_web_link_stays_when_links_do_not_go_outside()
    {
        // The copy leaves the shared policy untouched; message schemes must still win over
        // loading.
        var inside = Outside with { OpenLinksOutside = false };
        Assert.Equal(WebViewNavigationKind.Load, inside.Classify("https://www.youtube.com/watch?v=1"));
        Assert.Equal(WebViewNavigationKind.Message, inside.Classify("vexordev://app/x"));
    }
}
