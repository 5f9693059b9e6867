/*
 * Checks the file header and first chunk header, then parses that chunk as JSON and collects names
 * from three top-level arrays. Failed header checks and malformed JSON both surface as
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Tovo.Engine.Rendering;

/// <summary>Reads the names in a binary glTF (.glb) file's JSON chunk. Refuses what is not a .glb.</summary>
internal static class GlbInfo
{
    const uint Magic = 0x46546C67;   // "glTF"
    const uint JsonChunk = 0x4E4F534A; // "JSON"

    public static (string[] Meshes, string[] Materials, string[] Animations) Read(byte[] glb)
    {
        // Twenty bytes cover the 12-byte file header and the 8-byte chunk header, so the reads at
        // offsets 8, 12 and 16 stay in range.
        if (glb.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(glb) != Magic)
            throw new InvalidDataException("not a binary glTF file");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(8));
        if (length > glb.Length) throw new InvalidDataException("binary glTF file is cut short");
        uint chunkLength = BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(12));
        uint chunkType = BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(16));
        // The long constant keeps the sum in 64 bits; in 32 bits a huge chunk length would wrap
        // and pass. This check also makes the later cast to int fit.
        if (chunkType != JsonChunk || 20L + chunkLength > glb.Length) throw new InvalidDataException("binary glTF file has no JSON chunk");
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(glb, 20, (int)chunkLength));
            return (Names(doc.RootElement, "meshes"), Names(doc.RootElement, "materials"), Names(doc.RootElement, "animations"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("binary glTF file has bad JSON: " + e.Message, e);
        }
    }

    static string[] Names(JsonElement root, string property)
    {
        if (!root.TryGetProperty(property, out var arr) || arr.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
        var list = new List<string>();
        int i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            // An item without a string name still gets an entry, so result positions match the
            // array's indexes: a nameless third mesh becomes "meshes2".
            list.Add(item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()! : $"{property}{i}");
            i++;
        }
        return list.ToArray();
    }
}
