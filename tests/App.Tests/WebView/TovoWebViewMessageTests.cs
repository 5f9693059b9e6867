/*
 * Covers the road of a page message: the origin is checked first, then the presenter picks one
 * handler from its table by path. Handlers registered here only note their name, so a test can
 * tell which ran and how often. A sent message is handled on later frames, hence the call to Steps
 * before the assertions.
 */
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.WebView;

public sealed class TovoWebViewMessageTests : WebViewTest
{
    readonly List<string> called = new();

    void Register(WebviewMessageType type, string key, string name) =>
        Presenter.AddMessageHandler(type, key, _ => called.Add(name));

    /// <summary>
    /// The keys overlap on purpose: app/modal is registered both as prefix and as exact key, with
    /// the prefix first, and app/back_link twice.
    /// </summary>
    void RegisterTable()
    {
        Register(WebviewMessageType.StartWithType, "app/modal-pop", "modal-pop prefix");
        Register(WebviewMessageType.StartWithType, "app/modal", "modal prefix");
        Register(WebviewMessageType.EqualsType, "app/modal", "modal exact");
        Register(WebviewMessageType.EqualsType, "app/back_link", "back first");
        Register(WebviewMessageType.EqualsType, "app/back_link", "back second");
    }

    /// <summary>
    /// For app/modal the exact key wins although the prefix was registered earlier. app/modal-pop
    /// fits both prefixes, and the one registered first takes it, so a longer prefix must be
    /// registered before a shorter one. Matching is case-sensitive, and the query is not part of
    /// the path compared.
    /// </summary>
    [Theory]
    [InlineData("vexordev://app/modal-pop?name=login", "modal-pop prefix")]
    [InlineData("vexorofficial://app/modal-pop/yell", "modal-pop prefix")]
    [InlineData("vexordev://app/modal", "modal exact")]
    [InlineData("vexordev://app/modalx?a=1", "modal prefix")]
    [InlineData("vexordev://app/back_link", "back first")]
    [InlineData("vexordev://App/Back_Link", null)]
    [InlineData("vexordev://other", null)]
    public void A_message_reaches_only_the_first_matching_handler_with_exact_keys_before_prefixes(string url, string? expected)
    {
        RegisterTable();
        page.SendMessage(url, AppOrigin);
        Steps();

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, called);
    }

    /// <summary>
    /// Sorting must be stable: entries of the same type keep their registration order, on which the
    /// choice among overlapping prefixes rests.
    /// </summary>
    [Fact]
    public void Exact_keys_sort_before_prefix_keys_in_registration_order()
    {
        RegisterTable();
        Assert.Equal(
            new[] { "EqualsType app/modal", "EqualsType app/back_link", "EqualsType app/back_link", "StartWithType app/modal-pop", "StartWithType app/modal" },
            Presenter.ListMessageHandler.Select(h => h.type + " " + h.key));
    }

    [Theory]
    [InlineData(AppOrigin, true)]
    [InlineData("http://127.0.0.1:18080", true)]
    [InlineData("https://spot.test", true)]
    [InlineData("https://APP.test", true)]
    [InlineData("http://127.0.0.1:9999", false)]
    [InlineData("https://evil.example", false)]
    [InlineData("https://app.test.evil.example", false)]
    [InlineData("null", false)]
    [InlineData("", false)]
    public void Only_pages_of_the_allow_list_hosts_may_send_messages(string origin, bool delivered)
    {
        var seen = new List<string>();
        // The event is watched beside the handler because a refused message must reach neither.
        view.OnMessageReceived += m => seen.Add(m.Path);
        Register(WebviewMessageType.EqualsType, "v_login", "login");

        page.SendMessage("vexordev://v_login?vid=1", origin);
        Steps();

        Assert.Equal(delivered ? new[] { "login" } : Array.Empty<string>(), called);
        Assert.Equal(delivered ? new[] { "v_login" } : Array.Empty<string>(), seen);
    }

    [Fact]
    public void Messages_and_events_of_another_component_are_ignored_but_still_update_loading()
    {
        Register(WebviewMessageType.StartWithType, "app", "app");
        var other = new Tovo.Engine.SceneObject("Other").AddComponent<WebViewComponent>();
        other.AddUrlScheme("vexordev");
        // Read straight after AddComponent, so this is the new component's page and not the one
        // under test.
        var otherPage = browser.LastPage;
        var started = new List<string>();
        view.OnPageStarted += started.Add;

        // The presenter is bound to its own component only; handed another's events it drops them.
        Presenter.OnWebViewMessageReceived(other, new WebViewMessage("vexordev://app/x", "vexordev", "app/x", new Dictionary<string, string>(), AppOrigin));
        Presenter.OnWebViewPageStarted(other, "https://app.test/home");
        otherPage.SendMessage("vexordev://app/x", AppOrigin);
        Steps();

        Assert.Empty(called);
        Assert.Empty(started);
        // The foreign page start raised no event, yet it set the loading flag.
        Assert.True(Presenter.isLoading);
    }

    /// <summary>
    /// Parameter names stay readable in the log while values become "***". The exact line is
    /// expected only in debug builds; the absence of the values is required in both.
    /// </summary>
    [Fact]
    public void Message_logs_hide_the_query_values()
    {
        page.SendMessage("vexordev://app/login?tovo_token=SECRET&uuid=DEVICE", AppOrigin);
        Steps();

        Assert.DoesNotContain(logs, l => l.Contains("SECRET") || l.Contains("DEVICE"));
        if (Tovo.Engine.Application.IsDebugBuild)
            Assert.Contains("TovoWebView message: vexordev://app/login?tovo_token=***&uuid=***", logs);
    }
}
