namespace Tarvik.Modules.DeviceInfo;

/// <summary>The device-information facade (<c>ModuleHandler.DeviceInfo</c>): forwards to the source of the
/// selected settings' platform (Android, iOS, else the desktop one).</summary>
public sealed class DeviceInfoService : BaseSingleton<DeviceInfoService>, IDeviceInfo
{
    private readonly IDeviceInfo device;

    public DeviceInfoService() => device = SourceFor(TarvikApplication.Setting.Platform);

    /// <summary>The source used on <paramref name="platform"/>.</summary>
    public static IDeviceInfo SourceFor(EPlatform platform) => platform switch
    {
        EPlatform.Android => new DeviceInfoAndroid(),
        EPlatform.iOS => new DeviceInfoIOS(),
        _ => new DeviceInfoEditor(),
    };

    public IDeviceInfo Source => device;

    public string? ImeiNumber => device.ImeiNumber;

    public string? AddressMac => device.AddressMac;

    public string? DeviceName => device.DeviceName;
}
