using Tovo.Desktop.Audio;

namespace Tovo.Desktop.Tests.Audio;

/// <summary>Whether there is anywhere to play sound is decided without opening the mixer (which prints a page of errors where there is none).</summary>
public sealed class SoundOutputTests
{
    [Theory]
    [InlineData(null, null, new string[0], null)]                                        // CI, Xvfb: nothing
    [InlineData("tcp:host", null, new string[0], "pulse")]
    [InlineData(null, "/run/user/1000", new[] { "/run/user/1000/pulse/native" }, "pulse")]
    [InlineData(null, "/run/user/1000", new[] { "/run/user/1000/pipewire-0" }, "pipewire")]
    [InlineData(null, "/run/user/1000", new[] { "/dev/snd/pcmC0D0p" }, "alsa")]
    [InlineData(null, null, new[] { "/dev/snd/pcmC0D0c", "/dev/snd/controlC0" }, null)] // a microphone only
    public void Finds_a_sound_server_or_a_playback_device(string? pulseServer, string? runtimeDir, string[] files, string? expected)
    {
        string? Env(string name) => name switch { "PULSE_SERVER" => pulseServer, "XDG_RUNTIME_DIR" => runtimeDir, _ => null };
        var found = SoundOutput.Find(Env, files.Contains, dir => files.Any(f => f.StartsWith(dir + "/", StringComparison.Ordinal)),
            dir => files.Where(f => Path.GetDirectoryName(f) == dir).ToArray());
        Assert.Equal(expected, found);
    }
}
