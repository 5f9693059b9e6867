namespace Tarvik.Modules.Sounds;

/// <summary>Owns the sound service's channels: one music channel and any number of effect channels. Main thread only.</summary>
public interface ISoundChannelList
{
    /// <summary>A channel playing nothing, made when every channel is busy.</summary>
    SoundChannel GetEmptyChannel();

    /// <summary>The music channel, chosen (an empty channel) on the first call and kept from then on.</summary>
    SoundChannel GetBGMChannel();

    List<SoundChannel> GetAllChannel();

    /// <summary>Every channel except the music channel.</summary>
    List<SoundChannel> GetSFXChannel();

    /// <summary>Sets the mute flag of every channel's source.</summary>
    void SetMute(bool isMuted);

    /// <summary>Sets the music channel's volume (choosing it first when needed), or every effect channel's, to <paramref name="value"/> (0..1).</summary>
    void ChangeVolumn(bool isBGM, float value);
}
