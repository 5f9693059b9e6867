using Tarvik;
using Tarvik.Network.Http;
/// <summary>
/// The backend's server endpoint. Port 8080 stands for "no port": the base URL then carries only the protocol
/// and the host, so an environment may put its real port into the host ("127.0.0.1:5123") with port 8080.
/// Protocol and host are written in lower case.
/// </summary>
public class HttpServerMode : AbstractServerMode
{
    public HttpServerMode(string domain, int port, Protocols protocol) : base(domain, port, protocol) { }

    string Scheme => Protocol.ToString().ToLowerInvariant();
    string Host => (Domain ?? "").ToLowerInvariant();

    public override string GetBaseUrl() =>
        Port == 8080 ? $"{Scheme}://{Host}" : $"{Scheme}://{Host}:{Port.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>The base URL, one "/" and the path as given (a path that starts with "/" yields "//").</summary>
    public override string GetBaseUrl(string api) => GetBaseUrl() + "/" + api;
}
