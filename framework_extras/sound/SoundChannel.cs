using System.Collections;
using Tovo.Engine;
using Tovo.Engine.Audio;

namespace Tarvik.Modules.Sounds;

/// <summary>
/// One channel of the sound service: an audio source on its own object that plays one clip or a cross-fading
/// playlist, as music or as an effect (which picks the handler's volume it follows). The channel is empty while its
/// source has no clip. Its timed work (end check, playlist step, fades) runs as routines of this component in game
/// time and ends with <see cref="Stop"/>. Main thread only.
/// </summary>
public class SoundChannel : TarvikComponent
{
    private AudioSource? _source;
    private bool _isBgmSound;
    private int clipIndex;
    private AudioClip?[]? clips;
    private bool _musicAudioSourcePaused;

    // Routines of the end check and the playlist step (one each at most), and the fade that currently
    // sets the volume: a fade that begins replaces it, so fades never pile up on a looping source.
    private Routine? _endCheck;
    private Routine? _playlist;
    private int _activeFade;
    private int _fadeSerial;

    protected override void OnCreate() => EnsureSource();

    private AudioSource EnsureSource() => _source.Exists() ? _source : _source = SceneObject.GetOrAddComponent<AudioSource>();

    /// <summary>The channel's audio source.</summary>
    public AudioSource Source => EnsureSource();

    /// <summary>True when the channel plays music (it follows the music volume), false for an effect.</summary>
    public bool IsBgmSound => _isBgmSound;

    /// <summary>True while the app's going to the background holds the source paused.</summary>
    public bool IsPausedByApp => _musicAudioSourcePaused;

    /// <summary>A one-clip list, or none (which stops the channel) when <paramref name="clip"/> is null.</summary>
    public void SetClip(AudioClip? clip, bool isBackgroundMusic) =>
        SetClip(clip is null ? null : new[] { clip }, isBackgroundMusic);

    /// <summary>Stores the clips to play as music or as an effect; none stops the channel.</summary>
    public void SetClip(AudioClip?[]? clips, bool isBackgroundMusic)
    {
        EnsureSource();
        _isBgmSound = isBackgroundMusic;
        if (clips is null || clips.Length == 0)
        {
            // Forget the old clips too: the Play that follows must not bring them back.
            this.clips = null;
            Stop();
            return;
        }
        this.clips = clips;
    }

    /// <summary>
    /// Plays the stored clips from the first: takes the handler's mute flag and volume (0 when muted), sets looping,
    /// and starts the source when <paramref name="forceRestart"/> or when it is not playing. A clip that does not loop
    /// empties the channel when it ends; more than one clip play as a cross-fading playlist until stopped.
    /// Nothing happens without clips.
    /// </summary>
    public void Play(bool isLoop, bool forceRestart)
    {
        if (clips is null || clips.Length == 0) return;
        var source = EnsureSource();
        var handler = SoundHandler.Instance;
        source.Mute = handler.IsMuted;
        source.Volume = _isBgmSound ? handler.BGMVolume : handler.SFXVolume;
        clipIndex = 0;
        source.Clip = clips[0];
        source.Loop = isLoop;
        if (forceRestart || !source.IsPlaying) source.Play();

        // A second Play replaces the first one's end check, playlist and fades instead of running beside them.
        StopAllRoutines();
        _endCheck = _playlist = null;
        _activeFade = 0;
        if (!source.Loop) _endCheck = StartRoutine(EndCheck());
        if (clips.Length > 1) _playlist = StartRoutine(PlaylistStep());
    }

    /// <summary>Ends the end check, the playlist and every fade, stops the source and empties the channel.</summary>
    public void Stop()
    {
        StopAllRoutines();
        _endCheck = _playlist = null;
        _activeFade = 0;
        if (!_source.Exists()) return;
        _source.Stop();
        SetEmpty();
    }

    /// <summary>The clip the playlist is on, or null.</summary>
    public AudioClip? GetCurrentClip() =>
        clips is not null && clipIndex >= 0 && clipIndex < clips.Length ? clips[clipIndex] : null;

    public bool IsPlaying => _source.Exists() && _source.IsPlaying;

    public bool IsEmpty => !_source.Exists() || _source.Clip is null;

    /// <summary>Takes the clip off the source (which stops it), so the channel can be reused.</summary>
    public void SetEmpty()
    {
        if (_source.Exists()) _source.Clip = null;
    }

    public void SetVolumn(float volume) => EnsureSource().Volume = volume;

    public void SetMute(bool isMuted) => EnsureSource().Mute = isMuted;

    /// <summary>
    /// After <paramref name="delay"/> seconds, moves the volume from <paramref name="fadeFromValue"/> to
    /// <paramref name="fadeToVolume"/> (fractions of the handler's volume for this channel's kind) over
    /// <paramref name="duration"/> seconds, or over the current clip's length when that is 0 or less. A source that
    /// does not loop is emptied when the fade ends; on a looping one the end volume holds until another fade begins or
    /// the channel stops. Without a clip length the channel is emptied.
    /// </summary>
    public void FadeAudio(float fadeToVolume, float duration, float delay, float fadeFromValue)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(Fade(fadeToVolume, duration, delay, fadeFromValue));
    }

    private IEnumerator EndCheck()
    {
        while (IsPlaying || _musicAudioSourcePaused) yield return null;
        _endCheck = null;
        SetEmpty();
    }

    private IEnumerator Fade(float fadeToVolume, float duration, float delay, float fadeFromValue)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        int fade = ++_fadeSerial;
        _activeFade = fade;
        var handler = SoundHandler.Instance;
        float start = handler.GetVolumnFromValue(_isBgmSound, fadeFromValue);
        float end = handler.GetVolumnFromValue(_isBgmSound, fadeToVolume);
        float elapsed = 0f;
        var source = EnsureSource();
        if (duration <= 0f) duration = source.Clip?.Length ?? 0f;
        if (!(duration > 0f))
        {
            SetEmpty();
            yield break;
        }
        while (_activeFade == fade)
        {
            source.Volume = start + (end - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            elapsed += Time.DeltaTime;
            if (!source.Loop && elapsed >= duration)
            {
                _activeFade = 0;
                SetEmpty();
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator PlaylistStep()
    {
        while (clips is { Length: > 1 })
        {
            float length = GetCurrentClip()?.Length ?? 0f;
            float crossFade = length > 2f ? 1f : length / 3f;
            FadeAudio(1f, crossFade, 0f, 0f);
            FadeAudio(0f, crossFade, length - crossFade, 1f);
            yield return Wait.Seconds(length - 2f * Time.DeltaTime);
            clipIndex = (clipIndex + 1) % clips.Length;
            var source = EnsureSource();
            source.Clip = clips[clipIndex];
            source.Play();
        }
    }

    /// <summary>The app going to the background pauses a playing source; coming back resumes a source paused that way.</summary>
    protected override void OnPause(bool paused)
    {
        if (!_source.Exists()) return;
        if (paused)
        {
            if (!_source.IsPlaying) return;
            _source.Pause();
            _musicAudioSourcePaused = true;
        }
        else if (_musicAudioSourcePaused)
        {
            _source.UnPause();
            _musicAudioSourcePaused = false;
        }
    }
}
