namespace Tovo.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object, through a voice of <see cref="Audio.Device"/>. The source keeps the play
/// state: <see cref="Time"/> advances in real (unscaled) time from the frame after <see cref="Play"/>, and a clip that
/// does not loop stops by itself once it has played its length. Disabling or destroying the source stops it.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    bool _loop, _mute;
    bool _playing, _paused;
    float _time;
    int _startFrame;
    int _voice;

    /// <summary>The clip <see cref="Play"/> starts. Setting another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>0..1 (values outside are limited); applies at once to what plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_voice != 0) Audio.Device.SetVolume(_voice, Audible);
        }
    }

    /// <summary>True: plays at volume 0 (the play state goes on).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            if (_voice != 0) Audio.Device.SetVolume(_voice, Audible);
        }
    }

    /// <summary>True: the clip starts again from its beginning when it ends, until stopped.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            if (_voice != 0) Audio.Device.SetLoop(_voice, value);
        }
    }

    /// <summary>True while a clip plays and is not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while a clip is paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip that plays (0 when stopped).</summary>
    public float Time => _time;

    /// <summary>The volume the device gets: 0 when muted.</summary>
    float Audible => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from its beginning (also when it was playing or paused); nothing without a clip,
    /// and nothing but a warning on a disabled source or an inactive object.</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning("AudioSource on \"" + SceneObject.Name + "\": a disabled source cannot play");
            return;
        }
        if (_voice == 0) _voice = Audio.Device.OpenVoice();
        _playing = true;
        _paused = false;
        _time = 0f;
        _startFrame = Engine.Time.FrameCount;
        Audio.Device.Play(_voice, _clip, _loop, Audible);
    }

    /// <summary>Stops and rewinds; nothing when not playing.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        _time = 0f;
        if (_voice != 0) Audio.Device.Stop(_voice);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        Audio.Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        Audio.Device.Resume(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Audio.Device.PlayOneShot(clip, Audible * scale);
    }

    protected internal override void OnUpdate()
    {
        if (!_playing || _paused || _clip is null || Engine.Time.FrameCount <= _startFrame) return;
        _time += Engine.Time.UnscaledDeltaTime;
        float length = _clip.Length;
        if (_time < length) return;
        if (_loop)
        {
            _time = length > 0f ? _time % length : 0f;
            return;
        }
        Stop();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice == 0) return;
        Audio.Device.CloseVoice(_voice);
        _voice = 0;
    }
}
