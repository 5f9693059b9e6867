/*
 * Turns a pack name, a version and a player list into the bytes of one zip. Build picks a recipe
 * by name: the four pin packs go through Template, which makes a model, two textures and their
 * entries, while the match bundle goes through Sprites. Both append to the same two lists, file
 * bytes and manifest entries, and these must be complete before the manifest is made, because it
 * records each file's size and hash. Nothing is kept between calls; PackStore calls Build and
 * hashes the result.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using SkiaSharp;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// Builds the five asset packs from generated content. A pack is a zip holding "manifest.json"
/// and the files it lists (glTF .glb models, PNG textures); data only. Byte-for-byte stable for a
/// given pack, version and player list (fixed entry dates and order), so hashes are stable too.
/// </summary>
public static class PackBuilder
{
    /// <summary>Pack names as in the asset URLs, in download order.</summary>
    public static readonly string[] Names = ["uniform", "hit", "memory", "strikeout", "matchbundle"];

    /// <summary>The hook the receive animation calls when the present's text should appear.</summary>
    public const string RevealEvent = "PresentUIActivateTextEffect";

    /// <summary>
    /// A new zip entry takes the current time by default, which would change the pack's hash on
    /// every build; Add stamps this constant instead.
    /// </summary>
    private static readonly DateTimeOffset EntryTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only the match bundle reads the players, and there the version reaches the manifest alone;
    /// the other packs also draw it into their albedo texture. A name outside the switch throws
    /// ArgumentException.
    /// </summary>
    public static byte[] Build(string pack, int version, IReadOnlyList<SeedData.SeedPlayer> players)
    {
        var files = new List<(string Path, byte[] Bytes)>();
        var entries = new JsonArray();
        switch (pack)
        {
            // The outline given to Extrude has to be the shape of the chosen design (3 is a
            // Shield, 8 a Rosette, 9 a Plate), since the texture is drawn to that same outline and
            // would otherwise not fit the model's face.
            case "uniform": Template(pack, PinArt.For(3), r => MeshData.Extrude(PinArt.Outline(PinArt.Shape.Shield), r, 0.12f), version, files, entries); break;
            // Design 7 is a Disc, but this model is a sphere, so BallTexture replaces the default
            // face texture with one laid out for longitude and latitude.
            case "hit": Template(pack, PinArt.For(7), r => MeshData.Sphere(r), version, files, entries, PinArt.BallTexture); break;
            case "memory": Template(pack, PinArt.For(8), r => MeshData.Extrude(PinArt.Outline(PinArt.Shape.Rosette), r, 0.1f), version, files, entries); break;
            case "strikeout": Template(pack, PinArt.For(9), r => MeshData.Extrude(PinArt.Outline(PinArt.Shape.Plate), r, 0.15f), version, files, entries); break;
            case "matchbundle": Sprites(players, files, entries); break;
            default: throw new ArgumentException("unknown pack " + pack, nameof(pack));
        }

        // The manifest lists the files in the order they were added and leaves itself out, as it
        // cannot hold its own hash.
        var manifest = new JsonObject
        {
            ["format"] = "tovo-pack",
            ["format_version"] = 1,
            ["pack"] = pack,
            ["version"] = version,
            ["entries"] = entries,
            ["files"] = new JsonArray(files.Select(f => (JsonNode)new JsonObject
            {
                ["path"] = f.Path, ["size"] = f.Bytes.Length, ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(f.Bytes)),
            }).ToArray()),
        };

        // The archive writes its central directory when disposed, so the bytes are taken only
        // after the using block ends; leaveOpen keeps the stream usable until then.
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "manifest.json", System.Text.Encoding.UTF8.GetBytes(manifest.ToJsonString(new() { WriteIndented = true })));
            foreach (var (path, bytes) in files) Add(zip, path, bytes);
        }
        return ms.ToArray();
    }

    private static void Add(ZipArchive zip, string path, byte[] bytes)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
        // The time must be set before Open: in Create mode an entry's header can no longer change
        // once writing has begun.
        entry.LastWriteTime = EntryTime;
        using var s = entry.Open();
        s.Write(bytes);
    }

    /// <summary>One object template: the pin's model (made at half-size 0.5), its albedo and mask textures, and the
    /// receive clip with its reveal event.</summary>
    private static void Template(string name, PinArt.Design design, Func<float, MeshData> model, int version,
        List<(string, byte[])> files, JsonArray entries, Func<PinArt.Design, int, int, byte[]>? texture = null)
    {
        var mesh = model(0.5f);
        // The 256 here and the 128 of the mask are repeated as width and height in the texture
        // entries below, so change them together.
        var albedo = (texture ?? PinArt.PackTexture)(design, 256, version);
        // The empty label makes the badge skip its text, and the name's length seeds its circles:
        // "hit" gives seed 4, "strikeout" 10.
        var mask = TextureFactory.Badge(128, SKColors.White, SKColors.Black, "", name.Length + 1);
        // Five keys a quarter turn apart make one full turn in two seconds. The clip name and the
        // last key time reappear in the template's animation entry, whose reveal event at 1.2
        // falls inside the clip.
        var spin = new GlbWriter.Spin("receive", [0f, 0.5f, 1f, 1.5f, 2f], [0f, MathF.PI / 2, MathF.PI, 3 * MathF.PI / 2, 2 * MathF.PI]);
        var glb = GlbWriter.Write(name, mesh, albedo, Vector4.One, spin);
        files.Add(($"models/{name}.glb", glb));
        files.Add(($"textures/{name}.png", albedo));
        files.Add(($"textures/{name}_mask.png", mask));
        entries.Add(new JsonObject { ["name"] = name + "_model", ["kind"] = "model", ["file"] = $"models/{name}.glb" });
        entries.Add(new JsonObject { ["name"] = name + "_albedo", ["kind"] = "texture", ["file"] = $"textures/{name}.png", ["width"] = 256, ["height"] = 256 });
        entries.Add(new JsonObject { ["name"] = name + "_mask", ["kind"] = "texture", ["file"] = $"textures/{name}_mask.png", ["width"] = 128, ["height"] = 128 });
        // The template refers to the model and textures by entry name, not by file path, so the
        // suffixes here must match the three entries above.
        entries.Add(new JsonObject
        {
            ["name"] = name,
            ["kind"] = "template",
            ["model"] = name + "_model",
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = name + "_material",
                ["colors"] = new JsonObject { ["_Color"] = new JsonArray(1.0, 1.0, 1.0, 1.0) },
                ["textures"] = new JsonObject { ["_MainTex"] = name + "_albedo", ["_MaskTex"] = name + "_mask" },
            }),
            ["animations"] = new JsonArray(new JsonObject
            {
                ["name"] = "receive",
                ["clip"] = "receive",
                ["length"] = 2.0,
                ["loop"] = false,
                ["events"] = new JsonArray(new JsonObject { ["time"] = 1.2, ["function"] = RevealEvent }),
            }),
        });
    }

    /// <summary>The match bundle: one atlas of player pictures and one sprite per player ("img_player_1_{team}_{id}").</summary>
    private static void Sprites(IReadOnlyList<SeedData.SeedPlayer> players, List<(string, byte[])> files, JsonArray entries)
    {
        var colors = new[] { new SKColor(0x1f, 0x3c, 0x88), new SKColor(0xd0, 0x21, 0x2b), new SKColor(0x2e, 0x8b, 0x57), new SKColor(0x8a, 0x2b, 0xe2) };
        // Colours repeat after four players, so the fifth gets the first colour again. List order
        // decides both colour and cell, so reordering the players changes the pack.
        var cells = players.Select((p, i) => ("#" + p.UniformNo, colors[i % colors.Length])).ToList();
        var (png, rects) = TextureFactory.Atlas(256, cells);
        files.Add(("textures/players.png", png));
        // The width repeats Atlas's own sum: three players give 768, and an empty list still gives
        // one blank 256-pixel cell with no sprite entries.
        entries.Add(new JsonObject { ["name"] = "players", ["kind"] = "texture", ["file"] = "textures/players.png", ["width"] = Math.Max(1, players.Count) * 256, ["height"] = 256 });
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            entries.Add(new JsonObject
            {
                ["name"] = $"img_player_1_{p.TeamId}_{p.Id}",
                ["kind"] = "sprite",
                ["texture"] = "players",
                ["rect"] = new JsonArray(rects[i][0], rects[i][1], rects[i][2], rects[i][3]),
                ["pivot"] = new JsonArray(0.5, 0.5),
            });
        }
    }
}
