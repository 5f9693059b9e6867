/*
 * Opens the audio device and takes one of two paths, depending on what the machine offers. Without
 * sound output the test ends after checking that a reason was logged. With it, a clip built in
 * memory goes through loading, playing and unloading, in the order the device calls for.
 */
using System.Buffers.Binary;
using System.Text;
using Tovo.Desktop.Audio;
using Tovo.Engine.Audio;

namespace Tovo.Desktop.Tests.Audio;

/// <summary>
/// The raylib device where the machine has a sound device, the silent one where it has none (CI, Xvfb). Either
/// way opening must not fail, and a real device must load, play and stop a clip.
/// </summary>
public sealed class RaylibAudioDeviceTests
{
    /// <summary>
    /// Builds a mono 16-bit PCM wave file: a 44-byte header, then two bytes per frame left at zero,
    /// which is silence. For 4000 frames the data takes 8000 bytes and the size at offset 4 is 36 +
    /// 8000 = 8036, the file length less its first 8 bytes.
    /// </summary>
    static byte[] Wave(int rate, int frames)
    {
        var b = new byte[44 + frames * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + frames * 2);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second: the rate times one channel of two bytes.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        return b;
    }

    [Fact]
    public void Opening_answers_a_working_device_or_the_silent_one_with_a_reason()
    {
        var logged = new List<string>();
        var device = RaylibAudioDevice.Open(logged.Add);
        try
        {
            if (device is SilentAudioDevice)
            {
                Assert.Contains(logged, l => l.StartsWith("Audio: ", StringComparison.Ordinal));
                return;
            }
            Assert.Empty(logged);
            var clip = device.Load("tone", Wave(8000, 4000), ".wav");
            // 4000 frames at 8000 per second last 0.5 s.
            Assert.Equal(0.5f, clip.Length, 3);
            // Four bytes cannot hold a wave header, so loading has to throw rather than return an
            // unusable clip.
            Assert.Throws<InvalidDataException>(() => device.Load("bad", [1, 2, 3, 4], ".wav"));
            int voice = device.OpenVoice();
            device.Play(voice, clip, loop: true, volume: 0.2f);
            device.PlayOneShot(clip, 0.1f);
            device.Update();
            device.Pause(voice);
            device.Resume(voice);
            // The looping voice is stopped before its clip is unloaded, so that nothing is still
            // playing data that is being released.
            device.Stop(voice);
            device.Unload(clip);
            Assert.Null(clip.DeviceData);
            device.CloseVoice(voice);
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }
}
