using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// The yell screen's hold-to-repeat button: while held it runs <see cref="holdingAction"/> every time more than
/// <see cref="holdTime"/> seconds of fixed steps have passed (the first just after 0.25 s), and it can be dragged
/// vertically up to <see cref="maxMoving"/> units from its rest position (the grabbed point stays under the finger).
/// Released or disabled, it goes back to rest. Main thread.
/// </summary>
public class HoldingButton : Tovo.Engine.Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float maxMoving = 100.0f;

    /// <summary>Run while held; nothing in the app sets it (the yell screen reads <see cref="running"/>).</summary>
    public Action? holdingAction;
    public bool running;
    public float timer;
    public float holdTime = 0.25f;
    public RectTransform? joystickTR;
    public Vector2 firstPostion;
    public Vector2 lastPointerPos;

    protected override void OnCreate()
    {
        joystickTR = SceneObject.Rect();
        firstPostion = joystickTR.AnchoredPosition;
    }

    public void OnPointerDown(PointerEventData e)
    {
        running = true;
        lastPointerPos = joystickTR!.ScreenToLocal(e.Position);
        Transform.KillTweens();
        Transform.TweenScale(new Vector3(0.9f, 0.9f, 1f), 0.1f);
    }

    protected override void OnFixedUpdate()
    {
        if (!running) return;
        timer += Time.FixedDeltaTime;
        if (timer > holdTime)
        {
            timer = 0;
            holdingAction?.Invoke();
        }
    }

    public void OnDrag(PointerEventData e)
    {
        var rt = joystickTR!;
        var p = rt.ScreenToLocal(e.Position);
        var proposed = rt.AnchoredPosition + p - lastPointerPos;
        var offset = proposed - firstPostion;
        if (offset.Length() > maxMoving) proposed = firstPostion + Vector2.Normalize(offset) * maxMoving;
        rt.AnchoredPosition = new Vector2(firstPostion.X, proposed.Y);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Rest();
        Transform.KillTweens();
        Transform.TweenScale(Vector3.One, 0.1f);
    }

    protected override void OnDisable()
    {
        Rest();
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }

    void Rest()
    {
        running = false;
        timer = 0;
        if (joystickTR.Exists()) joystickTR!.AnchoredPosition = firstPostion;
    }
}
