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

    /// <summary>A coin facing +Z: two discs and a rim.</summary>
    public static MeshData Coin(float radius, float thickness, int segments = 24)
    {
        var m = new MeshData();
        float z = thickness / 2;
        foreach (float side in new[] { 1f, -1f })
        {
            ushort centre = (ushort)m.Positions.Count;
            m.Positions.Add(new(0, 0, z * side));
            m.Normals.Add(new(0, 0, side));
            m.Uvs.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                m.Positions.Add(new(MathF.Cos(t) * radius, MathF.Sin(t) * radius, z * side));
                m.Normals.Add(new(0, 0, side));
                m.Uvs.Add(new(0.5f + MathF.Cos(t) / 2, 0.5f - MathF.Sin(t) / 2));
            }
            for (int s = 0; s < segments; s++)
            {
                ushort a = (ushort)(centre + 1 + s), b = (ushort)(a + 1);
                if (side > 0) m.Indices.AddRange([centre, a, b]); else m.Indices.AddRange([centre, b, a]);
            }
        }
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(t0) * radius, MathF.Sin(t0) * radius, 0);
            var p1 = new Vector3(MathF.Cos(t1) * radius, MathF.Sin(t1) * radius, 0);
            var n = Vector3.Normalize((p0 + p1) / 2);
            m.Quad(p0 + new Vector3(0, 0, -z), p1 + new Vector3(0, 0, -z), p1 + new Vector3(0, 0, z), p0 + new Vector3(0, 0, z), n);
        }
        return m;
    }
}
