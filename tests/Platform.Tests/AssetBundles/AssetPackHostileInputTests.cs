/*
 * Feeds AssetPackReader packs that PackFixture has built and a test has damaged, and checks the
 * outcome. ReadBroken applies the damage, builds and reads, while AssertRefused demands a failure
 * with a reason that does not carry the reader's InternalFault text. The two theories break one
 * named thing at a time. The seeded test makes 3000 cases through its local function Damaged and
 * accepts that some still load. The expected hash is null throughout, so packs are judged by their
 * contents and not by a hash of the whole.
 */
using System.Text.Json.Nodes;
using Tovo.Platform.AssetBundles;
using Tovo.Tests.Fuzz;

namespace Tovo.Platform.Tests.AssetBundles;

/// <summary>Packs with unsafe names, short lists of numbers and seeded damage: each is refused with a reason, none throws.</summary>
public class AssetPackHostileInputTests
{
    /// <summary>
    /// The damage is applied before Build, so the manifest is generated from the changed files with
    /// matching sizes and hashes. The reader then meets the intended fault and not a hash mismatch
    /// caused by the edit.
    /// </summary>
    static AssetPackResult ReadBroken(Action<PackFixture> breakIt)
    {
        var fixture = new PackFixture();
        breakIt(fixture);
        return AssetPackReader.Read(fixture.Build(), expectedSha256: null);
    }

    static void AssertRefused(AssetPackResult result, string what)
    {
        Assert.False(result.Ok, what + " was taken");
        Assert.False(string.IsNullOrEmpty(result.Error), what);
        // A refusal has to come from one of the reader's checks; a fault inside the reader that
        // was turned into an error text does not count.
        Assert.DoesNotContain(AssetPackReader.InternalFault, result.Error);
    }

    [Theory]
    [InlineData("../ball.png")]
    [InlineData("textures/../../ball.png")]
    [InlineData("/etc/ball.png")]
    [InlineData("C:/ball.png")]
    [InlineData("c:ball.png")]
    [InlineData("textures\\ball.png")]
    [InlineData("..\\ball.png")]
    [InlineData("./ball.png")]
    [InlineData("textures//ball.png")]
    [InlineData("textures/")]
    [InlineData("ball\u0000.png")]
    [InlineData("")]
    public void A_file_with_an_unsafe_path_refuses_the_pack(string path)
    {
        // listed and used by the texture entry
        AssertRefused(ReadBroken(f =>
        {
            // The picture is copied before the old key is removed, as the lookup would throw
            // afterwards. The bytes stay a valid PNG, so the path is what is wrong with the entry.
            if (path.Length > 0) f.Files[path] = f.Files["textures/ball.png"]; // an archive cannot hold an empty name
            f.Files.Remove("textures/ball.png");
            f.Entries[0]!["file"] = path;
        }), path);
        // present in the archive only, listed nowhere
        if (path.Length > 0) AssertRefused(ReadBroken(f => f.Files[path] = new byte[] { 1 }), path + " (unlisted)");
    }

    /// <summary>
    /// Entries are addressed by their position in PackFixture: 0 is the texture, 2 the sprite and 3
    /// the template. Reordering them there would aim these edits at the wrong kind.
    /// </summary>
    public static TheoryData<string, Action<PackFixture>> Malformed => new()
    {
        { "entry name with ..", f => f.Entries[0]!["name"] = "../ball_albedo" },
        { "sprite texture absolute", f => f.Entries[2]!["texture"] = "/ball_albedo" },
        { "template model with a backslash", f => f.Entries[3]!["model"] = "ball\\model" },
        { "material texture with a drive", f => f.Entries[3]!["materials"]![0]!["textures"]!["_MainTex"] = "D:ball_albedo" },
        { "animation event function not a name", f => f.Entries[3]!["animations"]![0]!["events"]![0]!["function"] = "Reveal()" },
        { "colour with one component", f => f.Entries[3]!["materials"]![0]!["colors"]!["_Color"] = new JsonArray(1) },
        { "colour with five components", f => f.Entries[3]!["materials"]![0]!["colors"]!["_Color"] = new JsonArray(1, 1, 1, 1, 1) },
        { "colour not a list", f => f.Entries[3]!["materials"]![0]!["colors"]!["_Color"] = "red" },
        { "rectangle with three numbers", f => f.Entries[2]!["rect"] = new JsonArray(0, 0, 32) },
        { "rectangle empty", f => f.Entries[2]!["rect"] = new JsonArray() },
        { "rectangle of texts", f => f.Entries[2]!["rect"] = new JsonArray("0", "0", "1", "1") },
        { "pivot with one number", f => f.Entries[2]!["pivot"] = new JsonArray(0.5) },
        { "pivot an object", f => f.Entries[2]!["pivot"] = new JsonObject() },
        { "number past float", f => f.Entries[2]!["rect"] = new JsonArray(0, 0, 1e300, 1) },
        { "pack name with ..", f => f.PackName = ".." },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_manifest_refuses_the_pack(string what, Action<PackFixture> breakIt)
    {
        AssertRefused(ReadBroken(breakIt), what);
    }

    /// <summary>Seeded damage of a sound pack: bad paths, random values in the manifest, wrong sizes and hashes,
    /// cut and flipped bytes. Every case ends in a pack or a reason; a fault of the reader itself fails.</summary>
    [Fact]
    public void Seeded_damaged_packs_are_refused_without_throwing()
    {
        var sound = new PackFixture();
        var soundBytes = sound.Build();
        // Fixed seeds repeat the same cases on each run, so a reported case number can be looked
        // up again as long as the order of the draws does not change.
        var random = new Random(1504);
        var json = new HostileJson(1504, "name", "kind", "file", "texture", "rect", "pivot", "model", "materials", "colors", "textures", "animations", "events", "time", "function", "length", "loop", "clip");
        // A member is set on a randomly chosen entry, so it may replace a value or add a member
        // that this kind of entry did not have.
        string[] members = { "name", "kind", "file", "texture", "rect", "pivot", "model", "materials", "animations" };
        string[] badPaths = { "..", "../x", "/x", "C:/x", "a\\b", "a//b", "./a", "a/..", "\u0001", "" };
        int taken = 0;
        for (int i = 0; i < 3000; i++)
        {
            byte[] bytes;
            // Building and reading sit in separate try blocks, so an exception from the generator
            // is not mistaken for one from the reader. A skipped case is retried with later draws,
            // and 3000 packs really reach the reader.
            try { bytes = Damaged(); }
            catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException or ArgumentException)
            {
                i--; // the generator made JSON that cannot be written (a lone surrogate): not a case
                continue;
            }
            AssetPackResult result;
            try { result = AssetPackReader.Read(bytes, expectedSha256: null); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"case {i} threw {e.GetType().Name}: {e.Message}"); }
            // Loading is allowed, because damage can miss whatever the reader looks at. Such packs
            // are counted and unloaded.
            if (result.Ok)
            {
                taken++;
                result.Pack!.Unload();
            }
            else Assert.DoesNotContain(AssetPackReader.InternalFault, result.Error);
        }
        // Fewer than 1500 may load. This catches damage that has stopped having an effect, or a
        // reader that takes nearly everything.
        Assert.True(taken < 3000 / 2, $"{taken} damaged packs were taken");

        // Next(6) gives 0 to 5. The first five have their own case and 5 falls to default, so the
        // six kinds of damage are equally likely.
        byte[] Damaged()
        {
            byte[] bytes;
            switch (random.Next(6))
            {
                case 0:
                {
                    var f = new PackFixture();
                    // The parser's default depth limit is 64. The higher limit lets deeply nested
                    // values through here, so that the reader is the one to meet them.
                    f.Entries[random.Next(f.Entries.Count)]![members[random.Next(members.Length)]] = JsonNode.Parse(json.Value(), documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = 1000 });
                    bytes = f.Build();
                    break;
                }
                case 1:
                {
                    var f = new PackFixture();
                    string bad = badPaths[random.Next(badPaths.Length)];
                    // An empty bad path always takes the "textures/" prefix, since the archive
                    // cannot hold an empty name. The content is 0 to 2 bytes long.
                    f.Files[random.Next(2) == 0 && bad.Length > 0 ? bad : "textures/" + bad] = new byte[random.Next(3)];
                    bytes = f.Build();
                    break;
                }
                case 2:
                {
                    var f = new PackFixture();
                    // The manifest claims a negative, zero, huge or random size of 1 to 4999 while
                    // the file itself keeps its real bytes.
                    f.SizeOverride[random.Next(2) == 0 ? "textures/ball.png" : "models/ball.glb"] = random.Next(4) switch
                    {
                        0 => -1, 1 => 0, 2 => long.MaxValue, _ => random.Next(1, 5000),
                    };
                    if (random.Next(2) == 0) f.HashOverride["models/ball.glb"] = json.Value(0).Trim('"');
                    bytes = f.Build();
                    break;
                }
                case 3:
                    // The upper bound is exclusive, so at least one byte is always cut and the
                    // result may be empty.
                    bytes = soundBytes[..random.Next(soundBytes.Length)];
                    break;
                case 4:
                    // Cloned because soundBytes serves later cases too. One to seven bytes are
                    // overwritten, and a draw may write the value already there.
                    bytes = (byte[])soundBytes.Clone();
                    for (int k = random.Next(1, 8); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    break;
                default:
                {
                    var f = new PackFixture();
                    // Only the manifest text is garbled; the files beside it stay sound.
                    f.ManifestText = json.Garbled(f.ManifestJson());
                    bytes = f.Build();
                    break;
                }
            }
            return bytes;
        }
    }
}
