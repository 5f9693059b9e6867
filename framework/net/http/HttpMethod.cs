namespace Tarvik.Network.Http;

/// <summary>The verbs of the HTTP client; POST_RAW sends a JSON body with the method POST.</summary>
public enum HttpMethod
{
    GET = 0,
    POST = 1,
    PUT = 2,
    DELETE = 3,
    POST_RAW = 4,
}
