public static partial class Utils
{
    public partial class Polygon
    {
        /// <summary>
        /// Ear clipping on a clockwise copy of the outline. Stops when no ear is left (collinear or
        /// self-intersecting input) and returns the triangles found so far, instead of looping for ever.
        /// </summary>
        public List<Triangle> Triangulate()
        {
            var triangles = new List<Triangle>();
            var pgon = new Polygon((PointF[])Points.Clone());
            pgon.OrientPolygonClockwise();
            while (pgon.Points.Length > 3)
            {
                if (!pgon.FindEar(out int a, out int b, out int c)) return triangles;
                triangles.Add(new Triangle(pgon.Points[a], pgon.Points[b], pgon.Points[c]));
                pgon.RemoveEar(b);
            }
            if (pgon.Points.Length == 3) triangles.Add(new Triangle(pgon.Points[0], pgon.Points[1], pgon.Points[2]));
            return triangles;
        }

        /// <summary>The first ear (a, a+1, a+2 cyclic); false when there is none.</summary>
        public bool FindEar(out int A, out int B, out int C)
        {
            int n = Points.Length;
            for (A = 0; A < n; A++)
            {
                B = (A + 1) % n;
                C = (B + 1) % n;
                if (FormsEar(Points, A, B, C)) return true;
            }
            A = B = C = -1;
            return false;
        }

        /// <summary>Whether the corner at B is convex (for a clockwise outline) and its triangle holds no other point.</summary>
        public static bool FormsEar(PointF[] points, int A, int B, int C)
        {
            if (GetAngle(points[A].X, points[A].Y, points[B].X, points[B].Y, points[C].X, points[C].Y) > 0) return false;
            var triangle = new Triangle(points[A], points[B], points[C]);
            for (int i = 0; i < points.Length; i++)
            {
                if (i == A || i == B || i == C) continue;
                if (triangle.PointInPolygon(points[i].X, points[i].Y)) return false;
            }
            return true;
        }

        public void RemoveEar(int middle) => RemovePointFromArray(middle);

        public void RemovePointFromArray(int target)
        {
            var list = Points.ToList();
            list.RemoveAt(target);
            Points = list.ToArray();
            NumPoints = Points.Length;
        }

        /// <summary>
        /// The rectangle of least area around the polygon: one of its sides lies on an edge of the convex
        /// hull, so each hull edge is tried in turn (the result of a rotating-calipers sweep). Fills
        /// <see cref="BestRectangle"/> and <see cref="BestArea"/>; empty for fewer than three distinct points.
        /// </summary>
        public PointF[] FindSmallestBoundingRectangle()
        {
            ResetBoundingRect();
            var hull = ConvexHull(Points);
            NumPoints = hull.Length;
            m_EdgeChecked = new bool[hull.Length];
            if (hull.Length < 3) return Array.Empty<PointF>();
            for (int i = 0; i < hull.Length; i++)
            {
                m_CurrentControlPoint = i;
                FindBoundingRectangle(hull, i);
                m_EdgeChecked[i] = true;
                if (CurrentArea < BestArea)
                {
                    BestArea = CurrentArea;
                    BestRectangle = (PointF[])CurrentRectangle.Clone();
                }
            }
            return BestRectangle;
        }

        void ResetBoundingRect()
        {
            m_CurrentControlPoint = -1;
            CurrentArea = float.MaxValue;
            BestArea = float.MaxValue;
            CurrentRectangle = new PointF[4];
            BestRectangle = new PointF[4];
            ControlPoints = new int[4];
        }

        /// <summary>The rectangle aligned with hull edge i → i+1 that holds every hull point.</summary>
        void FindBoundingRectangle(PointF[] hull, int edge)
        {
            var p0 = hull[edge];
            var p1 = hull[(edge + 1) % hull.Length];
            double dx = p1.X - p0.X, dy = p1.Y - p0.Y;
            double len = Math.Sqrt(dx * dx + dy * dy);
            if (len == 0)
            {
                CurrentArea = float.MaxValue;
                return;
            }
            double ux = dx / len, uy = dy / len; // along the edge
            double vx = -uy, vy = ux;            // across it
            double minU = double.MaxValue, maxU = double.MinValue, minV = double.MaxValue, maxV = double.MinValue;
            for (int k = 0; k < hull.Length; k++)
            {
                double px = hull[k].X - p0.X, py = hull[k].Y - p0.Y;
                double u = px * ux + py * uy, v = px * vx + py * vy;
                if (u < minU) { minU = u; ControlPoints[0] = k; }
                if (u > maxU) { maxU = u; ControlPoints[1] = k; }
                if (v < minV) { minV = v; ControlPoints[2] = k; }
                if (v > maxV) { maxV = v; ControlPoints[3] = k; }
            }
            PointF Corner(double u, double v) => new((float)(p0.X + u * ux + v * vx), (float)(p0.Y + u * uy + v * vy));
            CurrentRectangle = new[] { Corner(minU, minV), Corner(maxU, minV), Corner(maxU, maxV), Corner(minU, maxV) };
            CurrentArea = (float)((maxU - minU) * (maxV - minV));
        }

        /// <summary>Andrew's monotone chain; collinear points dropped.</summary>
        static PointF[] ConvexHull(PointF[] points)
        {
            var pts = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
            if (pts.Length < 3) return pts;
            var hull = new PointF[pts.Length * 2];
            int k = 0;
            for (int i = 0; i < pts.Length; i++)
            {
                while (k >= 2 && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 0) k--;
                hull[k++] = pts[i];
            }
            for (int i = pts.Length - 2, t = k + 1; i >= 0; i--)
            {
                while (k >= t && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 0) k--;
                hull[k++] = pts[i];
            }
            return hull.Take(k - 1).ToArray();
        }

        static double Cross(PointF o, PointF a, PointF b) => ((double)a.X - o.X) * ((double)b.Y - o.Y) - ((double)a.Y - o.Y) * ((double)b.X - o.X);
    }
}
