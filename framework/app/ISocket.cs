namespace Tarvik.Network.Socket;

/// <summary>
/// The messaging layer's transport contract, as an app's configuration hook supplies it. Declared in
/// the framework because the hook's contract names it; the messaging layer gives it its operations.
/// </summary>
public interface ISocket
{
}
