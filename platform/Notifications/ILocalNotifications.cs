namespace Tovo.Platform.Notifications;

/// <summary>
/// The device's local notifications. Events are raised on the engine's main thread.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Whether a runtime permission (such as "android.permission.POST_NOTIFICATIONS") is granted.</summary>
    bool HasPermission(string permission);

    /// <summary>Asks the user for a permission; the answer shows up in <see cref="HasPermission"/>.</summary>
    void RequestPermission(string permission);

    void Initialize(params NotificationChannel[] channels);

    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Cancels every notification that is scheduled and not yet shown.</summary>
    void CancelAllScheduled();

    /// <summary>A new notification to fill in, or null when none can be made (not initialised).</summary>
    LocalNotification? CreateNotification();

    /// <summary>Posts a notification at its delivery time.</summary>
    ScheduledNotification Schedule(LocalNotification notification);

    /// <summary>The notification the user last opened the app from, or null.</summary>
    ScheduledNotification? LastRespondedNotification { get; }

    /// <summary>Raised when a notification is shown while the app runs.</summary>
    event Action<ScheduledNotification>? Delivered;

    /// <summary>Raised when a shown notification is dismissed or times out without being opened.</summary>
    event Action<ScheduledNotification>? Expired;
}
