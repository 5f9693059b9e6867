namespace Tovo.Engine.UI;

// Pointer events of the UI. A component that implements one receives it when the pointer hits a graphic on its
// object or on a descendant (the event goes to the nearest object up the hierarchy that handles it, to each of
// that object's active components that do). Main thread, right after the input poll.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Sent to the object that took the pointer down, when the pointer goes up (or a drag elsewhere takes over).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Down and up on the same handler without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Held still (no drag) on the same handler for <see cref="EventSystem.LongPressSeconds"/> of real time; once per press.</summary>
public interface ILongPressHandler { void OnLongPress(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel over the object; <see cref="PointerEventData.ScrollDelta"/> y positive away from the user.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public interface ISelectHandler { void OnSelect(PointerEventData? e); }
public interface IDeselectHandler { void OnDeselect(PointerEventData? e); }
