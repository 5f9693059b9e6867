/*
 * Reads Params and Type from the wrapped event at each access, while Base lets TarvikNetworkPeer
 * choose a handler by the event's concrete class.
 */
namespace Tarvik.Network.Socket;

/// <summary>The envelope of one incoming event.</summary>
public sealed class TKSocketResponse : ISocketResponse
{
    private readonly IEventBase _event;

    public TKSocketResponse(IEventBase socketEvent)
    {
        ArgumentNullException.ThrowIfNull(socketEvent);
        _event = socketEvent;
    }

    public Dictionary<string, object>? Params => _event.Data;

    public string Type => _event.EventType;

    public IEventBase Base => _event;
}
