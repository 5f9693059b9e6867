namespace Tarvik.Network.Socket.Event;

/// <summary>A connection-state event of the transport; always an answer to this peer.</summary>
public class ConnectionEvent : EventBase
{
    public ConnectionEvent(byte code, Dictionary<byte, object?>? parameters) : base(code, parameters, true)
    {
    }

    public override bool IsResponse => true;

    /// <summary>Replaces the type name and clears the error text.</summary>
    public void SetEventType(string type)
    {
        _eventType = type;
        _error = "";
    }
}
