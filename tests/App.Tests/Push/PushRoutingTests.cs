/*
 * Sends pushes into the local messaging service and checks where PushAnalyticsManager puts them: a
 * call on the screens, the kept OpenedMessage, the ListMessage queue for the top bar, or a local
 * notice posted through MobileNotificationManager. The road depends on the push data, on whether
 * the user opened the push, and on whether the main scene and the top bar exist. The constructor
 * reads Instance so that the manager is listening before the first delivery. Routing happens on
 * the main loop, so a test steps the host before it looks at the result.
 */
using Tovo.Engine;
using Tovo.Platform.Messaging;

namespace Tovo.App.Tests.Push;

/// <summary>How pushes are routed: traffic notices, ticket pushes, banners, the opening push and duplicates.</summary>
public sealed class PushRoutingTests : PushTest
{
    readonly PushAnalyticsManager manager;

    public PushRoutingTests() => manager = PushAnalyticsManager.Instance;

    /// <summary>
    /// The steps are part of the delivery, as a push is routed in a later frame. They also leave
    /// room for a traffic push to post its local notice and for that notice to be delivered in
    /// turn.
    /// </summary>
    void Deliver(PushMessage m)
    {
        messaging.Deliver(m);
        host.Step(3);
    }

    /// <summary>
    /// An unopened plain or ticket push becomes a banner when the top bar exists and is queued when
    /// it does not. An opened ticket goes to its order, or is kept until a main scene exists; an
    /// opened plain push leads nowhere. A traffic push is kept without a main scene even when it
    /// was not opened. For example, "ticket", true, true, true ends as "order 123" with nothing
    /// kept or queued.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string, bool, int> Table => new()
    {
        // kind, opened, main scene, top bar -> calls, kept as the opening push, queued for the top bar
        { "traffic", false, false, false, "", true, 0 },
        { "traffic", true, false, true, "", true, 0 },
        { "traffic", true, true, true, "page Velmar_Dome", false, 0 },
        { "traffic", false, true, true, "page Velmar_Dome", false, 0 },   // the local notice, delivered at once
        { "not-traffic", false, true, true, "banner T/B/", false, 0 },
        { "other", false, true, true, "banner T/B/", false, 0 },
        { "other", false, false, false, "", false, 1 },
        { "other", true, true, true, "", false, 0 },
        { "ticket", false, true, true, "banner T/B/123", false, 0 },
        { "ticket", false, false, false, "", false, 1 },
        { "ticket", true, true, true, "order 123", false, 0 },
        { "ticket", true, false, false, "", true, 0 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Routing(string kind, bool opened, bool mainScene, bool topNav, string expected, bool keptAsOpening, int queued)
    {
        // Set before the delivery, since the route is chosen from the screens present when the
        // push is handled.
        effects.MainScene = mainScene;
        effects.TopNav = topNav;
        // "not-traffic" carries the is_traffic key with the value "false", which shows that the
        // value decides and not the presence of the key.
        var message = kind switch
        {
            "traffic" => Push("m1", opened, traffic: "true"),
            "not-traffic" => Push("m1", opened, traffic: "false"),
            "ticket" => Ticket("m1", opened),
            _ => Push("m1", opened),
        };
        Deliver(message);
        Assert.Equal(expected, Calls);
        Assert.Equal(keptAsOpening, manager.OpenedMessage == message);
        Assert.Equal(queued, manager.ListMessage.Count);
    }

    [Fact]
    public void A_traffic_push_while_the_app_runs_posts_the_traffic_notice()
    {
        // The app counts as running once the main scene exists. The notice then carries the
        // manager's fixed title and body, not the "T" and "B" of the push.
        effects.MainScene = true;
        Deliver(Push("m1", traffic: "true"));
        var shown = Assert.Single(presenter.Shown);
        Assert.Equal(MobileNotificationManager.TrafficTitle, shown.Notification.Title);
        Assert.Equal(MobileNotificationManager.TrafficBody, shown.Notification.Body);
        Assert.Equal("game_channel0", shown.Notification.Group);
    }

    /// <summary>
    /// Banners are filtered by message id: "a" twice and "b" once give two. Opened tickets are not,
    /// so the same id "t" opens the order both times.
    /// </summary>
    [Fact]
    public void A_message_id_gives_one_banner_but_every_opening_of_a_ticket_opens_the_order()
    {
        effects.MainScene = effects.TopNav = true;
        Deliver(Push("a"));
        Deliver(Push("a"));
        Deliver(Push("b"));
        Assert.Equal("banner T/B/, banner T/B/", Calls);

        effects.Calls.Clear();
        Deliver(Ticket("t", opened: true));
        Deliver(Ticket("t", opened: true));
        Assert.Equal("order 123, order 123", Calls);
    }

    [Fact]
    public void Opening_push_of_a_ticket_is_read_once_and_a_second_opening_is_reported()
    {
        // There is no main scene, so the ticket is kept. The second one replaces it and logs an
        // error, which is why the first read gives "777" and not "555". That read also clears the
        // kept push, hence the empty string after it.
        Deliver(Ticket("t1", opened: true, info: "555"));
        Assert.True(manager.IsOpenedTicketNotification());
        Assert.False(manager.IsOpenedTrafficNotification());

        Deliver(Ticket("t2", opened: true, info: "777"));
        Assert.Contains(logs, l => l.Text == "User opened two push notification????" && l.Type == LogType.Error);
        Assert.Equal("777", manager.OpenedMessageString);
        Assert.Equal("", manager.OpenedMessageString);
        Assert.False(manager.IsOpenedTicketNotification());
    }

    [Fact]
    public void Opening_traffic_push_stays_for_the_main_scene()
    {
        Deliver(Push("m", opened: true, traffic: "true"));
        Assert.True(manager.IsOpenedTrafficNotification());
        // Unlike a ticket, a traffic push survives being read, because the main scene still has to
        // act on it.
        Assert.Equal("is_traffic", manager.OpenedMessageString);
        Assert.Equal("is_traffic", manager.OpenedMessageString);
        Assert.NotNull(manager.OpenedMessage);
    }

    [Fact]
    public void Push_data_values_never_reach_the_log()
    {
        effects.TopNav = true;
        Deliver(Push("m", type: "jp.tessel.edsdk", info: "order-998877"));
        // Finding the key first proves that the data was logged at all; without that, the next
        // check would pass on an empty log.
        Assert.Contains(logs, l => l.Text.Contains("transition_info"));
        Assert.DoesNotContain(logs, l => l.Text.Contains("order-998877"));
    }

    [Fact]
    public void Pushes_from_another_thread_are_routed_on_the_main_thread()
    {
        effects.MainScene = effects.TopNav = true;
        // The delivering thread has ended before the next line, so an empty list there shows that
        // nothing was routed on it.
        OnOtherThread(() => messaging.Deliver(Push("x")));
        Assert.Empty(effects.Calls);
        host.Step(2);
        Assert.Equal("banner T/B/", Calls);
        Assert.False(effects.OffMainThreadCall);
    }
}
