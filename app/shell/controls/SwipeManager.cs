using System.Numerics;
using Tovo.Engine;
using EngineInput = Tovo.Engine.Input.Input;
using TouchPhase = Tovo.Engine.Input.TouchPhase;

/// <summary>
/// The app-wide swipe detector (one object "SwipeManager", made after the first scene has loaded and kept across
/// loads). It watches the first touch: from where it began to where it ended, a move of at least
/// <see cref="minSwipeLength"/> pixels that points mostly up, down, left or right is a swipe (diagonals are none),
/// stored in <see cref="swipeDirection"/> and raised on <see cref="onSwipeEvent"/>. Directions are as the user sees
/// them (up is towards the top of the window); the positions given are window pixels (top-left origin, y down).
/// Main thread; adding and removing listeners is lock-free (compare-and-swap) and safe from any thread.
/// </summary>
public class SwipeManager : Component
{
    public enum Swipe
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    public const string ObjectName = "SwipeManager";

    /// <summary>Raised with the direction, the start position and the end position of each swipe.</summary>
    public static event Action<Swipe, Vector2, Vector2>? onSwipeEvent;

    public static Swipe swipeDirection;

    public float minSwipeLength = 200f;
    public Vector2 firstPressPos;
    public Vector2 secondPressPos;
    public Vector2 currentSwipe;

    static SwipeManager()
    {
        EngineRuntime.Resetting += () =>
        {
            onSwipeEvent = null;
            swipeDirection = Swipe.None;
        };
    }

    [StartupHook(StartupPhase.AfterFirstSceneLoaded)]
    static void CreateAppSwipeManager()
    {
        if (SceneObject.FindFirst<SwipeManager>().Exists()) return;
        var go = new SceneObject(ObjectName);
        go.AddComponent<SwipeManager>();
        SceneObject.KeepAcrossSceneLoads(go);
    }

    protected override void OnUpdate() => DetectSwipe();

    void DetectSwipe()
    {
        if (EngineInput.TouchCount <= 0) return;
        var touch = EngineInput.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) firstPressPos = touch.Position;
        if (touch.Phase != TouchPhase.Ended) return;
        secondPressPos = touch.Position;
        currentSwipe = secondPressPos - firstPressPos;
        if (currentSwipe.Length() < minSwipeLength) return;
        Report(Classify(currentSwipe));
    }

    /// <summary>The mouse variant for trying swipes on the desktop: left button down and up, no length test. Nothing calls it.</summary>
    public void DetectSwipeEditor()
    {
        if (EngineInput.GetMouseButtonDown(0)) firstPressPos = EngineInput.MousePosition;
        if (!EngineInput.GetMouseButtonUp(0)) return;
        secondPressPos = EngineInput.MousePosition;
        currentSwipe = secondPressPos - firstPressPos;
        Report(Classify(currentSwipe));
    }

    /// <summary>The direction of a move in window pixels (y down): within ±0.5 of an axis once normalised, else none.</summary>
    public static Swipe Classify(Vector2 move)
    {
        if (move == Vector2.Zero) return Swipe.None;
        var n = Vector2.Normalize(new Vector2(move.X, -move.Y));
        if (n.Y > 0 && n.X > -0.5f && n.X < 0.5f) return Swipe.Up;
        if (n.Y < 0 && n.X > -0.5f && n.X < 0.5f) return Swipe.Down;
        if (n.Y > -0.5f && n.Y < 0.5f && n.X < 0) return Swipe.Left;
        if (n.Y > -0.5f && n.Y < 0.5f && n.X > 0) return Swipe.Right;
        return Swipe.None;
    }

    void Report(Swipe swipe)
    {
        if (swipe == Swipe.None) return;
        swipeDirection = swipe;
        onSwipeEvent?.Invoke(swipe, firstPressPos, secondPressPos);
    }
}
