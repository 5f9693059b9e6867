using System.Numerics;

namespace Tovo.Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A bar with a handle: <see cref="Value"/> 0..1 places the handle (its length is <see cref="Size"/>
/// of the bar); dragging the handle or pressing the bar changes the value and raises <see cref="OnValueChanged"/>.</summary>
public sealed class Scrollbar : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    float _value, _size = 0.2f;

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (v == _value) { Place(); return; }
            _value = v;
            Place();
            OnValueChanged.Invoke(v);
        }
    }

    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); Place(); } }

    bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    protected internal override void OnCreate() => OnValueChanged = new UiEvent<float>();

    void Place()
    {
        if (HandleRect is not { } h || h.IsDestroyed) return;
        float v = Reversed ? 1 - _value : _value;
        float start = v * (1 - _size);
        if (Vertical) { h.AnchorMin = new Vector2(0, start); h.AnchorMax = new Vector2(1, start + _size); }
        else { h.AnchorMin = new Vector2(start, 0); h.AnchorMax = new Vector2(start + _size, 1); }
        h.SizeDelta = Vector2.Zero;
        h.AnchoredPosition = Vector2.Zero;
    }

    void FromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = this.Rect();
        var local = rt.ScreenToLocal(e.Position);
        var r = rt.Rect;
        float f = Vertical ? (local.Y - r.Y) / MathF.Max(1, r.Height) : (local.X - r.X) / MathF.Max(1, r.Width);
        f = (f - _size / 2) / MathF.Max(0.0001f, 1 - _size);
        Value = Reversed ? 1 - f : f;
    }

    public void OnPointerClick(PointerEventData e) => FromPointer(e);
    public void OnBeginDrag(PointerEventData e) => FromPointer(e);
    public void OnDrag(PointerEventData e) => FromPointer(e);
}
