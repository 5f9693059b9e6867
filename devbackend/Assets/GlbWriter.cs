using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// Writes a one-node binary glTF 2.0 (.glb): one mesh with positions, normals and texture
/// coordinates, one material with an embedded PNG base-colour texture, and optionally one
/// rotation animation about the up axis.
/// </summary>
public static class GlbWriter
{
    /// <summary>A rotation clip: key times in seconds and the angle about +Y (radians) at each.</summary>
    public sealed record Spin(string Name, float[] Times, float[] Angles);

    public static byte[] Write(string name, MeshData mesh, byte[] png, Vector4 baseColor, Spin? animation = null)
    {
        var bin = new MemoryStream();
        var views = new JsonArray();
        var accessors = new JsonArray();

        int View(byte[] bytes, int? target)
        {
            while (bin.Length % 4 != 0) bin.WriteByte(0);
            var view = new JsonObject { ["buffer"] = 0, ["byteOffset"] = bin.Length, ["byteLength"] = bytes.Length };
            if (target is { } t) view["target"] = t;
            bin.Write(bytes);
            views.Add(view);
            return views.Count - 1;
        }

        int Accessor(byte[] bytes, int componentType, int count, string type, int? target, JsonArray? min = null, JsonArray? max = null)
        {
            var a = new JsonObject { ["bufferView"] = View(bytes, target), ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (min is not null) a["min"] = min;
            if (max is not null) a["max"] = max;
            accessors.Add(a);
            return accessors.Count - 1;
        }

        const int Float = 5126, UShort = 5123, ArrayBuffer = 34962, ElementArray = 34963;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        int pos = Accessor(Floats(mesh.Positions.SelectMany(p => new[] { p.X, p.Y, p.Z })), Float, mesh.Positions.Count, "VEC3", ArrayBuffer,
            new JsonArray(min.X, min.Y, min.Z), new JsonArray(max.X, max.Y, max.Z));
        int nor = Accessor(Floats(mesh.Normals.SelectMany(n => new[] { n.X, n.Y, n.Z })), Float, mesh.Normals.Count, "VEC3", ArrayBuffer);
        int uv = Accessor(Floats(mesh.Uvs.SelectMany(t => new[] { t.X, t.Y })), Float, mesh.Uvs.Count, "VEC2", ArrayBuffer);
        int idx = Accessor(mesh.Indices.SelectMany(BitConverter.GetBytes).ToArray(), UShort, mesh.Indices.Count, "SCALAR", ElementArray);
        int image = View(png, null);

        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "tovo devbackend" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = name, ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = pos, ["NORMAL"] = nor, ["TEXCOORD_0"] = uv },
                    ["indices"] = idx,
                    ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = name + "_material",
                ["pbrMetallicRoughness"] = new JsonObject
                {
                    ["baseColorFactor"] = new JsonArray(baseColor.X, baseColor.Y, baseColor.Z, baseColor.W),
                    ["baseColorTexture"] = new JsonObject { ["index"] = 0 },
                    ["metallicFactor"] = 0.0,
                    ["roughnessFactor"] = 0.8,
                },
            }),
            ["samplers"] = new JsonArray(new JsonObject { ["magFilter"] = 9729, ["minFilter"] = 9729 }),
            ["textures"] = new JsonArray(new JsonObject { ["sampler"] = 0, ["source"] = 0 }),
            ["images"] = new JsonArray(new JsonObject { ["bufferView"] = image, ["mimeType"] = "image/png" }),
        };
        if (animation is not null)
        {
            int input = Accessor(Floats(animation.Times), Float, animation.Times.Length, "SCALAR", null,
                new JsonArray(animation.Times.Min()), new JsonArray(animation.Times.Max()));
            int output = Accessor(Floats(animation.Angles.SelectMany(a =>
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
                return new[] { q.X, q.Y, q.Z, q.W };
            })), Float, animation.Angles.Length, "VEC4", null);
            root["animations"] = new JsonArray(new JsonObject
            {
                ["name"] = animation.Name,
                ["samplers"] = new JsonArray(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" }),
                ["channels"] = new JsonArray(new JsonObject { ["sampler"] = 0, ["target"] = new JsonObject { ["node"] = 0, ["path"] = "rotation" } }),
            });
        }
        while (bin.Length % 4 != 0) bin.WriteByte(0);
        root["accessors"] = accessors;
        root["bufferViews"] = views;
        root["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Length });

        var jsonBytes = Encoding.UTF8.GetBytes(root.ToJsonString());
        int jsonPadded = (jsonBytes.Length + 3) & ~3;
        var binBytes = bin.ToArray();
        var output2 = new MemoryStream();
        using (var w = new BinaryWriter(output2, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(0x46546C67u);   // "glTF"
            w.Write(2u);
            w.Write((uint)(12 + 8 + jsonPadded + 8 + binBytes.Length));
            w.Write((uint)jsonPadded);
            w.Write(0x4E4F534Au);   // "JSON"
            w.Write(jsonBytes);
            for (int i = jsonBytes.Length; i < jsonPadded; i++) w.Write((byte)' ');
            w.Write((uint)binBytes.Length);
            w.Write(0x004E4942u);   // "BIN\0"
            w.Write(binBytes);
        }
        return output2.ToArray();
    }

    private static byte[] Floats(IEnumerable<float> values)
    {
        var list = values.ToArray();
        var bytes = new byte[list.Length * 4];
        Buffer.BlockCopy(list, 0, bytes, 0, bytes.Length);
        return bytes;
    }
}
