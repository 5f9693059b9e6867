using Tovo.Engine;
using Tovo.Engine.Audio;

namespace Tarvik.Modules.Sounds;

/// <summary>
/// The framework's sound service (<c>ModuleHandler.Sound</c>): a music channel and effect channels with their own
/// volumes and maxima, a global mute, playlists and fades. Volumes are 0..1; the current volume of a kind is its
/// maximum × the value last set. Main thread only; nothing is stored between runs.
/// </summary>
public class SoundHandler : Singleton<SoundHandler>
{
    public const float DEFAULT_MAX_VOLUMN_BGM = 0.8f;
    public const float DEFAULT_MAX_VOLUMN_SFX = 1.0f;

    private static ISoundChannelList? _channelList;

    public float MAX_VOLUME_BGM = DEFAULT_MAX_VOLUMN_BGM;
    public float MAX_VOLUME_SFX = DEFAULT_MAX_VOLUMN_SFX;
    private float _currentVolume_BGM = DEFAULT_MAX_VOLUMN_BGM;
    private float _currentVolume_SFX = DEFAULT_MAX_VOLUMN_SFX;
    private bool _isMuted;

    static SoundHandler()
    {
        // The channels are objects of the engine's scene: a reset destroys them, so the list goes too.
        EngineRuntime.Resetting += () => _channelList = null;
    }

    /// <summary>The channel list: a <see cref="DefaultSoundChannelList"/> made on first use, or another one set here.</summary>
    public static ISoundChannelList ChannelHandle
    {
        get => _channelList ??= new DefaultSoundChannelList();
        set => _channelList = value;
    }

    public override void Init() { }

    /// <summary>
    /// Sets the two maxima (each limited to 0..1) and applies the current volumes to the music channel and the effect
    /// channels. A current volume above its new maximum comes down to it.
    /// </summary>
    public void SetMasterVolumn(float max_volumn_bgm, float max_volumn_sfx)
    {
        MAX_VOLUME_BGM = Clamp(max_volumn_bgm, 0f, 1f);
        _currentVolume_BGM = Math.Min(_currentVolume_BGM, MAX_VOLUME_BGM);
        ChannelHandle.ChangeVolumn(true, BGMVolume);
        MAX_VOLUME_SFX = Clamp(max_volumn_sfx, 0f, 1f);
        _currentVolume_SFX = Math.Min(_currentVolume_SFX, MAX_VOLUME_SFX);
        ChannelHandle.ChangeVolumn(false, SFXVolume);
    }

    /// <summary>The global mute; setting it sets every channel's source mute flag.</summary>
    public bool IsMuted
    {
        get => _isMuted;
        set
        {
            _isMuted = value;
            ChannelHandle.SetMute(value);
        }
    }

    /// <summary>The current music volume (0 while muted). Setting v stores maximum × v, limited to 0..maximum, and applies it to the music channel.</summary>
    public float BGMVolume
    {
        get => _isMuted ? 0f : _currentVolume_BGM;
        set
        {
            _currentVolume_BGM = Clamp(MAX_VOLUME_BGM * value, 0f, MAX_VOLUME_BGM);
            ChannelHandle.ChangeVolumn(true, _currentVolume_BGM);
        }
    }

    /// <summary>The current effect volume (0 while muted). Setting v stores maximum × v, limited to 0..maximum, and applies it to every effect channel.</summary>
    public float SFXVolume
    {
        get => _isMuted ? 0f : _currentVolume_SFX;
        set
        {
            _currentVolume_SFX = Clamp(MAX_VOLUME_SFX * value, 0f, MAX_VOLUME_SFX);
            ChannelHandle.ChangeVolumn(false, _currentVolume_SFX);
        }
    }

    /// <summary>The current volume of that kind (0 while muted) × <paramref name="value"/>, limited to 0..that volume.</summary>
    public float GetVolumnFromValue(bool isBGM, float value)
    {
        float volume = isBGM ? BGMVolume : SFXVolume;
        return Clamp(volume * value, 0f, volume);
    }

    /// <summary>Plays the clips as looping music on the music channel (a playlist when more than one), without restarting what already plays.</summary>
    public SoundChannel PlayBGM(AudioClip?[]? clips)
    {
        var channel = ChannelHandle.GetBGMChannel();
        channel.SetClip(clips, true);
        channel.Play(true, false);
        return channel;
    }

    public SoundChannel PlayBGM(AudioClip? clip)
    {
        var channel = ChannelHandle.GetBGMChannel();
        channel.SetClip(clip, true);
        channel.Play(true, false);
        return channel;
    }

    public void StopBGM() => ChannelHandle.GetBGMChannel().Stop();

    /// <summary>Plays the clip as an effect on an empty channel.</summary>
    public SoundChannel PlaySFX(AudioClip? clip, bool isLoop)
    {
        var channel = ChannelHandle.GetEmptyChannel();
        channel.SetClip(clip, false);
        channel.Play(isLoop, false);
        return channel;
    }

    /// <summary>Plays the clip as an effect and fades it (see <see cref="SoundChannel.FadeAudio"/>).</summary>
    public SoundChannel FadeSound(AudioClip? clip, float fadeToVolume, bool isLoop, float duration, float delay, float fadeFromValue)
    {
        var channel = PlaySFX(clip, isLoop);
        channel.FadeAudio(fadeToVolume, duration, delay, fadeFromValue);
        return channel;
    }

    // NaN counts as the lower bound, so a bad value can never make a source louder.
    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
