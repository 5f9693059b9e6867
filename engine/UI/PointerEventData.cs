using System.Numerics;

namespace Tovo.Engine.UI;

/// <summary>The pointer (touch 0, the mouse) as the UI sees it. Positions are window pixels (top-left origin, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in window pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the hit graphic's object), or null.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>The object that took the pointer down (its down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The innermost object the pointer is over for enter/exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click candidate (no drag began).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Real seconds since start-up at the press.</summary>
    public float PressTime { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>A handler may mark the event as taken.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}
