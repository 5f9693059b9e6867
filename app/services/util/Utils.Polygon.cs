public static partial class Utils
{
    /// <summary>
    /// A plane polygon whose last point connects back to the first. Besides the point test it offers
    /// area, orientation, centroid, convexity, ear-clipping triangulation and the smallest bounding rectangle.
    /// </summary>
    public partial class Polygon
    {
        public PointF[] Points;

        // Working state of the bounding-rectangle search.
        public int NumPoints;
        public bool[] m_EdgeChecked = Array.Empty<bool>();
        public int[] ControlPoints = new int[4];
        public int m_CurrentControlPoint = -1;
        public float CurrentArea = float.MaxValue;
        public float BestArea = float.MaxValue;
        public PointF[] CurrentRectangle = new PointF[4];
        public PointF[] BestRectangle = new PointF[4];

        public Polygon(PointF[] points)
        {
            Points = points ?? Array.Empty<PointF>();
            NumPoints = Points.Length;
        }

        /// <summary>
        /// Winding-angle test: the angles subtended by the edges sum to about ±2π inside and about 0 outside,
        /// whatever the orientation; anything above 1 radian counts as inside.
        /// </summary>
        public bool PointInPolygon(float X, float Y)
        {
            int n = Points.Length;
            if (n == 0) return false;
            float sum = GetAngle(Points[n - 1].X, Points[n - 1].Y, X, Y, Points[0].X, Points[0].Y);
            for (int i = 0; i < n - 1; i++)
                sum += GetAngle(Points[i].X, Points[i].Y, X, Y, Points[i + 1].X, Points[i + 1].Y);
            return Math.Abs(sum) > 1f;
        }

        /// <summary>The signed angle ABC in radians.</summary>
        public static float GetAngle(float Ax, float Ay, float Bx, float By, float Cx, float Cy)
        {
            float dot = DotProduct(Ax, Ay, Bx, By, Cx, Cy);
            float cross = CrossProductLength(Ax, Ay, Bx, By, Cx, Cy);
            return (float)Math.Atan2(cross, dot);
        }

        public static float CrossProductLength(float Ax, float Ay, float Bx, float By, float Cx, float Cy)
        {
            float BAx = Ax - Bx, BAy = Ay - By, BCx = Cx - Bx, BCy = Cy - By;
            return BAx * BCy - BAy * BCx;
        }

        public static float DotProduct(float Ax, float Ay, float Bx, float By, float Cx, float Cy)
        {
            float BAx = Ax - Bx, BAy = Ay - By, BCx = Cx - Bx, BCy = Cy - By;
            return BAx * BCx + BAy * BCy;
        }

        /// <summary>Half the sum of (x[i+1] − x[i]) × (y[i+1] + y[i]) over the closed outline.</summary>
        public float SignedPolygonArea()
        {
            int n = Points.Length;
            float area = 0;
            for (int i = 0; i < n; i++)
            {
                var a = Points[i];
                var b = Points[(i + 1) % n];
                area += (b.X - a.X) * (b.Y + a.Y) / 2f;
            }
            return area;
        }

        public float PolygonArea() => Math.Abs(SignedPolygonArea());

        public bool PolygonIsOrientedClockwise() => SignedPolygonArea() < 0;

        public void OrientPolygonClockwise()
        {
            if (!PolygonIsOrientedClockwise()) Array.Reverse(Points);
        }

        /// <summary>
        /// The centre of mass of the outline, for either orientation. (Taking the signed shoelace area keeps
        /// the sign of the sums consistent; flipping the result by the sign of X would break any outline at
        /// negative x, such as western longitudes.)
        /// </summary>
        public PointF FindCentroid()
        {
            int n = Points.Length;
            if (n == 0) return default;
            double x = 0, y = 0, twiceArea = 0;
            for (int i = 0; i < n; i++)
            {
                var a = Points[i];
                var b = Points[(i + 1) % n];
                double c = (double)a.X * b.Y - (double)b.X * a.Y;
                twiceArea += c;
                x += (a.X + b.X) * c;
                y += (a.Y + b.Y) * c;
            }
            if (twiceArea == 0)
            {
                // Degenerate outline: the mean of its points.
                return new PointF(Points.Average(p => p.X), Points.Average(p => p.Y));
            }
            return new PointF((float)(x / (3 * twiceArea)), (float)(y / (3 * twiceArea)));
        }

        /// <summary>True when every turn of the outline goes the same way (straight runs ignored).</summary>
        public bool PolygonIsConvex()
        {
            int n = Points.Length;
            bool gotNegative = false, gotPositive = false;
            for (int a = 0; a < n; a++)
            {
                int b = (a + 1) % n, c = (b + 1) % n;
                float cross = CrossProductLength(Points[a].X, Points[a].Y, Points[b].X, Points[b].Y, Points[c].X, Points[c].Y);
                if (cross < 0) gotNegative = true;
                else if (cross > 0) gotPositive = true;
                if (gotNegative && gotPositive) return false;
            }
            return true;
        }
    }

    /// <summary>A polygon of exactly three points.</summary>
    public class Triangle : Polygon
    {
        public Triangle(PointF p0, PointF p1, PointF p2) : base(new[] { p0, p1, p2 })
        {
        }
    }
}
