using Tovo.Engine.Rendering;

namespace Tovo.Platform.WebView;

/// <summary>
/// Hands page pictures from the thread that decodes them to the main thread: the producer publishes RGBA
/// frames, the main thread copies the newest one into a texture. Older frames that were never taken are dropped.
/// </summary>
public sealed class WebViewFrameBuffer
{
    readonly object _gate = new();
    byte[] _front = Array.Empty<byte>();
    int _width, _height, _version;
    long _stamp;

    /// <summary>Bumped for every published frame; 0 before the first.</summary>
    public int Version { get { lock (_gate) return _version; } }

    /// <summary>Publishes a frame. <paramref name="fill"/> writes width*height*4 bytes of RGBA, rows from the top.
    /// <paramref name="stamp"/> is the producer's time of the frame (Stopwatch ticks), read back by <see cref="LastStamp"/>.</summary>
    public void Publish(int width, int height, Action<byte[]> fill, long stamp = 0)
    {
        lock (_gate)
        {
            if (_front.Length != width * height * 4) _front = new byte[width * height * 4];
            fill(_front);
            _width = width;
            _height = height;
            _stamp = stamp;
            _version++;
        }
    }

    /// <summary>The producer's stamp of the newest frame.</summary>
    public long LastStamp { get { lock (_gate) return _stamp; } }

    /// <summary>Copies the newest frame into <paramref name="texture"/> (creating or resizing it) when it is newer
    /// than <paramref name="seenVersion"/>; true when the texture changed. Main thread.</summary>
    public bool CopyTo(ref Texture2D? texture, ref int seenVersion)
    {
        lock (_gate)
        {
            if (_version == seenVersion || _width == 0) return false;
            seenVersion = _version;
            if (texture == null || texture.IsDisposed) texture = new Texture2D(_width, _height, (byte[])_front.Clone()) { Name = "web view" };
            else if (texture.Width != _width || texture.Height != _height) texture.SetPixels(_width, _height, (byte[])_front.Clone());
            else
            {
                Buffer.BlockCopy(_front, 0, texture.Pixels, 0, _front.Length);
                texture.MarkDirty();
            }
            return true;
        }
    }
}
