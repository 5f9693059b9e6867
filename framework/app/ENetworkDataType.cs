namespace Tarvik;

/// <summary>How the device reaches the internet.</summary>
public enum ENetworkDataType
{
    None = -1,
    Unknown = 0,
    LocalArea = 1,
    MobileData = 2,
}
