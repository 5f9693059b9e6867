using System.Net;
using System.Text.Json;
using Tovo.Engine;
using Tovo.Platform.Notifications;

namespace Tovo.Platform.Messaging;

/// <summary>
/// Brings pushes and dynamic links from the development backend's event route (a server-sent event stream,
/// "GET /admin/events") into a <see cref="LocalMessagingService"/>, the desktop's stand-in for the messaging
/// service. On its first connection it gives the device a push token of its own making. It reconnects after a
/// dropped stream (from 1 s, doubling up to 10 s); on each connection the backend first hands out what it has
/// not yet written to any subscriber (a restarted backend numbers its events anew, so no cursor is kept), then live
/// events. Pushes carry their message id, by which the app drops a repeat. Only a loopback address is accepted: the route can inject pushes and links, so the
/// channel never listens to another machine. Events are raised on the channel's own thread.
/// </summary>
public sealed class LoopbackMessagingChannel : IDisposable
{
    /// <summary>Seconds without any line (the server sends a keep-alive every 15 s) after which the stream counts as dropped.</summary>
    public const double SilenceLimitSeconds = 45;

    readonly Uri _events;
    readonly LocalMessagingService _service;
    readonly string _token;
    readonly CancellationTokenSource _stop = new();
    readonly HttpClient _http;
    Task? _loop;
    long _lastId;
    bool _tokenGiven;

    /// <param name="eventsUrl">The backend's event route, such as "http://127.0.0.1:PORT/admin/events".</param>
    /// <param name="token">The push token to give the device; a new random one when null.</param>
    public LoopbackMessagingChannel(Uri eventsUrl, LocalMessagingService service, string? token = null)
    {
        ArgumentNullException.ThrowIfNull(eventsUrl);
        ArgumentNullException.ThrowIfNull(service);
        if (!IsLoopback(eventsUrl)) throw new ArgumentException("the event channel only connects to a loopback address", nameof(eventsUrl));
        _events = eventsUrl;
        _service = service;
        _token = token ?? "loopback-" + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        _http = new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false, UseProxy = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>
    /// Where a push goes while the app is in the background, as a phone's system tray takes it: shown there, and
    /// handed to the app (marked opened) only when the user opens it. Null: every push goes to the app at once.
    /// </summary>
    public INotificationPresenter? Tray { get; init; }

    /// <summary>Whether the app is in the background now (read on the channel's thread); pushes then go to <see cref="Tray"/>.</summary>
    public Func<bool>? InBackground { get; init; }

    /// <summary>Whether the stream is open right now.</summary>
    public bool Connected { get; private set; }

    /// <summary>The backend's id of the last event taken (0 before the first).</summary>
    public long LastEventId => Interlocked.Read(ref _lastId);

    public static bool IsLoopback(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && (uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)));

    /// <summary>Starts listening in the background; returns at once.</summary>
    public void Start()
    {
        if (_loop != null) throw new InvalidOperationException("the channel has already started");
        _loop = Task.Run(() => RunAsync(_stop.Token));
    }

    async Task RunAsync(CancellationToken stop)
    {
        var delay = TimeSpan.FromSeconds(1);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (await ListenAsync(stop).ConfigureAwait(false)) delay = TimeSpan.FromSeconds(1);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
            {
                EngineLog.Info("[events] connection lost: " + e.Message);
            }
            finally
            {
                Connected = false;
            }
            try { await Task.Delay(delay, stop).ConfigureAwait(false); }
            catch (OperationCanceledException) { break; }
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, TimeSpan.FromSeconds(10).Ticks));
        }
    }

    /// <summary>One connection: reads events until the stream ends. Answers whether it connected at all.</summary>
    async Task<bool> ListenAsync(CancellationToken stop)
    {
        using var response = await _http.GetAsync(_events, HttpCompletionOption.ResponseHeadersRead, stop).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            EngineLog.Warning($"[events] the event route answered {(int)response.StatusCode}");
            return false;
        }
        Connected = true;
        if (!_tokenGiven)
        {
            _tokenGiven = true;
            _service.DeliverToken(_token);
        }
        await using var body = await response.Content.ReadAsStreamAsync(stop).ConfigureAwait(false);
        using var reader = new StreamReader(body);
        string type = "", data = "";
        long id = 0;
        while (true)
        {
            using var silence = CancellationTokenSource.CreateLinkedTokenSource(stop);
            silence.CancelAfter(TimeSpan.FromSeconds(SilenceLimitSeconds));
            var line = await reader.ReadLineAsync(silence.Token).ConfigureAwait(false);
            if (line == null) return true;
            if (line.Length == 0)
            {
                if (data.Length > 0) Dispatch(id, type, data);
                type = data = "";
                id = 0;
            }
            else if (line[0] == ':') { }
            else if (line.StartsWith("id:", StringComparison.Ordinal)) long.TryParse(line[3..].Trim(), out id);
            else if (line.StartsWith("event:", StringComparison.Ordinal)) type = line[6..].Trim();
            else if (line.StartsWith("data:", StringComparison.Ordinal)) data += line[5..].TrimStart();
        }
    }

    void Dispatch(long id, string type, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var payload = doc.RootElement.TryGetProperty("data", out var d) ? d : doc.RootElement;
            switch (type)
            {
                case "push":
                    var push = ReadPush(payload);
                    if (Tray != null && InBackground?.Invoke() == true && !push.NotificationOpened) _ = ShowInTrayAsync(push);
                    else _service.Deliver(push);
                    break;
                case "link":
                    if (payload.TryGetProperty("url", out var url) && url.GetString() is { Length: > 0 } link) _service.DeliverLink(link);
                    break;
                default:
                    EngineLog.Info("[events] ignored an event of type " + type);
                    break;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            EngineLog.Warning("[events] unreadable event: " + e.Message);
        }
        if (id > 0) Interlocked.Exchange(ref _lastId, id);
    }

    int _trayId;

    async Task ShowInTrayAsync(PushMessage push)
    {
        var notification = new LocalNotification { Title = push.Notification?.Title ?? "", Body = push.Notification?.Body ?? "", DeliveryTime = DateTime.Now };
        try
        {
            if (await Tray!.ShowAsync(new ScheduledNotification(Interlocked.Increment(ref _trayId), notification), _stop.Token).ConfigureAwait(false))
                _service.Deliver(push with { NotificationOpened = true });
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            EngineLog.Info("[events] the notification was not shown: " + e.Message);
        }
    }

    static PushMessage ReadPush(JsonElement e)
    {
        string Text(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        var data = new Dictionary<string, string>();
        if (e.TryGetProperty("data", out var map) && map.ValueKind == JsonValueKind.Object)
            foreach (var p in map.EnumerateObject()) data[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return new PushMessage
        {
            MessageId = Text("message_id"),
            From = Text("from"),
            Notification = new PushNotification(Text("title"), Text("body")),
            Data = data,
            NotificationOpened = e.TryGetProperty("opened", out var o) && o.ValueKind == JsonValueKind.True,
        };
    }

    /// <summary>Stops listening (at once; a handler running on the channel's thread finishes first).</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        try { _loop?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _http.Dispose();
        _stop.Dispose();
    }
}
