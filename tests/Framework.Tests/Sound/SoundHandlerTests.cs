/*
 * Checks volumes, channel reuse, fades, playlists and pausing of the sound handler on a headless
 * engine, where playing time moves on as the tests step frames. PlayBGM, PlaySFX and FadeSound
 * return the channel they used, and its Source shows the clip, volume and position that resulted.
 * Music starts with a maximum volume of 0.8 and effects with 1, which many expected numbers build
 * on. A channel is reused once it is empty, so its sound must have stopped or run out before a
 * test can expect it back.
 */
using Tarvik;
using Tarvik.Modules.Sounds;
using Tovo.Engine;
using Tovo.Engine.Audio;
using Tovo.Framework.Tests.App;
using EngineAudio = Tovo.Engine.Audio.Audio;

namespace Tovo.Framework.Tests.Sound;

public sealed class SoundHandlerTests : FrameworkTest
{
    private readonly SoundHandler _sound;

    public SoundHandlerTests()
    {
        Host.Step();
        _sound = ModuleHandler.Sound;
    }

    private static AudioClip Clip(string name, float seconds) => new(name, seconds);

    /// <summary>
    /// Music at 0.5 gives 0.8 × 0.5 = 0.4, and at 2 it is held at 0.8. A negative value or NaN ends
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.4f)]
    [InlineData(true, 2f, 0.8f)]
    [InlineData(true, -1f, 0f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(false, float.NaN, 0f)]
    public void A_volume_is_the_maximum_times_the_value_limited_to_the_maximum(bool music, float value, float expected)
    {
        // The effect loops so that it keeps its channel. Both sounds start before the volume is
        // set, so the setter has to reach a playing source.
        var channel = music ? _sound.PlayBGM(Clip("m", 5f)) : _sound.PlaySFX(Clip("s", 5f), isLoop: true);
        if (music) _sound.BGMVolume = value;
        else _sound.SFXVolume = value;
        Assert.Equal(expected, music ? _sound.BGMVolume : _sound.SFXVolume, 5);
        Assert.Equal(expected, channel.Source.Volume, 5);
    }

    [Fact]
    public void Master_volumes_are_limited_to_0_to_1_and_bring_a_louder_current_volume_down()
    {
        var music = _sound.PlayBGM(Clip("m", 5f));
        var effect = _sound.PlaySFX(Clip("s", 5f), isLoop: true);
        // The arguments are the music maximum, then the effect maximum: 2 is cut to 1 and -1 is
        // raised to 0, which pulls the effect volume down from 1 to 0.
        _sound.SetMasterVolumn(2f, -1f);
        Assert.Equal((1f, 0f), (_sound.MAX_VOLUME_BGM, _sound.MAX_VOLUME_SFX));
        Assert.Equal(0.8f, _sound.BGMVolume, 5); // below the new maximum: unchanged
        Assert.Equal(0f, _sound.SFXVolume);
        Assert.Equal(0f, effect.Source.Volume);

        // Lowering the music maximum pulls the current 0.8 down to 0.5, on the playing source too.
        // From then on a value of 1 means 0.5 × 1.
        _sound.SetMasterVolumn(0.5f, 1f);
        Assert.Equal(0.5f, _sound.BGMVolume, 5);
        Assert.Equal(0.5f, music.Source.Volume, 5);
        _sound.BGMVolume = 1f;
        Assert.Equal(0.5f, _sound.BGMVolume, 5);
        _sound.SFXVolume = 0.5f;
        Assert.Equal(0.5f, effect.Source.Volume, 5);
    }

    [Fact]
    public void While_muted_volumes_read_0_and_new_channels_start_muted_and_silent()
    {
        var before = _sound.PlaySFX(Clip("a", 5f), isLoop: true);
        _sound.IsMuted = true;
        Assert.True(before.Source.Mute);
        Assert.Equal((0f, 0f), (_sound.BGMVolume, _sound.SFXVolume));
        Assert.Equal(0f, _sound.GetVolumnFromValue(false, 1f));

        var after = _sound.PlaySFX(Clip("b", 5f), isLoop: false);
        Assert.True(after.Source.Mute);
        Assert.Equal(0f, after.Source.Volume);
        // Muting does not stop a sound: the new channel plays on at volume 0.
        Assert.True(after.IsPlaying);
        Assert.All(EngineAudio.Recorder!.Voices.Values, v => Assert.Equal(0f, v.Volume));

        _sound.IsMuted = false;
        Assert.False(after.Source.Mute);
        // The earlier effect volume comes back without being set again.
        Assert.Equal(1f, _sound.SFXVolume);
    }

    [Fact]
    public void Effect_channels_are_numbered_under_the_handler_and_a_finished_effect_frees_its_channel()
    {
        // The clips last 1, 2 and 3 s, so stepping 1.2 s ends the first one alone.
        var channels = Enumerable.Range(0, 3).Select(i => _sound.PlaySFX(Clip("s" + i, 1f + i), isLoop: false)).ToList();
        Assert.Equal(["Channel_01", "Channel_02", "Channel_03"], channels.Select(c => c.SceneObject.Name));
        Assert.All(channels, c => Assert.Same(_sound.Transform, c.Transform.Parent));

        Host.StepFor(1.2f, 0.05f);
        Assert.True(channels[0].IsEmpty);
        Assert.False(channels[1].IsEmpty);
        Assert.Same(channels[0], _sound.PlaySFX(Clip("next", 1f), isLoop: false));
        // Channels 1 to 3 are busy again by now, so a fourth is created; the total of 4 shows that
        // the reuse before it added none.
        Assert.Equal("Channel_04", _sound.PlaySFX(Clip("more", 1f), isLoop: false).SceneObject.Name);
        Assert.Equal(4, SoundHandler.ChannelHandle.GetAllChannel().Count);
    }

    [Fact]
    public void After_StopBGM_an_effect_can_take_the_former_music_channel()
    {
        var music = _sound.PlayBGM(Clip("m", 5f));
        // The channel is emptied within this call, with no frame needed. Channels are not tied to
        // music or effects: IsBgmSound follows the latest use.
        _sound.StopBGM();
        Assert.True(music.IsEmpty);
        Assert.False(music.IsPlaying);
        var effect = _sound.PlaySFX(Clip("s", 1f), isLoop: false);
        Assert.Same(music, effect);
        Assert.False(effect.IsBgmSound);
    }

    [Fact]
    public void A_clip_of_none_stops_the_channel_and_a_channel_without_clips_does_not_play()
    {
        var music = _sound.PlayBGM(Clip("m", 5f));
        // The cast selects the overload for a single clip. The same channel is returned, now
        // empty.
        Assert.Same(music, _sound.PlayBGM((AudioClip?)null));
        Assert.True(music.IsEmpty);
        Assert.False(music.IsPlaying);

        var fresh = SoundHandler.ChannelHandle.GetEmptyChannel();
        // With no clip set there is nothing to start, and forceRestart does not change that.
        fresh.Play(isLoop: true, forceRestart: true);
        Assert.False(fresh.IsPlaying);
    }

    [Fact]
    public void Music_that_plays_on_is_not_restarted_unless_forced()
    {
        var clip = Clip("m", 5f);
        var channel = _sound.PlayBGM(clip);
        Host.StepFor(1f, 0.05f);
        // The same clip is already playing, so its position stays near 1 s; only the forced Play
        // below sets it back to 0.
        _sound.PlayBGM(clip);
        Assert.InRange(channel.Source.Time, 0.9f, 1.1f);
        channel.Play(isLoop: true, forceRestart: true);
        Assert.Equal(0f, channel.Source.Time);
    }

    [Fact]
    public void A_fade_waits_its_delay_and_without_a_duration_lasts_the_clip_then_frees_the_channel()
    {
        // A duration of 0 takes the clip's 2 s, so the fade runs from 0.5 s to 2.5 s. The checks
        // fall at 0.4 s (still 1), 1.5 s (half way, 0.5) and 2.6 s (over, channel freed).
        var channel = _sound.FadeSound(Clip("s", 2f), fadeToVolume: 0f, isLoop: false, duration: 0f, delay: 0.5f, fadeFromValue: 1f);
        Host.StepFor(0.4f, 0.05f);
        Assert.Equal(1f, channel.Source.Volume);
        Host.StepFor(1.1f, 0.05f); // 1 s into the 2 s fade
        Assert.Equal(0.5f, channel.Source.Volume, 1);
        Host.StepFor(1.1f, 0.05f);
        Assert.True(channel.IsEmpty);
    }

    [Fact]
    public void A_fade_on_a_looping_effect_holds_its_end_volume_until_stopped()
    {
        // Fade values are shares of the effect volume: with 0.5 set, the goal of 1 gives 0.5 and
        // the half-way point 0.25.
        _sound.SFXVolume = 0.5f;
        var channel = _sound.FadeSound(Clip("s", 1f), fadeToVolume: 1f, isLoop: true, duration: 1f, delay: 0f, fadeFromValue: 0f);
        Assert.Equal(0f, channel.Source.Volume);
        Host.StepFor(0.5f, 0.05f);
        Assert.Equal(0.25f, channel.Source.Volume, 1);
        Host.StepFor(3f, 0.05f);
        Assert.Equal(0.5f, channel.Source.Volume, 5);
        Assert.True(channel.IsPlaying);
        // The volume is overwritten from outside, and the next frame restores 0.5, so the finished
        // fade still holds the volume.
        channel.Source.Volume = 0.1f;
        Host.Step();
        Assert.Equal(0.5f, channel.Source.Volume, 5);
        // Stop ends that hold, and the 0.1 written afterwards stays.
        channel.Stop();
        channel.Source.Volume = 0.1f;
        Host.Step();
        Assert.Equal(0.1f, channel.Source.Volume, 5);
    }

    [Fact]
    public void A_zero_length_fade_on_a_silent_clip_empties_the_channel()
    {
        // The clip's length is 0 as well, so the fade has no time to run and ends within the call,
        // even for a looping sound.
        var channel = _sound.FadeSound(Clip("s", 0f), 0f, isLoop: true, duration: 0f, delay: 0f, fadeFromValue: 1f);
        Assert.True(channel.IsEmpty);
    }

    [Fact]
    public void Going_to_the_background_pauses_playing_channels_and_coming_back_resumes_them()
    {
        var music = _sound.PlayBGM(Clip("m", 5f));
        var effect = _sound.PlaySFX(Clip("s", 1f), isLoop: false);
        // This channel plays nothing, so pausing must not mark it as one to resume.
        var idle = SoundHandler.ChannelHandle.GetEmptyChannel();
        Host.StepFor(0.5f, 0.05f);
        Host.SetPaused(true);
        Assert.True(music.IsPausedByApp && effect.IsPausedByApp);
        Assert.False(idle.IsPausedByApp);
        Assert.True(music.Source.IsPaused);
        // The effect has 0.5 s left, so 3 s would end it if its time still ran while paused.
        Host.StepFor(3f, 0.05f);
        Assert.False(effect.IsEmpty); // the paused effect keeps its channel

        Host.SetPaused(false);
        Assert.True(music.IsPlaying && effect.IsPlaying);
        Assert.False(music.IsPausedByApp);
        // After resuming, 0.6 s covers the remaining 0.5 s and the channel is freed.
        Host.StepFor(0.6f, 0.05f);
        Assert.True(effect.IsEmpty);
    }

    // (seconds since the music started, clip, volume) after every frame of 0.05 s
    private List<(float At, string? Clip, float Volume)> Trace(SoundChannel channel, float seconds)
    {
        var trace = new List<(float, string?, float)>();
        float start = Time.GameTime;
        // Rounded before the cast, which cuts off fractions: a quotient just below a whole number
        // would lose a frame. 13 s gives 260 frames.
        int frames = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(0.05f);
            trace.Add((Time.GameTime - start, channel.Source.Clip?.Name, channel.Source.Volume));
        }
        return trace;
    }

    /// <summary>
    /// The 0.001 s margin absorbs rounding in the summed frame times, so a frame due at 0.5 s is
    /// found even if it reads slightly less. The trace must reach the asked time, or First throws.
    /// </summary>
    private static float VolumeAt(List<(float At, string? Clip, float Volume)> trace, float at) =>
        trace.First(t => t.At >= at - 0.001f).Volume;

    [Fact]
    public void A_playlist_cross_fades_each_clip_by_its_length_and_returns_to_the_first()
    {
        var channel = _sound.PlayBGM(new[] { Clip("long", 10f), Clip("short", 1.5f) });
        Assert.Equal(("long", 0f), (channel.Source.Clip?.Name, channel.Source.Volume));
        // Both clips take about 11.5 s, so 13 s also shows the first clip returning and fading in.
        var trace = Trace(channel, 13f);

        float toShort = trace.First(t => t.Clip == "short").At;
        // The condition on the time skips the opening stretch of the long clip and finds its
        // return.
        float toLong = trace.First(t => t.Clip == "long" && t.At > toShort).At;
        Assert.InRange(toShort, 9.85f, 10.0f);
        Assert.InRange(toLong - toShort, 1.35f, 1.5f);

        // The 10 s clip fades in and out over 1 s, the 1.5 s one over 0.5 s.
        Assert.Equal(0.4f, VolumeAt(trace, 0.5f), 1);
        Assert.Equal(0.8f, VolumeAt(trace, 5f), 5);
        // The middle of the last second, where the fade-out has brought the 0.8 maximum down to
        // half.
        Assert.Equal(0.4f, VolumeAt(trace, 9.5f), 1);
        Assert.Equal(0.4f, VolumeAt(trace, toShort + 0.25f), 1);
        Assert.Equal(0.8f, VolumeAt(trace, toShort + 0.75f), 5);
        Assert.Equal(0.4f, VolumeAt(trace, toShort + 1.25f), 1);
        Assert.Equal(0.4f, VolumeAt(trace, toLong + 0.5f), 1);
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void Asking_for_the_same_playlist_again_does_not_run_a_second_one_beside_it()
    {
        var clips = new[] { Clip("a", 3f), Clip("b", 3f) };
        var channel = _sound.PlayBGM(clips);
        Host.StepFor(1f, 0.05f);
        _sound.PlayBGM(clips);
        // The trace starts at the second request, so 5 s takes in the switch at 3 s and ends
        // before the next at 6 s.
        var trace = Trace(channel, 5f);
        // Pairs each entry with the one after it and counts the pairs whose clip names differ.
        var switches = trace.Zip(trace.Skip(1)).Count(p => p.First.Clip != p.Second.Clip);
        Assert.Equal(1, switches); // a → b once, 3 s after the second request; two playlists would switch three times
    }

    [Fact]
    public void The_channel_list_can_be_replaced()
    {
        var custom = new DefaultSoundChannelList();
        // The list is static and is looked up when a sound plays, so the handler created earlier
        // puts its next channel into the new list.
        SoundHandler.ChannelHandle = custom;
        _sound.PlaySFX(Clip("s", 1f), isLoop: false);
        Assert.Single(custom.GetAllChannel());
        Assert.DoesNotContain(custom.GetSFXChannel(), c => c.IsEmpty);
    }
}
