namespace Tovo.Desktop.Audio;

/// <summary>
/// Looks, without opening anything, for a place sound could go: a sound server's socket (PulseAudio or PipeWire,
/// including one named by PULSE_SERVER) or an ALSA playback device.
/// </summary>
public static class SoundOutput
{
    /// <summary>What was found ("pulse", "pipewire", "alsa"), or null when the machine has nowhere to play sound.</summary>
    public static string? Find() => Find(Environment.GetEnvironmentVariable, File.Exists, Directory.Exists,
        dir => Directory.Exists(dir) ? Directory.GetFiles(dir) : []);

    public static string? Find(Func<string, string?> env, Func<string, bool> fileExists, Func<string, bool> dirExists, Func<string, string[]> filesIn)
    {
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return "pulse";
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime))
        {
            if (fileExists(Path.Combine(runtime, "pulse", "native"))) return "pulse";
            if (fileExists(Path.Combine(runtime, "pipewire-0"))) return "pipewire";
        }
        if (dirExists("/dev/snd") && filesIn("/dev/snd").Any(f => Path.GetFileName(f) is { } n && n.StartsWith("pcm", StringComparison.Ordinal) && n.EndsWith('p')))
            return "alsa";
        return null;
    }
}
