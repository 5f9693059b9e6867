using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

/// <summary>A fresh headless host with one canvas scaled to a 1080×1920 reference by height, and small builders.</summary>
public abstract class UiScene : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly Canvas Canvas;

    protected UiScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        EngineLog.ConsoleOutput = false;
        Host.Start();
        Canvas = Ui.Create<Canvas>("Canvas");
        var scaler = Canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        Canvas.Refresh();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A UI object under <paramref name="parent"/> (the canvas by default), anchored at its centre.</summary>
    protected RectTransform Box(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var rt = Ui.Create(name, parent ?? Canvas.Transform).Rect();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
        return rt;
    }

    protected Button MakeButton(string label, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var rt = Box(label, pos, size, parent);
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        var t = Ui.Create<Text>("Label", rt);
        t.Rect().Stretch();
        t.Value = label;
        t.FontSize = 40;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return b;
    }

    /// <summary>Clicks at a window point and runs the two frames of the click.</summary>
    protected void ClickAt(Vector2 p)
    {
        Host.Click(p);
        Host.Step(2);
    }

    protected void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Host.MouseDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.MouseMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.MouseUp();
        Host.Step();
    }
}
