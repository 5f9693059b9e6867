/*
 * Checks how AudioSource and AudioListener drive the output device, using the silent device that a
 * started headless host provides. Tests act on one source with a one-second clip, move time with
 * Step and StepFor, then compare the source's state with the device's voices and its ordered event
 * record. Start must run before the device is read and the source is created, which is why the
 * constructor does the work in that order.
 */
using Tovo.Engine.Audio;
using Tovo.Engine.Hosting;

namespace Tovo.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly SilentAudioDevice _device;
    readonly AudioSource _source;
    /// <summary>
    /// The one-second length is what the step counts and expected times below are built on.
    /// </summary>
    readonly AudioClip _clip = new("beep", 1f);

    public AudioSourceTests()
    {
        EngineLog.ConsoleOutput = false;
        _host.Start();
        _device = Assert.IsType<SilentAudioDevice>(Engine.Audio.Audio.Device);
        _source = new SceneObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = _clip;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null while the device has no voice; throws if there is more than one, so it also guards the
    /// assumption of a single source.
    /// </summary>
    SilentAudioDevice.VoiceState? Voice => _device.Voices.Values.SingleOrDefault();

    [Fact]
    public void A_clip_that_does_not_loop_stops_after_its_length_in_real_time()
    {
        Time.TimeScale = 0f; // sound does not follow the game clock
        // Moves the clock off zero first, so the recorded start and stop times are checked against
        // a real offset.
        _host.Step(0.1f);
        double startedAt = Time.RealtimeSinceStartupAsDouble;
        _source.Play();
        Assert.True(_source.IsPlaying);
        // Nine steps of 0.1 s reach 0.9 s of the one-second clip; the tenth, below, reaches its
        // end.
        _host.StepFor(0.9f, 0.1f);
        Assert.True(_source.IsPlaying);
        _host.Step(0.1f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);

        var play = Assert.Single(_device.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Equal(("beep", startedAt, 1f, false), (play.Clip, play.Time, play.Volume, play.Loop));
        var stop = Assert.Single(_device.Events, e => e.Kind == AudioEventKind.Stop);
        Assert.Equal(startedAt + 1.0, stop.Time, 3);
        Assert.False(Voice!.Playing);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_position()
    {
        _source.Loop = true;
        _source.Play();
        _host.StepFor(2.5f, 0.1f);
        Assert.True(_source.IsPlaying);
        // 2.5 s into a one-second loop is position 0.5; the range leaves room for rounding over 25
        // steps.
        Assert.InRange(_source.Time, 0.45f, 0.55f);
        Assert.True(Voice!.Loop);
    }

    /// <summary>
    /// 0.5 passes through, 2 is cut to 1, -1 is raised to 0, and a muted 0.5 is heard as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(2f, false, 1f)]
    [InlineData(-1f, false, 0f)]
    [InlineData(0.5f, true, 0f)]
    public void The_device_hears_the_volume_limited_to_0_to_1_and_0_while_muted(float volume, bool mute, float heard)
    {
        _source.Play();
        _source.Volume = volume;
        _source.Mute = mute;
        Assert.Equal(heard, Voice!.Volume);
        // Muting changes only what the device hears: the source still reports 0.5 and keeps
        // playing.
        Assert.Equal(Math.Clamp(volume, 0f, 1f), _source.Volume);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_paused_clip_keeps_its_place_and_goes_on_from_there()
    {
        _source.Play();
        _host.StepFor(0.5f, 0.1f);
        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        // These 3 s must not count. The clip has 0.5 s behind it, so 0.4 s more leaves it playing
        // at 0.9, and another 0.2 s takes it past 1.0.
        _host.StepFor(3f, 0.1f);
        Assert.True(_source.IsPaused);
        _source.UnPause();
        Assert.True(_source.IsPlaying);
        _host.StepFor(0.4f, 0.1f);
        Assert.True(_source.IsPlaying);
        _host.StepFor(0.2f, 0.1f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop],
            _device.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Changing_the_clip_disabling_and_destroying_stop_the_sound()
    {
        _source.Play();
        _source.Clip = new AudioClip("other", 1f);
        Assert.False(_source.IsPlaying);

        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);
        _source.Play(); // a disabled source does not play (it would never reach its end)
        Assert.False(_source.IsPlaying);

        _source.Enabled = true;
        _source.Play();
        SceneObject.Destroy(_source.SceneObject);
        // By the end of this frame the destroyed source's voice must be gone, with Close as the
        // last event.
        _host.Step();
        Assert.Empty(_device.Voices);
        Assert.Equal(AudioEventKind.Close, _device.Events[^1].Kind);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_and_a_one_shot_leaves_the_source_alone()
    {
        _source.Clip = null;
        _source.Play();
        Assert.False(_source.IsPlaying);
        _source.Volume = 0.5f;
        _source.PlayOneShot(_clip, 0.5f);
        Assert.False(_source.IsPlaying);
        // Single also proves that the Play call without a clip recorded nothing. The volume is the
        // source's 0.5 times the shot's 0.5, so 0.25.
        var shot = Assert.Single(_device.Events);
        Assert.Equal((AudioEventKind.OneShot, "beep", 0.25f), (shot.Kind, shot.Clip, shot.Volume));
    }

    [Fact]
    public void The_listener_volume_is_limited_and_an_engine_reset_restores_it_and_clears_the_record()
    {
        AudioListener.Volume = 3f;
        Assert.Equal(1f, _device.MasterVolume);
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, _device.MasterVolume);
        // Gives the reset a voice and events to clear; without it the last two asserts would pass
        // trivially.
        _source.Play();

        EngineRuntime.Reset();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, _device.MasterVolume);
        Assert.Empty(_device.Events);
        Assert.Empty(_device.Voices);
    }
}
