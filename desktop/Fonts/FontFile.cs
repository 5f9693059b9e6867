using System.Buffers.Binary;

namespace Tovo.Desktop.Fonts;

/// <summary>
/// Checks and takes apart sfnt font files (.ttf, .otf and collections .ttc/.otc). The rasteriser only
/// takes single-face files and trusts their table directory, so a face is copied out of a collection
/// into a stand-alone file (TrueType or CFF outlines alike) and its directory is checked first.
/// </summary>
public static class FontFile
{
    static readonly uint CollectionTag = Tag("ttcf");

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a single-face file.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) return 1;
        return (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[8..]), int.MaxValue);
    }

    /// <summary>
    /// The face <paramref name="index"/> as a stand-alone font file. A file that is not a collection is
    /// returned as it is (for index 0). Throws <see cref="InvalidDataException"/> on a damaged file.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data))
        {
            if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "a single-face font has only face 0");
            return data;
        }
        int faces = FaceCount(data);
        if (index < 0 || index >= faces) throw new ArgumentOutOfRangeException(nameof(index), $"the collection has {faces} faces");

        int faceOffset = ReadOffset(data, 12 + 4 * index);
        Need(data, faceOffset, 12);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(faceOffset + 4));
        int directorySize = 12 + 16 * tableCount;
        Need(data, faceOffset, directorySize);

        var tables = new (int Record, int Offset, int Length)[tableCount];
        long total = directorySize;
        for (int t = 0; t < tableCount; t++)
        {
            int record = faceOffset + 12 + 16 * t;
            int offset = ReadOffset(data, record + 8);
            int length = ReadOffset(data, record + 12);
            Need(data, offset, length);
            tables[t] = (record, offset, length);
            total += Align4(length);
        }
        if (total > int.MaxValue) throw new InvalidDataException("font face too large");

        var face = new byte[total];
        data.AsSpan(faceOffset, directorySize).CopyTo(face);
        int write = directorySize;
        for (int t = 0; t < tableCount; t++)
        {
            var (record, offset, length) = tables[t];
            data.AsSpan(offset, length).CopyTo(face.AsSpan(write));
            // The copied directory entry points at the table's new place.
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(record - faceOffset + 8), (uint)write);
            write += Align4(length);
        }
        return face;
    }

    /// <summary>
    /// Why a single-face file cannot be handed to the rasteriser (truncated, not an sfnt file, a table
    /// outside the file, a table it needs missing or too short); null when its structure is sound.
    /// </summary>
    public static string? FaceProblem(ReadOnlySpan<byte> face)
    {
        if (face.Length < 12) return "too short for a font file";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(face);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
            return IsCollection(face) ? "a font collection, not a single face" : "not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (12 + 16L * count > face.Length) return "table directory is truncated";
        var lengths = new Dictionary<uint, uint>();
        for (int t = 0; t < count; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)face.Length) return $"table '{TagName(tag)}' lies outside the file";
            lengths[tag] = length;
        }
        var needed = new (string Tag, uint MinLength)[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4) };
        foreach (var (name, min) in needed)
            if (!lengths.TryGetValue(Tag(name), out var length) || length < min) return $"table '{name}' is missing or too short";
        if (lengths.TryGetValue(Tag("maxp"), out var maxp) && maxp < 6) return "table 'maxp' is too short";
        bool glyf = lengths.ContainsKey(Tag("glyf")) && lengths.ContainsKey(Tag("loca"));
        if (!glyf && !lengths.ContainsKey(Tag("CFF "))) return "no glyph outlines (neither 'glyf' and 'loca' nor 'CFF ')";
        return null;
    }

    static string TagName(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    static int Align4(int n) => (n + 3) & ~3;

    static int ReadOffset(byte[] data, int at)
    {
        Need(data, at, 4);
        uint v = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
        if (v > int.MaxValue) throw new InvalidDataException("font offset out of range");
        return (int)v;
    }

    static void Need(byte[] data, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            throw new InvalidDataException("font file is truncated or damaged");
    }

    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
}
