using Tarvik.Network.Http;
using Tarvik.Util;
using Tovo.Engine;

namespace Tarvik;

/// <summary>The framework's settings object, built by <see cref="AppConfig"/> from the selected environment.</summary>
public class DefaultSetting : ITarvikSettings
{
    private bool _isDebug;
    private IServerMode? _serverConfigHttp;
    private IServerMode? _serverConfigSocket;
    private string? _cachePath;
    private int[]? _rect;

    public DefaultSetting() { }

    public DefaultSetting(IServerMode http, IServerMode socket)
    {
        _serverConfigHttp = http;
        _serverConfigSocket = socket;
    }

    public bool IsDebug
    {
        get => _isDebug;
        set => _isDebug = value;
    }

    /// <summary>The running platform (the engine's code) mapped to the framework's kinds.</summary>
    public EPlatform Platform => MapPlatform((int)Application.Platform);

    public IServerMode ServerModeHttp
    {
        get => _serverConfigHttp ?? throw new NotImplementedException("Server Http not yet Init. Please setup before use. Thanks!");
        set => _serverConfigHttp = value;
    }

    public IServerMode ServerModeSocket
    {
        get => _serverConfigSocket ?? throw new NotImplementedException("Server Socket not yet Init. Please setup before use. Thanks!");
        set => _serverConfigSocket = value;
    }

    public string UniqueDeviceIdentification => Application.DeviceUniqueIdentifier;

    /// <summary>The path set with <see cref="SetCachePath"/>, else the framework's cache folder (<see cref="Utils.CachePath"/>).</summary>
    public string CachePath => _cachePath ?? Utils.CachePath;

    public void SetCachePath(string path) => _cachePath = path;

    public ENetworkDataType NetworkDataState => Application.InternetReachability switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => ENetworkDataType.LocalArea,
        NetworkReachability.ReachableViaCarrierDataNetwork => ENetworkDataType.MobileData,
        _ => ENetworkDataType.None,
    };

    /// <summary>[0, 0, screen width, screen height] taken on first read and kept; writable.</summary>
    public int[] RectScreen
    {
        get => _rect ??= new[] { 0, 0, Screen.Width, Screen.Height };
        set => _rect = value;
    }

    public void Init() { }

    /// <summary>The engine's runtime platform code to the framework's kind; unknown codes give Editor.</summary>
    public static EPlatform MapPlatform(int code) => code switch
    {
        1 or 2 or 13 => EPlatform.Standalone,
        8 => EPlatform.iOS,
        11 => EPlatform.Android,
        17 => EPlatform.HTML5,
        18 or 19 or 20 => EPlatform.WindowPhone,
        _ => EPlatform.Editor,
    };
}
