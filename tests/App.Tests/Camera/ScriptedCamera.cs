/*
 * Plays the part of the device's cameras: Open looks a name up in List and hands out a
 * ScriptedSource, which makes frames in the sizes scripted by its owner. The source reads
 * Mirrored, Rotation and Sizes from the owner at each access, so a test can change the script
 * while a camera runs. Opened and Last keep what was asked for, ready for assertions.
 */
using Tovo.Platform.Camera;

namespace Tovo.App.Tests.Camera;

/// <summary>Cameras for tests: a list of devices whose sources give frames of the scripted sizes, one size per frame (the last repeats).</summary>
public sealed class ScriptedCameras : ICameraProvider
{
    public List<CameraDevice> List { get; } = new();
    public List<(int W, int H)> Sizes { get; } = new() { (320, 240) };
    public bool Mirrored { get; set; }
    public int Rotation { get; set; }
    public List<string> Opened { get; } = new();
    public ScriptedSource? Last { get; private set; }

    public IReadOnlyList<CameraDevice> Devices => List;

    public ICameraSource? Open(string deviceName)
    {
        if (!List.Any(d => d.Name == deviceName)) return null;
        Opened.Add(deviceName);
        return Last = new ScriptedSource(this);
    }

    public sealed class ScriptedSource(ScriptedCameras owner) : ICameraSource
    {
        int _frame;
        public bool Running { get; private set; }
        public bool VerticallyMirrored => owner.Mirrored;
        public int RotationAngle => owner.Rotation;

        public bool Start(int requestedWidth, int requestedHeight, out string? problem)
        {
            problem = null;
            Running = true;
            return true;
        }

        public bool TryGetFrame(ref int version, ref byte[] rgba, out int width, out int height)
        {
            (width, height) = owner.Sizes[Math.Min(_frame, owner.Sizes.Count - 1)];
            // The size is already assigned here, so a stopped source still reports one, with
            // version and rgba left alone.
            if (!Running) return false;
            _frame++;
            rgba = new byte[width * height * 4];
            for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = (byte)_frame; rgba[i + 3] = 255; }
            version++;
            return true;
        }

        public void Stop() => Running = false;
        public void Dispose() => Stop();
    }
}
