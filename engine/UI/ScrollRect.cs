using System.Numerics;

namespace Tovo.Engine.UI;

public enum MovementType
{
    Unrestricted,
    /// <summary>May be pulled past the edges; springs back on release.</summary>
    Elastic,
    /// <summary>Never goes past the edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: drag (or the wheel) moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle
/// when not set) along the enabled axes; after a drag it glides on (<see cref="Inertia"/>, slowing by
/// <see cref="DecelerationRate"/> per second) and is kept inside, elastically or clamped. The content is expected
/// to be a child of the viewport. Normalised positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 _dragStartLocal, _contentStart;
    Vector2 _lastContentPos;
    bool _dragging;
    Vector2 _lastNormalized = new(float.NaN);
    Scrollbar? _vbar, _hbar;

    public ScrollRect() => Ui.Install();

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds (about) the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>UI units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool Dragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => _vbar;
        set { _vbar?.OnValueChanged.RemoveListener(SetVerticalFromBar); _vbar = value; _vbar?.OnValueChanged.AddListener(SetVerticalFromBar); }
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _hbar;
        set { _hbar?.OnValueChanged.RemoveListener(SetHorizontalFromBar); _hbar = value; _hbar?.OnValueChanged.AddListener(SetHorizontalFromBar); }
    }

    void SetVerticalFromBar(float v) { if (!_updatingBars) VerticalNormalizedPosition = v; }
    void SetHorizontalFromBar(float v) { if (!_updatingBars) HorizontalNormalizedPosition = v; }
    bool _updatingBars;

    RectTransform View => Viewport ?? this.Rect();

    protected internal override void OnCreate() => OnValueChanged = new UiEvent<Vector2>();

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- geometry (viewport-local units, y up) ----

    /// <summary>The content's bounds in the viewport's local units, widened to the viewport where smaller (kept at the content's pivot side).</summary>
    (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var c = Content!;
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);
        var view = View;
        var a = view.InverseTransformPoint(corners[0]);
        var b = view.InverseTransformPoint(corners[2]);
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var vr = view.Rect;
        var size = max - min;
        var viewSize = vr.Size;
        var pivot = c.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = (axis == 0 ? viewSize.X - size.X : viewSize.Y - size.Y);
            if (excess <= 0) continue;
            float p = axis == 0 ? pivot.X : pivot.Y;
            if (axis == 0) { min.X -= excess * p; max.X += excess * (1 - p); }
            else { min.Y -= excess * p; max.Y += excess * (1 - p); }
        }
        return (min, max);
    }

    /// <summary>How far the content must move (viewport units) to be back inside after moving by <paramref name="delta"/>.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var (min, max) = ContentBounds();
        var vr = View.Rect;
        Vector2 off = Vector2.Zero;
        if (Horizontal)
        {
            float lo = min.X + delta.X, hi = max.X + delta.X;
            if (lo > vr.X) off.X = vr.X - lo;
            else if (hi < vr.XMax) off.X = vr.XMax - hi;
        }
        if (Vertical)
        {
            float lo = min.Y + delta.Y, hi = max.Y + delta.Y;
            if (hi < vr.YMax) off.Y = vr.YMax - hi;
            else if (lo > vr.Y) off.Y = vr.Y - lo;
        }
        return off;
    }

    Vector2 ContentPos
    {
        get => Content!.AnchoredPosition;
        set
        {
            var v = value;
            if (!Horizontal) v.X = Content!.AnchoredPosition.X;
            if (!Vertical) v.Y = Content!.AnchoredPosition.Y;
            Content!.AnchoredPosition = v;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>0 at the bottom, 1 at the top; 0 also when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    float Normalized(int axis)
    {
        if (Content is null) return 0;
        var (min, max) = ContentBounds();
        var vr = View.Rect;
        float cmin = axis == 0 ? min.X : min.Y, csize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vmin = axis == 0 ? vr.X : vr.Y, vsize = axis == 0 ? vr.Width : vr.Height;
        if (csize <= vsize + 0.001f) return (vmin > cmin + 0.001f) ? 1 : 0;
        return (vmin - cmin) / (csize - vsize);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (min, max) = ContentBounds();
        var vr = View.Rect;
        float cmin = axis == 0 ? min.X : min.Y, csize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vmin = axis == 0 ? vr.X : vr.Y, vsize = axis == 0 ? vr.Width : vr.Height;
        float hidden = csize - vsize;
        float wantMin = vmin - value * hidden;
        float delta = wantMin - cmin;
        if (MathF.Abs(delta) < 0.0001f) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + delta } : p with { Y = p.Y + delta };
        _lastContentPos = Content.AnchoredPosition;
        Notify();
    }

    /// <summary>The content's size in units, and the viewport's.</summary>
    public Vector2 ContentSize => Content?.Size ?? Vector2.Zero;
    public Vector2 ViewportSize => View.Size;

    // ---- input ----

    Vector2 PointerLocal(PointerEventData e) => View.ScreenToLocal(e.Position);

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        Ui.UpdateLayout();
        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartLocal = PointerLocal(e);
        _contentStart = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var pos = _contentStart + (PointerLocal(e) - _dragStartLocal);
        var delta = pos - Content.AnchoredPosition;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var off = Offset(delta);
        var target = Content.AnchoredPosition + delta;
        if (MovementType == MovementType.Clamped) target += off;
        else if (MovementType == MovementType.Elastic)
        {
            var vs = View.Rect.Size;
            if (off.X != 0) target.X -= Rubber(off.X, vs.X) - off.X;
            if (off.Y != 0) target.Y -= Rubber(off.Y, vs.Y) - off.Y;
        }
        ContentPos = target;
    }

    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretch);

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        Ui.UpdateLayout();
        var d = e.ScrollDelta * ScrollSensitivity;
        // Wheel away from the user shows what is above: the content moves down.
        var delta = Vertical ? new Vector2(0, -d.Y) : new Vector2(d.Y, 0);
        var target = Content.AnchoredPosition + delta;
        if (MovementType != MovementType.Unrestricted) target += Offset(delta);
        Velocity = Vector2.Zero;
        ContentPos = target;
    }

    protected internal override void OnUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            if (dt > 0) Velocity = Vector2.Lerp(Velocity, (pos - _lastContentPos) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (dt > 0)
        {
            var off = Offset(Vector2.Zero);
            var v = Velocity;
            var next = pos;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float vel = axis == 0 ? v.X : v.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == MovementType.Elastic && MathF.Abs(o) > 0.01f)
                {
                    p = SmoothDamp(p, p + o, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    p += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { next.X = p; v.X = vel; } else { next.Y = p; v.Y = vel; }
            }
            Velocity = v;
            if (next != pos)
            {
                ContentPos = next;
                if (MovementType == MovementType.Clamped)
                {
                    var o2 = Offset(Vector2.Zero);
                    if (o2 != Vector2.Zero)
                    {
                        ContentPos = Content.AnchoredPosition + o2;
                        Velocity = new Vector2(o2.X != 0 ? 0 : Velocity.X, o2.Y != 0 ? 0 : Velocity.Y);
                    }
                }
            }
        }
        _lastContentPos = Content.AnchoredPosition;
        Notify();
    }

    void Notify()
    {
        var n = NormalizedPosition;
        UpdateBars(n);
        if (n == _lastNormalized) return;
        _lastNormalized = n;
        OnValueChanged.Invoke(n);
    }

    void UpdateBars(Vector2 n)
    {
        _updatingBars = true;
        try
        {
            var cs = ContentSize; var vs = ViewportSize;
            if (_vbar is { } vb && !vb.IsDestroyed)
            {
                vb.Size = cs.Y > 0 ? Math.Clamp(vs.Y / cs.Y, 0f, 1f) : 1f;
                vb.Value = n.Y;
            }
            if (_hbar is { } hb && !hb.IsDestroyed)
            {
                hb.Size = cs.X > 0 ? Math.Clamp(vs.X / cs.X, 0f, 1f) : 1f;
                hb.Value = n.X;
            }
        }
        finally { _updatingBars = false; }
    }

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }
}
