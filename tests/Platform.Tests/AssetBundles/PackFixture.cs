/*
 * Holds the contents of one small pack as changeable properties and turns them into ZIP bytes on
 * demand. A test creates a fixture, alters Files, Entries or an override, and then calls Build.
 * The manifest is worked out at that moment from the current state, so a changed file carries its
 * own matching size and hash unless an override says otherwise. ManifestText replaces the
 * generated manifest, and WithManifest set to false leaves it out.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Tovo.Engine.Rendering;
using Tovo.Platform.AssetBundles;
using Tovo.Platform.Imaging;

namespace Tovo.Platform.Tests.AssetBundles;

/// <summary>Builds small packs in the shipping format, with knobs to break them.</summary>
public sealed class PackFixture
{
    public static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        // Four bytes make a pixel: red becomes 200 and alpha 255, so the picture is opaque.
        for (int i = 0; i < t.Pixels.Length; i += 4) { t.Pixels[i] = 200; t.Pixels[i + 3] = 255; }
        return ImageCodec.EncodePng(t);
    }

    /// <summary>
    /// A binary glTF with a header and one JSON chunk, without any mesh. The total length counts 12
    /// header bytes, 8 chunk header bytes and 27 of JSON, which is 47.
    /// </summary>
    public static byte[] Glb()
    {
        var json = Encoding.UTF8.GetBytes("{\"asset\":{\"version\":\"2.0\"}}");
        var b = new List<byte>();
        b.AddRange("glTF"u8.ToArray());
        b.AddRange(BitConverter.GetBytes(2u));
        b.AddRange(BitConverter.GetBytes((uint)(12 + 8 + json.Length)));
        b.AddRange(BitConverter.GetBytes((uint)json.Length));
        b.AddRange("JSON"u8.ToArray());
        b.AddRange(json);
        return b.ToArray();
    }

    public Dictionary<string, byte[]> Files { get; } = new()
    {
        ["textures/ball.png"] = Png(64, 32),
        ["models/ball.glb"] = Glb(),
    };

    /// <summary>
    /// Tests reach these by index, so the order matters. The sprite and the template refer to the
    /// texture and the model by name, and a rename has to be made in both places.
    /// </summary>
    public JsonArray Entries { get; } = new()
    {
        new JsonObject { ["name"] = "ball_albedo", ["kind"] = "texture", ["file"] = "textures/ball.png" },
        new JsonObject { ["name"] = "ball_model", ["kind"] = "model", ["file"] = "models/ball.glb" },
        new JsonObject { ["name"] = "ball_icon", ["kind"] = "sprite", ["texture"] = "ball_albedo", ["rect"] = new JsonArray(0, 0, 32, 32) },
        new JsonObject
        {
            ["name"] = "ball", ["kind"] = "template", ["model"] = "ball_model",
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = "m", ["colors"] = new JsonObject { ["_Color"] = new JsonArray(1, 0.5, 0, 1) },
                ["textures"] = new JsonObject { ["_MainTex"] = "ball_albedo" },
            }),
            ["animations"] = new JsonArray(new JsonObject
            {
                ["name"] = "receive", ["clip"] = "receive", ["length"] = 2.0,
                ["events"] = new JsonArray(new JsonObject { ["time"] = 1.2, ["function"] = "Reveal" }),
            }),
        },
    };

    /// <summary>Hashes written into the manifest; by default the files' own.</summary>
    public Dictionary<string, string> HashOverride { get; } = new();

    /// <summary>Sizes written into the manifest; by default the files' own.</summary>
    public Dictionary<string, long> SizeOverride { get; } = new();

    public bool WithManifest { get; set; } = true;

    public string PackName { get; set; } = "hit";

    /// <summary>The manifest's text as stored; by default <see cref="ManifestJson"/>.</summary>
    public string? ManifestText { get; set; }

    /// <summary>
    /// Entries is cloned because a JSON node can have only one parent. Without the clone, a second
    /// call would throw.
    /// </summary>
    public string ManifestJson() => new JsonObject
    {
        ["format"] = "tovo-pack", ["format_version"] = 1, ["pack"] = PackName, ["version"] = 3,
        ["entries"] = Entries.DeepClone(),
        ["files"] = new JsonArray(Files.Select(f => (JsonNode)new JsonObject
        {
            // An override wins even when it is zero or negative; it changes what the manifest
            // claims and not the stored bytes.
            ["path"] = f.Key, ["size"] = SizeOverride.TryGetValue(f.Key, out var size) ? size : f.Value.Length,
            ["sha256"] = HashOverride.GetValueOrDefault(f.Key) ?? AssetPackReader.Sha256(f.Value),
        }).ToArray()),
    }.ToJsonString();

    public byte[] Build()
    {
        var ms = new MemoryStream();
        // ZipArchive writes its central directory when disposed, so this block must end before the
        // bytes are taken from the stream.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            if (WithManifest) Write(zip, "manifest.json", Encoding.UTF8.GetBytes(ManifestText ?? ManifestJson()));
            foreach (var f in Files) Write(zip, f.Key, f.Value);
        }
        return ms.ToArray();
    }

    static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        // In create mode an archive allows one open entry at a time, so the stream has to close
        // before the next Write.
        using var s = zip.CreateEntry(name).Open();
        s.Write(bytes);
    }
}
