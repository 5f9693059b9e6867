namespace Tovo.Engine.Motion;

/// <summary>A tween of one value read and written through a getter and a setter, from its value at the start
/// (or a given <see cref="From(T)"/>) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _lerp;
    T _start = default!;
    bool _hasFrom;
    T _from = default!;

    internal Tweener(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get;
        _set = set;
        EndValue = end;
        _lerp = lerp;
    }

    public T EndValue { get; private set; }
    public T StartValue => _start;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, applied at once.</summary>
    public Tweener<T> From(T value)
    {
        _hasFrom = true;
        _from = value;
        _set(value);
        return this;
    }

    /// <summary>Changes the end value; a running tween goes on from its start value towards the new end.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        EndValue = end;
        return this;
    }

    protected override void Startup() => _start = _hasFrom ? _from : _get();

    protected override void Apply(float eased, int loop) => _set(_lerp(_start, EndValue, eased));
}
