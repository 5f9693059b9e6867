using System.Text;
using Tarvik.Network.Http;
using Tarvik.Util;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

namespace Tarvik.Modules;

/// <summary>
/// The steps shared by the image caches. The memory table, HTTP calls and callbacks are touched on the main
/// thread only; file reads and writes run on workers and come back through the main-thread queue.
/// </summary>
/// <remarks>
/// Disk file of a URL: "{md5 of the URL, lower-case hex}.tarvikCache" in the persistent data folder, holding
/// the picture as JPEG of quality <see cref="COMPRESS_RATE"/> when the URL contains ".jpg" or ".bmp", else as
/// PNG. Files are written whole (temporary file, then rename). An answer that is not a picture is never
/// stored or kept in memory, and a cached file that no longer decodes is deleted and fetched again.
/// </remarks>
public abstract class AbstractCacheImage : ICacheImage
{
    public const int COMPRESS_RATE = 30;
    public static readonly string[] COMPRESS_EXTENSIONS = { ".jpg", ".bmp" };
    public const string FILE_EXTENSION = ".tarvikCache";

    protected readonly Dictionary<string, Texture2D> cacheImageInScene = new();
    readonly CacheImageHandler _owner;

    protected AbstractCacheImage(CacheImageHandler owner) => _owner = owner;

    public abstract void Load(string url, LoadImageCallback? callback, bool isCacheInScene);

    static bool IsHtml5 => TarvikApplication.Setting.Platform == EPlatform.HTML5;

    public void LoadCachedImage(string url, LoadImageCallback? callback, bool isCacheInScene)
    {
        if (LoadFromCacheRam(url, callback, isCacheInScene)) return;
        if (IsCacheURL(url)) LoadFromCacheStorage(url, callback, isCacheInScene);
        else DownloadImage(url, true, callback, isCacheInScene);
    }

    /// <summary>Answers from the memory table when asked to and the URL is there.</summary>
    public bool LoadFromCacheRam(string url, LoadImageCallback? callback, bool isCacheInScene)
    {
        if (!isCacheInScene || !cacheImageInScene.TryGetValue(url, out var texture) || texture.IsDisposed) return false;
        SetCallback(url, texture, callback, isCacheInScene);
        return true;
    }

    /// <summary>Reads the URL's file on a worker; decodes it on the main thread. An empty, unreadable or
    /// undecodable file is downloaded again without storing (an undecodable one is deleted first).</summary>
    public void LoadFromCacheStorage(string url, LoadImageCallback? callback, bool isCacheInScene)
    {
        var path = GetLocalUrl(url);
        ThreadHandler.RunAsync(() =>
        {
            byte[]? bytes = null;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception) { bytes = null; }
            ThreadHandler.QueueOnMainThread(() =>
            {
                if (bytes == null || bytes.Length == 0)
                {
                    DownloadImage(url, false, callback, isCacheInScene);
                    return;
                }
                var texture = CreateTexure(bytes, true);
                if (texture == null)
                {
                    if (_owner.IsEnableLog) Log.Warning("[CacheImage] stored picture does not decode, fetching it again: " + Path.GetFileName(path));
                    try { File.Delete(path); } catch (Exception) { }
                    DownloadImage(url, false, callback, isCacheInScene);
                    return;
                }
                SetCallback(url, texture, callback, isCacheInScene);
            });
        });
    }

    /// <summary>Downloads through the HTTP client (its default headers, no redirects). On success the picture
    /// is either handed on, or stored and re-read from its file; an error goes to the callback as (null, error).</summary>
    public void DownloadImage(string url, bool isStorageInCache, LoadImageCallback? callback, bool isCacheInScene)
    {
        HttpHandler.Instance.GetByte(url, (result, bytes) =>
        {
            if (!string.IsNullOrEmpty(result.error))
            {
                callback?.Invoke(null, result.error);
                return;
            }
            var texture = CreateTexure(bytes, false);
            if (texture == null)
            {
                // not a picture (a portal page, an error page): hand on the placeholder, keep nothing
                callback?.Invoke(Placeholder(), "");
                return;
            }
            if (!isStorageInCache || IsHtml5)
            {
                SetCallback(url, texture, callback, isCacheInScene);
                return;
            }
            SaveImageToCache(texture, url, () => LoadFromCacheStorage(url, callback, isCacheInScene));
            texture.Dispose();
        }, null, null, Tarvik.Network.Http.HttpMethod.GET, HttpEncoding.Unicode, _owner.IsEnableLog);
    }

    /// <summary>Gives the texture point filtering and clamped wrapping, keeps the first one per URL in the
    /// memory table when asked, and answers (texture, "").</summary>
    public void SetCallback(string url, Texture2D? texture, LoadImageCallback? callback, bool isCacheInScene)
    {
        if (texture != null)
        {
            texture.FilterMode = FilterMode.Point;
            texture.WrapMode = TextureWrapMode.Clamp;
        }
        if (texture != null && isCacheInScene && !cacheImageInScene.ContainsKey(url)) cacheImageInScene[url] = texture;
        callback?.Invoke(texture, "");
    }

    /// <summary>A texture decoded from PNG or JPEG bytes; null when they are not a picture.</summary>
    public Texture2D? CreateTexure(byte[]? bytes, bool isMakeNoEdit)
    {
        var texture = ImageCodec.Decode(bytes);
        if (texture != null) texture.Name = "CacheImage";
        return texture;
    }

    /// <summary>Encodes on the main thread (JPEG for ".jpg"/".bmp" URLs, else PNG) and writes the file on a
    /// worker; <paramref name="callback"/> runs on the main thread once the write has finished either way.</summary>
    public void SaveImageToCache(Texture2D? texture, string url, Action? callback)
    {
        if (string.IsNullOrEmpty(url) || texture == null || IsHtml5) return;
        byte[] bytes;
        try
        {
            bytes = IsCompressed(url) ? ImageCodec.EncodeJpeg(texture, COMPRESS_RATE) : ImageCodec.EncodePng(texture);
        }
        catch (Exception e)
        {
            Log.Warning(e.ToString());
            callback?.Invoke();
            return;
        }
        Utils.WriteByteToFileAync(GetLocalUrl(url), bytes, _ => callback?.Invoke());
    }

    static bool IsCompressed(string url)
    {
        foreach (var ext in COMPRESS_EXTENSIONS)
            if (url.Contains(ext, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The URL's cache file. The key is the MD5 of the URL (of its UTF-8 bytes when it has
    /// characters outside ASCII, so such URLs do not share a file).</summary>
    public string GetLocalUrl(string url) => Path.Combine(Utils.CachePath, CacheKey(url) + FILE_EXTENSION);

    public static string CacheKey(string url)
    {
        bool ascii = true;
        foreach (char c in url) if (c > 127) { ascii = false; break; }
        var hex = ascii
            ? StringUtil.CreateMD5(url)
            : Convert.ToHexString(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(url)));
        return hex.ToLowerInvariant();
    }

    public virtual bool IsCacheURL(string url) => !IsHtml5 && File.Exists(GetLocalUrl(url));

    /// <summary>Drops every entry of the memory table and asks the runtime to reclaim memory.</summary>
    public virtual void OnChangedScene()
    {
        if (cacheImageInScene.Count == 0) return;
        cacheImageInScene.Clear();
        GC.Collect();
    }

    /// <summary>The stand-in for an undecodable picture: 8 × 8 grey and magenta squares.</summary>
    public static Texture2D Placeholder()
    {
        var px = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
        {
            int i = (y * 8 + x) * 4;
            bool odd = ((x / 4) + (y / 4)) % 2 == 1;
            px[i] = odd ? (byte)255 : (byte)128;
            px[i + 1] = odd ? (byte)0 : (byte)128;
            px[i + 2] = odd ? (byte)255 : (byte)128;
            px[i + 3] = 255;
        }
        return new Texture2D(8, 8, px) { Name = "Placeholder" };
    }
}
