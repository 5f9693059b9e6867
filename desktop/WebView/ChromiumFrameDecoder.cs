using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.WebView;

/// <summary>
/// Decodes screencast pictures (JPEG or PNG, base64) into RGBA on a thread of its own and publishes them. Only the
/// newest waiting picture is decoded; older ones are dropped, so a slow frame never builds a backlog. The thread is
/// its own (not the pool's) so that a busy pool never holds a picture back from the next frame; it ends with
/// <see cref="Dispose"/>.
/// </summary>
sealed class ChromiumFrameDecoder : IDisposable
{
    readonly WebViewFrameBuffer _target;
    readonly object _gate = new();
    string? _pending;
    long _pendingStamp;
    bool _started, _stopped;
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
            if (_stopped) return;
            _pending = base64;
            _pendingStamp = stamp;
            if (!_started)
            {
                _started = true;
                new Thread(Drain) { IsBackground = true, Name = "web view pictures" }.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Ends the thread; pictures submitted later are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            _pending = null;
            Monitor.Pulse(_gate);
        }
    }

    void Drain()
    {
        while (true)
        {
            string data;
            long stamp;
            lock (_gate)
            {
                while (_pending == null && !_stopped) Monitor.Wait(_gate);
                if (_stopped) return;
                data = _pending!;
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
