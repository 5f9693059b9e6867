namespace Tarvik.Modules;

/// <summary>Loads pictures by URL with a per-run memory table and, on devices, a disk cache.</summary>
public interface ICacheImage
{
    /// <summary>Answers on the main thread in a later frame (or at once from memory).</summary>
    void Load(string url, LoadImageCallback? callback, bool isCacheInScene);
    bool IsCacheURL(string url);
    void OnChangedScene();
}
