/*
 * Checks that navigations to the schemes the base class registers arrive as messages instead of
 * loads, and that links to unlisted hosts go to the outside browser. The test pages are stacks of
 * rows 40 px high, and RowY turns a row's index into the height to click. The tests click through
 * the engine's input, then verify that the page kept its address and still reacts.
 */
namespace Tovo.Desktop.Tests.WebView;

public sealed class ChromiumMessageTests : ChromiumViewTestBase, IClassFixture<ChromiumFixture>
{
    /// <summary>
    /// The order of the rows is tied to the row numbers in the theory below, so a row inserted in
    /// the middle shifts the later ones. Rows 0 to 8 each reach a scheme address in a different
    /// way, and row 9 only counts clicks. The script records where each mousedown landed, in the
    /// capture phase, before the row's own handler runs.
    /// </summary>
    const string Triggers = """
<script>addEventListener('mousedown', e => (window.log = (window.log||'') + ' d' + e.clientX + ',' + e.clientY + ':' + e.target.textContent), true);</script>
<a class=row href="vexordev://app/modal-pop?name=login&action=close">link</a>
<button class=row onclick="location.href='vexorofficial://app/log?type=log&message=%E3%81%82'">location</button>
<button class=row onclick="location.assign('vexordev://app/assign?x=1')">assign</button>
<button class=row onclick="var f=document.createElement('iframe');f.src='vexordev://v_login?vid=7&is_login=1';document.body.appendChild(f)">iframe src</button>
<button class=row onclick="var f=document.createElement('iframe');f.setAttribute('src','vexordev://app/attr');document.body.appendChild(f)">iframe attribute</button>
<button class=row onclick="document.getElementById('box').innerHTML='<iframe src=&quot;vexordev://app/markup&quot;></iframe>'">iframe markup</button>
<button class=row onclick="window.open('vexordev://app/open?y=2')">window.open</button>
<form class=row action="vexordev://app/form" method=get><button class=row name=q value=1>form</button></form>
<a class=row href="vexordev://app/blank" target=_blank>new window link</a>
<button class=row onclick="window.clicks=(window.clicks||0)+1">plain</button>
<div id=box></div>
""";

    public ChromiumMessageTests(ChromiumFixture fixture) : base(fixture) => Server.Add("msg", Triggers);

    /// <summary>
    /// The middle of a row: row 0 is clicked at 20 and row 9 at 380.
    /// </summary>
    static float RowY(int row) => row * 40 + 20;

    /// <summary>
    /// Expected lines read scheme, path, then arguments joined by &amp;. Without a query the line
    /// therefore ends in a space, as for row 4. Percent-encoded values stay encoded, as row 1
    /// shows.
    /// </summary>
    [ChromiumTheory]
    [InlineData(0, "message vexordev app/modal-pop name=login&action=close")]
    [InlineData(1, "message vexorofficial app/log type=log&message=%E3%81%82")]
    [InlineData(2, "message vexordev app/assign x=1")]
    [InlineData(3, "message vexordev v_login vid=7&is_login=1")]
    [InlineData(4, "message vexordev app/attr ")]
    [InlineData(5, "message vexordev app/markup ")]
    [InlineData(6, "message vexordev app/open y=2")]
    [InlineData(7, "message vexordev app/form q=1")]
    [InlineData(8, "message vexordev app/blank ")]
    public void Each_trigger_becomes_a_message_and_the_page_keeps_working(int row, string expected)
    {
        Assert.StartsWith("finished 200", LoadAndWait(Server.Url("/page/msg")));
        Click(200, RowY(row));
        WaitFor(() => Events.Any(e => e.StartsWith("message", StringComparison.Ordinal)), "the message");
        // Added so that a failure below also prints where the clicks landed. The log does not
        // begin with "message", so it cannot upset the Single check, which demands exactly one
        // message.
        Events.Add(Evaluate("window.log").Data);
        Assert.True(expected == Events.Single(e => e.StartsWith("message", StringComparison.Ordinal)), string.Join(" | ", Events));

        Assert.Equal(Server.Url("/page/msg"), Evaluate("location.href").Data);
        Click(200, RowY(9));
        Click(200, RowY(9));
        WaitFor(() => Evaluate("String(window.clicks)").Data == "2", "clicks after the message");
        // A scheme address must not be announced as a page load either, so the only starts allowed
        // are those of the test page.
        Assert.DoesNotContain(Events, e => e.StartsWith("started", StringComparison.Ordinal) && !e.EndsWith("/page/msg", StringComparison.Ordinal));
    }

    [ChromiumFact]
    public void A_message_iframe_in_the_markup_is_caught_while_the_page_loads()
    {
        // Here the iframe navigates while the document is being parsed, without any click, so its
        // message may come before or after the finished event.
        Server.Add("static", "<button class=row onclick=\"window.clicks=(window.clicks||0)+1\">plain</button><iframe src=\"vexordev://app/static?z=3\"></iframe>");
        Assert.StartsWith("finished 200", LoadAndWait(Server.Url("/page/static")));
        WaitFor(() => Events.Contains("message vexordev app/static z=3"), "the message");
        Click(200, RowY(0));
        WaitFor(() => Evaluate("String(window.clicks)").Data == "1", "a click after the message");
    }

    [ChromiumFact]
    public void Links_to_hosts_off_the_in_app_list_open_outside_and_the_page_stays()
    {
        Server.Add("links", $"""
<a class=row href="http://localhost:{Server.Port}/page/ok">outside</a>
<a class=row href="/page/ok">inside</a>
""");
        View.SetOpenLinksInExternalBrowser(true);
        View.AddInAppHost("127.0.0.1:" + Server.Port);
        LoadAndWait(Server.Url("/page/links"));
        Click(200, RowY(0));
        WaitFor(() => Host.OpenedUrls.Count == 1, "the outside browser");
        Assert.Equal($"http://localhost:{Server.Port}/page/ok", Host.OpenedUrls[0]);
        Assert.Equal(Server.Url("/page/links"), Evaluate("location.href").Data);

        // Remembered so that only the events caused by the second click are compared.
        int before = Events.Count;
        Click(200, RowY(1));
        WaitFor(() => Events.Skip(before).Any(e => e.StartsWith("finished", StringComparison.Ordinal)), "the in-app link");
        Assert.Equal(new[] { "started " + Server.Url("/page/ok"), "finished 200 " + Server.Url("/page/ok") }, Events.Skip(before));
        // Unlike after a redirect, View.Url moves on when the user follows a link inside the page.
        Assert.Equal(Server.Url("/page/ok"), View.Url);
    }
}
