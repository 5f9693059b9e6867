namespace Tarvik.Network.Sync;

/// <summary>A component of a networked object that takes the values other peers send for it (main thread).</summary>
public interface INetworkDataReceiver
{
    void OnDeserializeData(Dictionary<byte, object?> data);
}
