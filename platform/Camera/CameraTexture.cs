using Tovo.Engine;
using Tovo.Engine.Rendering;

namespace Tovo.Platform.Camera;

/// <summary>
/// A running camera as an engine texture: opened by device name on <see cref="PlatformServices.Cameras"/>, its
/// <see cref="Texture"/> takes the camera's newest frame once per frame (right after the input poll) while it
/// plays. Until the first frame has come, <see cref="Width"/> and <see cref="Height"/> are 16, as on a phone whose
/// camera is still starting. Main thread only.
/// </summary>
public sealed class CameraTexture : IDisposable
{
    /// <summary>Size reported before the first frame.</summary>
    public const int NotReadySize = 16;

    static readonly List<CameraTexture> Playing = new();

    readonly Texture2D _texture = new(NotReadySize, NotReadySize) { Name = "camera" };
    ICameraSource? _source;
    byte[] _buffer = Array.Empty<byte>();
    int _version;
    bool _hasFrame;

    static CameraTexture()
    {
        EngineRuntime.RegisterEarlyUpdate(-100, PumpAll);
        EngineRuntime.Resetting += StopAll;
    }

    /// <summary>A camera texture of the named camera (null or empty: the default, first camera) asking for the given size.</summary>
    public CameraTexture(string? deviceName = null, int requestedWidth = 640, int requestedHeight = 480)
    {
        DeviceName = string.IsNullOrEmpty(deviceName) ? Devices.FirstOrDefault()?.Name ?? "" : deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
    }

    /// <summary>The cameras of the platform, the default one first.</summary>
    public static IReadOnlyList<CameraDevice> Devices => PlatformServices.Cameras.Devices;

    public string DeviceName { get; }
    public int RequestedWidth { get; }
    public int RequestedHeight { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>Why the last <see cref="Play"/> did not start the camera; null when it did.</summary>
    public string? Problem { get; private set; }

    /// <summary>Frame width in pixels; <see cref="NotReadySize"/> until the first frame.</summary>
    public int Width => _hasFrame ? _texture.Width : NotReadySize;
    public int Height => _hasFrame ? _texture.Height : NotReadySize;

    public bool VideoVerticallyMirrored => _source?.VerticallyMirrored ?? false;

    /// <summary>Clockwise rotation of the frames in degrees.</summary>
    public int VideoRotationAngle => _source?.RotationAngle ?? 0;

    /// <summary>True in a frame in which a new camera frame arrived.</summary>
    public bool DidUpdateThisFrame { get; private set; }

    /// <summary>The picture, updated in place; keep the reference.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Starts the camera; a camera that does not start logs why, keeps <see cref="IsPlaying"/> false and sets <see cref="Problem"/>.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        _source ??= PlatformServices.Cameras.Open(DeviceName);
        string? problem;
        if (_source == null) problem = string.IsNullOrEmpty(DeviceName) ? "there is no camera" : $"there is no camera \"{DeviceName}\"";
        else if (!_source.Start(RequestedWidth, RequestedHeight, out problem)) problem ??= "the camera did not start";
        Problem = problem;
        if (problem != null)
        {
            EngineLog.Warning("Camera: " + problem);
            return;
        }
        _version = 0;
        IsPlaying = true;
        Playing.Add(this);
    }

    /// <summary>Stops the camera; the texture keeps its last frame.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        DidUpdateThisFrame = false;
        Playing.Remove(this);
        _source?.Stop();
    }

    /// <summary>A copy of the current frame's pixels (RGBA8, rows from the top).</summary>
    public byte[] GetPixels() => (byte[])_texture.Pixels.Clone();

    public void Dispose()
    {
        Stop();
        _source?.Dispose();
        _source = null;
        _texture.Dispose();
    }

    void Pump()
    {
        DidUpdateThisFrame = false;
        if (_source == null || !_source.TryGetFrame(ref _version, ref _buffer, out int w, out int h)) return;
        if (w <= 0 || h <= 0 || _buffer.Length != w * h * 4) return;
        // the source owns no reference to the handed-over buffer: give it to the texture and take a fresh one next time
        _texture.SetPixels(w, h, _buffer);
        _buffer = Array.Empty<byte>();
        _hasFrame = true;
        DidUpdateThisFrame = true;
    }

    static void PumpAll()
    {
        foreach (var t in Playing.ToArray())
        {
            try { t.Pump(); }
            catch (Exception e) { EngineLog.Exception(e, "Camera frame"); }
        }
    }

    static void StopAll()
    {
        foreach (var t in Playing.ToArray()) t.Stop();
        Playing.Clear();
    }
}
