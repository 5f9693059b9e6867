using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Gui;
using Tovo.Engine.UI;

namespace Tarvik.Modules;

/// <summary>
/// A frame-rate label a scene may carry: every <see cref="frequency"/> seconds of game time it measures frames per
/// real second into <see cref="fps"/> and draws it at <see cref="position"/>; each frame it applies its vertical-sync
/// mode, target frame rate and queued-frame limit to the engine.
/// </summary>
public sealed class FPSComponent : TarvikComponent
{
    public enum VSyncMode
    {
        DontSync = 0,
        EveryVBlank = 1,
        EverySecondVBlank = 2,
    }

    /// <summary>Seconds of game time between two measurements.</summary>
    public float frequency = 0.5f;
    public Vector2 position = new(10, 10);
    public VSyncMode mode = VSyncMode.DontSync;

    /// <summary>The engine's target frame rate; -1 lets the host decide.</summary>
    public int targetFrameRate = -1;
    public int maxQueuedFrames = -1;

    /// <summary>The text shown, "FPS: n".</summary>
    public string fps = "";

    // The measuring loop is the component's own routine, so it ends with the component.
    protected override void OnStart() => StartRoutine(Measure());

    private IEnumerator Measure()
    {
        while (true)
        {
            int frames = Time.FrameCount;
            double since = Time.RealtimeSinceStartupAsDouble;
            yield return Wait.Seconds(frequency);
            double elapsed = Time.RealtimeSinceStartupAsDouble - since;
            if (elapsed > 0)
                fps = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", Math.Round((Time.FrameCount - frames) / elapsed));
        }
    }

    protected override void OnUpdate()
    {
        QualitySettings.VSyncCount = (int)mode;
        Application.TargetFrameRate = targetFrameRate;
        QualitySettings.MaxQueuedFrames = maxQueuedFrames;
    }

    private GuiStyle? _style;

    protected override void OnGui()
    {
        _style ??= new GuiStyle(Gui.Skin.Label)
        {
            Alignment = TextAnchor.UpperLeft,
            WordWrap = false,
            Normal = new GuiStyleState { TextColor = Color.White },
        };
        _style.FontSize = Screen.Height / 20;
        Gui.Label(new Rect(position.X, position.Y, Screen.Width, Screen.Height), fps, _style);
    }
}
