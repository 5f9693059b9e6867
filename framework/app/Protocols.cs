namespace Tarvik;

/// <summary>Endpoint protocols; the settings asset stores them as these numbers.</summary>
public enum Protocols
{
    HTTP = 0,
    HTTPS = 1,
    WS = 2,
    WSS = 3,
    TCP = 4,
    UDP = 5,
}
