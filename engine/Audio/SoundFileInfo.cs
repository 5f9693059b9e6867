using System.Buffers.Binary;

namespace Tovo.Engine.Audio;

/// <summary>
/// Reads a sound file's length from its headers without decoding it: RIFF WAVE (the "fmt " and "data" chunks) and
/// Ogg Vorbis (the identification header's sample rate and the last page's granule position). Other types
/// answer 0 seconds. Used where no device decodes the sound (the silent device).
/// </summary>
public static class SoundFileInfo
{
    /// <summary>The file types the desktop device can play, with their dot.</summary>
    public static readonly IReadOnlyList<string> KnownExtensions = [".wav", ".ogg", ".mp3", ".flac", ".qoa"];

    public static bool IsKnown(string extension) =>
        KnownExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase);

    /// <summary>Seconds of sound; throws <see cref="InvalidDataException"/> when a WAVE or Ogg file is malformed.</summary>
    public static float Length(byte[] data, string extension)
    {
        ArgumentNullException.ThrowIfNull(data);
        return extension.ToLowerInvariant() switch
        {
            ".wav" => WaveLength(data),
            ".ogg" => OggLength(data),
            _ => 0f,
        };
    }

    static float WaveLength(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int blockAlign = 0, rate = 0;
        long dataBytes = -1;
        for (int at = 12; at + 8 <= d.Length;)
        {
            var id = d.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= d.Length)
            {
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, (uint)(d.Length - body));
            }
            long next = body + (long)size + (size & 1);
            if (next > d.Length) break;
            at = (int)next;
        }
        if (rate <= 0 || blockAlign <= 0 || dataBytes < 0) throw new InvalidDataException("a WAVE file without a usable format or data chunk");
        return (float)(dataBytes / blockAlign / (double)rate);
    }

    static float OggLength(ReadOnlySpan<byte> d)
    {
        if (d.Length < 58 || !d[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file");
        // The first page carries the Vorbis identification header: 0x01 "vorbis", version, channels, sample rate.
        int segments = d[26];
        int packet = 27 + segments;
        if (packet + 16 > d.Length || d[packet] != 1 || !d.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("an Ogg file without a Vorbis stream");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(packet + 12, 4));
        if (rate <= 0) throw new InvalidDataException("an Ogg Vorbis stream without a sample rate");
        for (int at = d.Length - 27; at >= 0; at--)
        {
            if (!d.Slice(at, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(at + 6, 8));
            if (granule >= 0) return (float)(granule / (double)rate);
        }
        return 0f;
    }
}
