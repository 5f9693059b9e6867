/*
 * Overrides the inherited SyncInsert code, without which a removal would go out as a spawn.
 */
namespace Tarvik.Network.Socket.Request;

public class SyncRemoveRequest : SyncBaseRequest
{
    public SyncRemoveRequest(int networkId, Dictionary<byte, object?> data) : base(networkId, data)
    {
    }

    public override byte Code => (byte)EventCode.SyncRemove;
}
