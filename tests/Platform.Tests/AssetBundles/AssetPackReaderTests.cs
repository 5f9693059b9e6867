/*
 * Checks AssetPackReader from both sides: a pack from PackFixture must load with its texture,
 * model, sprite and template readable, and damaged or missing packs must come back with Ok false.
 * Most reads pass null for the expected hash, which skips the check of the whole pack and leaves
 * the fault inside to be found. A real hash is passed where the pack is sound or where that check
 * is itself the subject.
 */
using System.Text.Json.Nodes;
using Tovo.Platform.AssetBundles;

namespace Tovo.Platform.Tests.AssetBundles;

public class AssetPackReaderTests
{
    [Fact]
    public void A_sound_pack_loads_every_kind_of_entry()
    {
        var bytes = new PackFixture().Build();
        var result = AssetPackReader.Read(bytes, AssetPackReader.Sha256(bytes));
        Assert.True(result.Ok, result.Error);
        var pack = result.Pack!;
        Assert.Equal(("hit", 3), (pack.Name, pack.Version));
        Assert.Equal((64, 32), (pack.GetTexture("ball_albedo")!.Width, pack.GetTexture("ball_albedo")!.Height));
        Assert.NotNull(pack.GetModel("ball_model"));
        Assert.Equal(32, pack.GetSprite("ball_icon")!.Rect.Width);
        var template = pack.GetTemplate("ball")!;
        Assert.Equal(0.5f, template.Materials[0].Colors["_Color"].G);
        Assert.Equal("Reveal", template.Animations[0].Events[0].Function);
        pack.Unload();
        // After Unload a lookup gives null and does not throw.
        Assert.Null(pack.GetTexture("ball_albedo"));
    }

    /// <summary>
    /// Replaced file bytes get a matching size and hash from the fixture, so the false PNG and the
    /// 40-byte model have to be caught by looking at their content. The sprite starts at x 40 and
    /// is 32 wide, which ends at 72 in a texture 64 wide.
    /// </summary>
    public static TheoryData<string, Action<PackFixture>> Broken => new()
    {
        { "no manifest", f => f.WithManifest = false },
        { "file hash does not match", f => f.HashOverride["models/ball.glb"] = new string('0', 64) },
        { "texture is not a picture", f => f.Files["textures/ball.png"] = "not a png at all"u8.ToArray() },
        { "model is not glTF binary", f => f.Files["models/ball.glb"] = new byte[40] },
        { "sprite outside its texture", f => f.Entries[2]!["rect"] = new JsonArray(40, 0, 32, 32) },
        { "template names a missing texture", f => f.Entries[3]!["materials"]![0]!["textures"]!["_MainTex"] = "nope" },
        { "unknown kind", f => f.Entries.Add(new JsonObject { ["name"] = "x", ["kind"] = "script", ["file"] = "x.dll" }) },
        { "duplicate names", f => f.Entries.Add(new JsonObject { ["name"] = "ball_model", ["kind"] = "model", ["file"] = "models/ball.glb" }) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_faulty_pack_is_refused_with_a_reason(string what, Action<PackFixture> breakIt)
    {
        var fixture = new PackFixture();
        breakIt(fixture);
        var result = AssetPackReader.Read(fixture.Build(), expectedSha256: null);
        Assert.False(result.Ok, what);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void Pack_bytes_must_match_the_configured_hash()
    {
        var bytes = new PackFixture().Build();
        var hash = AssetPackReader.Sha256(bytes);
        // A configured hash written in upper-case hex must be accepted too.
        Assert.True(AssetPackReader.Read(bytes, hash.ToUpperInvariant()).Ok);

        var flipped = (byte[])bytes.Clone();
        // XOR with a non-zero value always changes the byte. The copy keeps the bytes that the
        // hash was taken from intact.
        flipped[flipped.Length / 2] ^= 0x5A;
        Assert.Equal("pack hash does not match", AssetPackReader.Read(flipped, hash).Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(200)]
    public void Truncated_or_garbled_bytes_never_throw(int keep)
    {
        var bytes = new PackFixture().Build();
        // The rows cover empty input, a cut inside the first few bytes and a longer piece. The
        // last is a real cut only while the fixture's pack exceeds 200 bytes.
        Assert.False(AssetPackReader.Read(bytes.Take(keep).ToArray(), null).Ok);
        // Inverts bytes 0, 7, 14 and so on, at full length.
        var garbled = bytes.Select((b, i) => i % 7 == 0 ? (byte)~b : b).ToArray();
        Assert.False(AssetPackReader.Read(garbled, null).Ok);
    }

    [Fact]
    public async Task Missing_file_is_a_failure_not_an_exception()
    {
        // A new GUID in the name makes sure that no such file exists.
        var result = await AssetPackReader.ReadFileAsync(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".pack"), null);
        Assert.False(result.Ok);
    }
}
