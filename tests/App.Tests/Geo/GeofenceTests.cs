/*
 * Exercises the polygon helpers in Utils on small outlines whose answers can be worked out by
 * hand. Point tests run on a dome-sized rectangle in both vertex orders and on a concave U.
 * Further tests check centroid, triangulation, smallest bounding rectangle and convexity on
 * Utils.Polygon. A last class reads an outline from JSON and passes it to the same point test, so
 * parsing and geometry are checked together. The outlines are static and shared, so a test must
 * not reorder them in place.
 */
using ORN.Tovo.Model;

namespace Tovo.App.Tests.Geo;

public class GeofenceTests
{
    // A dome-sized outline (about 250 m across) at the longitudes where float resolution is about 1.5e-5°.
    static readonly LatLng[] Dome =
    {
        new() { lat = 35.3062, lng = 136.8610 },
        new() { lat = 35.3062, lng = 136.8635 },
        new() { lat = 35.3046, lng = 136.8635 },
        new() { lat = 35.3046, lng = 136.8610 },
    };

    // A "U": the notch between the arms is outside.
    static readonly LatLng[] UShape =
    {
        new() { lat = 0, lng = 0 }, new() { lat = 0, lng = 3 }, new() { lat = 3, lng = 3 }, new() { lat = 3, lng = 2 },
        new() { lat = 1, lng = 2 }, new() { lat = 1, lng = 1 }, new() { lat = 3, lng = 1 }, new() { lat = 3, lng = 0 },
    };

    /// <summary>
    /// The two wall cases bracket the east edge at 136.8635. The inside point is 0.00005° west of
    /// it, only about three float steps, so a coordinate rounded too coarsely could land on the
    /// wrong side.
    /// </summary>
    public static TheoryData<string, double, double, bool> Cases => new()
    {
        { "dome centre", 35.3054, 136.8622, true },
        { "just inside the east wall", 35.3054, 136.86345, true },
        { "just outside the east wall", 35.3054, 136.8637, false },
        { "across town", 35.29, 136.90, false },
        { "far away", -33.9, -70.6, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Dome_outline_in_both_orientations(string what, double lat, double lng, bool inside)
    {
        var point = new LatLng { lat = lat, lng = lng };
        Assert.True(inside == Utils.PointInPolygon(Dome, point), what);
        // LINQ's Reverse followed by ToArray builds a new array, so Dome keeps its order for the
        // other tests. The answer must not depend on the winding direction.
        Assert.True(inside == Utils.PointInPolygon(Dome.Reverse().ToArray(), point), what + " (reversed)");
    }

    [Theory]
    [InlineData(2.5, 0.5, true)]   // left arm
    [InlineData(2.5, 1.5, false)]  // in the notch
    [InlineData(2.5, 2.5, true)]   // right arm
    public void Concave_outline(double lat, double lng, bool inside) =>
        Assert.Equal(inside, Utils.PointInPolygon(UShape, new LatLng { lat = lat, lng = lng }));

    [Fact]
    public void Degenerate_outlines_hold_nothing()
    {
        var p = new LatLng { lat = 1, lng = 1 };
        // An empty outline has no edges and a single vertex encloses no area. The second call even
        // asks about that vertex itself and still expects false.
        Assert.False(Utils.PointInPolygon(Array.Empty<LatLng>(), p));
        Assert.False(Utils.PointInPolygon(new[] { new LatLng { lat = 1, lng = 1 } }, p));
    }

    [Fact]
    public void Centroid_is_right_at_negative_x()
    {
        // The corners run from -101 to -99 and from 9 to 11, so the centre is (-100, 10). A
        // centroid that lost its sign would give +100.
        var square = new Utils.Polygon(new Utils.PointF[] { new(-101, 9), new(-99, 9), new(-99, 11), new(-101, 11) });
        var c = square.FindCentroid();
        Assert.Equal(-100f, c.X, 3);
        Assert.Equal(10f, c.Y, 3);
        // Orienting works on the same instance, so the centroid is computed again to show that a
        // changed vertex order does not move it or flip its sign.
        square.OrientPolygonClockwise();
        c = square.FindCentroid();
        Assert.Equal(-100f, c.X, 3);
        Assert.Equal(10f, c.Y, 3);
    }

    [Fact]
    public void Triangulation_covers_the_area_and_ends_on_degenerate_input()
    {
        var u = new Utils.Polygon(UShape.Select(p => new Utils.PointF(p)).ToArray());
        var triangles = u.Triangulate();
        // Cutting a simple polygon of n corners into triangles gives n - 2 of them, here 8 - 2 =
        // 6. Their areas must add up to 7: the 3×3 square less the 1×2 notch.
        Assert.Equal(UShape.Length - 2, triangles.Count);
        Assert.Equal(u.PolygonArea(), triangles.Sum(t => t.PolygonArea()), 3);

        // Five points on one line have no area and no proper triangle to cut off.
        var line = new Utils.Polygon(new Utils.PointF[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0) });
        Assert.NotNull(line.Triangulate()); // returns instead of looping for ever
    }

    [Fact]
    public void Smallest_bounding_rectangle_of_a_tilted_square_is_the_square()
    {
        // A 2×2 square turned by 45°: its axis-aligned box has area 8, the best rectangle 4.
        var s = MathF.Sqrt(2);
        var diamond = new Utils.Polygon(new Utils.PointF[] { new(0, -s), new(s, 0), new(0, s), new(-s, 0) });
        var rect = diamond.FindSmallestBoundingRectangle();
        Assert.Equal(4, rect.Length);
        // BestArea is read after the search, which leaves the area of its result there.
        Assert.Equal(4f, diamond.BestArea, 3);
    }

    [Fact]
    public void Convexity()
    {
        Assert.True(new Utils.Polygon(Dome.Select(p => new Utils.PointF(p)).ToArray()).PolygonIsConvex());
        // The U turns inward at (1, 2) and (1, 1), which is what makes it concave.
        Assert.False(new Utils.Polygon(UShape.Select(p => new Utils.PointF(p)).ToArray()).PolygonIsConvex());
    }
}

public class GeographyJsonTests
{
    [Fact]
    public void Outline_from_check_in_json_feeds_the_test()
    {
        const string json = "[{\"lat\":35.3062,\"lng\":136.8610},{\"lat\":35.3062,\"lng\":136.8635},{\"lat\":35.3046,\"lng\":136.8635},{\"lat\":35.3046,\"lng\":136.8610}]";
        var outline = Tarvik.Model.JsonUtil.DeserializeToList<LatLng>(json).ToArray();
        Assert.Equal(4, outline.Length);
        // Six decimals is finer than the float step of about 1.5e-5°, so this checks that lng
        // keeps its precision as well as the order of the corners.
        Assert.Equal(136.8635, outline[1].lng, 6);
        Assert.True(Utils.PointInPolygon(outline, new LatLng { lat = 35.3054, lng = 136.8622 }));
    }
}
