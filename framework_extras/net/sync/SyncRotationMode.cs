namespace Tarvik.Network.Sync;

/// <summary>How a received rotation is approached.</summary>
public enum SyncRotationMode
{
    Disabled = 0,
    RotateTowards = 1,
    Lerp = 2,
}
