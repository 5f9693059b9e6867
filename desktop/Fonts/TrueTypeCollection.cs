using System.Buffers.Binary;

namespace Tovo.Desktop.Fonts;

/// <summary>
/// Reads font collections (.ttc/.otc): the rasteriser only takes single-face font files, so a face is
/// copied out of the collection into a stand-alone sfnt file (TrueType or CFF outlines alike).
/// </summary>
public static class TrueTypeCollection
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
