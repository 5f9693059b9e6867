namespace Tovo.Engine.UI;

/// <summary>A clickable widget: <see cref="OnClick"/> runs on a click (pointer down and up on it, no drag in
/// between) while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>A click from code (as if tapped), when interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnCreate() => OnClick = new UiEvent();
}
