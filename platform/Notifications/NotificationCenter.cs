using Tovo.Engine;

namespace Tovo.Platform.Notifications;

/// <summary>
/// Local notifications on top of a presenter: keeps the channels and the schedule, shows each notification
/// at its delivery time (engine time, checked every frame through the scheduler) and reports delivery,
/// expiry and opening on the main thread. Permissions are granted on the desktop.
/// </summary>
public sealed class NotificationCenter : ILocalNotifications
{
    readonly INotificationPresenter _presenter;
    readonly Func<DateTime> _now;
    readonly List<NotificationChannel> _channels = new();
    readonly Dictionary<int, (ScheduledNotification Entry, ScheduledWork Work, CancellationTokenSource Cancel)> _scheduled = new();
    readonly HashSet<string> _granted = new();
    int _nextId = 1;

    /// <param name="now">Local wall-clock time; the engine's <c>Time.Now</c> by default.</param>
    public NotificationCenter(INotificationPresenter presenter, Func<DateTime>? now = null)
    {
        _presenter = presenter;
        _now = now ?? (() => Time.Now);
    }

    /// <summary>Permissions that are refused until requested (tests of the permission road set this).</summary>
    public bool PermissionsNeedRequest { get; set; }

    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public ScheduledNotification? LastRespondedNotification { get; private set; }

    public event Action<ScheduledNotification>? Delivered;
    public event Action<ScheduledNotification>? Expired;

    /// <summary>Raised on the main thread when the user opens a notification.</summary>
    public event Action<ScheduledNotification>? Opened;

    public bool HasPermission(string permission) => !PermissionsNeedRequest || _granted.Contains(permission);

    public void RequestPermission(string permission) => _granted.Add(permission);

    public void Initialize(params NotificationChannel[] channels)
    {
        foreach (var c in channels)
        {
            _channels.RemoveAll(x => x.Id == c.Id);
            _channels.Add(c);
        }
    }

    public void CancelAllScheduled()
    {
        foreach (var (_, work, cancel) in _scheduled.Values)
        {
            work.Cancel();
            cancel.Cancel();
        }
        _scheduled.Clear();
    }

    public LocalNotification? CreateNotification() =>
        _channels.Count == 0 ? null : new LocalNotification { DeliveryTime = _now() };

    public ScheduledNotification Schedule(LocalNotification notification)
    {
        var entry = new ScheduledNotification(_nextId++, notification);
        var cancel = new CancellationTokenSource();
        var work = Scheduler.When(() => _now() >= notification.DeliveryTime, () => Show(entry, cancel.Token));
        _scheduled[entry.Id] = (entry, work, cancel);
        return entry;
    }

    void Show(ScheduledNotification entry, CancellationToken cancel)
    {
        Delivered?.Invoke(entry);
        Task<bool> shown;
        try
        {
            shown = _presenter.ShowAsync(entry, cancel);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"notification could not be shown: {e.Message}");
            _scheduled.Remove(entry.Id);
            return;
        }
        shown.ContinueWith(t =>
        {
            bool opened = t.Status == TaskStatus.RanToCompletion && t.Result;
            Scheduler.Post(() =>
            {
                _scheduled.Remove(entry.Id);
                if (opened) Open(entry);
                else Expired?.Invoke(entry);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Treats a notification as opened by the user (the desktop's action, or a test).</summary>
    public void Open(ScheduledNotification entry)
    {
        LastRespondedNotification = entry;
        Opened?.Invoke(entry);
    }
}
