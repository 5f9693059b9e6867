namespace Tarvik.Network.Socket;

/// <summary>An outgoing envelope handed to <see cref="ISocket.Request"/>; the messaging layer's envelope says what it carries.</summary>
public interface ISocketRequest
{
}
