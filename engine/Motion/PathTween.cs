using System.Numerics;

namespace Tovo.Engine.Motion;

public enum PathKind
{
    /// <summary>Straight lines between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point (Catmull-Rom).</summary>
    CatmullRom,
}

/// <summary>Moves a transform from where it is along a path through the given points, the segments sharing the
/// time equally; world position, or local with <c>local</c>.</summary>
public sealed class PathTween : Tween
{
    readonly Transform _transform;
    readonly Vector3[] _points;
    readonly PathKind _kind;
    readonly bool _local;
    Vector3[] _path = Array.Empty<Vector3>();

    internal PathTween(Transform transform, Vector3[] points, float duration, PathKind kind, bool local) : base(duration)
    {
        if (points is null || points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        _transform = transform;
        _points = (Vector3[])points.Clone();
        _kind = kind;
        _local = local;
        Target = transform;
    }

    protected override void Startup()
    {
        _path = new Vector3[_points.Length + 1];
        _path[0] = _local ? _transform.LocalPosition : _transform.Position;
        _points.CopyTo(_path, 1);
    }

    protected override void Apply(float eased, int loop)
    {
        var p = Evaluate(_path, _kind, eased);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    /// <summary>The point at progress <paramref name="t"/> (0..1) of a path through <paramref name="path"/>.</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> path, PathKind kind, float t)
    {
        int segments = path.Count - 1;
        if (segments <= 0) return path[0];
        t = Math.Clamp(t, 0f, 1f);
        float s = t * segments;
        int i = Math.Min((int)s, segments - 1);
        float f = s - i;
        var p1 = path[i];
        var p2 = path[i + 1];
        if (kind == PathKind.Linear) return Vector3.Lerp(p1, p2, f);
        var p0 = i > 0 ? path[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 <= segments ? path[i + 2] : p2 + (p2 - p1);
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }
}
