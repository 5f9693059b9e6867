/*
 * Checks when StorageUserInfo.GetBarCodeImage uses the cached barcode file and when it downloads.
 * Each test works in its own AppTestFolder, prepares the file and the stored path, and calls Load.
 * The constructor swaps the static Effects for a recorder that counts downloads and answers them
 * with no picture and the error "scripted", so that error marks the download route.
 */
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

namespace Tovo.App.Tests.Storage;

public sealed class BarcodeImageTests : IDisposable
{
    readonly AppTestFolder folder = new();
    readonly RecordingStorageEffects effects = new();

    public BarcodeImageTests()
    {
        StorageUserInfo.Effects = effects;
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// Random colours hardly compress: a side of 40 gives 6400 raw bytes, and the PNG stays above
    /// the 1024-byte limit. The fixed seed yields the same picture on each run.
    /// </summary>
    static byte[] NoisyPng(int side)
    {
        var rgba = new byte[side * side * 4];
        new Random(7).NextBytes(rgba);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return ImageCodec.EncodePng(new Texture2D(side, side, rgba));
    }

    (Texture2D? Picture, string Error) Load()
    {
        (Texture2D?, string) seen = (null, "not called");
        // The tuple is returned right after the call, so the callback must run synchronously;
        // otherwise the caller sees the "not called" marker.
        StorageUserInfo.Instance.GetBarCodeImage((t, e) => seen = (t, e));
        return seen;
    }

    [Fact]
    public void A_cached_barcode_larger_than_1024_bytes_is_decoded()
    {
        var png = NoisyPng(40);
        Assert.True(png.Length > 1024);
        File.WriteAllBytes(Define.BarcodePath, png);
        StorageUserInfo.Instance.BarcodeUrl = Define.BarcodePath;
        var (picture, error) = Load();
        Assert.Equal("", error);
        Assert.Equal((40, 40), (picture!.Width, picture.Height));
        Assert.Empty(effects.Downloads);
    }

    [Fact]
    public void A_cached_file_of_1024_bytes_is_deleted_and_downloaded_again()
    {
        // Exactly 1024 bytes sits on the boundary: a file must be larger than that to be kept, so
        // this one is removed before the download.
        File.WriteAllBytes(Define.BarcodePath, new byte[1024]);
        StorageUserInfo.Instance.BarcodeUrl = Define.BarcodePath;
        Load();
        Assert.False(File.Exists(Define.BarcodePath));
        Assert.Single(effects.Downloads);
    }

    [Theory]
    [InlineData(true, false)]   // a large file that is not a picture
    [InlineData(false, true)]   // no stored path
    [InlineData(false, false)]  // a stored path but no file
    public void Anything_else_downloads(bool garbage, bool noPath)
    {
        // 5000 bytes pass the size limit, so here it is the failed decoding that leads to the
        // download.
        if (garbage) File.WriteAllBytes(Define.BarcodePath, new byte[5000]);
        if (!noPath) StorageUserInfo.Instance.BarcodeUrl = Define.BarcodePath;
        var (_, error) = Load();
        Assert.Single(effects.Downloads);
        Assert.Equal("scripted", error);
    }

    sealed class RecordingStorageEffects : IStorageEffects
    {
        public List<string> Downloads { get; } = new();
        public void UpdateNotificationIcon() { }
        public void ForceReloadInbox() { }
        public void ReloadWebviewIfNeed() { }
        public void CheckWifiSupported() { }
        public void SetPartnerMaintenance(string maintainText, bool isMaintain) { }

        public void DownloadBarcode(Action<Texture2D?, string> callback)
        {
            Downloads.Add("download");
            callback(null, "scripted");
        }
    }
}
