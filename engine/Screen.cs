namespace Tovo.Engine;

/// <summary>The window: its size in pixels (read from the host each frame), focus and the sleep timeout. Main thread.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;
    public static int Height { get; private set; } = 1920;
    public static bool IsPortrait => Height >= Width;
    public static bool HasFocus { get; private set; } = true;

    /// <summary>Seconds of inactivity before the screen dims; <see cref="SleepTimeout.NeverSleep"/> (-1) never,
    /// <see cref="SleepTimeout.SystemSetting"/> (-2) the system's. Stored only: the desktop window does not dim by itself.</summary>
    public static int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    /// <summary>Raised at the start of the frame in which the size changed, with the new width and height.</summary>
    public static event Action<int, int>? Resized;

    internal static void Update(int width, int height, bool notify)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        if (!notify) return;
        try { Resized?.Invoke(width, height); }
        catch (Exception e) { EngineLog.Exception(e, "Screen.Resized handler"); }
    }

    internal static void SetFocus(bool focused) => HasFocus = focused;

    internal static void Reset()
    {
        Width = 1080;
        Height = 1920;
        HasFocus = true;
        SleepTimeout = Engine.SleepTimeout.SystemSetting;
        Resized = null;
    }
}
