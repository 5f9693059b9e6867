using System.Numerics;
using Tovo.Engine;
using EngineInput = Tovo.Engine.Input.Input;
using TouchPhase = Tovo.Engine.Input.TouchPhase;

namespace Tarvik.Util;

/// <summary>
/// The framework's swipe detector: a component singleton that watches the first touch (on iOS, Android and Windows
/// Phone) or the primary mouse button (elsewhere) and reports swipes of at least <see cref="MinSwipeLength"/>
/// pixels that run mainly along one axis. Positions are window pixels (y down); "Up" is towards the top of the
/// screen. Main thread only.
/// </summary>
public class SwipeManager : Singleton<SwipeManager>
{
    /// <summary>Raised on a swipe with its direction, where it began and where it ended.</summary>
    public event Action<Swipe, Vector2, Vector2>? onSwipeEvent;

    private Swipe _lastSwipeDirection = Swipe.None;
    private float _minSwipeLength = 200f;
    private Vector2 firstPressPos;
    private Vector2 currentSwipe;

    public Swipe LastSwipeDirection => _lastSwipeDirection;

    /// <summary>Pixels a swipe must cover; shorter ones count as no swipe.</summary>
    public float MinSwipeLength
    {
        get => _minSwipeLength;
        set => _minSwipeLength = value;
    }

    protected override void OnUpdate()
    {
        switch (TarvikApplication.Setting.Platform)
        {
            case EPlatform.iOS:
            case EPlatform.Android:
            case EPlatform.WindowPhone:
                DetectTouch();
                break;
            default:
                DetectMouse();
                break;
        }
    }

    private void DetectTouch()
    {
        if (EngineInput.TouchCount == 0)
        {
            _lastSwipeDirection = Swipe.None;
            return;
        }
        var touch = EngineInput.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) firstPressPos = touch.Position;
        if (touch.Phase == TouchPhase.Ended) Finish(touch.Position);
    }

    // The mouse takes the same minimum length as touches: without it every click that moves a pixel
    // between press and release would count as a swipe.
    private void DetectMouse()
    {
        if (EngineInput.GetMouseButtonDown(0)) firstPressPos = EngineInput.MousePosition;
        if (EngineInput.GetMouseButtonUp(0)) Finish(EngineInput.MousePosition);
    }

    private void Finish(Vector2 end)
    {
        currentSwipe = end - firstPressPos;
        if (currentSwipe.Length() < _minSwipeLength || currentSwipe == Vector2.Zero)
        {
            _lastSwipeDirection = Swipe.None;
            return;
        }
        var direction = Classify(Vector2.Normalize(new Vector2(currentSwipe.X, -currentSwipe.Y)));
        if (direction == Swipe.None) return;
        _lastSwipeDirection = direction;
        onSwipeEvent?.Invoke(direction, firstPressPos, end);
    }

    /// <summary>The direction of a normalised swipe (y up); <see cref="Swipe.None"/> when it runs too far off both axes.</summary>
    public static Swipe Classify(Vector2 swipe)
    {
        float x = swipe.X, y = swipe.Y;
        if (y > 0 && x > -0.5f && x < 0.5f) return Swipe.Up;
        if (y < 0 && x > -0.5f && x < 0.5f) return Swipe.Down;
        if (y > -0.5f && y < 0.5f && x < 0) return Swipe.Left;
        if (y > -0.5f && y < 0.5f && x > 0) return Swipe.Right;
        return Swipe.None;
    }
}
