using Tarvik.Network.Socket;

namespace Tarvik.Network.Sync;

public sealed class TarvikNetworkPeer
{
    public TarvikNetworkPeer()
    {
        SocketHandler.Instance.AddListener(OnSyncResponse);
    }

    /// <summary>Does nothing: reading <see cref="TarvikNetwork.networkingPeer"/> to call it creates the peer.</summary>
    public void Init()
    {
    }

    private void OnSyncResponse(string type, ISocketResponse response)
    {
    }
}
