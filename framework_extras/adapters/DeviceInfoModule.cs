using Tarvik.Modules.DeviceInfo;

namespace Tarvik;

public static class DeviceInfoModule
{
    extension(ModuleHandler)
    {
        /// <summary>The device-information facade, made on first use.</summary>
        public static DeviceInfoService DeviceInfo => DeviceInfoService.Instance;
    }
}
