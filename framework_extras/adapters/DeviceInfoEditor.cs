using System.Globalization;
using System.Net.NetworkInformation;

namespace Tarvik.Modules.DeviceInfo;

/// <summary>Device information on a desktop: a made-up identifier from the device name, the first non-empty
/// hardware address of the network interfaces (in the platform's order; loopback has none), the device name.</summary>
public sealed class DeviceInfoEditor : IDeviceInfo
{
    private readonly Func<string> _deviceName;
    private readonly Func<IEnumerable<string>> _hardwareAddresses;

    public DeviceInfoEditor() : this(() => Environment.MachineName, InterfaceAddresses)
    {
    }

    /// <param name="deviceName">the platform's device name.</param>
    /// <param name="hardwareAddresses">the hardware address text of each network interface, in listing order.</param>
    public DeviceInfoEditor(Func<string> deviceName, Func<IEnumerable<string>> hardwareAddresses)
    {
        _deviceName = deviceName;
        _hardwareAddresses = hardwareAddresses;
    }

    private static IEnumerable<string> InterfaceAddresses()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            yield break;
        }
        foreach (var item in interfaces) yield return item.GetPhysicalAddress().ToString();
    }

    public string ImeiNumber => string.Format(CultureInfo.InvariantCulture, "Editor_{0}_ImeiNumber", _deviceName());

    public string AddressMac => _hardwareAddresses().FirstOrDefault(a => !string.IsNullOrEmpty(a)) ?? "";

    public string DeviceName => _deviceName();
}
