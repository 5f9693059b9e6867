/*
 * Drives PushAnalyticsManager through the local messaging service and checks three flows: screen
 * views that become analytics events, the push token handed to a waiting callback, and dynamic
 * links that end as page calls. Reading Instance brings the manager to life, so the service it
 * should meet is put in place before that. Work that has to wait for the main loop runs in
 * host.Step, after which the tests read messaging.AnalyticsEvents or the recorded calls.
 * GatedMessaging wraps the local service where a test must hold back the dependency check.
 */
using Tovo.Engine;
using Tovo.Platform.Messaging;

namespace Tovo.App.Tests.Push;

/// <summary>Screen events, the push token and dynamic links.</summary>
public sealed class AnalyticsAndLinkTests : PushTest
{
    /// <summary>
    /// Joins the logged events in their order, so one string comparison checks names, values, order
    /// and number together; it is empty when nothing was logged.
    /// </summary>
    string Sent => string.Join(",", messaging.AnalyticsEvents.Select(e => $"{e.Name}:{e.ParameterName}={e.ParameterValue}"));

    /// <summary>
    /// A view is dropped only when it repeats the screen directly before it: "A,B,B,C" gives three
    /// events, while "A,B,A" gives A twice because B came between.
    /// </summary>
    [Theory]
    [InlineData("A,A", "A")]
    [InlineData("A,B,A", "A,B,A")]
    [InlineData("A,B,B,C", "A,B,C")]
    public void One_event_per_change_of_screen(string screens, string expected)
    {
        var manager = PushAnalyticsManager.Instance;
        // No step follows these calls, so with the local service the events must be logged by the
        // time the calls return.
        foreach (var s in screens.Split(',')) manager.AnalyticsScreenView(s);
        Assert.Equal(string.Join(",", expected.Split(',').Select(s => "custom_screen_view:screen_name=" + s)), Sent);
    }

    [Fact]
    public void Screens_before_the_service_is_ready_are_sent_in_order_once_it_is()
    {
        // The swap comes before Instance is read, so the manager meets a check that is still
        // pending. The events still land in the inner service, which is where Sent reads them.
        var gated = new GatedMessaging(messaging);
        Tovo.Platform.PlatformServices.Messaging = gated;
        var manager = PushAnalyticsManager.Instance;
        manager.AnalyticsScreenView("1b_Splash2");
        manager.AnalyticsScreenView("1h_tutorial");
        Assert.Empty(messaging.AnalyticsEvents);
        // Setting the result only completes the task; the steps give the manager frames in which
        // to notice it and send the two held views, oldest first.
        gated.Ready.SetResult(DependencyStatus.Available);
        host.Step(3);
        Assert.Equal("custom_screen_view:screen_name=1b_Splash2,custom_screen_view:screen_name=1h_tutorial", Sent);
        // Once the service is ready, a view goes out without a further step.
        manager.AnalyticsScreenView("5_Yell");
        Assert.EndsWith("=5_Yell", Sent);
    }

    [Fact]
    public void Without_the_service_nothing_is_sent_and_no_link_or_token_is_taken()
    {
        messaging.Dependencies = DependencyStatus.UnavailableMissing;
        messaging.SetLaunchLink("https://club.example/news");
        var manager = PushAnalyticsManager.Instance;
        manager.AnalyticsScreenView("1b_Splash2");
        messaging.DeliverToken("tok");     // the token event still counts
        // Both conditions that otherwise release a link are met here, so the empty call list below
        // comes from the missing service and not from a link that is still waiting.
        effects.MainScene = true;
        effects.FirstTimeLoaded = false;
        host.Step(5);
        Assert.Empty(messaging.AnalyticsEvents);
        Assert.False(messaging.AnalyticsCollectionEnabled);
        Assert.Empty(effects.Calls);
        Assert.Equal("tok", manager.PushToken);
    }

    [Fact]
    public void Push_token_reaches_the_caller_on_the_main_thread_once_known_and_is_never_logged()
    {
        var manager = PushAnalyticsManager.Instance;
        string? got = null;
        bool onMain = false;
        // Asked for before a token exists, the callback must be held rather than called with null.
        // The thread is noted inside the callback, as only there can it be asked.
        manager.GetPushToken(t => { got = t; onMain = Scheduler.IsMainThread; });
        host.Step(5);
        Assert.Null(got);
        // The token arrives on a thread that has ended by the next line, so a true onMain shows
        // that the manager moved the callback over to the main loop.
        OnOtherThread(() => messaging.DeliverToken("device-token-4711"));
        host.Step(5);
        Assert.Equal("device-token-4711", got);
        Assert.True(onMain);
        Assert.DoesNotContain(logs, l => l.Text.Contains("device-token-4711"));
    }

    /// <summary>
    /// A promotion path opens the promotion page whatever the host is, and its own query is
    /// replaced ("x=1" is gone). Other links need a host from the settings, compared without regard
    /// to case but with its port: "FC.example:8443" matches, "fc.example" does not, and a known
    /// host name inside the path counts for nothing.
    /// </summary>
    [Theory]
    [InlineData("https://club.example/zirevi_promotion?x=1", "promotion ?from=dynamic_link")]
    [InlineData("https://anything.example/zirevi_promotion", "promotion ?from=dynamic_link")]
    [InlineData("https://club.example/news/12", "link https://club.example/news/12")]
    [InlineData("https://FC.example:8443/mypage", "link https://FC.example:8443/mypage")]
    [InlineData("https://fc.example/mypage", "")]              // the listed entry carries its port
    [InlineData("https://evil.example/club.example", "")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("file:///etc/passwd", "")]
    public void Dynamic_links_wait_for_the_first_home_load_and_only_app_hosts_open(string link, string expected)
    {
        _ = PushAnalyticsManager.Instance;
        messaging.DeliverLink(link);
        host.Step(3);
        // The two conditions are met one at a time: the main scene alone keeps the link waiting,
        // and the end of the first load lets it go.
        effects.MainScene = true;
        host.Step(3);
        Assert.Empty(effects.Calls);     // Home has not loaded yet
        effects.FirstTimeLoaded = false;
        host.Step(3);
        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void The_launch_link_is_delivered_once_and_then_cleared()
    {
        // Set before the manager subscribes, as a link that started the app would be.
        messaging.SetLaunchLink("https://club.example/a");
        effects.MainScene = true;
        effects.FirstTimeLoaded = false;
        _ = PushAnalyticsManager.Instance;
        host.Step(3);
        Assert.Equal("link https://club.example/a", Calls);

        // A later subscriber (a new run of the manager) does not get it again.
        host.Step(1);
        // The check follows the subscription with no step between, so it covers a link replayed by
        // the += itself.
        messaging.DynamicLinkReceived += _ => effects.Calls.Add("again");
        Assert.Equal("link https://club.example/a", Calls);
    }

    /// <summary>The local service with a dependency check that completes when the test says so.</summary>
    sealed class GatedMessaging(LocalMessagingService inner) : IMessagingService
    {
        /// <summary>
        /// Callers share this one task, so a check asked for early and one asked for late get the
        /// same answer. It stays pending until a test sets the result.
        /// </summary>
        public TaskCompletionSource<DependencyStatus> Ready { get; } = new();
        public Task<DependencyStatus> CheckDependenciesAsync() => Ready.Task;
        public Task<string> GetTokenAsync() => inner.GetTokenAsync();
        /// <summary>
        /// The events pass subscriptions straight to the inner service, so a token, message or link
        /// delivered on messaging reaches a manager that only knows the gate.
        /// </summary>
        public event Action<string>? TokenReceived { add => inner.TokenReceived += value; remove => inner.TokenReceived -= value; }
        public event Action<PushMessage>? MessageReceived { add => inner.MessageReceived += value; remove => inner.MessageReceived -= value; }
        public event Action<string>? DynamicLinkReceived { add => inner.DynamicLinkReceived += value; remove => inner.DynamicLinkReceived -= value; }
        public void SetAnalyticsCollectionEnabled(bool enabled) => inner.SetAnalyticsCollectionEnabled(enabled);
        public void LogEvent(string name, string parameterName, string parameterValue) => inner.LogEvent(name, parameterName, parameterValue);
        public void ClearLaunchLinkData() => inner.ClearLaunchLinkData();
    }
}
