namespace Tarvik.Network.Http;

/// <summary>How a JSON body (PUT, POST_RAW) carries non-ASCII characters: Unicode as \uXXXX escapes,
/// UTF8 as the characters themselves.</summary>
public enum HttpEncoding
{
    Unicode = 0,
    UTF8 = 1,
}
