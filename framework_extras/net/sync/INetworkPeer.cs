namespace Tarvik.Network.Sync;

/// <summary>The peer's two ends: sending a sync event to the room and acting on one that came in.</summary>
public interface INetworkPeer
{
    /// <summary>Sends <paramref name="eventCode"/> (a <see cref="TarvikPeerEvent"/>) for the object; false for an unknown code.</summary>
    bool OpSyncEvent(byte eventCode, int networkId, Dictionary<byte, object?> data, object? othersData);

    void OnProcessSyncEvent(byte eventCode, int networkId, Dictionary<byte, object?> data);
}
