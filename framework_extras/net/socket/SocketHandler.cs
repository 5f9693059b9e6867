using System.Collections.Concurrent;
using Tarvik.Network.Sync;

namespace Tarvik.Network.Socket;

/// <summary>
/// The messaging layer's facade (also <c>ModuleHandler.Socket</c>): forwards to the transport that the app's
/// configuration hook supplies, and queues requests until the transport is connected. Without a transport
/// every operation does nothing, requests are dropped and <see cref="IsConnected"/> is false.
/// Main thread, except that after a connection wait the queue is drained on the pool worker that waited.
/// </summary>
public sealed class SocketHandler : BaseSingleton<SocketHandler>, ISocketFacade
{
    public const string WaitingLog = "Waiting Socket Connect...";

    private Action<string, ISocketResponse>? _onSocketResponse;
    private ISocket? socket;
    private volatile bool isRequestConnect;
    // Appended on the caller's thread, drained by whichever thread pumps; the pump itself runs under
    // _pumpGate so that requests leave one at a time in the order they were queued.
    private readonly ConcurrentQueue<Action> listAction = new();
    private readonly object _pumpGate = new();

    /// <summary>Every incoming message, heard before listeners added later through <see cref="AddListener"/>.
    /// Subscribe and unsubscribe are atomic.</summary>
    public event Action<string, ISocketResponse>? onSocketResponse
    {
        add
        {
            Action<string, ISocketResponse>? seen, next;
            do
            {
                seen = _onSocketResponse;
                next = (Action<string, ISocketResponse>?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref _onSocketResponse, next, seen) != seen);
        }
        remove
        {
            Action<string, ISocketResponse>? seen, next;
            do
            {
                seen = _onSocketResponse;
                next = (Action<string, ISocketResponse>?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref _onSocketResponse, next, seen) != seen);
        }
    }

    /// <summary>The transport, or null without a configuration hook.</summary>
    public ISocket? Transport => socket;

    /// <summary>Requests waiting for a connection.</summary>
    public int PendingRequests => listAction.Count;

    public override void Init()
    {
        var config = TarvikInjection.Config;
        if (config != null)
        {
            try
            {
                socket = config.Socket;
            }
            catch (Exception e)
            {
                // A hook that cannot give a transport leaves the layer idle rather than failing every frame.
                Log.Error("Socket transport unavailable: " + e.Message);
                socket = null;
            }
        }
        InitSocket();
        AddListener(OnResponse);
    }

    public void InitSocket() => socket?.InitSocket();

    /// <summary>Subscribes to the transport's response event directly.</summary>
    public void AddListener(Action<string, ISocketResponse> listener) => socket?.AddListener(listener);

    public void RemoveListener(Action<string, ISocketResponse> listener) => socket?.RemoveListener(listener);

    public bool IsConnected => socket?.IsConnected ?? false;

    /// <summary>Starts connecting the transport (when there is one), and always creates the networking peer.</summary>
    public void Connect()
    {
        socket?.Connect();
        TarvikNetwork.networkingPeer.Init();
    }

    public void Reconnect() => socket?.Reconnect();

    public void Disconnect() => socket?.Disconnect();

    public void Close() => socket?.Close();

    public void AddPlugin(ISocketAddOn addOn) => socket?.AddPlugin(addOn);

    public void RemovePlugin(ISocketAddOn addOn) => socket?.RemovePlugin(addOn);

    public void OnUpdate() => socket?.OnUpdate();

    /// <summary>
    /// Queues <paramref name="request"/> and pumps the queue at once on the caller's thread. Without a
    /// transport the request is dropped silently. While the transport is not connected the request stays
    /// queued (no limit, no time-out) and one connection attempt serves every request queued during it.
    /// </summary>
    public void Request(ISocketRequest request)
    {
        var transport = socket;
        if (transport == null) return;
        listAction.Enqueue(() => transport.Request(request));
        Pump();
    }

    private void Pump()
    {
        lock (_pumpGate)
        {
            while (!listAction.IsEmpty)
            {
                var transport = socket;
                if (transport == null) return;
                if (transport.IsConnected)
                {
                    isRequestConnect = false;
                    if (listAction.TryDequeue(out var action)) action();
                    continue;
                }
                if (!isRequestConnect)
                {
                    ThreadHandler.RunAsync(Pump, () => !transport.IsConnected);
                    Connect();
                    isRequestConnect = true;
                }
                Log.Info(WaitingLog);
                return;
            }
        }
    }

    /// <summary>The facade's own listener on the transport: raises <see cref="onSocketResponse"/>.</summary>
    public void OnResponse(string eventType, ISocketResponse response) => _onSocketResponse?.Invoke(eventType, response);
}
