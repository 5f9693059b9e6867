using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.WebView;

/// <summary>
/// Decodes screencast pictures (JPEG or PNG, base64) into RGBA on a pool thread and publishes them. Only the
/// newest waiting picture is decoded; older ones are dropped, so a slow frame never builds a backlog.
/// </summary>
sealed class ChromiumFrameDecoder
{
    readonly WebViewFrameBuffer _target;
    readonly object _gate = new();
    string? _pending;
    long _pendingStamp;
    bool _running;
    byte[] _pixels = Array.Empty<byte>();

    public ChromiumFrameDecoder(WebViewFrameBuffer target) => _target = target;

    /// <summary>Frames decoded so far.</summary>
    public int Decoded { get; private set; }

    /// <param name="base64">The picture as the browser sent it.</param>
    /// <param name="stamp">When it arrived (Stopwatch ticks).</param>
    public void Submit(string base64, long stamp)
    {
        lock (_gate)
        {
            _pending = base64;
            _pendingStamp = stamp;
            if (_running) return;
            _running = true;
        }
        _ = Task.Run(Drain);
    }

    void Drain()
    {
        while (true)
        {
            string data;
            long stamp;
            lock (_gate)
            {
                if (_pending == null) { _running = false; return; }
                data = _pending;
                stamp = _pendingStamp;
                _pending = null;
            }
            try { Decode(data, stamp); }
            catch (Exception e) { Debug.WriteLine("web view frame not decoded: " + e.Message); }
        }
    }

    void Decode(string base64, long stamp)
    {
        var bytes = Convert.FromBase64String(base64);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (_pixels.Length != info.BytesSize) _pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(_pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput) return;
        }
        finally { handle.Free(); }
        var pixels = _pixels;
        _target.Publish(info.Width, info.Height, dst => Buffer.BlockCopy(pixels, 0, dst, 0, pixels.Length), stamp);
        Decoded++;
    }
}
