namespace Tarvik.Network.Http;

/// <summary>A transport: bound to one server endpoint, it turns requests into exchanges.</summary>
public interface IHttp
{
    void Init(IServerMode serverMode);
    /// <summary>Starts the request's exchange; returns at once.</summary>
    void Request(IHttpRequest request);
}
