namespace Tarvik.Network.Socket.Request;

/// <summary>Raises an event in the room; the caller's table is sent unchanged.</summary>
public class RaiseRequest : RequestBase
{
    public Dictionary<byte, object?> data;

    public RaiseRequest(Dictionary<byte, object?> data) => this.data = data;

    public override byte Code => (byte)EventCode.Raise;

    public override Dictionary<byte, object?> ToParameters() => data;
}
