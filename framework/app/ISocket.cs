namespace Tarvik.Network.Socket;

/// <summary>
/// The messaging layer's transport contract, as an app's configuration hook supplies it (declared in the
/// framework because the hook names it). A transport raises <see cref="OnSocketResponse"/> with the event's
/// type name and its envelope for every incoming message, on the main thread, listeners in subscription order.
/// </summary>
public interface ISocket
{
    /// <summary>Incoming messages: the event's type name ("Plugin", "Sync", "LeaveRoom" …) and the envelope.</summary>
    event Action<string, ISocketResponse>? OnSocketResponse;

    /// <summary>Called once, before any listener is added.</summary>
    void InitSocket();

    void AddListener(Action<string, ISocketResponse> listener);

    void RemoveListener(Action<string, ISocketResponse> listener);

    /// <summary>Safe to read from a worker thread.</summary>
    bool IsConnected { get; }

    /// <summary>Starts connecting without blocking.</summary>
    void Connect();

    void Reconnect();

    void Disconnect();

    /// <summary>Sends one request; may be called from a worker thread after a connection wait.</summary>
    void Request(ISocketRequest request);

    void Close();

    void AddPlugin(ISocketAddOn addOn);

    void RemovePlugin(ISocketAddOn addOn);

    /// <summary>Once per frame on the main thread.</summary>
    void OnUpdate();

    /// <summary>Builds the event of one incoming message from its code, parameter table and response flag.</summary>
    IEventBase FactoryEvent(byte code, Dictionary<byte, object?> parameters, bool isResponse);
}
