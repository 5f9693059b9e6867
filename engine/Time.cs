namespace Tovo.Engine;

/// <summary>
/// The frame clock. Read once per frame from the host at the start of the frame, so every value is constant within a frame.
/// Seconds throughout. Main thread, except <see cref="Snapshot"/> and <see cref="Now"/>.
/// </summary>
public static class Time
{
    /// <summary>Seconds of game time per fixed step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame handed on as <see cref="DeltaTime"/> and <see cref="UnscaledDeltaTime"/>: after a stall
    /// (a blocking load, a dragged window) tweens, routines and fixed steps go on from where they were instead of
    /// jumping to their ends. Real time (<see cref="RealtimeSinceStartup"/>) is never capped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static double _startHostTime;
    static double _lastHostTime;
    static double _real;
    static double _game;
    static float _unscaledDelta;
    static float _delta;
    static float _scale = 1f;
    static int _frame;
    static Func<DateTime>? _wallClock;
    static readonly object SnapshotLock = new();
    static TimeSnapshot _snapshot = new(0, 0, 0, 0, 0, 1);

    static float _currentDelta;
    static bool _inFixed;

    /// <summary>True while the fixed steps run; <see cref="DeltaTime"/> then answers <see cref="FixedDeltaTime"/>.</summary>
    public static bool InFixedStep
    {
        get => _inFixed;
        internal set
        {
            _inFixed = value;
            _currentDelta = value ? FixedDeltaTime : _delta;
        }
    }

    /// <summary>Real seconds since the engine started (constant within a frame).</summary>
    public static float RealtimeSinceStartup => (float)_real;
    public static double RealtimeSinceStartupAsDouble => _real;

    /// <summary>Real seconds between the start of the previous frame and this one, at most <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime => _unscaledDelta;

    /// <summary>Scaled game seconds since the engine started.</summary>
    public static float GameTime => (float)_game;
    public static double GameTimeAsDouble => _game;

    /// <summary>Scaled seconds of this frame, from at most <see cref="MaximumDeltaTime"/> real seconds (<see cref="FixedDeltaTime"/> inside fixed steps).</summary>
    public static float DeltaTime => _currentDelta;

    /// <summary>How fast game time runs against real time; 0 pauses game time (and fixed steps). Takes effect next frame.</summary>
    public static float TimeScale
    {
        get => _scale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _scale = value;
        }
    }

    /// <summary>Frames started so far; the first frame is 1 (0 before the first frame).</summary>
    public static int FrameCount => _frame;

    /// <summary>Local wall-clock time (the host's, or the machine's). Any thread.</summary>
    public static DateTime Now => _wallClock?.Invoke() ?? DateTime.Now;

    /// <summary>Replaces the wall clock (the headless host's manual clock); null restores the machine's.</summary>
    public static void SetWallClock(Func<DateTime>? source) => _wallClock = source;

    /// <summary>This frame's clock, safe to read from worker threads.</summary>
    public static TimeSnapshot Snapshot()
    {
        lock (SnapshotLock) return _snapshot;
    }

    internal static void Start(double hostNow)
    {
        _startHostTime = _lastHostTime = hostNow;
        _real = _game = 0;
        _unscaledDelta = _delta = _currentDelta = 0;
        _frame = 0;
        Publish();
    }

    internal static void BeginFrame(double hostNow)
    {
        double dt = hostNow - _lastHostTime;
        if (dt < 0 || double.IsNaN(dt)) dt = 0;
        _lastHostTime = hostNow;
        _real = hostNow - _startHostTime;
        if (dt > MaximumDeltaTime) dt = MaximumDeltaTime;
        _unscaledDelta = (float)dt;
        _delta = _currentDelta = (float)(dt * _scale);
        _game += dt * _scale;
        _frame++;
        Publish();
    }

    static void Publish()
    {
        var s = new TimeSnapshot(_frame, _real, _game, _unscaledDelta, _delta, _scale);
        lock (SnapshotLock) _snapshot = s;
    }

    internal static void Reset()
    {
        _scale = 1f;
        _wallClock = null;
        InFixedStep = false;
        Start(0);
    }
}
