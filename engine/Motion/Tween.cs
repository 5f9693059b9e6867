namespace Tovo.Engine.Motion;

public enum LoopType
{
    /// <summary>Each loop plays from the start again.</summary>
    Restart,
    /// <summary>Every second loop plays backwards (ping-pong).</summary>
    Yoyo,
}

/// <summary>
/// A value changing over time: the handle every tween factory returns. A tween starts counting in the frame after
/// it is made (so "t seconds after the call" means t seconds of steps), waits its delay, takes its start value, then
/// plays its loops and kills itself. Runs in the engine's late-update phase on game time (scaled), or on real time
/// after <c>SetUpdate(true)</c>. A tween whose target is a destroyed engine object is killed without completing.
/// Main thread only.
/// </summary>
public abstract class Tween
{
    internal int _createdFrame;
    internal bool _inSequence;
    float _delayLeft;
    float _position;       // seconds played since the delay ended
    bool _started;
    int _lastLoop;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    /// <summary>What the tween animates (the object given to the factory); kill-by-target matches it.</summary>
    public object? Target { get; internal set; }

    /// <summary>An optional handle for <see cref="Tweens.Kill(object, bool)"/> besides the target.</summary>
    public object? Id { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected internal set; }

    public float Delay { get; private set; }
    public Ease Ease { get; internal set; } = Ease.Linear;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }

    /// <summary>Plays on real (unscaled) time.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played after the delay, loops included.</summary>
    public float Elapsed => _position;

    /// <summary>Whole loops finished so far.</summary>
    public int CompletedLoops => Duration <= 0 ? (IsComplete ? Math.Max(1, Loops) : 0) : (int)(_position / Duration);

    /// <summary>Total playing time (delay excluded); infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    internal void SetDelayInternal(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        if (!_started) _delayLeft = Delay;
    }

    /// <summary>Takes the start values (called once, when the delay has passed).</summary>
    protected abstract void Startup();

    /// <summary>Applies the eased progress (0..1, may overshoot) of the loop with index <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0) Complete();
        if (!IsActive) return;
        IsActive = false;
        Invoke(_onKill, "OnKill");
    }

    /// <summary>Jumps to the end of the last loop and completes (endless tweens: the end of the current loop, then killed).</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        EnsureStarted();
        if (Loops < 0)
        {
            Apply(Eases.Evaluate(Ease, 1f), 0);
            Finish();
            return;
        }
        Goto(FullDuration);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (delay first). Used by the runner and by sequences.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || IsComplete) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureStarted();
        if (!IsActive) return;
        Goto(_position + dt);
    }

    /// <summary>Plays to <paramref name="position"/> seconds after the delay (clamped to the full duration), firing
    /// loop and completion callbacks on the way.</summary>
    internal void Goto(float position)
    {
        EnsureStarted();
        _position = MathF.Max(0f, position);
        float full = FullDuration;
        // A tenth of a millisecond short counts as done: frame times summed in floats fall just short.
        bool done = Loops >= 0 && _position >= full - 1e-4f;
        if (done) _position = full;

        int loop;
        float local;
        if (Duration <= 0f) { loop = Math.Max(0, Loops - 1); local = 1f; }
        else if (done) { loop = Math.Max(1, Loops) - 1; local = 1f; }
        else
        {
            loop = (int)(_position / Duration);
            local = (_position - loop * Duration) / Duration;
        }
        float t = LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - local : local;
        try { Apply(Eases.Evaluate(Ease, t), loop); }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Tween of {Target ?? "(no target)"}");
            Kill();
            return;
        }
        Invoke(_onUpdate, "OnUpdate");
        while (_lastLoop < loop && IsActive)
        {
            _lastLoop++;
            Invoke(_onStepComplete, "OnStepComplete");
        }
        if (done && IsActive) Finish();
    }

    void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        if (Loops >= 0 || Duration <= 0) Invoke(_onStepComplete, "OnStepComplete");
        Invoke(_onComplete, "OnComplete");
        if (!IsActive) return;
        IsActive = false;
        Invoke(_onKill, "OnKill");
    }

    internal void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _delayLeft = 0f;
        try { Startup(); }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Tween of {Target ?? "(no target)"}");
            Kill();
            return;
        }
        Invoke(_onStart, "OnStart");
    }

    internal bool Started => _started;

    /// <summary>For sequences that loop: play this child again from its start values.</summary>
    internal void Rewind()
    {
        IsComplete = false;
        IsActive = true;
        _lastLoop = 0;
        _position = 0f;
    }

    /// <summary>True when the tween animates a destroyed engine object (then it is dropped).</summary>
    internal bool TargetGone => Target is EngineObject eo && eo.IsDestroyed;

    void Invoke(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { EngineLog.Exception(e, $"Tween {what} of {Target ?? "(no target)"}"); }
    }
}
