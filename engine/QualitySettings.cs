namespace Tovo.Engine;

/// <summary>Frame pacing settings a host reads each frame. Stored only where the host cannot apply them.</summary>
public static class QualitySettings
{
    /// <summary>Vertical blanks per frame: 0 no sync, 1 every blank (default), 2 every second one.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>Frames the graphics driver may queue ahead; -1 or less leaves it to the driver. Not applied on the desktop.</summary>
    public static int MaxQueuedFrames { get; set; } = 2;

    internal static void Reset()
    {
        VSyncCount = 1;
        MaxQueuedFrames = 2;
    }
}
