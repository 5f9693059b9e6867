namespace Tarvik.Modules;

/// <summary>A download every time, never stored on disk (the memory table is filled, not consulted).</summary>
public class CacheImageWebplayer : AbstractCacheImage
{
    public CacheImageWebplayer(CacheImageHandler owner) : base(owner) { }

    public override void Load(string url, LoadImageCallback? callback, bool isCacheInScene) =>
        DownloadImage(url, false, callback, isCacheInScene);

    public override bool IsCacheURL(string url) => false;
}
