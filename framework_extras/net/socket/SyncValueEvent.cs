namespace Tarvik.Network.Socket;

/// <summary>New values of an object's synchronised state.</summary>
public class SyncValueEvent : SyncBaseEvent
{
    public SyncValueEvent(Dictionary<byte, object?>? parameters) : base(parameters)
    {
    }

    public override byte Code => (byte)EventCode.SyncValue;
}
