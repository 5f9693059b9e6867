namespace Tovo.Platform.Messaging;

/// <summary>The visible part of a push: what the system tray shows.</summary>
public sealed record PushNotification(string Title, string Body);

/// <summary>
/// One push as the messaging service hands it over. <see cref="NotificationOpened"/> is true when the
/// user tapped it in the tray (the app was opened from it), false when it arrived while the app ran.
/// </summary>
public sealed record PushMessage
{
    public string MessageId { get; init; } = "";
    public string From { get; init; } = "";
    public PushNotification? Notification { get; init; }
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
    public bool NotificationOpened { get; init; }
}
