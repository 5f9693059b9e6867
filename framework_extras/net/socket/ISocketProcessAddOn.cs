namespace Tarvik.Network.Socket;

/// <summary>A one-shot exchange with a named server plug-in: send a request, process the matching reply.</summary>
public interface ISocketProcessAddOn
{
    string RequestName { get; }

    string ResponseName { get; }

    string PluginName { get; }

    string EventType { get; }

    bool IsAutoRemoveListener { get; }

    bool IsCanProcess { get; }

    ISocketRequest? SocketRequest { get; }

    void OnProcess(ISocketResponse response);

    void Push();
}
