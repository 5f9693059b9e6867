namespace Tarvik.Network.Socket.Request;

/// <summary>
/// An object-synchronisation request: key 0 the network id, key 1 the object's data table. The table is
/// built once, in the constructor, and every <see cref="ToParameters"/> returns that same table.
/// </summary>
public class SyncBaseRequest : RequestBase
{
    protected readonly Dictionary<byte, object?> parameters;

    public SyncBaseRequest(int networkId, Dictionary<byte, object?> data)
    {
        parameters = new Dictionary<byte, object?> { [0] = networkId, [1] = data };
    }

    public override byte Code => (byte)EventCode.SyncInsert;

    public override Dictionary<byte, object?> ToParameters() => parameters;
}
