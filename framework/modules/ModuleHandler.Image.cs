/*
 * Builds the image cache lazily and drops it on an engine reset, so the next read makes a new one.
 */
using Tarvik.Modules;

namespace Tarvik;

public static partial class ModuleHandler
{
    static CacheImageHandler? __cacheImage;
    /// <summary>
    /// Held only for its initializer, which registers the reset once during static initialization.
    /// </summary>
    static readonly bool ImageResetRegistered = RegisterImageReset();

    static bool RegisterImageReset()
    {
        TarvikStatics.Register(() => __cacheImage = null);
        return true;
    }

    /// <summary>The image cache, made on first use.</summary>
    public static CacheImageHandler Image => __cacheImage ??= new CacheImageHandler();
}
