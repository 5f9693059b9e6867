using Tarvik.Network.Http;

namespace Tarvik;

/// <summary>The runtime settings object, reached as <c>TarvikApplication.Setting</c>.</summary>
public interface ITarvikSettings
{
    bool IsDebug { get; set; }

    EPlatform Platform { get; }

    /// <summary>The HTTP endpoint; reading it before one is stored fails with <see cref="NotImplementedException"/>.</summary>
    IServerMode ServerModeHttp { get; set; }

    /// <summary>The socket endpoint; reading it before one is stored fails with <see cref="NotImplementedException"/>.</summary>
    IServerMode ServerModeSocket { get; set; }

    string UniqueDeviceIdentification { get; }

    string CachePath { get; }

    ENetworkDataType NetworkDataState { get; }

    /// <summary>[x, y, width, height] in pixels.</summary>
    int[] RectScreen { get; set; }

    void Init();
}
