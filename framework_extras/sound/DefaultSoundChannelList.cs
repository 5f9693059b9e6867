using System.Globalization;
using Tovo.Engine;

namespace Tarvik.Modules.Sounds;

/// <summary>
/// The channel list of the sound service: channels are objects "Channel_01", "Channel_02"… under the sound handler's
/// object, made on demand and never destroyed; the music channel is the one chosen at the first music request.
/// </summary>
public class DefaultSoundChannelList : ISoundChannelList
{
    private readonly List<SoundChannel> listChannel = new();
    private SoundChannel? channelBgm;

    /// <summary>The first empty channel in creation order (the music channel too, while it is empty), else a new one.</summary>
    public SoundChannel GetEmptyChannel()
    {
        listChannel.RemoveAll(c => !c.Exists());
        foreach (var channel in listChannel)
            if (channel.IsEmpty) return channel;

        var obj = new SceneObject(string.Format(CultureInfo.InvariantCulture, "Channel_{0:0#}", listChannel.Count + 1));
        obj.SetParent(SoundHandler.Instance.SceneObject);
        var created = obj.AddComponent<SoundChannel>();
        listChannel.Add(created);
        return created;
    }

    public SoundChannel GetBGMChannel()
    {
        if (!channelBgm.Exists()) channelBgm = GetEmptyChannel();
        return channelBgm;
    }

    public List<SoundChannel> GetAllChannel() => listChannel;

    public List<SoundChannel> GetSFXChannel() =>
        listChannel.Where(c => !ReferenceEquals(c, channelBgm)).ToList();

    public void SetMute(bool isMuted)
    {
        foreach (var channel in listChannel) channel.SetMute(isMuted);
    }

    public void ChangeVolumn(bool isBGM, float value)
    {
        if (isBGM)
        {
            GetBGMChannel().SetVolumn(value);
            return;
        }
        foreach (var channel in GetSFXChannel()) channel.SetVolumn(value);
    }
}
