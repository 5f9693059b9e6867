namespace Tovo.Platform.Camera;

/// <summary>
/// Where one camera's frames come from. <see cref="Start"/> and <see cref="Stop"/> are called on the main thread;
/// a source may produce frames on a thread of its own, and <see cref="TryGetFrame"/> (main thread) hands over the
/// newest one.
/// </summary>
public interface ICameraSource : IDisposable
{
    /// <summary>Whether the frames come upside down (the preview flips them back).</summary>
    bool VerticallyMirrored { get; }

    /// <summary>Clockwise rotation of the frames in degrees.</summary>
    int RotationAngle { get; }

    /// <summary>Starts delivering frames near the requested size; false (with <paramref name="problem"/>) when the camera cannot start.</summary>
    bool Start(int requestedWidth, int requestedHeight, out string? problem);

    /// <summary>
    /// When a frame newer than <paramref name="version"/> exists: copies it into <paramref name="rgba"/> (RGBA8, rows from
    /// the top; reallocated when the size changed), sets the size and <paramref name="version"/>, and answers true.
    /// </summary>
    bool TryGetFrame(ref int version, ref byte[] rgba, out int width, out int height);

    void Stop();
}
