namespace Tovo.Engine.Audio;

/// <summary>
/// The engine's audio: the device every audio source plays through (the <see cref="SilentAudioDevice"/> unless a
/// host installs another before the first scene), and clip loading. Main thread only. An engine reset closes
/// every voice, clears the silent device's record and sets the listener's volume back to 1; the device stays.
/// </summary>
public static class Audio
{
    static IAudioDevice _device = new SilentAudioDevice();

    static Audio()
    {
        EngineRuntime.RegisterLateUpdate(-100, () => _device.Update());
        EngineRuntime.Resetting += OnReset;
    }

    /// <summary>The device in use.</summary>
    public static IAudioDevice Device => _device;

    /// <summary>The silent device when it is the one in use (headless runs), else null.</summary>
    public static SilentAudioDevice? Recorder => _device as SilentAudioDevice;

    /// <summary>Installs the device (a host does, before any source exists); voices opened on the old one are closed.</summary>
    public static void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return;
        _device.CloseAll();
        _device = device;
        _device.SetMasterVolume(AudioListener.Volume);
    }

    /// <summary>
    /// Loads a sound file (".wav", ".ogg", ".mp3", ".flac", ".qoa"); the clip is named after the file without its
    /// extension. A missing, unreadable or undecodable file is logged and answers null.
    /// </summary>
    public static AudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning("Audio: cannot read \"" + path + "\": " + e.Message);
            return null;
        }
        return LoadClip(Path.GetFileNameWithoutExtension(path), data, Path.GetExtension(path));
    }

    /// <summary>Decodes a sound file's bytes; <paramref name="extension"/> names its type (".ogg"). Null (and a log line) when they are not a playable sound.</summary>
    public static AudioClip? LoadClip(string name, byte[] data, string extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(extension);
        if (!extension.StartsWith('.')) extension = "." + extension;
        try
        {
            return _device.Load(name, data, extension);
        }
        catch (InvalidDataException e)
        {
            EngineLog.Warning("Audio: cannot load \"" + name + extension + "\": " + e.Message);
            return null;
        }
    }

    /// <summary>Frees a loaded clip's sound; sources still holding it play silence.</summary>
    public static void UnloadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _device.Unload(clip);
    }

    static void OnReset()
    {
        _device.CloseAll();
        AudioListener.ResetVolume();
        if (_device is SilentAudioDevice silent) silent.ClearEvents();
    }
}
