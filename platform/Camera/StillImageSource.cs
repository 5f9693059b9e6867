/*
 * Serves a single RGBA8 picture through the camera interface. A factory method supplies the
 * loading function, Start runs it and keeps the pixels, and TryGetFrame copies them out once for
 * each caller whose version is still below 1. Start must succeed before a frame is given, and Stop
 * ends delivery without dropping the picture.
 */
namespace Tovo.Platform.Camera;

/// <summary>A camera that shows one picture in every frame: a decoded image file, or a generated test pattern.</summary>
public sealed class StillImageSource : ICameraSource
{
    /// <summary>
    /// Answers null when the data is not a picture. I/O and access errors may be thrown, as Start
    /// catches them.
    /// </summary>
    readonly Func<(byte[] Rgba, int Width, int Height)?> _load;
    /// <summary>
    /// Null until a load succeeds, so a failed Start tries again, while a restart after Stop reuses
    /// the picture without reading the file.
    /// </summary>
    byte[]? _pixels;
    int _width, _height;
    bool _running;

    StillImageSource(Func<(byte[], int, int)?> load, bool mirrored, int rotation)
    {
        _load = load;
        VerticallyMirrored = mirrored;
        RotationAngle = rotation;
    }

    public bool VerticallyMirrored { get; }
    public int RotationAngle { get; }

    /// <summary>A camera showing the PNG or JPEG at <paramref name="path"/> (read and decoded at start).</summary>
    public static StillImageSource FromFile(string path, bool mirrored = false, int rotation = 0) => new(() =>
    {
        var pixels = Imaging.ImageCodec.DecodePixels(File.ReadAllBytes(path), out int w, out int h);
        return pixels == null ? null : (pixels, w, h);
    }, mirrored, rotation);

    /// <summary>A camera showing colour bars of the requested size.</summary>
    public static StillImageSource Pattern(int width = 320, int height = 240) => new(() => (TestPattern(width, height), width, height), false, 0);

    /// <summary>
    /// The requested size is not used; the picture keeps its own size, or the one given to Pattern.
    /// </summary>
    public bool Start(int requestedWidth, int requestedHeight, out string? problem)
    {
        problem = null;
        if (_pixels == null)
        {
            try
            {
                var frame = _load();
                if (frame == null)
                {
                    problem = "the camera picture is not a PNG or JPEG";
                    return false;
                }
                (_pixels, _width, _height) = frame.Value;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "the camera picture cannot be read: " + e.Message;
                return false;
            }
        }
        _running = true;
        return true;
    }

    public bool TryGetFrame(ref int version, ref byte[] rgba, out int width, out int height)
    {
        width = _width;
        height = _height;
        // The picture never changes, so version 1 is its only version. CameraTexture resets its
        // version to 0 in Play and so receives the picture again after a restart.
        if (!_running || _pixels == null || version >= 1) return false;
        // The caller gets its own copy, so it may keep or change the buffer without touching
        // _pixels.
        if (rgba.Length != _pixels.Length) rgba = new byte[_pixels.Length];
        Buffer.BlockCopy(_pixels, 0, rgba, 0, _pixels.Length);
        version = 1;
        return true;
    }

    public void Stop() => _running = false;

    public void Dispose() => Stop();

    /// <summary>Seven vertical colour bars, RGBA8.</summary>
    static byte[] TestPattern(int width, int height)
    {
        ReadOnlySpan<uint> bars = [0xC0C0C0, 0xC0C000, 0x00C0C0, 0x00C000, 0xC000C0, 0xC00000, 0x0000C0];
        var rgba = new byte[width * height * 4];
        for (int x = 0; x < width; x++)
        {
            // Integer division spreads the columns over the bars: at width 320, x = 45 gives 315 /
            // 320 = 0, x = 46 gives 1 and x = 319 gives 6, the last index.
            uint c = bars[x * bars.Length / width];
            for (int y = 0; y < height; y++)
            {
                int i = (y * width + x) * 4;
                // Bars are written 0xRRGGBB, so the shifts pick red, green and blue in turn;
                // 0xC0C000 becomes 192, 192, 0.
                rgba[i] = (byte)(c >> 16);
                rgba[i + 1] = (byte)(c >> 8);
                rgba[i + 2] = (byte)c;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }
}
