namespace Tarvik.Modules.DeviceInfo;

/// <summary>Device information on iOS: no identifier or hardware address, only the device name.</summary>
public sealed class DeviceInfoIOS : IDeviceInfo
{
    private readonly Func<string> _deviceName;

    public DeviceInfoIOS() : this(() => Environment.MachineName)
    {
    }

    /// <param name="deviceName">the platform's device name.</param>
    public DeviceInfoIOS(Func<string> deviceName) => _deviceName = deviceName;

    public string ImeiNumber => "";

    public string AddressMac => "";

    public string DeviceName => _deviceName();
}
