using System.Numerics;

namespace Tovo.DevBackend.Assets;

/// <summary>A triangle mesh with normals and texture coordinates, and the simple solids the sample models use.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<ushort> Indices { get; } = [];

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        ushort i = (ushort)Positions.Count;
        Positions.AddRange([a, b, c, d]);
        Normals.AddRange([n, n, n, n]);
        Uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
        Indices.AddRange([i, (ushort)(i + 1), (ushort)(i + 2), i, (ushort)(i + 2), (ushort)(i + 3)]);
    }

    /// <summary>A box centred on the origin; every face carries the whole texture.</summary>
    public static MeshData Box(float w, float h, float d)
    {
        var m = new MeshData();
        float x = w / 2, y = h / 2, z = d / 2;
        m.Quad(new(-x, -y, z), new(x, -y, z), new(x, y, z), new(-x, y, z), Vector3.UnitZ);
        m.Quad(new(x, -y, -z), new(-x, -y, -z), new(-x, y, -z), new(x, y, -z), -Vector3.UnitZ);
        m.Quad(new(x, -y, z), new(x, -y, -z), new(x, y, -z), new(x, y, z), Vector3.UnitX);
        m.Quad(new(-x, -y, -z), new(-x, -y, z), new(-x, y, z), new(-x, y, -z), -Vector3.UnitX);
        m.Quad(new(-x, y, z), new(x, y, z), new(x, y, -z), new(-x, y, -z), Vector3.UnitY);
        m.Quad(new(-x, -y, -z), new(x, -y, -z), new(x, -y, z), new(-x, -y, z), -Vector3.UnitY);
        return m;
    }

    /// <summary>A UV sphere of <paramref name="rings"/> × <paramref name="segments"/> quads.</summary>
    public static MeshData Sphere(float radius, int rings = 12, int segments = 16)
    {
        var m = new MeshData();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, phi = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, theta = 2 * MathF.PI * u;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.Positions.Add(n * radius);
                m.Normals.Add(n);
                m.Uvs.Add(new(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                ushort a = (ushort)(r * (segments + 1) + s), b = (ushort)(a + segments + 1);
                m.Indices.AddRange([a, (ushort)(a + 1), b, (ushort)(a + 1), (ushort)(b + 1), b]);
            }
        return m;
    }

    /// <summary>
    /// A flat badge facing +Z: <paramref name="outline"/> (within -1..1, y up, counter-clockwise, every point visible
    /// from the origin) scaled by <paramref name="radius"/> and extruded by <paramref name="thickness"/>. Both faces map
    /// the texture square onto the outline's square, so a picture drawn for that square lands on the face; the sides
    /// take the texture's corner.
    /// </summary>
    public static MeshData Extrude(IReadOnlyList<Vector2> outline, float radius, float thickness)
    {
        var m = new MeshData();
        float z = thickness / 2;
        foreach (float side in new[] { 1f, -1f })
        {
            ushort centre = (ushort)m.Positions.Count;
            m.Positions.Add(new(0, 0, z * side));
            m.Normals.Add(new(0, 0, side));
            m.Uvs.Add(new(0.5f, 0.5f));
            foreach (var p in outline)
            {
                m.Positions.Add(new(p.X * radius, p.Y * radius, z * side));
                m.Normals.Add(new(0, 0, side));
                // the back shows the picture mirrored so that it reads the right way round from behind
                m.Uvs.Add(new(0.5f + side * p.X / 2, 0.5f - p.Y / 2));
            }
            for (int i = 0; i < outline.Count; i++)
            {
                ushort a = (ushort)(centre + 1 + i), b = (ushort)(centre + 1 + (i + 1) % outline.Count);
                if (side > 0) m.Indices.AddRange([centre, a, b]); else m.Indices.AddRange([centre, b, a]);
            }
        }
        for (int i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i] * radius;
            var p1 = outline[(i + 1) % outline.Count] * radius;
            var edge = p1 - p0;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            ushort k = (ushort)m.Positions.Count;
            m.Positions.AddRange([new(p0, -z), new(p1, -z), new(p1, z), new(p0, z)]);
            m.Normals.AddRange([n, n, n, n]);
            m.Uvs.AddRange([new(0.02f, 0.02f), new(0.02f, 0.02f), new(0.02f, 0.02f), new(0.02f, 0.02f)]);
            m.Indices.AddRange([k, (ushort)(k + 1), (ushort)(k + 2), k, (ushort)(k + 2), (ushort)(k + 3)]);
        }
        return m;
    }
}
