namespace Tarvik.Network.Http;

/// <summary>Where relative API paths go: protocol, host and port, and extra values by key.</summary>
public interface IServerMode
{
    int Port { get; }
    string Domain { get; }
    string GetBaseUrl();
    string GetBaseUrl(string api);
    /// <summary>The value stored under <paramref name="key"/>; null when absent.</summary>
    object? GetExtraInfo(string key);
    Protocols Protocol { get; }
}
