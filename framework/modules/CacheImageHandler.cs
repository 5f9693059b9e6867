namespace Tarvik.Modules;

/// <summary>The image cache service (<c>ModuleHandler.Image</c>): the disk-backed cache on devices, the
/// download-only one on HTML5.</summary>
public class CacheImageHandler
{
    ICacheImage cache;

    /// <summary>Whether picture requests write the HTTP client's log lines.</summary>
    public bool IsEnableLog { get; set; }

    public CacheImageHandler()
    {
        cache = TarvikApplication.Setting.Platform == EPlatform.HTML5
            ? new CacheImageWebplayer(this)
            : new CacheImageDevice(this);
    }

    public ICacheImage Cache => cache;

    public void Load(string url, LoadImageCallback? callback, bool isCacheInScene = true) => cache.Load(url, callback, isCacheInScene);

    public bool IsCacheURL(string url) => cache.IsCacheURL(url);

    public void OnChangedScene() => cache.OnChangedScene();
}
