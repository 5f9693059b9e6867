/*
 * Tests the notification centre and the local messaging service without a real device. The centre
 * gets a RecordingPresenter, which stands in for the system's notification display and lets a test
 * open or dismiss a notice, while a HeadlessHost advances frames by hand. Centre events are logged
 * as text in _events, so a test checks both their kind and their order. A channel must be
 * initialized before a notice can be made.
 */
using Tovo.Engine.Hosting;
using Tovo.Platform.Messaging;
using Tovo.Platform.Notifications;

namespace Tovo.Platform.Tests.Notifications;

public sealed class NotificationCenterTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingPresenter _presenter = new();
    readonly NotificationCenter _center;
    readonly List<string> _events = new();

    public NotificationCenterTests()
    {
        _center = new NotificationCenter(_presenter);
        _center.Delivered += n => _events.Add("delivered " + n.Notification.Title);
        _center.Expired += n => _events.Add("expired " + n.Notification.Title);
        _center.Opened += n => _events.Add("opened " + n.Notification.Title);
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Requires Initialize to have been called, since CreateNotification returns null until then.
    /// The due time is taken from the engine clock, the one the host's steps are measured against;
    /// an offset of 0 means due at once.
    /// </summary>
    LocalNotification Make(string title, double inSeconds = 0)
    {
        var n = _center.CreateNotification()!;
        n.Title = title;
        n.DeliveryTime = Tovo.Engine.Time.Now.AddSeconds(inSeconds);
        return n;
    }

    [Fact]
    public void Nothing_can_be_made_before_a_channel_exists()
    {
        Assert.Null(_center.CreateNotification());
        _center.Initialize(new NotificationChannel("game_channel0", "Default Game Channel", "Generic notifications"));
        Assert.NotNull(_center.CreateNotification());
    }

    [Fact]
    public void An_immediate_notice_is_delivered_on_the_next_frame_then_opened()
    {
        _center.Initialize(new NotificationChannel("c", "c", "c"));
        var entry = _center.Schedule(Make("now"));
        // Schedule itself raises nothing, even for a notice already due; delivery takes a frame.
        Assert.Empty(_events);
        _host.Step();
        Assert.Equal(new[] { "delivered now" }, _events);
        _presenter.Open(entry.Id);
        // The response is not expected within the Open call, so the host is run until the second
        // event is logged, with 200 as the bound that keeps a lost event from looping forever.
        Assert.True(_host.RunUntil(() => _events.Count == 2, 200));
        Assert.Equal("opened now", _events[1]);
        Assert.Same(entry, _center.LastRespondedNotification);
    }

    [Fact]
    public void A_later_notice_waits_for_its_time_and_a_dismissed_one_expires()
    {
        _center.Initialize(new NotificationChannel("c", "c", "c"));
        var entry = _center.Schedule(Make("later", 2));
        // The notice is due at 2 seconds: 1.5 is still too early, and one more second brings the
        // total to 2.5, past the due time.
        _host.StepFor(1.5f);
        Assert.Empty(_events);
        _host.StepFor(1f);
        Assert.Equal(new[] { "delivered later" }, _events);
        _presenter.Dismiss(entry.Id);
        Assert.True(_host.RunUntil(() => _events.Count == 2, 200));
        Assert.Equal("expired later", _events[1]);
        // A dismissal is not a response, so it leaves this null, unlike opening.
        Assert.Null(_center.LastRespondedNotification);
    }

    [Fact]
    public void Cancelling_drops_scheduled_notices()
    {
        _center.Initialize(new NotificationChannel("c", "c", "c"));
        _center.Schedule(Make("a", 1));
        _center.CancelAllScheduled();
        // Runs past the 1 second due time, so a notice that survived the cancel would show up in
        // the events or the presenter.
        _host.StepFor(2f);
        Assert.Empty(_events);
        Assert.Empty(_presenter.Shown);
    }
}

public sealed class LocalMessagingServiceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Token_completes_the_request_and_raises_the_event()
    {
        var sdk = new LocalMessagingService();
        string? seen = null;
        sdk.TokenReceived += t => seen = t;
        var pending = sdk.GetTokenAsync();
        // The request was made before any token existed, so it has to stay pending until
        // DeliverToken completes it.
        Assert.False(pending.IsCompleted);
        sdk.DeliverToken("tok-1");
        Assert.Equal("tok-1", await pending);
        Assert.Equal("tok-1", seen);
    }

    [Fact]
    public void Analytics_records_only_while_collection_is_on()
    {
        var sdk = new LocalMessagingService();
        // Logged while collection is still off, so it is dropped and not queued: Single below
        // would fail if it turned up later.
        sdk.LogEvent("custom_screen_view", "screen_name", "early");
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("custom_screen_view", "screen_name", "5_Yell");
        var e = Assert.Single(sdk.AnalyticsEvents);
        Assert.Equal(("custom_screen_view", "screen_name", "5_Yell"), (e.Name, e.ParameterName, e.ParameterValue));
    }

    [Fact]
    public void A_launch_link_reaches_the_first_subscriber_until_cleared()
    {
        var sdk = new LocalMessagingService();
        sdk.SetLaunchLink("https://example.test/zirevi_promotion");
        var got = new List<string>();
        sdk.DynamicLinkReceived += got.Add;
        sdk.ClearLaunchLinkData();
        // The first subscription got the launch link at once. After the clear, this second one
        // gets nothing on subscribing, but both then receive the delivered link, hence one launch
        // link and two copies of the other.
        sdk.DynamicLinkReceived += got.Add;
        sdk.DeliverLink("https://example.test/other");
        Assert.Equal(new[] { "https://example.test/zirevi_promotion", "https://example.test/other", "https://example.test/other" }, got);
    }
}
