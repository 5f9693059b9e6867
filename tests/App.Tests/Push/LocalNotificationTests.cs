/*
 * Follows a notice from MobileNotificationManager through the notification centre to the recording
 * presenter and back. A sent notification is shown once the host's wall clock reaches its time,
 * and its delivery may open the venue page at once. When the user opens the app from the notice
 * instead, the manager keeps that as a flag until HandleForOpenedGameNotification uses it with a
 * main scene present. The tests imitate such an opening with presenter.Open followed by a loss and
 * a return of focus.
 */
using Tovo.Engine;

namespace Tovo.App.Tests.Push;

/// <summary>The traffic notice: channel, posting, delivery and opening the app from it.</summary>
public sealed class LocalNotificationTests : PushTest
{
    readonly MobileNotificationManager manager;

    /// <summary>
    /// The base constructor has run by now, so the manager meets this test's own notification
    /// centre and effects.
    /// </summary>
    public LocalNotificationTests() => manager = MobileNotificationManager.Instance;

    [Fact]
    public void One_channel_and_the_notification_fields()
    {
        var channel = Assert.Single(notifications.Channels);
        Assert.Equal(("game_channel0", "Default Game Channel", "Generic notifications"), (channel.Id, channel.Name, channel.Description));

        // An empty channelId falls back to the default channel, while "other" in the next call is
        // kept as given. A badge number left out there stays null and does not become 0.
        manager.SendNotification("t", "b", Time.Now.AddMinutes(5), badgeNumber: 3, reschedule: true, channelId: "", smallIcon: "s", largeIcon: "l");
        manager.SendNotification("t2", "b2", Time.Now.AddMinutes(5), channelId: "other");
        host.Step(2);
        Assert.Empty(presenter.Shown);   // not due yet
        // The steps alone do not reach the due time, so the clock is moved: six minutes on passes
        // the five-minute mark of both notifications.
        host.Clock.WallClock = host.Clock.WallClock.AddMinutes(6);
        host.Step(2);
        var shown = presenter.Shown.ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Equal(("game_channel0", 3, true, true, "s", "l"),
            (shown[0].Notification.Group, shown[0].Notification.BadgeNumber, shown[0].Notification.AutoCancel, shown[0].Reschedule,
             shown[0].Notification.SmallIcon, shown[0].Notification.LargeIcon));
        Assert.Equal(("other", (int?)null, false), (shown[1].Notification.Group, shown[1].Notification.BadgeNumber, shown[1].Reschedule));
    }

    /// <summary>
    /// The title is what marks the traffic notice. The page opens only with that title and a main
    /// scene, though the notice itself is shown in each row.
    /// </summary>
    [Theory]
    [InlineData(true, MobileNotificationManager.TrafficTitle, "page Velmar_Dome")]
    [InlineData(false, MobileNotificationManager.TrafficTitle, "")]
    [InlineData(true, "お知らせ", "")]
    public void Delivery_of_the_traffic_notice_opens_the_venue_page(bool mainScene, string title, string expected)
    {
        effects.MainScene = mainScene;
        manager.CreateNotificationNow(title, "body");
        host.Step(3);
        Assert.Single(presenter.Shown);
        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void Starting_from_the_traffic_notice_keeps_it_for_the_main_scene_once()
    {
        // MainScene is still false, so the delivery opens nothing and the later page call can only
        // come from the opening.
        manager.CreateNotificationForTraffic();
        host.Step(3);
        presenter.Open(presenter.Shown.Single().Id);
        host.Step(2);
        host.SetFocus(false);
        host.Step(1);
        host.SetFocus(true);
        host.Step(1);
        Assert.True(manager.HasJRTrafficNotifyClicked());
        // The scene has to exist before the flag is used. Using it also clears it, which keeps the
        // page from opening a second time.
        effects.MainScene = true;
        manager.HandleForOpenedGameNotification();
        Assert.Equal("page Velmar_Dome", Calls);
        Assert.False(manager.HasJRTrafficNotifyClicked());

        // Later focus changes do not answer the same opening again.
        host.SetFocus(false);
        host.Step(1);
        host.SetFocus(true);
        host.Step(1);
        Assert.Equal("page Velmar_Dome", Calls);
    }

    [Fact]
    public void Opening_from_another_notification_changes_nothing()
    {
        // With another title the same opening and focus changes leave the flag unset, so there is
        // nothing for the main scene to handle.
        manager.CreateNotificationNow("お知らせ", "body");
        host.Step(3);
        presenter.Open(presenter.Shown.Single().Id);
        host.Step(2);
        host.SetFocus(false);
        host.Step(1);
        host.SetFocus(true);
        host.Step(1);
        Assert.False(manager.HasJRTrafficNotifyClicked());
        manager.HandleForOpenedGameNotification();
        Assert.Empty(effects.Calls);
    }
}
