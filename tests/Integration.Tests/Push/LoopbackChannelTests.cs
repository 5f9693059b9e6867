/*
 * Sends pushes and links through a development backend's admin routes and checks how the loopback
 * channel passes them to the messaging service, whose events fill three queues. In the background
 * a push goes to a tray first and reaches the queue only when opened. Delivery runs beside the
 * test, so a test starts a channel, waits for its connection, posts, and polls with WaitFor. One
 * test starts and stops its own backend to exercise reconnecting, and one runs the app to see a
 * push become a banner.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using Tovo.DevBackend;
using Tovo.Integration.Tests.Assets;
using Tovo.Platform;
using Tovo.Platform.Messaging;

namespace Tovo.Integration.Tests.Push;

/// <summary>Pushes and links sent through the development backend's admin routes reach the app over the loopback channel.</summary>
[Collection(PackBackendCollection.Name)]
public sealed class LoopbackChannelTests : IDisposable
{
    readonly DevBackendServer server;
    readonly HttpClient http = new();
    readonly LocalMessagingService service = new();
    /// <summary>
    /// Concurrent queues, because the service raises its events while the test thread is polling
    /// them.
    /// </summary>
    readonly ConcurrentQueue<PushMessage> pushes = new();
    readonly ConcurrentQueue<string> links = new();
    readonly ConcurrentQueue<string> tokens = new();

    public LoopbackChannelTests(PackBackendFixture fixture)
    {
        fixture.Reset();
        server = fixture.Server;
        // Subscribed before a channel exists, so not even the first token or a waiting message can
        // slip by.
        service.MessageReceived += pushes.Enqueue;
        service.DynamicLinkReceived += links.Enqueue;
        service.TokenReceived += tokens.Enqueue;
    }

    public void Dispose() => http.Dispose();

    LoopbackMessagingChannel Channel() => new(new Uri(server.Urls.EventsUrl), service, "tok-1");

    /// <summary>
    /// A refused admin call throws here at once, instead of surfacing later as a timeout in
    /// WaitFor.
    /// </summary>
    async Task Post(string route, object body) =>
        (await http.PostAsJsonAsync(server.Urls.BaseUrl + route, body)).EnsureSuccessStatusCode();

    /// <summary>
    /// Polls every 5 ms and blocks the calling thread. The condition is tested before the clock, so
    /// one that already holds returns at once, and one that stays false ends in a TimeoutException
    /// after the given seconds.
    /// </summary>
    static void WaitFor(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("condition not met");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public async Task A_push_and_a_link_arrive_with_their_fields_and_the_device_gets_its_token()
    {
        using var channel = Channel();
        channel.Start();
        WaitFor(() => channel.Connected);
        await Post("/admin/push", new { message_id = "m-1", title = "試合開始", body = "まもなく", opened = true,
            data = new Dictionary<string, string> { ["type"] = "jp.tessel.edsdk", ["transition_info"] = "42" } });
        await Post("/admin/link", new { url = "http://127.0.0.1/zirevi_promotion" });
        WaitFor(() => pushes.Count == 1 && links.Count == 1);

        Assert.True(pushes.TryPeek(out var push));
        Assert.Equal(("m-1", "試合開始", "まもなく", true), (push.MessageId, push.Notification!.Title, push.Notification.Body, push.NotificationOpened));
        Assert.Equal("42", push.Data["transition_info"]);
        Assert.Equal("http://127.0.0.1/zirevi_promotion", links.Single());
        // Compares the whole queue, so a token delivered twice would fail too.
        Assert.Equal(new[] { "tok-1" }, tokens);
        // Besides raising the event, the service keeps the token and answers it on request.
        Assert.Equal("tok-1", await service.GetTokenAsync());
    }

    [Theory]
    [InlineData(false, false)]  // in front: straight to the app, never to the tray
    [InlineData(true, true)]    // in the background, opened from the tray: reaches the app as opened
    [InlineData(true, false)]   // in the background, dismissed: never reaches the app
    public async Task A_push_in_the_background_goes_to_the_tray_and_reaches_the_app_only_when_opened(bool background, bool open)
    {
        var tray = new Tovo.Platform.Notifications.RecordingPresenter();
        // The tests that leave Tray and InBackground unset get their pushes straight on the queue;
        // here the row decides which way the push takes.
        using var channel = new LoopbackMessagingChannel(new Uri(server.Urls.EventsUrl), service, "tok-1") { Tray = tray, InBackground = () => background };
        channel.Start();
        WaitFor(() => channel.Connected);
        await Post("/admin/push", new { message_id = "bg-1", title = "試合開始", body = "まもなく" });

        if (!background)
        {
            WaitFor(() => pushes.Count == 1);
            Assert.Empty(tray.Shown);
            Assert.False(pushes.Single().NotificationOpened);
            return;
        }
        WaitFor(() => tray.Shown.Count == 1);
        var shown = tray.Shown.Single();
        Assert.Equal(("試合開始", "まもなく"), (shown.Notification.Title, shown.Notification.Body));
        // While the notification waits in the tray, the app must not have heard of it.
        Assert.Empty(pushes);
        if (open) tray.Open(shown.Id); else tray.Dismiss(shown.Id);
        if (open)
        {
            WaitFor(() => pushes.Count == 1);
            Assert.True(pushes.Single().NotificationOpened);
        }
        else
        {
            // Silence cannot be waited for, so 200 ms are left for a wrongly forwarded push to
            // turn up.
            Thread.Sleep(200);
            Assert.Empty(pushes);
        }
    }

    [Fact]
    public async Task Events_sent_while_the_app_was_away_arrive_once_when_it_connects()
    {
        // No channel is connected yet, so the backend has to hold this event until one is.
        await Post("/admin/push", new { message_id = "early", title = "t" });
        // The block disposes the first channel before the second starts. The second is a new
        // connection, and it must not be given "early" again.
        using (var first = Channel())
        {
            first.Start();
            WaitFor(() => pushes.Count == 1);
        }
        using var second = Channel();
        second.Start();
        WaitFor(() => second.Connected);
        await Post("/admin/push", new { message_id = "late", title = "t" });
        WaitFor(() => pushes.Count == 2);
        // The count reaches 2 as soon as "late" is in; the pause lets a repeated event show up
        // before the list is compared.
        Thread.Sleep(100);
        Assert.Equal(new[] { "early", "late" }, pushes.Select(p => p.MessageId));
    }

    [Fact]
    public async Task The_channel_keeps_trying_until_the_backend_is_up_and_again_after_it_restarts()
    {
        // The channel needs its address before a backend exists, so the port is picked first and
        // used again for both runs.
        int port = FreePort();
        var url = new Uri($"http://127.0.0.1:{port}/admin/events");
        using var channel = new LoopbackMessagingChannel(url, service, "tok-1");
        channel.Start();
        Thread.Sleep(300);
        Assert.False(channel.Connected);     // nothing listens yet

        // Run 0 covers a backend that comes up late, run 1 one that was stopped and started again
        // on the same port.
        for (int run = 0; run < 2; run++)
        {
            await using (var backend = await DevBackendServer.StartAsync(new DevBackendOptions { Port = port }))
            {
                backend.Events.Push("run-" + run, "t", "b");   // waits for the channel
                WaitFor(() => channel.Connected, 15);
                WaitFor(() => pushes.Any(p => p.MessageId == "run-" + run));
            }
            // Leaving the block above stops the backend. The channel has to notice this before the
            // next run, or the wait for Connected there could pass on the old connection.
            WaitFor(() => !channel.Connected);
        }
        Assert.Equal(new[] { "tok-1" }, tokens);   // the token is given once
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The number is known only after Start, and the
    /// listener is stopped so that the backend can bind to it.
    /// </summary>
    static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void Only_loopback_addresses_are_accepted()
    {
        // The constructor itself refuses a foreign address, whether numeric or a host name, so no
        // connection is attempted.
        Assert.Throws<ArgumentException>(() => new LoopbackMessagingChannel(new Uri("http://192.0.2.1/admin/events"), service));
        Assert.Throws<ArgumentException>(() => new LoopbackMessagingChannel(new Uri("http://example.com/admin/events"), service));
        // Built but not started, so nothing has to listen on port 1.
        using var _ = new LoopbackMessagingChannel(new Uri("http://localhost:1/admin/events"), service);
        using var __ = new LoopbackMessagingChannel(new Uri("http://[::1]:1/admin/events"), service);
    }

    [Fact]
    public void A_push_from_the_backend_becomes_a_banner_in_the_running_app()
    {
        using var app = new AppHarness(server.Urls.S3Domain);
        var effects = new BannerEffects();
        PlatformServices.Messaging = service;
        PushAnalyticsManager.Effects = effects;
        try
        {
            // Read only for its side effect, with the service and the effects in place and before
            // the channel can deliver anything.
            _ = PushAnalyticsManager.Instance;
            using var channel = Channel();
            channel.Start();
            app.StepUntil(() => channel.Connected);
            // Synchronously: the engine is stepped from the thread that started it.
            Post("/admin/push", new { message_id = "b-1", title = "お知らせ", body = "本文" }).GetAwaiter().GetResult();
            // Same message_id as the push before. The service raises both, hence the count of 2,
            // but just one banner may appear.
            Post("/admin/push", new { message_id = "b-1", title = "お知らせ", body = "本文" }).GetAwaiter().GetResult();
            app.StepUntil(() => pushes.Count == 2);
            app.Host.Step(3);
            Assert.Equal(new[] { "お知らせ/本文" }, effects.Banners);
        }
        finally
        {
            // The slot is static, so it is cleared even when an assertion fails.
            PushAnalyticsManager.Effects = null!;
        }
    }

    /// <summary>
    /// Answers that the main scene and the top bar exist, and keeps each banner as "title/message";
    /// requests to open pages do nothing.
    /// </summary>
    sealed class BannerEffects : IPushEffects
    {
        public List<string> Banners { get; } = new();
        public bool MainSceneExists => true;
        public bool IsFirstTimeLoaded => false;
        public bool TopNavExists => true;
        public void ShowPage(EPage page) { }
        public void OnPushNotifyClicked(string transitionInfo) { }
        public void ShowCustomLinkPage(string url) { }
        public void GotoZireviPromotionPage(string parameters) { }
        public void NotifyPush(GiftNotify notify) => Banners.Add(notify.messageTitle + "/" + notify.message);
    }
}
