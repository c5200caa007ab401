/*
 * Drives an AudioSource through simulated frames and checks both what it reports and what it asks
 * of the sound device. The constructor puts a RecordingPlayer into the static AudioMixer.Player
 * and Dispose clears it again; xUnit builds a new instance per test case, so voice indices start
 * from zero in every test. Tests take a started source, call Play or a variant, and advance time
 * with Frames, where one frame counts 0.1 s. The half-second clip therefore still plays after four
 * frames and is over after six.
 */
using Seekscape.Engine.Audio;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private readonly RecordingPlayer _device = new();
    private readonly AudioClip _half = AudioClip.Silent("half", 0.5f);

    public AudioSourceTests() => AudioMixer.Player = _device;

    public override void Dispose()
    {
        // The player is static, so leaving it set would carry this recorder into other tests.
        AudioMixer.Player = null;
        base.Dispose();
    }

    private AudioSource Source()
    {
        var s = Make("speaker").AddComponent<AudioSource>();
        // Stepping before Play keeps this 0.01 s out of the clip's playback time.
        World.Step(0.01f); // started
        return s;
    }

    [Theory]
    [InlineData(false, 4, true)]    // 0.4 s into a 0.5 s clip
    [InlineData(false, 6, false)]   // played out
    [InlineData(true, 12, true)]    // a loop keeps playing
    public void A_clip_plays_for_its_length_unless_it_loops(bool loop, int frames, bool playing)
    {
        var s = Source();
        s.Clip = _half;
        s.Loop = loop;
        s.Play();
        Frames(frames);
        Assert.Equal(playing, s.IsPlaying);
        if (!playing) Assert.True(_device.Voices[0].Stopped);
        if (loop) Assert.Equal(0.2f, s.PlaybackTime, 3);  // 1.2 s wraps to 0.2 s
    }

    [Fact]
    public void The_clock_is_real_time_so_a_frozen_game_still_finishes_its_sounds()
    {
        var s = Source();
        s.Clip = _half;
        s.Play();
        // Scaled time now stands still, so the 0.6 s that end the clip must come from unscaled
        // time.
        World.Time.TimeScale = 0;
        Frames(6);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volume_is_the_sources_times_the_master_and_mute_silences_without_stopping()
    {
        var s = Source();
        s.Clip = _half;
        s.Volume = 0.5f;
        AudioMixer.Of(World).MasterVolume = 0.5f;
        s.Play();
        var voice = _device.Voices.Single();
        Assert.Equal(0.25f, voice.Volume, 3);

        s.Mute = true;
        Assert.Equal(0f, voice.Volume);
        Assert.True(s.IsPlaying);
        s.Mute = false;
        AudioMixer.Of(World).MasterVolume = 1f;
        Assert.Equal(0.5f, voice.Volume, 3);

        // Out-of-range values are clamped: 3 reads back as 1.
        s.Volume = 3f;
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void A_one_shot_sounds_beside_the_clip_and_keeps_the_source_playing_for_its_length()
    {
        var s = Source();
        s.PlayOneShot(_half, 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, _device.Voices[0].Volume, 3);
        Frames(4);
        Assert.True(s.IsPlaying);
        Frames(2);
        Assert.False(s.IsPlaying);
        Assert.True(_device.Voices[0].Stopped);
    }

    [Fact]
    public void A_delayed_start_waits_then_times_the_rest_of_the_frame()
    {
        var s = Source();
        s.Clip = _half;
        s.PlayDelayed(0.25f);
        // Two frames reach 0.2 s, short of the delay, though IsPlaying is already true; the third
        // reaches 0.3 s, so playback begins 0.05 s in.
        Frames(2);
        Assert.Empty(_device.Voices);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.Single(_device.Voices);
        Assert.Equal(0.05f, s.PlaybackTime, 3);
    }

    [Fact]
    public void Stop_disable_and_a_new_clip_silence_the_voice()
    {
        var s = Source();
        s.Clip = _half;
        s.Loop = true;
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(_device.Voices[0].Stopped);

        // Play opens a new voice after a stop, hence the rising index.
        s.Play();
        s.GameObject.SetActive(false);
        Assert.True(_device.Voices[1].Stopped);
        Assert.False(s.IsPlaying);

        s.GameObject.SetActive(true);
        s.Play();
        s.Clip = AudioClip.Silent("other", 1);
        Assert.True(_device.Voices[2].Stopped);
    }

    [Fact]
    public void Pausing_the_mixer_holds_every_source_and_its_clock()
    {
        var s = Source();
        s.Clip = _half;
        s.Play();
        var mixer = AudioMixer.Of(World);
        mixer.Paused = true;
        // One second passes, twice the clip's length, yet the source is not over because its clock
        // is held too.
        Frames(10);
        Assert.True(s.IsPlaying);
        Assert.Empty(_device.Sounding);
        mixer.Paused = false;
        // No frame runs in between: clearing Paused resumes the voice at once.
        Assert.Single(_device.Sounding);
        Frames(6);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_volume_tween_fades_the_voice_and_dies_with_the_object()
    {
        var s = Source();
        s.Clip = _half;
        s.Loop = true;
        s.Play();
        s.TweenVolume(0f, 0.4f).SetEase(Ease.Linear);
        // 0.2 s of a linear 0.4 s fade from 1 to 0 leaves 0.5; three more frames pass the end.
        Frames(2);
        Assert.Equal(0.5f, _device.Voices[0].Volume, 2);
        Frames(3);
        Assert.Equal(0f, _device.Voices[0].Volume);

        var t = s.TweenVolume(1f, 1f);
        World.Destroy(s.GameObject);
        // One frame is a tenth of the tween's second, so it has not run out: it is inactive
        // because its object is gone.
        Frames(1);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Without_a_device_sources_keep_time_silently()
    {
        AudioMixer.Player = null;
        var s = Source();
        s.Clip = _half;
        s.Play();
        Frames(4);
        Assert.True(s.IsPlaying);
        Frames(2);
        Assert.False(s.IsPlaying);
    }
}
