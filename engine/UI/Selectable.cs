namespace Tovo.Engine.UI;

/// <summary>The tints of a selectable's target graphic in each state (multiplied with the graphic's colour).</summary>
public sealed record ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// The base of widgets the pointer works: interactable or not (also through canvas groups), and a state
/// (normal, highlighted under the mouse, pressed, selected, disabled) shown as a tint of <see cref="TargetGraphic"/>
/// (by default the first graphic on the same object). While disabled, the other graphics under it (its caption,
/// its icon) take the disabled tint too, so a disabled control reads as disabled at a glance; graphics that belong
/// to a selectable further down are left to that one.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    bool _down, _over, _selected;
    Graphic? _target;
    bool _targetSet;
    bool _dimmed;

    protected Selectable() => Ui.Install();

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; ApplyTint(); }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && !IsDestroyed && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _down && _over ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _over ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsPressed => _down && _over && IsInteractable();

    protected internal override void OnUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        _down = _over = _selected = false;
        ApplyTint();
    }

    void ApplyTint()
    {
        var state = State;
        bool dim = state == SelectionState.Disabled && !IsDestroyed;
        if (dim != _dimmed)
        {
            _dimmed = dim;
            DimOwnGraphics(Transform, dim ? Colors.Disabled : Color.White);
        }
        var g = TargetGraphic;
        if (g is null || g.IsDestroyed) return;
        g.Tint = state switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    void DimOwnGraphics(Transform t, Color tint)
    {
        foreach (var c in t.SceneObject.Components)
        {
            if (c is Selectable s && !ReferenceEquals(s, this)) return; // its own state tints its own graphics
        }
        foreach (var c in t.SceneObject.Components)
            if (c is Graphic gr && !ReferenceEquals(gr, TargetGraphic)) gr.Tint = tint;
        foreach (var child in t.Children) DimOwnGraphics(child, tint);
    }

    public virtual void OnPointerDown(PointerEventData e) { _down = true; _over = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { _down = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEventData e) { _over = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { _over = false; ApplyTint(); }
    public virtual void OnSelect(PointerEventData? e) { _selected = true; ApplyTint(); }
    public virtual void OnDeselect(PointerEventData? e) { _selected = false; ApplyTint(); }
}
