using SkiaSharp;
using ZXing;
using ZXing.Common;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// The member barcode picture: a CODE_128 barcode of the member code as PNG. The white ground
/// carries a faint pattern so that the file stays above 1024 bytes (the app discards smaller
/// barcode files as broken); the bars stay black so scanners read it as usual.
/// </summary>
public static class BarcodeRenderer
{
    public const int Width = 720, Height = 260;

    public static byte[] Render(string code)
    {
        var writer = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.CODE_128,
            Options = new EncodingOptions { Width = Width, Height = Height, Margin = 24, PureBarcode = true },
        };
        var pixels = writer.Write(code);   // BGRA, dark bars on white
        using var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        var data = pixels.Pixels;
        for (int y = 0; y < pixels.Height; y++)
            for (int x = 0; x < pixels.Width; x++)
            {
                int i = (y * pixels.Width + x) * 4;
                bool dark = data[i] < 128;
                byte ground = (byte)(236 + ((x * 7 + y * 13) % 20));
                byte v = dark ? (byte)0 : ground;
                bitmap.SetPixel(x, y, new SKColor(v, v, v));
            }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
