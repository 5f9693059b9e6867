namespace Tarvik.Network.Socket;

/// <summary>One incoming message of the messaging layer, built from a parameter table.</summary>
public interface IEventBase
{
    byte Code { get; }

    /// <summary>True when the message carries no error text.</summary>
    bool Status { get; }

    string? Error { get; }

    /// <summary>The type name listeners are called with.</summary>
    string EventType { get; }

    /// <summary>The server plug-in that answered (for plug-in replies).</summary>
    string? PluginName { get; }

    /// <summary>True for an answer to this peer's own request.</summary>
    bool IsResponse { get; }

    Dictionary<string, object>? Data { get; }

    /// <summary>The data as a record of type <typeparamref name="T"/>; default when there is none.</summary>
    T? ToModel<T>();
}
