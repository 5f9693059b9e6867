namespace Tarvik.Modules;

/// <summary>The full road: memory, then the disk file, then a download that is stored and re-read.</summary>
public class CacheImageDevice : AbstractCacheImage
{
    public CacheImageDevice(CacheImageHandler owner) : base(owner) { }

    public override void Load(string url, LoadImageCallback? callback, bool isCacheInScene) => LoadCachedImage(url, callback, isCacheInScene);
}
