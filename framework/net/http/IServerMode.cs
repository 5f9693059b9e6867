namespace Tarvik.Network.Http;

/// <summary>Where a relative API path goes: protocol, host and port, the base address, and extra values by key.</summary>
public interface IServerMode
{
    int Port { get; }

    string Domain { get; }

    string GetBaseUrl();

    string GetBaseUrl(string api);

    /// <summary>The extra value stored under <paramref name="key"/>; null when absent.</summary>
    object? GetExtraInfo(string key);

    Protocols Protocol { get; }
}
