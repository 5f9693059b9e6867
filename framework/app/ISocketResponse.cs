namespace Tarvik.Network.Socket;

/// <summary>An incoming envelope: one event, with its data and type name at hand.</summary>
public interface ISocketResponse
{
    /// <summary>The event's data map (null when the message carried none).</summary>
    Dictionary<string, object>? Params { get; }

    /// <summary>The event's type name.</summary>
    string Type { get; }

    /// <summary>The event itself.</summary>
    IEventBase Base { get; }
}
