using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

/// <summary>
/// A layer marked to sit above the native views (a web view's draw pass and its pointer capture, stood in for here)
/// draws after them and takes the presses on it; every other layer stays beneath.
/// </summary>
public sealed class AboveNativeViewsTests : UiScene, IDisposable
{
    static readonly Color NativeColor = new(0.1f, 0.2f, 0.3f);
    static readonly object PassGate = new();
    static bool _passRegistered;
    static bool _nativeShown;
    readonly Func<Vector2, bool>? _previousCapture = EventSystem.PointerCaptured;

    public AboveNativeViewsTests()
    {
        // A native view covering the window: drawn in its own pass above the UI (draw passes stay for the whole
        // run, so it draws only while a test of this class runs), taking every press.
        lock (PassGate)
        {
            if (!_passRegistered) EngineRuntime.RegisterDrawPass(1000, r => { if (_nativeShown) r.DrawRect(new Rect(0, 0, 1080, 1920), NativeColor); });
            _passRegistered = true;
        }
        _nativeShown = true;
        EventSystem.PointerCaptured = _ => true;
    }

    void IDisposable.Dispose()
    {
        _nativeShown = false;
        EventSystem.PointerCaptured = _previousCapture;
        Dispose();
    }

    Button Banner(bool above)
    {
        var button = MakeButton("Banner", Vector2.Zero, new Vector2(400, 200));
        var layer = button.SceneObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = 5;
        layer.AboveNativeViews = above;
        return button;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_layer_above_the_native_views_takes_a_press_over_them(bool above, int clicks)
    {
        int n = 0;
        Banner(above).OnClick.AddListener(() => n++);
        ClickAt(new Vector2(540, 960));
        Assert.Equal(clicks, n);
        Assert.Equal(above, EventSystem.TakenAboveNativeViews(new Vector2(540, 960)));
        Assert.False(EventSystem.TakenAboveNativeViews(new Vector2(10, 10)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_layer_above_the_native_views_is_drawn_after_them(bool above)
    {
        var image = Banner(above).GetComponent<Image>()!;
        Host.Step();
        var frame = Host.Recorder.Frame;
        int native = frame.ToList().FindIndex(c => c.Kind == DrawKind.Rect && c.Color == NativeColor);
        int banner = frame.ToList().FindIndex(c => ReferenceEquals(c.Source, image.SceneObject));
        Assert.True(native >= 0 && banner >= 0, "both are drawn");
        Assert.Equal(above, banner > native);
    }
}
