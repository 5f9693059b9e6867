namespace Tovo.Platform.Camera;

/// <summary>The cameras of the machine and how to open one. Main thread only.</summary>
public interface ICameraProvider
{
    /// <summary>The cameras offered now, the default one first.</summary>
    IReadOnlyList<CameraDevice> Devices { get; }

    /// <summary>A source for the named camera; null when there is no such camera.</summary>
    ICameraSource? Open(string deviceName);
}
