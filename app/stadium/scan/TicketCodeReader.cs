using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.Camera;
using ZXing;
using ZXing.Common;

/// <summary>
/// A code reader on one camera: while working it shows the camera's picture in <see cref="preview"/> and decodes
/// each new frame (at most every <see cref="DecodeInterval"/> seconds of game time) for a QR code or a CODE_128,
/// EAN-13 or EAN-8 barcode. A decoded text raises <see cref="onFinished"/> and sets both hold flags
/// (<see cref="isDecoding"/>, <see cref="isResultHeld"/>): no further decoding until the owner clears them.
/// Decoding runs on the main thread inside the per-frame update, so the event arrives there too.
/// </summary>
public class TicketCodeReader : TarvikComponent
{
    /// <summary>Least game seconds between two decodes.</summary>
    public const float DecodeInterval = 0.1f;

    /// <summary>Requested camera picture size.</summary>
    public const int RequestedWidth = 1280, RequestedHeight = 720;

    static readonly IList<BarcodeFormat> Formats = new List<BarcodeFormat>
    {
        BarcodeFormat.QR_CODE, BarcodeFormat.CODE_128, BarcodeFormat.EAN_13, BarcodeFormat.EAN_8,
    };

    /// <summary>Which camera: the index into the platform's camera list (0 = the default one); past the end the default one.</summary>
    public int cameraIndex;

    /// <summary>Where the picture shows; optional.</summary>
    public RawImage? preview;

    /// <summary>A decode result was handed out; cleared by the owner to decode again.</summary>
    public bool isDecoding;

    /// <summary>Further results are held back; cleared by the owner to decode again.</summary>
    public bool isResultHeld;

    /// <summary>Raised on the main thread with the decoded text.</summary>
    public event Action<string>? onFinished;

    CameraTexture? _camera;
    BarcodeReaderGeneric? _reader;
    bool _frameDecoded;
    float _nextDecode;

    /// <summary>Whether <see cref="StartWork"/> ran without a later <see cref="StopWork"/>.</summary>
    public bool IsWorking { get; private set; }

    /// <summary>The camera in use; null before the first start.</summary>
    public CameraTexture? Camera => _camera;

    /// <summary>Opens (once) and plays the camera and starts decoding; a camera that does not start is logged by the camera.</summary>
    public void StartWork()
    {
        if (_camera == null)
        {
            var devices = CameraTexture.Devices;
            string? name = cameraIndex >= 0 && cameraIndex < devices.Count ? devices[cameraIndex].Name : null;
            _camera = new CameraTexture(name, RequestedWidth, RequestedHeight);
        }
        if (preview.Exists()) preview.Texture = _camera.Texture;
        _camera.Play();
        IsWorking = true;
        _frameDecoded = false;
    }

    /// <summary>Stops the camera (the preview keeps its last picture) and decoding.</summary>
    public void StopWork()
    {
        IsWorking = false;
        _camera?.Stop();
    }

    /// <summary>Clears both hold flags, so that the current picture is decoded again as well.</summary>
    public void Resume()
    {
        isDecoding = false;
        isResultHeld = false;
        _frameDecoded = false;
    }

    protected override void OnUpdate()
    {
        var camera = _camera;
        if (!IsWorking || camera == null || !camera.IsPlaying) return;
        if (camera.DidUpdateThisFrame) _frameDecoded = false;
        if (isDecoding || isResultHeld || _frameDecoded) return;
        if (camera.Width <= CameraTexture.NotReadySize || Time.GameTime < _nextDecode) return;
        _nextDecode = Time.GameTime + DecodeInterval;
        _frameDecoded = true;
        string? text = Decode(camera.Texture.Pixels, camera.Texture.Width, camera.Texture.Height);
        if (text == null) return;
        isDecoding = true;
        isResultHeld = true;
        onFinished?.Invoke(text);
    }

    /// <summary>The text of the first code found in an RGBA8 picture (rows from the top); null when none.</summary>
    public string? Decode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        _reader ??= new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions { PossibleFormats = Formats, TryHarder = true },
        };
        var source = new RGBLuminanceSource(rgba, width, height, RGBLuminanceSource.BitmapFormat.RGBA32);
        return _reader.Decode(source)?.Text;
    }

    protected override void OnDestroy()
    {
        IsWorking = false;
        _camera?.Dispose();
        _camera = null;
    }
}
