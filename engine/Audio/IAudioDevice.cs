namespace Tovo.Engine.Audio;

/// <summary>
/// Where sound goes: the engine's audio sources drive one voice each on the device. The engine keeps the
/// play state itself (position, end of a clip), so a device only makes sound; the silent device records
/// what it was told instead. Main thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short name for logs ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>Decodes a sound file's bytes; <paramref name="extension"/> is the file type with its dot (".wav").
    /// Throws <see cref="InvalidDataException"/> when the bytes are not a sound the device can play.</summary>
    AudioClip Load(string name, byte[] data, string extension);

    /// <summary>Frees what <see cref="Load"/> made; the clip plays as silence afterwards.</summary>
    void Unload(AudioClip clip);

    /// <summary>A new voice (one per audio source); ids are never 0.</summary>
    int OpenVoice();

    /// <summary>Stops and frees a voice.</summary>
    void CloseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> from its beginning on the voice, replacing what it played.
    /// <paramref name="volume"/> is 0..1, already 0 when muted.</summary>
    void Play(int voice, AudioClip clip, bool loop, float volume);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);

    /// <summary>Plays a clip once on a voice of its own, overlapping whatever else plays; it cannot be stopped.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>The listener's volume, 0..1, applied over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame (late update), for devices that must feed or restart their voices.</summary>
    void Update();

    /// <summary>Stops and frees every voice (engine reset).</summary>
    void CloseAll();
}
