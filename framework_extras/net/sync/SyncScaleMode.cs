namespace Tarvik.Network.Sync;

/// <summary>How a received scale is approached.</summary>
public enum SyncScaleMode
{
    Disabled = 0,
    MoveTowards = 1,
    Lerp = 2,
}
