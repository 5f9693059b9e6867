using System.Collections.Concurrent;

namespace Tovo.Platform.Notifications;

/// <summary>Records what would be shown; a test ends each notification with <see cref="Open"/> or <see cref="Dismiss"/>.</summary>
public sealed class RecordingPresenter : INotificationPresenter
{
    readonly ConcurrentDictionary<int, TaskCompletionSource<bool>> _open = new();
    readonly ConcurrentQueue<ScheduledNotification> _shown = new();

    public IReadOnlyCollection<ScheduledNotification> Shown => _shown.ToArray();

    public Task<bool> ShowAsync(ScheduledNotification notification, CancellationToken cancel)
    {
        // Continuations run inline, so a test sees the outcome on the next frame.
        var tcs = new TaskCompletionSource<bool>();
        cancel.Register(() => tcs.TrySetResult(false));
        _open[notification.Id] = tcs;
        _shown.Enqueue(notification);
        return tcs.Task;
    }

    public void Open(int id)
    {
        if (_open.TryRemove(id, out var tcs)) tcs.TrySetResult(true);
    }

    public void Dismiss(int id)
    {
        if (_open.TryRemove(id, out var tcs)) tcs.TrySetResult(false);
    }
}
