/*
 * Tests Audio.LoadClip on bytes and on files: clip length, clip name, and a null result with a
 * warning for input that cannot be played. Wave and Ogg build small sounds in memory whose length
 * follows from header values alone, so no sound files are needed. Warnings are gathered in
 * _warnings through the static log event, which the constructor subscribes to and Dispose leaves.
 */
using System.Buffers.Binary;
using System.Text;
using Tovo.Engine.Audio;
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests.Audio;

public sealed class ClipLoadingTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _warnings = new();

    public ClipLoadingTests()
    {
        EngineLog.ConsoleOutput = false;
        EngineLog.MessageLogged += OnLog;
    }

    void OnLog(string message, string stack, LogType type)
    {
        if (type == LogType.Warning) _warnings.Add(message);
    }

    public void Dispose()
    {
        // The event is static and outlives the test, so the handler is a named method that can be
        // removed here; left attached, it would go on collecting other tests' warnings.
        EngineLog.MessageLogged -= OnLog;
        _host.Dispose();
    }

    /// <summary>A PCM WAVE file: 16-bit mono at <paramref name="rate"/> Hz, <paramref name="frames"/> frames of silence.</summary>
    internal static byte[] Wave(int rate, int frames, int channels = 1)
    {
        // A frame holds one 16-bit sample per channel, so 12000 mono frames take 24000 bytes.
        int dataBytes = frames * channels * 2;
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, then bytes per frame below: 22050 Hz stereo gives 88200 and 4. Both
        // must agree with the rate and channel count for a consistent header.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        return b;
    }

    /// <summary>The headers of an Ogg Vorbis file: the identification page and a last page at <paramref name="granule"/>.</summary>
    static byte[] Ogg(int rate, long granule)
    {
        // A 27-byte page header, a segment table of one entry, and the 30-byte Vorbis
        // identification packet.
        var first = new byte[27 + 1 + 30];
        Encoding.ASCII.GetBytes("OggS").CopyTo(first, 0);
        first[26] = 1;
        first[27] = 30;
        first[28] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(first, 29);
        first[39] = 2; // channels
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(40), rate);
        var last = new byte[27 + 1 + 4];
        Encoding.ASCII.GetBytes("OggS").CopyTo(last, 0);
        // In the last page the granule position is the total number of samples per channel, so
        // 441000 at 44100 Hz means 10 s.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), granule);
        last[26] = 1;
        last[27] = 4;
        // The 100 filler bytes keep the pages apart, so the last page has to be searched for
        // rather than read straight after the first.
        return [.. first, .. new byte[100], .. last];
    }

    [Fact]
    public void Lengths_come_from_the_wave_and_ogg_headers()
    {
        Assert.Equal(1.5f, Engine.Audio.Audio.LoadClip("a", Wave(8000, 12000), ".wav")!.Length, 4);
        // Covers an extension without its dot, and stereo: 11025 frames at 22050 Hz are 0.5 s,
        // where counting both channels' samples would give 1 s.
        Assert.Equal(0.5f, Engine.Audio.Audio.LoadClip("b", Wave(22050, 11025, channels: 2), "wav")!.Length, 4);
        Assert.Equal(10f, Engine.Audio.Audio.LoadClip("c", Ogg(44100, 441000), ".ogg")!.Length, 4);
        // For MP3 the length is not worked out from these bytes: a clip still comes back, with
        // length 0 and no warning.
        Assert.Equal(0f, Engine.Audio.Audio.LoadClip("d", [1, 2, 3], ".mp3")!.Length);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_clip_from_a_file_is_named_after_it()
    {
        string path = Path.Combine(_host.DataFolder, "jingle.wav");
        // Makes sure the folder is there before writing; does nothing if it already exists.
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllBytes(path, Wave(8000, 8000));
        var clip = Engine.Audio.Audio.LoadClip(path);
        Assert.Equal(("jingle", 1f), (clip!.Name, clip.Length));
    }

    /// <summary>
    /// Three bytes are too few for a WAVE header, four too few for an Ogg page header, and .txt is
    /// no sound format. The warning must name clip and extension together, as in "bad.wav".
    /// </summary>
    [Theory]
    [InlineData(".wav", new byte[] { 1, 2, 3 })]
    [InlineData(".ogg", new byte[] { 0x4F, 0x67, 0x67, 0x53 })]
    [InlineData(".txt", new byte[] { 1 })]
    public void Bytes_that_are_no_playable_sound_answer_null_with_a_warning(string extension, byte[] data)
    {
        Assert.Null(Engine.Audio.Audio.LoadClip("bad", data, extension));
        Assert.Contains(_warnings, w => w.StartsWith("Audio: cannot load \"bad" + extension + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_answers_null_with_a_warning()
    {
        Assert.Null(Engine.Audio.Audio.LoadClip(Path.Combine(_host.DataFolder, "none.wav")));
        Assert.Single(_warnings);
    }
}
