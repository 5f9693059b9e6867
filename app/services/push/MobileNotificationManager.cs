using Tarvik;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Notifications;

/// <summary>
/// The app's one local notification, the traffic notice, on one channel "game_channel0": posted when a traffic push
/// arrives while the app runs; its delivery, expiry or the app's opening from it leads to the venue page.
/// A notification counts as the traffic notice by its title alone. Main thread.
/// </summary>
public class MobileNotificationManager : Singleton<MobileNotificationManager>
{
    public const string ChannelId = "game_channel0";
    public const string ChannelName = "Default Game Channel";
    public const string ChannelDescription = "Generic notifications";
    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";
    public const string TrafficTitle = "ベルマードーム最寄り駅の路線情報をチェック";
    public const string TrafficBody = "現在の路線情報をVANTOR APPで確認いただけます！";

    ILocalNotifications? notificationsManager;

    /// <summary>The notification the app was opened with, kept until the main scene handles it; null otherwise.</summary>
    ScheduledNotification? openedGameNotification;

    // The response last acted on: the platform keeps answering the same one on every focus gain.
    ScheduledNotification? lastHandledResponse;

    public override void Init()
    {
        Log.Info("Start init mobile notification");
        _InitMobileNotification();
        if (!notificationsManager!.HasPermission(PostNotificationsPermission))
            notificationsManager.RequestPermission(PostNotificationsPermission);
    }

    void _InitMobileNotification()
    {
        var channel = new NotificationChannel(ChannelId, ChannelName, ChannelDescription);
        notificationsManager = PlatformServices.Notifications;
        notificationsManager.Initialize(channel);
        notificationsManager.CancelAllScheduled();
        notificationsManager.Delivered += OnLocalNotificationDelivered;
        notificationsManager.Expired += OnLocalNotificationExpired;
    }

    protected override void OnDestroy()
    {
        if (notificationsManager == null) return;
        notificationsManager.Delivered -= OnLocalNotificationDelivered;
        notificationsManager.Expired -= OnLocalNotificationExpired;
        notificationsManager = null;
    }

    /// <summary>
    /// Posts a notification at <paramref name="deliveryTime"/> (local time) on <paramref name="channelId"/> (the default
    /// channel when empty), cancelled when tapped. Nothing happens when no notification can be made.
    /// </summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber = null, bool reschedule = false,
        string channelId = "", string smallIcon = "", string largeIcon = "")
    {
        var notification = notificationsManager?.CreateNotification();
        if (notification == null) return;
        notification.Title = title;
        notification.Body = body;
        notification.Group = string.IsNullOrEmpty(channelId) ? ChannelId : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.SmallIcon = smallIcon ?? "";
        notification.LargeIcon = largeIcon ?? "";
        if (badgeNumber.HasValue) notification.BadgeNumber = badgeNumber.Value;
        notification.AutoCancel = true;
        var scheduled = notificationsManager!.Schedule(notification);
        scheduled.Reschedule = reschedule;
    }

    public void CreateNotificationNow(string title, string body) => SendNotification(title, body, Time.Now);

    public void CreateNotificationForTraffic() => CreateNotificationNow(TrafficTitle, TrafficBody);

    public bool HasJRTrafficNotifyClicked() => openedGameNotification != null && IsTraffic(openedGameNotification);

    /// <summary>Opens the venue page for a pending traffic notice and forgets it.</summary>
    public void HandleForOpenedGameNotification()
    {
        if (openedGameNotification == null || !IsTraffic(openedGameNotification)) return;
        PushAnalyticsManager.Effects.ShowPage(EPage.Velmar_Dome);
        openedGameNotification = null;
    }

    protected override void OnFocus(bool focused)
    {
        EngineLog.Info("MobileNotificationManager -> focus " + focused);
        if (!focused || notificationsManager == null) return;
        var last = notificationsManager.LastRespondedNotification;
        if (last == null || last == lastHandledResponse || !IsTraffic(last)) return;
        lastHandledResponse = last;
        if (PushAnalyticsManager.Effects.MainSceneExists) PushAnalyticsManager.Effects.ShowPage(EPage.Velmar_Dome);
        else openedGameNotification = last;
    }

    protected override void OnPause(bool paused) => EngineLog.Info("MobileNotificationManager -> pause " + paused);

    void OnLocalNotificationDelivered(ScheduledNotification pending) => OpenVenueFor(pending, "delivered");

    void OnLocalNotificationExpired(ScheduledNotification pending) => OpenVenueFor(pending, "expired");

    void OpenVenueFor(ScheduledNotification pending, string what)
    {
        EngineLog.Info("MobileNotificationManager -> " + what + ": " + pending.Notification.Title);
        if (IsTraffic(pending) && PushAnalyticsManager.Effects.MainSceneExists)
            PushAnalyticsManager.Effects.ShowPage(EPage.Velmar_Dome);
    }

    static bool IsTraffic(ScheduledNotification n) => n.Notification.Title == TrafficTitle;
}
