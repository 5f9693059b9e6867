/*
 * Exercises ImageCodec with small generated textures and with bytes that are no picture. Pattern
 * makes the sources, with red rising from left to right and green from top to bottom, so a flipped
 * or swapped axis shows when pixels are compared. PNG is lossless and is compared byte for byte,
 * while JPEG gets a tolerance. Input that cannot be decoded has to give null.
 */
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

namespace Tovo.Platform.Tests.Imaging;

public class ImageCodecTests
{
    static Texture2D Pattern(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            // Max keeps a picture one pixel wide from dividing by zero. In a width of 64, x = 50
            // gives 50 * 255 / 63 = 202.
            px[i] = (byte)(x * 255 / Math.Max(1, w - 1));
            px[i + 1] = (byte)(y * 255 / Math.Max(1, h - 1));
            px[i + 2] = 40;
            px[i + 3] = 255;
        }
        return new Texture2D(w, h, px);
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_with_rows_from_the_top()
    {
        var source = Pattern(7, 5);
        source.Pixels[3] = 128; // a translucent pixel survives unpremultiplied
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(source));
        Assert.NotNull(decoded);
        Assert.Equal((7, 5), (decoded!.Width, decoded.Height));
        Assert.Equal(source.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Jpeg_at_low_quality_decodes_close_to_the_source_and_smaller_than_high_quality()
    {
        var source = Pattern(64, 48);
        var low = ImageCodec.EncodeJpeg(source, 30);
        var high = ImageCodec.EncodeJpeg(source, 95);
        Assert.True(low.Length < high.Length);
        // A JPEG stream begins with the start-of-image marker FF D8.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, low[..2]);
        var decoded = ImageCodec.Decode(low)!;
        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        // Byte offset of the red channel at x 50, y 10, which is 2760. The source holds 202 there,
        // so 172 to 232 passes.
        int at = (10 * 64 + 50) * 4;
        Assert.InRange(decoded.Pixels[at], source.Pixels[at] - 30, source.Pixels[at] + 30);
    }

    /// <summary>
    /// Empty input, text, the first half of the eight-byte PNG signature, and noise that a fixed
    /// seed keeps the same on each run.
    /// </summary>
    public static TheoryData<byte[]> NotPictures => new()
    {
        Array.Empty<byte>(),
        System.Text.Encoding.UTF8.GetBytes("<html><body>login</body></html>"),
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' },
        RandomBytes(4096),
    };

    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(7).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_picture_give_null(byte[] bytes) => Assert.Null(ImageCodec.Decode(bytes));

    [Fact]
    public void Truncated_picture_never_throws()
    {
        var png = ImageCodec.EncodePng(Pattern(32, 32));
        // Starts just after the PNG signature and samples cuts 37 bytes apart. A decoder may
        // return null or a partly filled picture, but a returned picture must have its full 4096
        // bytes.
        for (int cut = 8; cut < png.Length; cut += 37)
        {
            var texture = ImageCodec.Decode(png[..cut]);
            if (texture != null) Assert.Equal(32 * 32 * 4, texture.Pixels.Length);
        }
    }
}
