using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Tovo.DevBackend.Admin;

/// <summary>
/// The loopback channel that brings pushes and dynamic links to the running app. Events queue
/// until a subscriber has taken them (written and flushed to it): a new subscriber without a
/// cursor first gets every event not yet taken, one with a cursor (the last id it saw) every kept
/// event after it. Delivery is at least once; pushes carry their message id for de-duplication.
/// Thread-safe; keeps the last 200.
/// </summary>
public sealed class EventChannel
{
    public const int Capacity = 200;
    private readonly object _lock = new();
    private readonly List<AppEvent> _log = [];
    private readonly List<Channel<AppEvent>> _subscribers = [];
    private long _nextId = 1;
    private bool _completed;

    /// <summary>Queues a push message. <paramref name="opened"/>: the user opened it from the notification.</summary>
    public AppEvent Push(string messageId, string title, string body, IReadOnlyDictionary<string, string>? data = null, bool opened = false, string from = "dev")
    {
        var map = new JsonObject();
        foreach (var (k, v) in data ?? new Dictionary<string, string>()) map[k] = v;
        return Publish("push", new JsonObject
        {
            ["message_id"] = messageId, ["from"] = from, ["title"] = title, ["body"] = body, ["data"] = map, ["opened"] = opened,
        });
    }

    /// <summary>Queues a dynamic link.</summary>
    public AppEvent Link(string url) => Publish("link", new JsonObject { ["url"] = url });

    public AppEvent Publish(string type, JsonObject data)
    {
        lock (_lock)
        {
            var e = new AppEvent(_nextId++, type, data);
            _log.Add(e);
            if (_log.Count > Capacity) _log.RemoveAt(0);
            foreach (var s in _subscribers) s.Writer.TryWrite(e);
            return e;
        }
    }

    public IReadOnlyList<AppEvent> All()
    {
        lock (_lock) return _log.ToArray();
    }

    /// <summary>Subscribes: the backlog (see the class) comes first in the reader, then live events. Dispose to leave.</summary>
    public Subscription Subscribe(long? after)
    {
        var channel = Channel.CreateUnbounded<AppEvent>(new UnboundedChannelOptions { SingleReader = true });
        lock (_lock)
        {
            foreach (var e in _log)
                if (after is { } a ? e.Id > a : !e.Delivered)
                    channel.Writer.TryWrite(e);
            if (_completed) channel.Writer.TryComplete();
            else _subscribers.Add(channel);
        }
        return new Subscription(this, channel);
    }

    /// <summary>Long poll: the backlog if any, else the first live events within <paramref name="timeout"/> (empty on time-out).</summary>
    public async Task<IReadOnlyList<AppEvent>> PollAsync(long? after, TimeSpan timeout, CancellationToken ct)
    {
        using var sub = Subscribe(after);
        var list = new List<AppEvent>();
        while (sub.Reader.TryRead(out var e)) list.Add(e);
        if (list.Count > 0) return Taken(list);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
        cts.CancelAfter(timeout);
        try
        {
            if (await sub.Reader.WaitToReadAsync(cts.Token))
                while (sub.Reader.TryRead(out var e)) list.Add(e);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested) { }
        return Taken(list);
    }

    /// <summary>Marks an event as taken by a subscriber (call once it was written out).</summary>
    public void Taken(AppEvent e)
    {
        lock (_lock) e.Delivered = true;
    }

    private List<AppEvent> Taken(List<AppEvent> list)
    {
        foreach (var e in list) Taken(e);
        return list;
    }

    /// <summary>Forgets every kept event (ids keep growing, so cursors stay valid).</summary>
    public void Clear()
    {
        lock (_lock) _log.Clear();
    }

    /// <summary>Ends every subscription (server stop).</summary>
    public void Complete()
    {
        lock (_lock)
        {
            _completed = true;
            foreach (var s in _subscribers) s.Writer.TryComplete();
            _subscribers.Clear();
        }
    }

    private void Leave(Channel<AppEvent> channel)
    {
        lock (_lock) _subscribers.Remove(channel);
        channel.Writer.TryComplete();
    }

    public sealed class Subscription(EventChannel owner, Channel<AppEvent> channel) : IDisposable
    {
        public ChannelReader<AppEvent> Reader => channel.Reader;
        public void Dispose() => owner.Leave(channel);
    }
}
