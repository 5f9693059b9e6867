using Tovo.Platform.Android;

namespace Tovo.Platform.Camera;

/// <summary>
/// The desktop's cameras: with an image file set (the simulation profile's camera), that picture is the only
/// camera; else the machine's V4L2 capture devices ("/dev/video*" that can capture); else one camera showing a
/// test pattern. The file and pattern cameras take their facing, mirroring and rotation from the settings.
/// </summary>
public sealed class SystemCameraProvider : ICameraProvider
{
    public const string PatternName = "Test pattern";

    readonly SimCamera _settings;
    readonly Func<IReadOnlyList<string>> _captureDevices;

    /// <param name="settings">the camera settings; null: no image file, front facing</param>
    /// <param name="captureDevices">lists capture device paths (tests replace it); null: the machine's V4L2 devices</param>
    public SystemCameraProvider(SimCamera? settings = null, Func<IReadOnlyList<string>>? captureDevices = null)
    {
        _settings = settings ?? new SimCamera();
        _captureDevices = captureDevices ?? V4L2Source.FindDevices;
    }

    public IReadOnlyList<CameraDevice> Devices
    {
        get
        {
            if (!string.IsNullOrEmpty(_settings.ImageFile)) return [new CameraDevice(_settings.ImageFile, _settings.FrontFacing)];
            var capture = _captureDevices();
            if (capture.Count > 0) return capture.Select(p => new CameraDevice(p, false)).ToList();
            return [new CameraDevice(PatternName, _settings.FrontFacing)];
        }
    }

    public ICameraSource? Open(string deviceName)
    {
        if (!Devices.Any(d => d.Name == deviceName)) return null;
        if (!string.IsNullOrEmpty(_settings.ImageFile))
            return StillImageSource.FromFile(_settings.ImageFile, _settings.VerticallyMirrored, _settings.RotationAngle);
        if (deviceName == PatternName) return StillImageSource.Pattern();
        return new V4L2Source(deviceName);
    }
}
