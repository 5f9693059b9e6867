using System.Collections;
using Tarvik;
using Tovo.Engine;

/// <summary>
/// Watches the screen once a second (scaled time) from the end of the frame in which it was created. A screen
/// wider than high sets <see cref="orientation"/> to 1 and raises <see cref="OnOrientationChange"/> with 1 at every
/// check; a screen not wider than high raises nothing; <see cref="OnResolutionChange"/> is never raised.
/// Orientation values follow the engine numbering: 1 portrait, 2 upside down, 3 landscape left, 4 landscape right.
/// Main thread only.
/// </summary>
public class DeviceChange : Singleton<DeviceChange>
{
#pragma warning disable CS0067 // part of the watcher's contract; this platform never raises it
    /// <summary>Width and height in pixels; never raised.</summary>
    public event Action<float, float>? OnResolutionChange;
#pragma warning restore CS0067

    /// <summary>Raised with the orientation value at each check while the screen is wider than high.</summary>
    public event Action<int>? OnOrientationChange;

    /// <summary>Seconds between checks (scaled game time).</summary>
    public float timeCheckDelay = 1.0f;

    /// <summary>The screen size recorded when the watch started (pixels).</summary>
    public (float Width, float Height) resolution;

    public int orientation;

    /// <summary>The watch loop runs while this is true; cleared when the component is destroyed.</summary>
    public bool isAlive = true;

    public override void Init() => StartRoutine(Watch());

    IEnumerator Watch()
    {
        yield return Wait.EndOfFrame;
        resolution = (Screen.Width, Screen.Height);
        orientation = Screen.IsPortrait ? 1 : 3;
        while (isAlive)
        {
            PerformCheck();
            yield return Wait.Seconds(timeCheckDelay);
        }
    }

    public void PerformCheck()
    {
        if (Screen.Width <= Screen.Height) return;
        orientation = 1;
        OnOrientationChange?.Invoke(1);
    }

    protected override void OnFocus(bool focused)
    {
        if (focused) PerformCheck();
    }

    protected override void OnDestroy() => isAlive = false;
}
