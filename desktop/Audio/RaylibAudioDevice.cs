using Raylib_cs;
using Tovo.Engine.Audio;

namespace Tovo.Desktop.Audio;

/// <summary>
/// The engine's audio device on raylib's mixer. Each clip is decoded whole into a raylib sound; each voice plays an
/// alias of it (so several sources can play one clip at once), one-shots get an alias of their own that is freed
/// when it ends, and looping voices are restarted by <see cref="Update"/>. Open it with <see cref="Open"/>, which falls
/// back to the silent device when the machine has no sound device. Main thread only.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    sealed class Voice
    {
        public Sound Alias;
        public bool HasAlias;
        public AudioClip? Clip;
        public bool Loop, Playing, Paused;
        public float Volume = 1f;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<(Sound Alias, Sound Parent)> _oneShots = new();
    readonly HashSet<AudioClip> _loaded = new();
    int _nextVoice;
    bool _closed;

    RaylibAudioDevice() { }

    /// <summary>
    /// Starts raylib's audio device. Without one (no sound card, no sound server: the usual case under Xvfb or in CI)
    /// it logs why through <paramref name="log"/> and answers the silent device, so the app runs on without sound.
    /// </summary>
    public static IAudioDevice Open(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (SoundOutput.Find() == null)
        {
            // Opening the mixer there would only make the sound library print a page of errors.
            log("Audio: no sound card or sound server on this machine; sound is off for this run");
            return new SilentAudioDevice(recordEvents: false);
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            log("Audio: no sound device could be opened; sound is off for this run");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log("Audio: the sound library is unusable (" + e.Message + "); sound is off for this run");
        }
        return new SilentAudioDevice(recordEvents: false);
    }

    public string Name => "raylib";

    public AudioClip Load(string name, byte[] data, string extension)
    {
        if (!SoundFileInfo.IsKnown(extension)) throw new InvalidDataException("not a sound file type: \"" + extension + "\"");
        if (data.Length == 0) throw new InvalidDataException("an empty sound file");
        var wave = Raylib.LoadWaveFromMemory(extension.ToLowerInvariant(), data);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException("the sound could not be decoded as " + extension);
        Sound sound;
        try
        {
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) throw new InvalidDataException("the sound could not be prepared for playing");
        float length = sound.Stream.SampleRate > 0 ? (float)(sound.FrameCount / (double)sound.Stream.SampleRate) : 0f;
        var clip = new AudioClip(name, length, sound);
        _loaded.Add(clip);
        return clip;
    }

    public void Unload(AudioClip clip)
    {
        if (clip.DeviceData is not Sound sound || !_loaded.Remove(clip)) return;
        foreach (var voice in _voices.Values)
            if (ReferenceEquals(voice.Clip, clip)) DropAlias(voice);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Same(_oneShots[i].Parent, sound)) continue;
            Raylib.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
        Raylib.UnloadSound(sound);
        clip.DeviceData = null;
    }

    public int OpenVoice()
    {
        int id = ++_nextVoice;
        _voices[id] = new Voice();
        return id;
    }

    public void CloseVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        DropAlias(v);
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (!ReferenceEquals(v.Clip, clip)) DropAlias(v);
        v.Clip = clip;
        v.Loop = loop;
        v.Volume = volume;
        v.Playing = true;
        v.Paused = false;
        if (!v.HasAlias)
        {
            if (clip.DeviceData is not Sound sound) return; // a silent clip, or one of another device
            v.Alias = Raylib.LoadSoundAlias(sound);
            v.HasAlias = true;
        }
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Playing = v.Paused = false;
        if (v.HasAlias) Raylib.StopSound(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing) return;
        v.Paused = true;
        if (v.HasAlias) Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing) return;
        v.Paused = false;
        if (v.HasAlias) Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.DeviceData is not Sound sound) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _oneShots.Add((alias, sound));
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    /// <summary>Restarts looping voices that reached their end and frees finished one-shots.</summary>
    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.HasAlias && v.Playing && v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i].Alias)) continue;
            Raylib.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
    }

    public void CloseAll()
    {
        foreach (var v in _voices.Values) DropAlias(v);
        _voices.Clear();
        foreach (var (alias, _) in _oneShots) Raylib.UnloadSoundAlias(alias);
        _oneShots.Clear();
    }

    /// <summary>Frees every voice and clip, then closes raylib's audio device.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        CloseAll();
        foreach (var clip in _loaded.ToList()) Unload(clip);
        Raylib.CloseAudioDevice();
    }

    static void DropAlias(Voice v)
    {
        if (!v.HasAlias) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.HasAlias = false;
    }

    static unsafe bool Same(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;
}
