using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// Builds a one-node binary glTF 2.0 (.glb) with SharpGLTF: one mesh with positions, normals and texture
/// coordinates, one metallic-roughness material with an embedded PNG base-colour texture (linear filtering),
/// and optionally one rotation animation about the up axis. The same input gives the same bytes.
/// </summary>
public static class GlbWriter
{
    /// <summary>A rotation clip: key times in seconds and the angle about +Y (radians) at each.</summary>
    public sealed record Spin(string Name, float[] Times, float[] Angles);

    public static byte[] Write(string name, MeshData mesh, byte[] png, Vector4 baseColor, Spin? animation = null)
    {
        var model = ModelRoot.CreateModel();
        var node = model.UseScene(0).CreateNode(name);

        var primitive = model.CreateMesh(name).CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Vertices(model, mesh.Positions, DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Vertices(model, mesh.Normals, DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertices(model, mesh.Uvs, DimensionType.VEC2));
        var indices = model.CreateAccessor();
        indices.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Indices)).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER),
            0, mesh.Indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        primitive.SetIndexAccessor(indices);

        var material = model.CreateMaterial(name + "_material");
        material.InitializePBRMetallicRoughness();
        var baseChannel = material.FindChannel("BaseColor")!.Value;
        baseChannel.Color = baseColor;
        baseChannel.SetTexture(0, model.UseImage(new MemoryImage(png)), null, TextureWrapMode.REPEAT, TextureWrapMode.REPEAT,
            TextureMipMapFilter.LINEAR, TextureInterpolationFilter.LINEAR);
        var surface = material.FindChannel("MetallicRoughness")!.Value;
        surface.SetFactor("MetallicFactor", 0f);
        surface.SetFactor("RoughnessFactor", 0.8f);
        primitive.Material = material;
        node.Mesh = primitive.LogicalParent;

        if (animation is not null)
        {
            var keys = new Dictionary<float, Quaternion>();
            for (int i = 0; i < animation.Times.Length; i++) keys[animation.Times[i]] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, animation.Angles[i]);
            model.CreateAnimation(animation.Name).CreateRotationChannel(node, keys, true);
        }
        return model.WriteGLB().ToArray();
    }

    static Accessor Vertices<T>(ModelRoot model, List<T> values, DimensionType dimension) where T : struct
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Count, new AttributeFormat(dimension, EncodingType.FLOAT, false));
        return accessor;
    }
}
