using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Input;
using EngineInput = Tovo.Engine.Input.Input;

namespace Tarvik.Modules;

public sealed partial class LogViewer
{
    /// <summary>The gesture's first zone: x 1, y 0, a quarter of the screen wide and high.</summary>
    public static Rect TopLeftZone => new(1, 0, Screen.Width * 0.25f, Screen.Height * 0.25f);

    /// <summary>The gesture's second zone: the top-right quarter of the width, a quarter of the height.</summary>
    public static Rect TopRightZone
    {
        get
        {
            float width = Screen.Width * 0.25f;
            return new Rect(Screen.Width - width, 0, width, Screen.Height * 0.25f);
        }
    }

    /// <summary>
    /// The opening gesture, run each frame while the window is closed: one tap in <see cref="TopLeftZone"/>, then
    /// three in <see cref="TopRightZone"/>, each within 1 s of the one before (frame time); taps elsewhere do not
    /// break it. A tap is touch 0 beginning, else a press of the primary mouse button.
    /// </summary>
    public void CheckEnableLog()
    {
        var tap = Tap();
        if (tap != Vector2.Zero)
        {
            if (CountTouch == 0 && TopLeftZone.Contains(tap))
            {
                CountTouch = 1;
            }
            else if (CountTouch > 0 && TimeCountDown > 0 && TopRightZone.Contains(tap))
            {
                CountTouch++;
                if (CountTouch > 3)
                {
                    showLogs = true;
                    CountTouch = 0;
                }
            }
        }
        if (TimeCountDown > 0) TimeCountDown -= Time.DeltaTime;
    }

    // Where the frame's tap is, or zero when there is none (a tap at the origin counts as none).
    private static Vector2 Tap()
    {
        if (EngineInput.TouchCount > 0)
        {
            var touch = EngineInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) return touch.Position;
        }
        return EngineInput.GetMouseButtonDown(0) ? EngineInput.MousePosition : Vector2.Zero;
    }
}
