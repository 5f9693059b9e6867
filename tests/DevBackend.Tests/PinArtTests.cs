/*
 * Checks the way from an id to a finished model: PinArt.For gives a design, PinArt draws it,
 * MeshData builds the geometry, and GlbWriter packs mesh, texture and spin into one GLB. The tests
 * call these directly, with no server running. Pictures are decoded with SkiaSharp and the model
 * is read back with SharpGLTF, so the output is judged by a reader other than the code that wrote
 * it.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SkiaSharp;
using Tovo.DevBackend.Assets;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Tests;

/// <summary>The pins' and presents' designs, the badge models made from their outlines, and the models' glTF files.</summary>
public sealed class PinArtTests
{
    /// <summary>
    /// The ids come from the built-in seed, so a present added there falls under the uniqueness
    /// test without a change here.
    /// </summary>
    static readonly int[] SeedIds = SeedData.Parse(SeedData.BuiltInText()).Presents.Select(p => p.Id).ToArray();

    /// <summary>
    /// SKBitmap.Decode returns null for unreadable data, which is turned into an exception at once.
    /// </summary>
    static SKBitmap Decode(byte[] png) => SKBitmap.Decode(png) ?? throw new InvalidOperationException("not a picture");

    [Fact]
    public void Every_seed_pin_and_present_has_its_own_design_and_picture()
    {
        // An empty list would pass the distinct counts below as 0 equals 0.
        Assert.NotEmpty(SeedIds);
        var designs = SeedIds.Select(PinArt.For).ToList();
        Assert.Equal(designs.Count, designs.Select(d => (d.Shape, d.Face, d.Label)).Distinct().Count());
        Assert.Equal(designs.Count, designs.Select(d => d.Label).Distinct().Count());

        // Hashes are compared as text, because Distinct on byte arrays compares references and
        // would find them different even with equal content.
        var pictures = SeedIds.Select(id => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(PinArt.Picture(PinArt.For(id), 128)))).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    [Fact]
    public void A_picture_shows_the_pin_on_a_clear_ground_with_its_number_printed()
    {
        // Checked first, so a missing font fails here and not as a low ink count further down.
        Assert.NotNull(LabelFont.Typeface);
        var d = PinArt.For(3);
        using var b = Decode(PinArt.Picture(d, 256));
        Assert.Equal(0, b.GetPixel(2, 2).Alpha);
        // the face's colour fills the middle band and the ink of the number shows in it
        int face = 0, ink = 0;
        // The band is 64 rows by 128 columns, 8192 pixels; the limits below ask for roughly 18%
        // face and 5% ink, which leaves room for blended edge pixels.
        for (int y = 96; y < 160; y++)
            for (int x = 64; x < 192; x++)
            {
                var c = b.GetPixel(x, y);
                // Ink is tested first, so a pixel close to the ink colour is not counted as face.
                if (Near(c, d.Ink)) ink++;
                else if (Math.Abs(c.Blue - d.Face.Blue) < 60 && c.Red < 120) face++;
            }
        Assert.True(face > 1500, "face pixels: " + face);
        Assert.True(ink > 400, "number pixels: " + ink);
    }

    static bool Near(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) < 30 && Math.Abs(a.Green - b.Green) < 30 && Math.Abs(a.Blue - b.Blue) < 30;

    [Fact]
    public void An_id_without_a_design_gets_one_printed_with_its_number()
    {
        var d = PinArt.For(57);
        Assert.Equal("57", d.Label);
        // Neighbouring ids without a design of their own must still differ in shape, not just in
        // the printed number.
        Assert.NotEqual(PinArt.For(58).Shape, d.Shape);
    }

    [Theory]
    [InlineData(PinArt.Shape.Shield)]
    [InlineData(PinArt.Shape.Plate)]
    [InlineData(PinArt.Shape.Rosette)]
    [InlineData(PinArt.Shape.Star)]
    public void An_extruded_badge_maps_the_texture_square_onto_its_front_and_faces_outwards(PinArt.Shape shape)
    {
        var outline = PinArt.Outline(shape);
        var m = MeshData.Extrude(outline, 0.5f, 0.1f);
        for (int i = 0; i < m.Positions.Count; i++)
        {
            // The 3 is a number of decimal places, so small float errors in the unit length are
            // tolerated.
            Assert.Equal(1f, m.Normals[i].Length(), 3);
            // Only vertices facing +Z are held to the texture mapping; back and side vertices are
            // skipped.
            if (m.Normals[i].Z > 0.5f)
            {
                // Dividing by the size given to Extrude brings the outline back to unit scale. A
                // vertex at (0.25, 0.5) becomes (0.5, 1) and must have UV (0.75, 0), since V runs
                // downwards.
                var p = m.Positions[i] / 0.5f;
                Assert.Equal(new Vector2(0.5f + p.X / 2, 0.5f - p.Y / 2), m.Uvs[i]);
            }
        }
        // every triangle turns counter-clockwise seen from outside: its geometric normal points along its vertex normal
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            // The cross product follows the winding order, so swapping two indices flips its sign;
            // a triangle without area gives 0 and fails as well.
            var n = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(n, m.Normals[m.Indices[t]]) > 0, $"triangle {t / 3} of {shape} faces inwards");
        }
    }

    [Fact]
    public void A_model_file_carries_the_mesh_the_texture_and_the_spin()
    {
        var mesh = MeshData.Box(1f, 2f, 0.5f);
        var png = PinArt.PackTexture(PinArt.For(9), 64, 1);
        var spin = new GlbWriter.Spin("receive", [0f, 1f, 2f], [0f, MathF.PI / 2, MathF.PI]);
        var bytes = GlbWriter.Write("strikeout", mesh, png, new Vector4(1, 0.5f, 1, 1), spin);
        // Writing twice with equal input must give equal bytes, so nothing that varies per call
        // may enter the file.
        Assert.Equal(bytes, GlbWriter.Write("strikeout", mesh, png, new Vector4(1, 0.5f, 1, 1), spin));

        var model = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes));
        var primitive = model.LogicalMeshes.Single().Primitives.Single();
        Assert.Equal(mesh.Positions, primitive.GetVertexAccessor("POSITION").AsVector3Array());
        Assert.Equal(mesh.Normals, primitive.GetVertexAccessor("NORMAL").AsVector3Array());
        Assert.Equal(mesh.Uvs, primitive.GetVertexAccessor("TEXCOORD_0").AsVector2Array());
        Assert.Equal(mesh.Indices.Select(i => (uint)i), primitive.GetIndices());

        var baseColor = primitive.Material.FindChannel("BaseColor")!.Value;
        Assert.Equal(new Vector4(1, 0.5f, 1, 1), baseColor.Color);
        Assert.Equal(png, baseColor.Texture.PrimaryImage.Content.Content.ToArray());

        var node = model.LogicalNodes.Single();
        Assert.Same(model.LogicalMeshes[0], node.Mesh);
        var animation = model.LogicalAnimations.Single();
        Assert.Equal("receive", animation.Name);
        // Time 1 is the middle key of the spin, a quarter turn about Y.
        var half = node.GetLocalTransform(animation, 1f).Rotation;
        // The dot product of two unit quaternions is near 1 when they agree; a small tolerance
        // absorbs float error.
        Assert.True(Quaternion.Dot(half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)) > 0.999f);
    }
}
