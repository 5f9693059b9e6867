namespace Tarvik.Modules.DeviceInfo;

/// <summary>A platform's source of device information. The identifier and the hardware address are persistent
/// device ids: never log or send them.</summary>
public interface IDeviceInfo
{
    string? ImeiNumber { get; }

    string? AddressMac { get; }

    string? DeviceName { get; }
}
