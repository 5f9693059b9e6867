/*
 * Turns the bytes of a pack into an AssetPack held in memory, or into a refusal with its reason.
 * ReadFileAsync loads the file and passes the bytes to Read, which checks the pack hash, opens the
 * zip, checks the names inside and parses the manifest. ReadManifest then loads the listed files,
 * builds the entries from them and finally checks how entries refer to each other. Direct checks
 * return Fail, while the small JSON helpers throw FormatException, which Read turns into the same
 * kind of refusal. No state is kept between calls.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

namespace Tovo.Platform.AssetBundles;

/// <summary>The outcome of reading a pack: the pack, or why it was refused.</summary>
public sealed record AssetPackResult(AssetPack? Pack, string? Error)
{
    /// <summary>
    /// Derived from Pack alone, so a result cannot claim success without a pack; Error is null on
    /// success.
    /// </summary>
    public bool Ok => Pack != null;
}

/// <summary>
/// Reads our asset-pack format: a zip holding "manifest.json" and the files it lists (glTF binary models and PNG
/// textures), data only. The pack's SHA-256 is checked against the value the remote configuration gives before
/// anything inside is looked at, and each listed file against the manifest's own hash; sizes are bounded, only
/// listed files are read, nothing is written to disk. Every name is checked (<see cref="PackNames"/>) before it is
/// used, and every list of numbers has its length. Any fault refuses the whole pack with a reason; nothing is thrown.
/// Safe on any thread.
/// </summary>
public static class AssetPackReader
{
    public const string ManifestName = "manifest.json";
    public const string Format = "tovo-pack";
    public const int FormatVersion = 1;
    /// <summary>
    /// 64 MiB, or 67,108,864 bytes. It bounds the manifest as well as each listed file.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;
    /// <summary>
    /// 256 MiB, applied twice: to the pack as stored, and to the sum of the unpacked sizes the
    /// manifest states.
    /// </summary>
    public const long MaxPackBytes = 256L << 20;
    /// <summary>
    /// Bounds the manifest's file list and its entry list separately.
    /// </summary>
    public const int MaxEntries = 4096;

    /// <summary>How the reason of a refusal starts when a fault of the reader itself refused the pack.</summary>
    public const string InternalFault = "pack reader fault: ";

    /// <summary>Lower-case hexadecimal SHA-256 of the bytes.</summary>
    public static string Sha256(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether the bytes have the expected hash (hexadecimal, either case).</summary>
    public static bool Verify(ReadOnlySpan<byte> bytes, string expectedSha256) =>
        string.Equals(Sha256(bytes), expectedSha256?.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Missing, oversized or unreadable files come back as a failed result. Cancellation is not
    /// turned into one: it reaches the caller as an OperationCanceledException, because the catch
    /// takes only I/O and access errors.
    /// </summary>
    public static async Task<AssetPackResult> ReadFileAsync(string path, string? expectedSha256, CancellationToken cancel = default)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail("no pack file at " + path);
            // Tested before reading, so an oversized file is never loaded into memory. Read tests
            // the length again for callers that bring their own bytes.
            if (info.Length > MaxPackBytes) return Fail("pack file too large");
            bytes = await File.ReadAllBytesAsync(path, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("pack file unreadable: " + e.Message);
        }
        // Hashing, unpacking and picture decoding are processor work, so they run on a pool thread
        // instead of the caller's. The token can only stop this step before it starts; Read itself
        // does not look at it.
        return await Task.Run(() => Read(bytes, expectedSha256), cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads a pack from its bytes. With <paramref name="expectedSha256"/> null the pack's own hash is not checked
    /// (the files inside still are).
    /// </summary>
    public static AssetPackResult Read(byte[] bytes, string? expectedSha256)
    {
        if (bytes.Length > MaxPackBytes) return Fail("pack too large");
        // Comes before the zip is opened, so bytes with the wrong hash never reach the zip or JSON
        // parser.
        if (expectedSha256 != null && !Verify(bytes, expectedSha256)) return Fail("pack hash does not match");
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            // The extra one leaves room for the manifest, which is in the zip but not in its own
            // file list. Directory entries count too.
            if (zip.Entries.Count > MaxEntries + 1) return Fail("too many files");
            // Zip tools may store a directory as an empty entry such as "textures/". Its last
            // slash is cut off before the check, since IsSafePath would see an empty segment after
            // it. A name ending in a slash that does carry data keeps it and is refused.
            foreach (var entry in zip.Entries)
                if (!PackNames.IsSafePath(entry.FullName.EndsWith('/') && entry.Length == 0 ? entry.FullName[..^1] : entry.FullName)) return Fail("unsafe file name in the pack: " + PackNames.Shown(entry.FullName));
            var manifestBytes = ReadEntry(zip, ManifestName, MaxFileBytes);
            if (manifestBytes == null) return Fail("pack has no manifest");
            using var doc = JsonDocument.Parse(manifestBytes);
            // The JsonElement is only valid while doc is open, so ReadManifest must finish with it
            // before returning. The pack keeps strings and numbers taken from it, not elements.
            return ReadManifest(zip, doc.RootElement);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or KeyNotFoundException
                                      or InvalidOperationException or FormatException or ArgumentException)
        {
            return Fail("pack unreadable: " + e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the checks above should have refused it first; whatever it is, the pack is refused, not the caller
            return Fail(InternalFault + e.GetType().Name);
        }
    }

    /// <summary>
    /// Works in three steps whose order matters: files are loaded and verified, entries are built
    /// from those files, then references between entries are resolved. A missing required property
    /// or a wrong JSON type throws here and is caught in Read.
    /// </summary>
    static AssetPackResult ReadManifest(ZipArchive zip, JsonElement root)
    {
        if (root.GetProperty("format").GetString() != Format || root.GetProperty("format_version").GetInt32() != FormatVersion)
            return Fail("not a pack of a known format");
        string name = PackNames.Checked(root.GetProperty("pack").GetString());
        // The content version of the pack, separate from format_version above; 0 when the manifest
        // gives none.
        int version = root.TryGetProperty("version", out var v) ? v.GetInt32() : 0;

        // Listed files with their hashes; only these are ever read.
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Adds up stated sizes, not bytes read. That still bounds memory, because each read below
        // is limited to its stated size.
        long total = 0;
        foreach (var f in root.GetProperty("files").EnumerateArray())
        {
            if (files.Count >= MaxEntries) return Fail("too many files");
            string path = f.GetProperty("path").GetString() ?? "";
            if (!PackNames.IsSafePath(path)) return Fail("unsafe file name: " + PackNames.Shown(path));
            long size = f.GetProperty("size").GetInt64();
            string hash = f.GetProperty("sha256").GetString() ?? "";
            // The single-file limits are tested first, so only a size from 0 to 64 MiB is ever
            // added and total cannot overflow. With 250 MiB counted so far, a file of 10 MiB makes
            // 260 MiB and is refused before it is read.
            if (size < 0 || size > MaxFileBytes || (total += size) > MaxPackBytes) return Fail("file too large: " + path);
            // The stated size is the read limit, so a longer file throws in ReadEntry and a
            // shorter one fails the length test on the next line. Only an exact match goes on to
            // the hash.
            var data = ReadEntry(zip, path, size);
            if (data == null || data.Length != size) return Fail("missing or short file: " + path);
            if (!Verify(data, hash)) return Fail("file hash does not match: " + path);
            files[path] = data;
        }

        // Ordinal comparison makes names case-sensitive: "Hero" and "hero" are two entries.
        var entries = new Dictionary<string, AssetPackEntry>(StringComparer.Ordinal);
        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        var models = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Each return below also assigns this variable, so that the finally block can tell success
        // from failure. A new return that skips the assignment would have its textures disposed;
        // an exception leaves it null, with the same effect.
        var result = default(AssetPackResult);
        try
        {
            foreach (var e in root.GetProperty("entries").EnumerateArray())
            {
                if (entries.Count >= MaxEntries) return result = Fail("too many entries");
                var entry = ReadEntryDescription(e);
                // One dictionary holds all kinds, so a sprite cannot share a name with a texture.
                // It also means the texture stored below never replaces an earlier one, which
                // would then escape disposal.
                if (!entries.TryAdd(entry.Name, entry)) return result = Fail("duplicate entry " + entry.Name);
                // Only kinds backed by a file are handled here. Sprites and templates may name
                // entries that come later in the manifest, so they wait for the second loop.
                switch (entry)
                {
                    case TextureEntry t:
                        if (!files.TryGetValue(t.File, out var png)) return result = Fail("texture file not listed: " + t.File);
                        var texture = ImageCodec.Decode(png);
                        if (texture == null) return result = Fail("texture is not a picture: " + t.File);
                        texture.Name = t.Name;
                        // Stored at once, so that a fault in a later entry still finds this
                        // texture in the finally block.
                        textures[t.Name] = texture;
                        break;
                    case ModelEntry m:
                        if (!files.TryGetValue(m.File, out var glb)) return result = Fail("model file not listed: " + m.File);
                        if (!IsGlb(glb)) return result = Fail("model is not glTF binary: " + m.File);
                        // The array is shared with files, not copied; two model entries naming one
                        // file hold the same bytes.
                        models[m.Name] = glb;
                        break;
                }
            }
            // References are checked once every entry is known.
            foreach (var entry in entries.Values)
            {
                switch (entry)
                {
                    case SpriteEntry s:
                        // Looked up among the textures, not all entries, so naming a model here is
                        // refused as well.
                        if (!textures.TryGetValue(s.Texture, out var tex)) return result = Fail($"sprite {s.Name}: no texture {s.Texture}");
                        // The far edges may touch the texture's border: for a texture 64 pixels
                        // wide, an XMax of 64 passes and 65 is refused. Empty rectangles are
                        // refused too.
                        if (s.Rect.X < 0 || s.Rect.Y < 0 || s.Rect.Width <= 0 || s.Rect.Height <= 0 || s.Rect.XMax > tex.Width || s.Rect.YMax > tex.Height)
                            return result = Fail($"sprite {s.Name}: rectangle outside its texture");
                        break;
                    case TemplateEntry t:
                        if (!models.ContainsKey(t.Model)) return result = Fail($"template {t.Name}: no model {t.Model}");
                        foreach (var m in t.Materials)
                            foreach (var texName in m.Textures.Values)
                                if (!textures.ContainsKey(texName)) return result = Fail($"template {t.Name}: no texture {texName}");
                        break;
                }
            }
            // From here the pack owns the textures, and its Unload disposes them.
            return result = new AssetPackResult(new AssetPack(name, version, entries, textures, models), null);
        }
        finally
        {
            // The pattern also matches a null result, which is how an exception leaves it.
            if (result is not { Ok: true }) foreach (var t in textures.Values) t.Dispose();
        }
    }

    /// <summary>
    /// Checks the form of one entry only; whether its files and references exist is for
    /// ReadManifest to find out.
    /// </summary>
    static AssetPackEntry ReadEntryDescription(JsonElement e)
    {
        string name = Name(e, "name");
        switch (e.GetProperty("kind").GetString())
        {
            case "texture": return new TextureEntry(name, Path(e, "file"));
            case "model": return new ModelEntry(name, Path(e, "file"));
            case "sprite":
                var r = Numbers(e.GetProperty("rect"), 4, 4, "rect of " + name);
                // Without a pivot the sprite gets 0.5, 0.5, its centre.
                var pivot = e.TryGetProperty("pivot", out var p) ? Numbers(p, 2, 2, "pivot of " + name) : new[] { 0.5f, 0.5f };
                return new SpriteEntry(name, Name(e, "texture"), new Rect(r[0], r[1], r[2], r[3]), new Vector2(pivot[0], pivot[1]));
            case "template":
                var materials = new List<MaterialDescription>();
                // Materials and animations are optional and become empty lists when absent; a
                // value that is not an array throws and refuses the pack.
                if (e.TryGetProperty("materials", out var mats))
                    foreach (var m in mats.EnumerateArray()) materials.Add(ReadMaterial(m));
                var animations = new List<AnimationDescription>();
                if (e.TryGetProperty("animations", out var anims))
                    foreach (var a in anims.EnumerateArray()) animations.Add(ReadAnimation(a));
                return new TemplateEntry(name, Name(e, "model"), materials, animations);
            default:
                throw new FormatException($"entry {name} has an unknown kind");
        }
    }

    static MaterialDescription ReadMaterial(JsonElement m)
    {
        var colors = new Dictionary<string, Color>();
        if (m.TryGetProperty("colors", out var c))
            foreach (var prop in c.EnumerateObject())
            {
                // Three numbers give an opaque colour: [1, 0.5, 0] gets alpha 1. The label uses
                // Shown because the property name is not checked until the next line.
                var a = Numbers(prop.Value, 3, 4, "colour " + PackNames.Shown(prop.Name));
                colors[PackNames.Checked(prop.Name)] = new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
            }
        var textures = new Dictionary<string, string>();
        // The values name texture entries, which the second loop of ReadManifest looks up. When a
        // property is repeated, the last one wins.
        if (m.TryGetProperty("textures", out var t))
            foreach (var prop in t.EnumerateObject()) textures[PackNames.Checked(prop.Name)] = PackNames.Checked(prop.Value.GetString());
        // An absent name becomes empty, but a name that is given must pass the check, so an
        // explicit empty one is refused.
        return new MaterialDescription(m.TryGetProperty("name", out var n) ? PackNames.Checked(n.GetString()) : "", colors, textures);
    }

    /// <summary>
    /// Clip, length and loop fall back to empty, 0 and false when absent; name is required. Events
    /// keep the manifest's order, and their function names must be plain identifiers, a stricter
    /// rule than for other names.
    /// </summary>
    static AnimationDescription ReadAnimation(JsonElement a)
    {
        var events = new List<AnimationEvent>();
        if (a.TryGetProperty("events", out var ev))
            foreach (var e in ev.EnumerateArray())
                events.Add(new AnimationEvent(Finite(e.GetProperty("time")), PackNames.CheckedIdentifier(e.GetProperty("function").GetString())));
        return new AnimationDescription(Name(a, "name"), a.TryGetProperty("clip", out var clip) ? PackNames.Checked(clip.GetString()) : "",
            a.TryGetProperty("length", out var len) ? Finite(len) : 0f, a.TryGetProperty("loop", out var loop) && loop.GetBoolean(), events);
    }

    static string Name(JsonElement e, string member) => PackNames.Checked(e.GetProperty(member).GetString());

    static string Path(JsonElement e, string member)
    {
        string? path = e.GetProperty(member).GetString();
        return PackNames.IsSafePath(path) ? path! : throw new FormatException("unsafe file name: " + PackNames.Shown(path));
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> finite numbers.</summary>
    static float[] Numbers(JsonElement e, int min, int max, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException(what + " is not a list of numbers");
        int n = e.GetArrayLength();
        // Tested before the array is allocated. A rect of [0, 0, 32] is refused with "has 3
        // numbers, not 4", a colour of two with "not 3 to 4".
        if (n < min || n > max) throw new FormatException($"{what} has {n} numbers, not {(min == max ? min.ToString() : min + " to " + max)}");
        var result = new float[n];
        for (int i = 0; i < n; i++) result[i] = Finite(e[i]);
        return result;
    }

    static float Finite(JsonElement e)
    {
        // GetSingle may answer infinity for a number too big for a float, such as 1e39, instead of
        // throwing; the next line turns that into a refusal.
        float f = e.GetSingle();
        return float.IsFinite(f) ? f : throw new FormatException("a number out of range");
    }

    /// <summary>The entry's bytes, reading at most <paramref name="limit"/>+1 of them; null when absent.</summary>
    static byte[]? ReadEntry(ZipArchive zip, string path, long limit)
    {
        var entry = zip.GetEntry(path);
        if (entry == null) return null;
        // This length is what the zip's directory claims, so it allows an early refusal and sizes
        // the buffer, while the loop below counts the bytes that really come out.
        if (entry.Length > limit) throw new InvalidDataException("entry larger than stated: " + path);
        using var s = entry.Open();
        var buffer = new MemoryStream((int)Math.Min(entry.Length, limit));
        var chunk = new byte[81920];
        int n;
        while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the write, so the buffer never grows past the limit even when the data
            // unpacks to more than the directory said.
            if (buffer.Length + n > limit) throw new InvalidDataException("entry larger than stated: " + path);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>glTF binary: magic "glTF", version 2, and a length that matches the file.</summary>
    static bool IsGlb(byte[] b) =>
        b.Length >= 12 && b[0] == (byte)'g' && b[1] == (byte)'l' && b[2] == (byte)'T' && b[3] == (byte)'F'
        && BitConverter.ToUInt32(b, 4) == 2 && BitConverter.ToUInt32(b, 8) == (uint)b.Length;

    static AssetPackResult Fail(string why) => new(null, why);
}
