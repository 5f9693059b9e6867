/*
 * Holds the caller's data table by reference under key 1, so later edits alter the request.
 */
namespace Tarvik.Network.Socket.Request;

public class SyncValueRequest : SyncBaseRequest
{
    public SyncValueRequest(int networkId, Dictionary<byte, object?> data) : base(networkId, data)
    {
    }

    public override byte Code => (byte)EventCode.SyncValue;
}
