namespace Tovo.Engine.Motion;

/// <summary>
/// Tweens and callbacks placed on one time line and played as one tween: <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> starts it with the previous one, <see cref="Insert"/> at a given time,
/// <see cref="AppendInterval"/> leaves a gap, <see cref="AppendCallback"/> and <see cref="InsertCallback"/> call
/// back when the play head passes their time. A tween placed in a sequence no longer plays on its own; its delay
/// counts as part of its place on the line and endless loops count as one loop. Each child takes its start value
/// when the play head first reaches it, so consecutive moves of one target chain.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float At, Tween Tween)> _items = new();
    readonly List<(float At, Action Callback)> _callbacks = new();
    readonly List<bool> _fired = new();
    float _lastStart;
    int _playedLoop;

    internal Sequence() : base(0f) { }

    public Sequence Append(Tween tween)
    {
        float at = Duration;
        _lastStart = at;
        return Place(at, tween);
    }

    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        _lastStart = MathF.Max(0f, at);
        return Place(_lastStart, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        at = MathF.Max(0f, at);
        int i = _callbacks.Count;
        while (i > 0 && _callbacks[i - 1].At > at) i--;
        _callbacks.Insert(i, (at, callback));
        _fired.Insert(i, false);
        Duration = MathF.Max(Duration, at);
        return this;
    }

    Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        tween._inSequence = true;
        _items.Add((at, tween));
        Duration = MathF.Max(Duration, at + Span(tween));
        return this;
    }

    static float Span(Tween t) => t.Delay + (t.Loops < 0 ? t.Duration : t.FullDuration);

    protected override void Startup() { }

    protected override void Apply(float eased, int loop)
    {
        if (loop != _playedLoop)
        {
            _playedLoop = loop;
            foreach (var (_, t) in _items) t.Rewind();
            for (int i = 0; i < _fired.Count; i++) _fired[i] = false;
        }
        float now = eased * Duration;
        foreach (var (at, t) in _items)
        {
            float local = now - at - t.Delay;
            if (local < 0f || t.IsComplete) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            if (!t.IsActive) continue;
            float span = t.Loops < 0 ? t.Duration : t.FullDuration;
            if (t.Loops < 0 && local >= span) { t.Goto(MathF.Min(local, span - 1e-6f)); continue; }
            t.Goto(MathF.Min(local, span));
        }
        for (int i = 0; i < _callbacks.Count; i++)
        {
            if (_fired[i] || _callbacks[i].At > now + 1e-6f) continue;
            _fired[i] = true;
            try { _callbacks[i].Callback(); }
            catch (Exception e) { EngineLog.Exception(e, "Sequence callback"); }
        }
    }

    /// <summary>The tweens on the line, in the order they were placed.</summary>
    public IEnumerable<Tween> Children => _items.Select(i => i.Tween);

    internal bool Holds(object target) => _items.Any(i => ReferenceEquals(i.Tween.Target, target) || (i.Tween is Sequence s && s.Holds(target)));
}
