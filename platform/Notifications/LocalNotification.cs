namespace Tovo.Platform.Notifications;

public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>A local notification being prepared; <see cref="ILocalNotifications.Schedule"/> posts it.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";

    /// <summary>The channel (group) it is posted on.</summary>
    public string Group { get; set; } = "";

    /// <summary>Local time at which it shows; a time in the past shows it at once.</summary>
    public DateTime DeliveryTime { get; set; }

    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";

    /// <summary>The badge shown with it, or null for none.</summary>
    public int? BadgeNumber { get; set; }

    /// <summary>Whether it disappears from the tray when tapped.</summary>
    public bool AutoCancel { get; set; }
}

/// <summary>A posted notification: its id and whether it is posted again after a restart of the device.</summary>
public sealed class ScheduledNotification
{
    public ScheduledNotification(int id, LocalNotification notification)
    {
        Id = id;
        Notification = notification;
    }

    public int Id { get; }
    public LocalNotification Notification { get; }
    public bool Reschedule { get; set; }
}
