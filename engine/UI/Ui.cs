using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.UI;

/// <summary>
/// The UI module: helpers to make UI objects, the window/world mapping of canvases, text measuring, and the frame
/// hooks (event system right after the input poll, layout after the late updates at order 100, drawing in the
/// UI draw pass at order 100). Installed on first use of any UI type.
/// </summary>
public static class Ui
{
    public const int DrawOrder = 100;

    /// <summary>Draw pass of the layers marked <see cref="Canvas.AboveNativeViews"/>: after the native views (web views at 1000).</summary>
    public const int AboveNativeViewsDrawOrder = 2000;
    public const int LayoutOrder = 100;
    public const int EventOrder = 0;

    static bool _installed;
    static bool _layoutDirty = true;

    /// <summary>Makes a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/> (null: top level).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        Install();
        var so = SceneObject.Create<RectTransform>(name);
        if (parent is not null) so.Transform.SetParent(parent, false);
        return so;
    }

    /// <summary>Makes a UI object carrying a <typeparamref name="T"/> and returns the component.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new() => Create(name, parent).AddComponent<T>();

    public static RectTransform Rect(this SceneObject so) =>
        so.Transform as RectTransform ?? throw new InvalidOperationException($"\"{so.Name}\" is not a UI object (it has no RectTransform)");

    public static RectTransform Rect(this Component c) => c.SceneObject.Rect();

    /// <summary>A window point (pixels, y down) as a world point of the canvas space (y up).</summary>
    public static Vector3 ScreenToWorld(Vector2 screen) => new(screen.X, Screen.Height - screen.Y, 0);

    public static Vector2 WorldToScreen(Vector3 world) => new(world.X, Screen.Height - world.Y);

    /// <summary>Width and height in pixels of one line of text at a pixel size, as the renderer draws it
    /// (headless: the recorder's measure).</summary>
    public static Vector2 MeasurePixels(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return new Vector2(0, pixelSize);
        var r = EngineRuntime.Host?.Renderer;
        if (r is not null) return r.MeasureText(text, pixelSize);
        float w = 0;
        foreach (var ch in text) w += (ch < 0x1100 ? 0.5f : 1f) * pixelSize;
        return new Vector2(w, pixelSize);
    }

    internal static void MarkLayoutDirty() => _layoutDirty = true;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineRuntime.RegisterEarlyUpdate(EventOrder, EventSystem.Process);
        EngineRuntime.RegisterLateUpdate(LayoutOrder, () => UpdateLayout(force: true));
        EngineRuntime.RegisterDrawPass(DrawOrder, Draw);
        EngineRuntime.RegisterDrawPass(AboveNativeViewsDrawOrder, renderer => UiTree.Draw(renderer, aboveNativeViews: true));
        EngineRuntime.Resetting += () =>
        {
            EventSystem.Clear();
            _layoutDirty = true;
        };
    }

    /// <summary>Brings canvases to the window size and runs layout groups and fitters: every frame after the late
    /// updates (texts may have changed), and again before drawing and hit-testing when a rectangle moved since.
    /// Call it to read laid-out rectangles at once.</summary>
    public static void UpdateLayout() => UpdateLayout(force: true);

    internal static void UpdateLayoutIfMoved() => UpdateLayout(force: false);

    static void UpdateLayout(bool force)
    {
        foreach (var canvas in UiTree.RootCanvases())
            canvas.Refresh();
        if (!_layoutDirty && !force) return;
        _layoutDirty = false;
        foreach (var canvas in UiTree.RootCanvases())
            LayoutRebuilder.Rebuild(canvas.Rect());
        _layoutDirty = false;
    }

    static void Draw(IRenderer renderer)
    {
        UpdateLayoutIfMoved();
        UiTree.Draw(renderer);
    }
}
