/*
 * Builds closed outlines as SKPath objects that callers own and dispose, using a short-lived
 * builder whose path is detached before return.
 */
using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>Outlines the pictures share.</summary>
static class Shapes
{
    /// <summary>A star with <paramref name="points"/> tips, one pointing up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Canvas y grows downwards, so -π/2 is straight up; five points give ten corners 36
            // degrees apart, alternating outer and inner.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise);
        return path.Detach();
    }
}
