namespace Tarvik.Network.Socket;

/// <summary>A transport add-on: set up with the transport, started on connect, ended on disconnect, and
/// handed every incoming message after the transport's listeners.</summary>
public interface ISocketAddOn
{
    bool Initialized { get; }

    void InitSocket(ISocket socket);

    void Begin();

    void ProcessMessage(string type, ISocketResponse response);

    void End();
}
