namespace Tarvik.Network.Sync;

/// <summary>How a received position is approached.</summary>
public enum SyncPositionMode
{
    Disabled = 0,
    FixedSpeed = 1,
    SynchronizeValues = 2,
    Lerp = 3,
}
