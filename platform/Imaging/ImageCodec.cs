using System.Runtime.InteropServices;
using SkiaSharp;
using Tovo.Engine.Rendering;

namespace Tovo.Platform.Imaging;

/// <summary>
/// PNG and JPEG decoding into engine textures (RGBA8, rows from the top) and encoding back, without a window.
/// Bytes from outside are opened with the codec probe first: anything that is not a picture gives null,
/// never an exception. Safe to call from any thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>Pictures larger than this many pixels on a side are refused (a guard against decompression bombs).</summary>
    public const int MaxSide = 8192;

    /// <summary>The picture in <paramref name="encoded"/> as a new texture, or null when the bytes are not a picture.</summary>
    public static Texture2D? Decode(byte[]? encoded)
    {
        if (encoded == null || encoded.Length == 0) return null;
        var pixels = DecodePixels(encoded, out int width, out int height);
        return pixels == null ? null : new Texture2D(width, height, pixels);
    }

    /// <summary>Decodes into RGBA8 pixels (unpremultiplied, rows from the top); null when not a picture.</summary>
    public static byte[]? DecodePixels(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null) return null;
            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide) return null;
            var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[target.BytesSize];
            var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(target, pin.AddrOfPinnedObject());
                // a truncated file still gives the rows it holds; anything else is a failure
                if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput) return null;
            }
            finally { pin.Free(); }
            width = info.Width;
            height = info.Height;
            return pixels;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>PNG bytes of the texture's pixels.</summary>
    public static byte[] EncodePng(Texture2D texture) => Encode(texture.Pixels, texture.Width, texture.Height, SKEncodedImageFormat.Png, 100);

    /// <summary>JPEG bytes of the texture's pixels at <paramref name="quality"/> (0-100).</summary>
    public static byte[] EncodeJpeg(Texture2D texture, int quality) =>
        Encode(texture.Pixels, texture.Width, texture.Height, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));

    public static byte[] Encode(byte[] rgba, int width, int height, SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (rgba.Length != info.BytesSize) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(format, quality)
                ?? throw new InvalidOperationException($"could not encode the picture as {format}");
            return data.ToArray();
        }
        finally { pin.Free(); }
    }
}
