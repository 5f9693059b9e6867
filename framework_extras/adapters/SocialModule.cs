using Tarvik.Modules.Social;

namespace Tarvik;

public static class SocialModule
{
    extension(ModuleHandler)
    {
        /// <summary>The social facade, made on first use.</summary>
        public static SocialHandler Social => SocialHandler.Instance;
    }
}
