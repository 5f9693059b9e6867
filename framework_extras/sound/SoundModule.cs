using Tarvik.Modules.Sounds;

namespace Tarvik;

/// <summary>The sound service's entry in the framework's service registry.</summary>
public static class SoundModule
{
    extension(ModuleHandler)
    {
        /// <summary>The sound service, made on first use.</summary>
        public static SoundHandler Sound => SoundHandler.Instance;
    }
}
