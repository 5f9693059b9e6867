using System.Globalization;

namespace Tarvik.Network.Http;

/// <summary>Base of every server endpoint. The base address is "domain:port" without a protocol; endpoints
/// that are used as web addresses override <see cref="GetBaseUrl()"/>.</summary>
public abstract class AbstractServerMode : IServerMode
{
    protected Protocols _protocol;
    protected string _domain;
    protected int _port;
    protected Dictionary<string, object>? _extraInfo;

    /// <summary>An empty or null domain becomes "127.0.0.1".</summary>
    protected AbstractServerMode(string? domain, int port, Protocols protocol)
    {
        _domain = string.IsNullOrEmpty(domain) ? "127.0.0.1" : domain;
        _port = port;
        _protocol = protocol;
    }

    public virtual int Port => _port;
    public virtual string Domain => _domain;
    public virtual string GetBaseUrl() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Domain, Port);
    public virtual string GetBaseUrl(string api) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", GetBaseUrl(), api);
    public virtual object? GetExtraInfo(string key) =>
        _extraInfo != null && key != null && _extraInfo.TryGetValue(key, out var value) ? value : null;
    public virtual Protocols Protocol => _protocol;
}
