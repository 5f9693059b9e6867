namespace Tarvik.Network.Sync;

/// <summary>What a sync request does: spawn (sent as an insert), destroy (a remove) or new values (a value request).</summary>
public enum TarvikPeerEvent : byte
{
    Instantiation = 1,
    DestroyObject = 2,
    SerializeData = 3,
}
