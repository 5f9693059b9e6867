using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Controls;

/// <summary>A fresh headless host (1080×1920, manual clock) with one canvas at that reference size, so UI units are window pixels.</summary>
public abstract class UiTest : IDisposable
{
    protected const float Frame = 1f / 100f;
    protected static readonly Vector2 Middle = new(540, 960);
    protected readonly HeadlessHost host = new();
    protected readonly Canvas canvas;

    protected UiTest()
    {
        EngineLog.ConsoleOutput = false;
        host.Start();
        canvas = Ui.Create<Canvas>("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        canvas.Refresh();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>A UI object with an image (so the pointer hits it), anchored at the canvas centre.</summary>
    protected RectTransform Box(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var rt = Ui.Create(name, parent ?? canvas.Transform).Rect();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
        rt.SceneObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>A click at a window point: down and up within one frame, then the frames that deliver it.</summary>
    protected void Tap(Vector2 p)
    {
        host.Click(p);
        host.Step(Frame);
        host.Step(Frame);
    }

    protected void Steps(int n)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }
}
