namespace Tarvik.Modules.DeviceInfo;

/// <summary>Device information from the Android side, through the Java bridge (which answers nothing in the framework).</summary>
public sealed class DeviceInfoAndroid : AbstractAndroidAPI, IDeviceInfo
{
    public override string ClassAndroidAPI => "sample.packageName.className";

    public string? ImeiNumber => Call<string>("getImeiNumber");

    public string? AddressMac => Call<string>("getAddressMac");

    public string? DeviceName => Call<string>("getPhoneName");
}
