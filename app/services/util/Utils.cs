using ORN.Tovo.Model;

/// <summary>
/// The app's plane geometry: the stadium geofence test and a few polygon tools. Coordinates are taken
/// straight from degrees (longitude as x, latitude as y) in single precision; over a stadium-sized outline
/// the distortion of that projection is far below the precision of a phone's fix.
/// </summary>
public static partial class Utils
{
    /// <summary>Whether <paramref name="point"/> lies inside the outline <paramref name="poly"/> (winding-angle rule).</summary>
    public static bool PointInPolygon(LatLng[] poly, LatLng point)
    {
        if (poly == null || point == null) return false;
        var points = new PointF[poly.Length];
        for (int i = 0; i < poly.Length; i++) points[i] = new PointF(poly[i]);
        var p = new PointF(point);
        return new Polygon(points).PointInPolygon(p.X, p.Y);
    }

    /// <summary>Phones with a home bar need extra bottom padding; never the case on this platform.</summary>
    public static bool IsIphoneHasHomeBar() => false;

    public struct PointF
    {
        public float X;
        public float Y;

        public PointF(float x, float y)
        {
            X = x;
            Y = y;
        }

        public PointF(LatLng latLng)
        {
            X = (float)latLng.lng;
            Y = (float)latLng.lat;
        }

        public override readonly string ToString() => FormattableString.Invariant($"({X}, {Y})");
    }
}
