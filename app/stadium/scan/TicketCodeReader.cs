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
/// A camera-sized frame takes longer to decode than a frame lasts, so with <see cref="decodeOnWorker"/> a copy of
/// the frame is decoded on a pool thread (one at a time) and the result is taken in a later frame's update;
/// otherwise inside the update. Either way <see cref="onFinished"/> is raised on the main thread, and a result of
/// a frame from before a stop, start or resume is dropped.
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

    /// <summary>Decode on a pool thread (true) or inside the per-frame update (false: deterministic, for tests).</summary>
    public bool decodeOnWorker = true;

    /// <summary>Raised on the main thread with the decoded text.</summary>
    public event Action<string>? onFinished;

    CameraTexture? _camera;
    BarcodeReaderGeneric? _reader;
    bool _frameDecoded;
    float _nextDecode;
    Task<string?>? _pending;
    int _generation, _pendingGeneration;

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
        _generation++;
    }

    /// <summary>Stops the camera (the preview keeps its last picture) and decoding.</summary>
    public void StopWork()
    {
        IsWorking = false;
        _generation++;
        _camera?.Stop();
    }

    /// <summary>Clears both hold flags, so that the current picture is decoded again as well.</summary>
    public void Resume()
    {
        isDecoding = false;
        isResultHeld = false;
        _frameDecoded = false;
        _generation++;
    }

    protected override void OnUpdate()
    {
        var camera = _camera;
        if (camera != null && camera.DidUpdateThisFrame) _frameDecoded = false;
        if (_pending != null)
        {
            if (!_pending.IsCompleted) return;
            string? result = _pending.IsCompletedSuccessfully ? _pending.Result : null;
            bool current = _pendingGeneration == _generation;
            _pending = null;
            if (current && result != null) Deliver(result);
            return;
        }
        if (!IsWorking || camera == null || !camera.IsPlaying) return;
        if (isDecoding || isResultHeld || _frameDecoded) return;
        if (camera.Width <= CameraTexture.NotReadySize || Time.GameTime < _nextDecode) return;
        _nextDecode = Time.GameTime + DecodeInterval;
        _frameDecoded = true;
        int width = camera.Texture.Width, height = camera.Texture.Height;
        if (!decodeOnWorker)
        {
            string? text = Decode(camera.Texture.Pixels, width, height);
            if (text != null) Deliver(text);
            return;
        }
        var pixels = camera.GetPixels();
        _pendingGeneration = _generation;
        _pending = Task.Run(() => DecodeOrNull(pixels, width, height));
    }

    /// <summary>Whether the camera in use only stands in for a missing one (the platform's test pattern) or did not start.</summary>
    public bool HasNoCamera => _camera != null && (_camera.DeviceName == SystemCameraProvider.PatternName || _camera.Problem != null);

    /// <summary>Largest picture file read in place of a camera frame.</summary>
    public const long MaxPictureFileBytes = 32L << 20;

    /// <summary>
    /// Reads a code from a picture file instead of the camera (where there is none), with the same hold rules as a
    /// camera frame: a code found while working raises <see cref="onFinished"/>.
    /// </summary>
    public PictureFileResult ReadPictureFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return PictureFileResult.NoFile;
            if (info.Length > MaxPictureFileBytes) return PictureFileResult.NotAPicture;
            bytes = File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PictureFileResult.NoFile;
        }
        var pixels = Tovo.Platform.Imaging.ImageCodec.DecodePixels(bytes, out int width, out int height);
        if (pixels == null) return PictureFileResult.NotAPicture;
        string? text = DecodeOrNull(pixels, width, height);
        if (text == null) return PictureFileResult.NoCode;
        Deliver(text);
        return PictureFileResult.Read;
    }

    void Deliver(string text)
    {
        if (!IsWorking || isDecoding || isResultHeld) return;
        isDecoding = true;
        isResultHeld = true;
        onFinished?.Invoke(text);
    }

    string? DecodeOrNull(byte[] rgba, int width, int height)
    {
        try
        {
            return Decode(rgba, width, height);
        }
        catch (Exception e)
        {
            Log.Warning("Code decoding failed: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>The text of the first code found in an RGBA8 picture (rows from the top); null when none. One call at a time.</summary>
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
