using Tovo.Platform.Camera;
using ZXing;
using ZXing.Common;

namespace Tovo.App.Tests.Tickets;

/// <summary>Camera pictures of codes made with the code writer, and cameras that show whatever picture the test sets.</summary>
public static class CodePictures
{
    /// <summary>An RGBA8 picture of <paramref name="text"/> as a code of <paramref name="format"/>, centred on a white frame.</summary>
    public static (byte[] Rgba, int Width, int Height) Make(BarcodeFormat format, string text, int width = 640, int height = 480)
    {
        bool square = format == BarcodeFormat.QR_CODE;
        var writer = new BarcodeWriterPixelData
        {
            Format = format,
            Options = new EncodingOptions { Width = square ? 360 : 520, Height = square ? 360 : 200, Margin = 4, PureBarcode = true },
        };
        var code = writer.Write(text);
        var rgba = Blank(width, height);
        int left = (width - code.Width) / 2, top = (height - code.Height) / 2;
        for (int y = 0; y < code.Height; y++)
        for (int x = 0; x < code.Width; x++)
        {
            int s = (y * code.Width + x) * 4, d = ((top + y) * width + left + x) * 4;
            // the writer gives BGRA
            rgba[d] = code.Pixels[s + 2];
            rgba[d + 1] = code.Pixels[s + 1];
            rgba[d + 2] = code.Pixels[s];
            rgba[d + 3] = 255;
        }
        return (rgba, width, height);
    }

    /// <summary>A white picture without any code.</summary>
    public static byte[] Blank(int width = 640, int height = 480)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        return rgba;
    }
}

/// <summary>Cameras (named "cam0", "cam1", ...) each showing the picture set for it; a new picture counts as a new frame.</summary>
public sealed class PictureCameras : ICameraProvider
{
    readonly Dictionary<string, Source> _sources = new();
    readonly List<CameraDevice> _devices = new();

    public PictureCameras(int count = 2)
    {
        for (int i = 0; i < count; i++) _devices.Add(new CameraDevice("cam" + i, i == 0));
    }

    public IReadOnlyList<CameraDevice> Devices => _devices;

    /// <summary>The source of the named camera (made on first use, so a picture can be set before the page opens it).</summary>
    public Source this[string name] => _sources.TryGetValue(name, out var s) ? s : _sources[name] = new Source();

    public ICameraSource? Open(string deviceName) => _devices.Any(d => d.Name == deviceName) ? this[deviceName] : null;

    public sealed class Source : ICameraSource
    {
        (byte[] Rgba, int W, int H) _picture = (CodePictures.Blank(), 640, 480);
        int _version = 1;

        public bool Running { get; private set; }
        public bool VerticallyMirrored => false;
        public int RotationAngle => 0;

        public void Show((byte[] Rgba, int W, int H) picture)
        {
            _picture = picture;
            _version++;
        }

        public void ShowBlank() => Show((CodePictures.Blank(), 640, 480));

        public bool Start(int requestedWidth, int requestedHeight, out string? problem)
        {
            problem = null;
            Running = true;
            return true;
        }

        public bool TryGetFrame(ref int version, ref byte[] rgba, out int width, out int height)
        {
            (width, height) = (_picture.W, _picture.H);
            if (!Running || version == _version) return false;
            rgba = (byte[])_picture.Rgba.Clone();
            version = _version;
            return true;
        }

        public void Stop() => Running = false;
        public void Dispose() => Stop();
    }
}
