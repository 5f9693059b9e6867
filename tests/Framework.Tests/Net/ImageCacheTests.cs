/*
 * Checks the picture cache by loading from a loopback server and looking at the texture, the
 * stored file and the number of requests. A load is answered from the memory table, then from a
 * file in the persistent data folder, then by download, and the request count tells whether the
 * network was used. The constructor's reply chooses the answer by words in the address. A new
 * CacheImageHandler starts with an empty memory table but sees the same files, which stands for a
 * restart.
 */
using Tarvik.Modules;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;
using Tovo.Tests.Net;

namespace Tovo.Framework.Tests.Net;

public sealed class ImageCacheTests : HttpTest
{
    /// <summary>
    /// Builds four bytes per pixel, 96 for the default 6 by 4. The cast wraps at 256, so index 20
    /// gives 260 - 256 = 4.
    /// </summary>
    static byte[] Picture(int w = 6, int h = 4)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 13);
        // The fourth byte of each pixel is set to 255 to make the picture opaque.
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        return ImageCodec.EncodePng(new Texture2D(w, h, px));
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the bytes are ready when the reply is
    /// set up.
    /// </summary>
    readonly byte[] _png = Picture();

    public ImageCacheTests()
    {
        // Only the address decides: "missing" gives a 404, "portal" a successful answer holding
        // HTML, and the rest PNG bytes, even for a .jpg address.
        Reply = r => r.Target.Contains("missing")
            ? ServerReply.Text("no", 404, "Not Found")
            : r.Target.Contains("portal") ? ServerReply.Text("<html>login</html>") : new ServerReply { Body = _png };
    }

    (Texture2D? texture, string error) Load(CacheImageHandler cache, string url)
    {
        (Texture2D?, string)? got = null;
        // The callback may run inside Load or in a later frame; StepUntil tests its condition
        // first, so both work.
        cache.Load(url, (t, e) => got = (t, e), true);
        StepUntil(() => got != null);
        return got!.Value;
    }

    /// <summary>
    /// Has to build the path just as the cache does, so that tests can look for a stored file or
    /// plant one.
    /// </summary>
    string FileOf(string url) => Path.Combine(Tovo.Engine.Application.PersistentDataPath, AbstractCacheImage.CacheKey(url) + ".tarvikCache");

    /// <summary>
    /// The server sends PNG throughout, so a JPEG on disk was encoded by the cache. Query text
    /// counts, and the match is case-sensitive: /A.JPG stays PNG.
    /// </summary>
    [Theory]
    [InlineData("/a.png", false)]
    [InlineData("/a.jpg", true)]
    [InlineData("/a.bmp", true)]
    [InlineData("/pic?format=.jpg", true)]
    [InlineData("/A.JPG", false)]
    public void Download_is_stored_in_the_format_its_url_asks_for(string path, bool jpeg)
    {
        var cache = new CacheImageHandler();
        var url = Server.BaseUrl + path;
        var (texture, error) = Load(cache, url);
        Assert.Equal("", error);
        Assert.Equal((6, 4), (texture!.Width, texture.Height));
        var file = FileOf(url);
        Assert.Matches("^[0-9a-f]{32}\\.tarvikCache$", Path.GetFileName(file));
        Assert.Equal(Tarvik.Util.StringUtil.CreateMD5(url).ToLowerInvariant(), Path.GetFileNameWithoutExtension(file));
        var bytes = File.ReadAllBytes(file);
        // JPEG data begins with FF D8, and PNG data with 89 followed by the letter P.
        Assert.Equal(jpeg ? new byte[] { 0xFF, 0xD8 } : new byte[] { 0x89, (byte)'P' }, bytes[..2]);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
    }

    [Fact]
    public void Second_load_comes_from_memory_and_after_a_restart_from_disk()
    {
        var url = Server.BaseUrl + "/m.png";
        var cache = new CacheImageHandler();
        var first = Load(cache, url).texture;
        Texture2D? again = null;
        // No frame is stepped before the check, so the callback has to run within this call.
        cache.Load(url, (t, _) => again = t, true);
        Assert.Same(first, again); // answered at once, no request
        Assert.Single(Server.Requests);

        var restarted = new CacheImageHandler();
        // The memory table of this handler is still empty, so the answer rests on the file.
        Assert.True(restarted.IsCacheURL(url));
        var fromDisk = Load(restarted, url).texture;
        Assert.NotNull(fromDisk);
        Assert.Single(Server.Requests);
        // Downloaded or read back, a cached picture is drawn with hard pixels and never tiled.
        foreach (var t in new[] { first!, fromDisk! })
            Assert.Equal((FilterMode.Point, TextureWrapMode.Clamp), (t.FilterMode, t.WrapMode));
    }

    [Fact]
    public void Failed_download_reports_the_error_and_leaves_no_file()
    {
        var url = Server.BaseUrl + "/missing.png";
        var cache = new CacheImageHandler();
        var (texture, error) = Load(cache, url);
        Assert.Null(texture);
        Assert.Equal("HTTP/1.1 404 Not Found", error);
        Assert.False(File.Exists(FileOf(url)));
        // A failure is not remembered: the second load asks the server again.
        Load(cache, url);
        Assert.Equal(2, Server.Requests.Count);
    }

    [Fact]
    public void An_answer_that_is_not_a_picture_gives_the_placeholder_and_is_never_kept()
    {
        var url = Server.BaseUrl + "/portal.png";
        var cache = new CacheImageHandler();
        var (texture, error) = Load(cache, url);
        // The exchange itself succeeded, so the error is empty and only the placeholder's name
        // tells the caller that no picture came.
        Assert.Equal("", error);
        Assert.Equal("Placeholder", texture!.Name);
        Assert.False(File.Exists(FileOf(url)));
        Load(cache, url);
        Assert.Equal(2, Server.Requests.Count);
    }

    [Fact]
    public void Empty_or_corrupt_cached_files_are_fetched_again()
    {
        var emptyUrl = Server.BaseUrl + "/e.png";
        var corruptUrl = Server.BaseUrl + "/c.png";
        Directory.CreateDirectory(Tovo.Engine.Application.PersistentDataPath);
        File.WriteAllBytes(FileOf(emptyUrl), Array.Empty<byte>());
        // 20 bytes hold the 8-byte PNG signature but end inside the header chunk, which runs to
        // byte 33, so decoding must fail.
        File.WriteAllBytes(FileOf(corruptUrl), _png[..20]);
        var cache = new CacheImageHandler();

        Assert.NotNull(Load(cache, emptyUrl).texture);
        Assert.Empty(File.ReadAllBytes(FileOf(emptyUrl))); // downloaded again, not stored

        Assert.NotNull(Load(cache, corruptUrl).texture);
        Assert.False(File.Exists(FileOf(corruptUrl))); // the broken file is gone; the next load stores afresh
        Assert.Equal(2, Server.Requests.Count);
    }

    [Fact]
    public void Non_ascii_urls_that_differ_get_different_files()
    {
        // The addresses differ in one non-ASCII character; a key made from a lossy ASCII form
        // would be the same for both.
        Assert.NotEqual(AbstractCacheImage.CacheKey("http://h/あ.png"), AbstractCacheImage.CacheKey("http://h/い.png"));
        Assert.Equal(Tarvik.Util.StringUtil.CreateMD5("http://h/a.png").ToLowerInvariant(), AbstractCacheImage.CacheKey("http://h/a.png"));
    }

    [Fact]
    public void Scene_change_empties_the_memory_table()
    {
        var url = Server.BaseUrl + "/s.png";
        var cache = new CacheImageHandler();
        Load(cache, url);
        cache.OnChangedScene();
        Texture2D? again = null;
        cache.Load(url, (t, _) => again = t, true);
        Assert.Null(again); // not from memory: it goes to disk on a worker
        StepUntil(() => again != null);
    }
}
