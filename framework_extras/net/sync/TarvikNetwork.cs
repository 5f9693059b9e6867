using Tarvik.Network.Sync;
using Tovo.Engine;

namespace Tarvik;

/// <summary>Spawns and destroys objects shared between the peers of one room. Main thread.</summary>
public static class TarvikNetwork
{
    private static TarvikNetworkPeer? _peer;

    static TarvikNetwork()
    {
        EngineRuntime.Resetting += () => _peer = null;
    }

    /// <summary>The one networking peer, created on first use (it then listens for sync events).</summary>
    public static TarvikNetworkPeer networkingPeer => _peer ??= new TarvikNetworkPeer();
}
