using System.Numerics;

namespace Tovo.Engine.Motion;

/// <summary>
/// Shakes a transform's local position around where it was when the shake started, by up to
/// <c>strength</c> on each axis, changing direction <c>vibrato</c> times a second, fading out towards the end
/// when asked; at the end the position is back where it started. Deterministic (a fixed seed per shake).
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Transform _transform;
    readonly Vector3 _strength;
    readonly float _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut;
    readonly int _seed;
    Vector3 _origin;
    static int _seeds;

    internal ShakeTween(Transform transform, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut) : base(duration)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = MathF.Max(1f, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _seed = ++_seeds;
        Target = transform;
    }

    public Vector3 Origin => _origin;

    protected override void Startup() => _origin = _transform.LocalPosition;

    protected override void Apply(float eased, int loop)
    {
        if (eased >= 1f || Duration <= 0f)
        {
            _transform.LocalPosition = _origin;
            return;
        }
        // Offsets at evenly spaced knots, eased between; the first and last knots are the origin.
        int knots = Math.Max(2, (int)MathF.Ceiling(_vibrato * Duration));
        float k = eased * knots;
        int i = (int)k;
        float f = k - i;
        var a = Knot(i, knots);
        var b = Knot(i + 1, knots);
        f = f * f * (3f - 2f * f);
        _transform.LocalPosition = _origin + Vector3.Lerp(a, b, f);
    }

    Vector3 Knot(int index, int count)
    {
        if (index <= 0 || index >= count) return Vector3.Zero;
        var rng = new Random(_seed * 7919 + index);
        float fade = _fadeOut ? 1f - (float)index / count : 1f;
        // Alternate sides so the shake reads as a shake; randomness turns the direction away from the axis.
        float sign = index % 2 == 0 ? 1f : -1f;
        float spread = _randomness / 180f;
        Vector3 r = new(
            sign * (1f - spread) + ((float)rng.NextDouble() * 2f - 1f) * spread,
            -sign * (1f - spread) + ((float)rng.NextDouble() * 2f - 1f) * spread,
            sign * (1f - spread) + ((float)rng.NextDouble() * 2f - 1f) * spread);
        return r * _strength * fade;
    }
}
