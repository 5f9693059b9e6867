namespace Tovo.Engine.Audio;

/// <summary>
/// The device of headless runs and of machines without a sound device: it makes no sound and records every
/// call (<see cref="Events"/>) with the time it came (real seconds since start-up), and keeps each voice's state so
/// tests can ask what is audible. Clip lengths come from the file headers (<see cref="SoundFileInfo"/>).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>A voice as the device last heard of it.</summary>
    public sealed record VoiceState(string? Clip, bool Playing, bool Paused, bool Loop, float Volume);

    readonly List<AudioEvent> _events = new();
    readonly Dictionary<int, VoiceState> _voices = new();
    readonly bool _record;
    int _nextVoice;

    /// <param name="recordEvents">False keeps no <see cref="Events"/> (a long run without a sound device would
    /// otherwise grow the record without end); voice states are kept either way.</param>
    public SilentAudioDevice(bool recordEvents = true) => _record = recordEvents;

    public string Name => "silent";

    /// <summary>Every call since the last <see cref="ClearEvents"/> (an engine reset clears them).</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    public float MasterVolume { get; private set; } = 1f;

    public void ClearEvents() => _events.Clear();

    /// <summary>The voice's state, or null for a voice that is not open.</summary>
    public VoiceState? Voice(int voice) => _voices.GetValueOrDefault(voice);

    public IReadOnlyDictionary<int, VoiceState> Voices => _voices;

    public AudioClip Load(string name, byte[] data, string extension)
    {
        if (!SoundFileInfo.IsKnown(extension)) throw new InvalidDataException("not a sound file type: \"" + extension + "\"");
        return new AudioClip(name, SoundFileInfo.Length(data, extension));
    }

    public void Unload(AudioClip clip) => clip.DeviceData = null;

    public int OpenVoice()
    {
        int id = ++_nextVoice;
        _voices[id] = new VoiceState(null, false, false, false, 1f);
        return id;
    }

    public void CloseVoice(int voice)
    {
        if (_voices.Remove(voice)) Record(AudioEventKind.Close, voice, null, 0f, false);
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume) =>
        Change(voice, AudioEventKind.Play, _ => new VoiceState(clip.Name, true, false, loop, volume));

    public void Stop(int voice) => Change(voice, AudioEventKind.Stop, v => v with { Playing = false, Paused = false });
    public void Pause(int voice) => Change(voice, AudioEventKind.Pause, v => v with { Paused = true });
    public void Resume(int voice) => Change(voice, AudioEventKind.Resume, v => v with { Paused = false });
    public void SetVolume(int voice, float volume) => Change(voice, AudioEventKind.Volume, v => v with { Volume = volume });
    public void SetLoop(int voice, bool loop) => Change(voice, AudioEventKind.Loop, v => v with { Loop = loop });

    public void PlayOneShot(AudioClip clip, float volume) => Record(AudioEventKind.OneShot, 0, clip.Name, volume, false);

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Record(AudioEventKind.Master, 0, null, volume, false);
    }

    public void Update() { }

    public void CloseAll() => _voices.Clear();

    void Change(int voice, AudioEventKind kind, Func<VoiceState, VoiceState> change)
    {
        if (!_voices.TryGetValue(voice, out var state)) return;
        state = change(state);
        _voices[voice] = state;
        Record(kind, voice, state.Clip, state.Volume, state.Loop);
    }

    void Record(AudioEventKind kind, int voice, string? clip, float volume, bool loop)
    {
        if (_record) _events.Add(new AudioEvent(Time.RealtimeSinceStartupAsDouble, kind, voice, clip, volume, loop));
    }
}
