namespace Tarvik.Network.Socket.Request;

/// <summary>Spawns an object in the room: network id 0 and, under key 2, the identifier the server's answer echoes.</summary>
public class SyncInsertRequest : SyncBaseRequest
{
    public SyncInsertRequest(string identifier, Dictionary<byte, object?> data) : base(0, data)
    {
        parameters[2] = identifier;
    }

    public override byte Code => (byte)EventCode.SyncInsert;
}
