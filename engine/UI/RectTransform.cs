using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors, a pivot and offsets.
/// UI units, with y pointing UP inside a canvas (so an anchored position of (-240, -57) under a top-right anchor is
/// 240 left and 57 down); a canvas maps its units to window pixels (<see cref="Canvas"/>).
/// <list type="bullet">
/// <item><see cref="AnchorMin"/>/<see cref="AnchorMax"/>: corners of the anchor box as fractions of the parent rectangle (0,0 bottom-left).</item>
/// <item><see cref="Pivot"/>: the point of this rectangle (fractions, 0,0 bottom-left) that the local position names.</item>
/// <item><see cref="AnchoredPosition"/>: the pivot's offset from the anchor reference point; <see cref="SizeDelta"/>: size beyond the anchor box.</item>
/// </list>
/// The local position follows from these whenever they or the parent's rectangle change; setting the local position
/// directly (a tween) moves the anchored position with it. Re-parenting keeps the anchored layout and the local
/// scale and rotation (UI objects take the values they were given, whatever the new parent's scale).
/// Make UI objects with <see cref="Ui.Create"/> or <c>SceneObject.Create&lt;RectTransform&gt;</c>.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    Vector3 _keptScale = Vector3.One;
    Quaternion _keptRotation = Quaternion.Identity;
    bool _applying;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Reposition(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Reposition(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Reposition(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Reposition(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Reposition(); } }

    /// <summary>Sets anchors, pivot, position and size in one go (one recomputation).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Reposition();
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        OffsetsTo(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set => OffsetsTo(value, OffsetMax);
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => OffsetsTo(OffsetMin, value);
    }

    void OffsetsTo(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Reposition();
    }

    /// <summary>The size in UI units.</summary>
    public Vector2 Size => ParentRect().Size * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>This rectangle in its own local units, relative to the pivot (X, Y the lower-left corner; y up).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect().Size * (_anchorMax - _anchorMin);
        if (axis == Axis.Horizontal) _sizeDelta.X = size - parent.X;
        else _sizeDelta.Y = size - parent.Y;
        Reposition();
    }

    /// <summary>Sets the size, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        _sizeDelta = size - ParentRect().Size * (_anchorMax - _anchorMin);
        Reposition();
    }

    Rect ParentRect() => Parent is RectTransform p ? p.Rect : Rect.Zero;

    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var min = pr.Position + pr.Size * _anchorMin;
        var max = pr.Position + pr.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    /// <summary>Recomputes the local position from the layout values, then the children's (whose parent rectangle
    /// may have changed).</summary>
    internal void Reposition()
    {
        var p = AnchorReference() + _anchoredPosition;
        _applying = true;
        try { LocalPosition = new Vector3(p.X, p.Y, LocalPosition.Z); }
        finally { _applying = false; }
        foreach (var c in Children)
            if (c is RectTransform r) r.Reposition();
        Ui.MarkLayoutDirty();
    }

    protected override void OnTransformChanged()
    {
        _keptScale = LocalScale;
        _keptRotation = LocalRotation;
        if (_applying) return;
        // Moved directly (a tween, a drag): the anchored position follows.
        var lp = LocalPosition;
        var want = AnchorReference() + _anchoredPosition;
        if (lp.X != want.X || lp.Y != want.Y) _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    protected override void OnParentChanged()
    {
        _applying = true;
        try
        {
            LocalScale = _keptScale;
            LocalRotation = _keptRotation;
        }
        finally { _applying = false; }
        Reposition();
    }

    protected override void OnChildrenChanged() => Ui.MarkLayoutDirty();

    // ---- world and screen ----

    /// <summary>The four corners in world units (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("needs an array of four", nameof(corners));
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>The rectangle on the window in pixels (top-left origin, y down); the bounds when rotated.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Rect;
            var m = LocalToWorldMatrix;
            var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            float h = Screen.Height;
            return Rect.FromMinMax(x0, h - y1, x1, h - y0);
        }
    }

    /// <summary>A window point (pixels, y down) in this rectangle's local units (y up, relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var local = InverseTransformPoint(Ui.ScreenToWorld(screen));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A local point to window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Ui.WorldToScreen(TransformPoint(new Vector3(local, 0)));

    /// <summary>Whether a window point lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));
}
