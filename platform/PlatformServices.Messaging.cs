using Tovo.Platform.Messaging;
using Tovo.Platform.Notifications;

namespace Tovo.Platform;

public static partial class PlatformServices
{
    static IMessagingService? _messaging;
    static ILocalNotifications? _notifications;
    static readonly bool MessagingResetRegistered = OnReset(() =>
    {
        _messaging = null;
        _notifications = null;
    });

    /// <summary>Push messages, analytics and dynamic links; an in-process <see cref="LocalMessagingService"/> unless set.</summary>
    public static IMessagingService Messaging
    {
        get { lock (Lock) return _messaging ??= new LocalMessagingService(); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _messaging = value; }
    }

    /// <summary>Local notifications; recorded (never shown) unless the desktop sets its notifier.</summary>
    public static ILocalNotifications Notifications
    {
        get { lock (Lock) return _notifications ??= new NotificationCenter(new RecordingPresenter()); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _notifications = value; }
    }
}
