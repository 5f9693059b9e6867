namespace Tarvik.Network.Socket;

/// <summary>An object removed from the room.</summary>
public class SyncRemoveEvent : SyncBaseEvent
{
    public SyncRemoveEvent(Dictionary<byte, object?>? parameters) : base(parameters)
    {
    }

    public override byte Code => (byte)EventCode.SyncRemove;
}
