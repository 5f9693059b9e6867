using Tarvik.Modules.Advertising;

namespace Tarvik;

public static class AdsModule
{
    extension(ModuleHandler)
    {
        /// <summary>The advertising facade, made on first use.</summary>
        public static AdsHandler Ads => AdsHandler.Instance;
    }
}
