namespace Tovo.Platform.Notifications;

/// <summary>Shows a notification on the desktop (or records it) and reports how it ended.</summary>
public interface INotificationPresenter
{
    /// <summary>
    /// Shows the notification; completes with true when the user opened it, false when it was dismissed
    /// or expired. May complete on any thread.
    /// </summary>
    Task<bool> ShowAsync(ScheduledNotification notification, CancellationToken cancel);
}
