/*
 * Feeds 3000 generated page messages through the web view and checks, case by case, that origin
 * alone decides whether a handler may run. A catch-all handler and the view's own event count
 * deliveries, and the log is searched for exceptions after each message. The generator mixes valid
 * and broken schemes, paths and queries, so parsing is exercised as well as the origin check.
 */
using System.Text;
using Tovo.Engine;

namespace Tovo.App.Tests.WebView;

/// <summary>Seeded page messages: from documents of other origins none reaches a handler; from the app's own pages
/// garbled ones are handled or dropped; none throws.</summary>
public sealed class PageMessageFuzzTests : WebViewTest
{
    /// <summary>
    /// Near misses of the allowed hosts: app.test as a subdomain label, as user info before "@", in
    /// a path, with a trailing dot, without its scheme, or under schemes other than http and https.
    /// </summary>
    static readonly string[] Hostile =
    {
        "https://evil.example", "http://app.test.evil.example", "https://app.test@evil.example", "https://evil.example/app.test",
        "https://app.test.", "https://xn--app-test.example", "https://app-test", "https://apptest", "file://", "file:///home/app.test",
        "data:text/html,app.test", "javascript:alert(1)", "about:blank", "null", "", " ", "app.test", "//app.test",
        "chrome-extension://app.test", "ws://app.test", "https://127.0.0.1:9999", "http://localhost:18080", "https://[::1]",
        "https://app.tes", "https://spot.test.evil.example", "vexordev://app.test",
    };

    /// <summary>
    /// Origins that differ in letter case, scheme or port from the plain app address; their
    /// deliveries are counted together, not one by one.
    /// </summary>
    static readonly string[] Trusted = { AppOrigin, "https://APP.test", "http://127.0.0.1:18080", "https://spot.test", "https://app.test:8443" };

    static readonly string[] Paths =
    {
        "app/modal-pop", "app/modal", "app/back_link", "app/event", "app/log", "v_login", "app/close", "", "app", "../../etc",
        "app/modal-pop/yell", "%00", "app/%2e%2e/x", "あ", new string('a', 3000),
    };

    /// <summary>
    /// Builds one message from random parts. Two of six draws give the vexordev scheme, one of
    /// eight uses ":" in place of "://", and about a quarter of the arguments have no value. "%ZZ"
    /// and "%" are malformed escapes.
    /// </summary>
    static string Message(Random r)
    {
        var sb = new StringBuilder();
        sb.Append(r.Next(6) switch { 0 => "VexorOfficial", 1 => "javascript", 2 => "", 3 => "https", _ => "vexordev" });
        sb.Append(r.Next(8) == 0 ? ":" : "://");
        sb.Append(Paths[r.Next(Paths.Length)]);
        int args = r.Next(5);
        for (int i = 0; i < args; i++)
        {
            sb.Append(i == 0 ? '?' : '&');
            sb.Append(new[] { "name", "action", "message", "vid", "is_login", "image_url", "", "=" }[r.Next(8)]);
            if (r.Next(4) > 0) sb.Append('=').Append(new[] { "login", "close", "%E3%81%82", "%ZZ", "%", "1", "http%3A%2F%2Fevil", "" }[r.Next(8)]);
        }
        if (r.Next(5) == 0) sb.Append('#').Append(r.Next(100));
        return sb.ToString();
    }

    [Fact]
    public void Seeded_messages_from_other_origins_reach_no_handler_and_none_throws()
    {
        int reached = 0;
        // An empty prefix matches any path, so this handler sees whatever gets past the origin
        // check.
        Presenter.AddMessageHandler(WebviewMessageType.StartWithType, "", _ => reached++);
        int seen = 0;
        view.OnMessageReceived += _ => seen++;
        // The fixed seed repeats the same sequence on a given runtime, so the case number in a
        // failure can be reproduced.
        var random = new Random(1508);
        int fromOwnPages = 0;
        for (int i = 0; i < 3000; i++)
        {
            bool trusted = random.Next(4) == 0;
            string origin = trusted ? Trusted[random.Next(Trusted.Length)] : Hostile[random.Next(Hostile.Length)];
            int before = reached;
            // Clearing here ties a logged exception to the current case.
            logs.Clear();
            page.SendMessage(Message(random), origin);
            Steps(); // delivered on the main thread's next frames
            if (!trusted) Assert.True(reached == before, $"case {i}: a message from {origin} reached a handler");
            else fromOwnPages += reached - before;
            Assert.DoesNotContain(logs, l => l.Contains("Exception", StringComparison.Ordinal));
        }
        // Guards against a vacuous pass: about 750 cases use the app's own origins, and if few
        // were handled the hostile cases would prove little.
        Assert.True(fromOwnPages > 100, $"only {fromOwnPages} messages of the app's own pages were handled: the cases miss the road");
        Assert.Equal(reached, seen);
    }
}
