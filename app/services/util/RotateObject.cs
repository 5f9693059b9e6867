using Tovo.Engine;
using Tovo.Engine.UI;
using EngineInput = Tovo.Engine.Input.Input;

/// <summary>
/// Lets the user turn a 3D object by dragging: each frame of a drag it turns about its own up axis by
/// −(the frame's horizontal pointer movement on the "Mouse X" axis × <see cref="rotSpeed"/>) degrees.
/// One "Mouse X" unit is <see cref="MouseXUnitPixels"/> window pixels. Drags reach it through the UI pointer events
/// (when it sits under a graphic) or through <see cref="OnMouseDrag"/>, which the 3D picking calls each frame of a drag.
/// Main thread.
/// </summary>
public class RotateObject : Component, IDragHandler
{
    /// <summary>Window pixels of horizontal pointer movement that make one unit of the "Mouse X" axis.</summary>
    public const float MouseXUnitPixels = 10f;

    public float rotSpeed = 20f;

    int _lastRotatedFrame = -1;

    /// <summary>The "Mouse X" axis: this frame's horizontal movement of the first touch (the mouse), in axis units.</summary>
    public static float MouseX => EngineInput.TouchCount > 0 ? EngineInput.GetTouch(0).DeltaPosition.X / MouseXUnitPixels : 0f;

    public void OnDrag(PointerEventData e) => OnMouseDrag();

    /// <summary>One frame of a drag; a second call in the same frame does nothing.</summary>
    public void OnMouseDrag()
    {
        if (_lastRotatedFrame == Time.FrameCount) return;
        _lastRotatedFrame = Time.FrameCount;
        Turn(MouseX);
    }

    /// <summary>Turns about the object's own up axis by −(<paramref name="mouseX"/> × <see cref="rotSpeed"/>) degrees.</summary>
    public void Turn(float mouseX) =>
        Transform.LocalRotation *= Transform.FromEuler(new System.Numerics.Vector3(0, -mouseX * rotSpeed, 0));
}
