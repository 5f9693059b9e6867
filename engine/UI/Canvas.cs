using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>
/// The root of a UI tree: covers the window, maps its units to pixels (scale from a <see cref="CanvasScaler"/> on
/// the same object, else 1) and draws its tree in the UI pass. Canvases draw in ascending <see cref="SortingOrder"/>,
/// equal orders in load order, each tree depth-first (parent first, children in sibling order), so the last drawn
/// is on top and is hit first. A canvas inside another canvas's tree is drawn as part of that tree.
/// Its object must be a UI object (<see cref="Ui.Create"/>).
/// </summary>
public sealed class Canvas : Component
{
    int _width = -1, _height = -1;
    float _scale = -1;
    int _sortingOrder;
    bool _overrideSorting;
    bool _aboveNativeViews;

    public Canvas() => Ui.Install();

    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; World.HierarchyChanged(); } }
    }

    /// <summary>A canvas inside another's tree that draws (and is hit) on its own layer, by its
    /// <see cref="SortingOrder"/> among the root canvases, instead of in its place in the tree (opened lists).</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting != value) { _overrideSorting = value; World.HierarchyChanged(); } }
    }

    /// <summary>
    /// A layer drawn after the native views (the web views, which sit above the app as on a phone) and hit before
    /// them: for the app's own notices that must stay in sight over a page, such as the top bar's banners. Such
    /// layers draw among themselves by <see cref="SortingOrder"/>, after every other layer.
    /// </summary>
    public bool AboveNativeViews
    {
        get => _aboveNativeViews;
        set { if (_aboveNativeViews != value) { _aboveNativeViews = value; World.HierarchyChanged(); } }
    }

    /// <summary>Drawn as a layer of its own: a root canvas, or one with <see cref="OverrideSorting"/>.</summary>
    public bool IsLayer => IsRoot || OverrideSorting;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in its own units (window size / scale).</summary>
    public Vector2 Size => this.Rect().Size;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected internal override void OnCreate()
    {
        if (Transform is not RectTransform)
            throw new InvalidOperationException($"a canvas needs a UI object; make \"{Name}\" with Ui.Create");
        Refresh();
    }

    /// <summary>Follows the window size and the scaler now (the UI does this every frame).</summary>
    public void Refresh()
    {
        if (!IsRoot) return;
        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler is { Enabled: true } ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
        if (scale == _scale && Screen.Width == _width && Screen.Height == _height) return;
        _scale = scale;
        _width = Screen.Width;
        _height = Screen.Height;
        ScaleFactor = scale;
        var rt = this.Rect();
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(_width / scale, _height / scale));
        Ui.MarkLayoutDirty();
    }
}
