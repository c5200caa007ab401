/*
 * Drives SoundControl through its public calls and reads the result from its audio sources. Make
 * builds a fresh world and swaps in a three-cue catalogue, Track wraps a clip as ambient music,
 * and Run steps the clock so that fades, timers and clip ends take effect. Two tests differ: one
 * edits an AudioInfo directly, and the last starts the whole game twice over one preference store.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.feedback;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.feedback;

/// <summary>The sound manager on a stepped clock, with a small catalogue of silent clips of known lengths.</summary>
public sealed class SoundControlTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The clips are shared static objects, so tests can tell by reference which one a source
    /// holds. The ambient ones last 30 seconds, longer than a test runs, so playback does not reach
    /// their end; Chime and Pop are short enough to finish within a run.
    /// </summary>
    private static readonly AudioClip Garden = AudioClip.Silent("garden", 30);
    private static readonly AudioClip House = AudioClip.Silent("house", 30);
    private static readonly AudioClip Seaside = AudioClip.Silent("seaside", 30);
    private static readonly AudioClip Pop = AudioClip.Silent("pop", 0.3f);
    private static readonly AudioClip Chime = AudioClip.Silent("chime", 0.8f);

    /// <summary>
    /// The world comes first, because SoundControl.Instance is then taken without adding the
    /// component by hand. Cues left out of this catalogue, such as TimerOut and HintGlow, serve as
    /// the missing ones.
    /// </summary>
    private static (World world, SoundControl sound) Make()
    {
        var world = new World(new MemoryPreferenceStore());
        var sound = SoundControl.Instance;
        sound.audioInfo = new AudioInfo();
        sound.audioInfo.AddAudioData(AudioDefault.OpenSegment, "open_segment", 0.6f, Pop);
        sound.audioInfo.AddAudioData(AudioDefault.ObjectFound, "object_found", 0.9f, Chime);
        sound.audioInfo.AddAudioData(AudioDefault.Custom, "chest", 0.7f, Chime);
        return (world, sound);
    }

    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// Makes a new AudioData on each call, so a repeated request for a track is equal in content
    /// but is not the same object.
    /// </summary>
    private static AudioData Track(AudioClip clip) => new(clip.Name, AudioDefault.Custom, clip, 0.6f);

    [Fact]
    public void The_track_already_playing_keeps_playing_without_a_restart_or_a_fade()
    {
        var (world, sound) = Make();
        sound.PlayAmbient(Track(Garden), true, 0, true, 2);
        // Five seconds let the two-second fade finish, so the volume and position read next belong
        // to steady playback.
        Run(world, 5);
        var ambient = sound.AmbientSource;
        var before = ambient.PlaybackTime;
        sound.PlayAmbient(Track(Garden), true, 0, true, 2);
        Run(world, 0.5f);
        Assert.Same(Garden, ambient.Clip);
        Assert.Equal(0.6f, ambient.Volume, 3);
        // After a restart the position would be about 0.5 seconds, well below the earlier reading
        // of about 5.
        Assert.True(ambient.PlaybackTime > before, "the track went back to its start");
    }

    /// <summary>
    /// A two-second fade spends its first second on the old track going out and its second on the
    /// new one coming in. A gap of 0.5 therefore lands in the fade-out and 1.5 in the fade-in.
    /// </summary>
    public static TheoryData<string, AudioClip[], float, AudioClip> FadeRequests() => new()
    {
        // What is asked, when (seconds after the first request), and what plays once the fades are over.
        { "a second track while the first fades out", [House, Seaside], 0.5f, Seaside },
        { "back to the old track while it fades out", [House, Garden], 0.5f, Garden },
        { "another track while the new one fades in", [House, Seaside], 1.5f, Seaside },
        { "the new track again while it fades in", [House, House], 1.5f, House },
    };

    [Theory]
    [MemberData(nameof(FadeRequests))]
    public void The_latest_ambient_request_wins_even_during_a_fade(string _, AudioClip[] requests, float gap, AudioClip expected)
    {
        var (world, sound) = Make();
        // The first track starts without a fade, so the gap is measured against one fade alone.
        sound.PlayAmbient(Track(Garden), true, 0, false, 0);
        Run(world, 1);
        sound.PlayAmbient(Track(requests[0]), true, 0, true, 2);
        Run(world, gap);
        sound.PlayAmbient(Track(requests[1]), true, 0, true, 2);
        // Four seconds cover a complete two-second fade even if the second request starts one
        // afresh.
        Run(world, 4);
        Assert.Same(expected, sound.AmbientSource.Clip);
        Assert.True(sound.AmbientSource.IsPlaying);
        Assert.Equal(0.6f, sound.AmbientSource.Volume, 2);
    }

    [Fact]
    public void With_every_channel_busy_a_further_effect_is_dropped_until_one_frees()
    {
        var (world, sound) = Make();
        for (var i = 0; i < SoundControl.EffectChannels; i++) sound.PlayEffect(AudioDefault.ObjectFound);
        sound.PlayEffect(AudioDefault.OpenSegment);
        // Had the extra cue taken over a busy channel, one source would hold Pop here.
        Assert.All(sound.EffectsSources, s => Assert.Same(Chime, s.Clip));
        // Chime lasts 0.8 seconds, so one second frees the channels.
        Run(world, 1);
        Assert.All(sound.EffectsSources, s => Assert.False(s.IsPlaying));
        sound.PlayEffect(AudioDefault.OpenSegment);
        Assert.Contains(sound.EffectsSources, s => s.Clip == Pop && s.IsPlaying);
    }

    /// <summary>
    /// Pop lasts 0.3 seconds, so filling 1.5 seconds takes a looping channel that a timer stops.
    /// The checks at 1.4 and 1.6 seconds bracket that moment, and Loop must be cleared with it or
    /// the next cue on the channel would repeat.
    /// </summary>
    [Fact]
    public void A_timed_cue_sounds_for_its_duration_and_does_not_cut_the_cue_that_took_its_channel()
    {
        var (world, sound) = Make();
        sound.PlayEffect(AudioDefault.OpenSegment, 1.5f);
        var channel = sound.EffectsSources.Single(s => s.IsPlaying);
        Assert.True(channel.Loop);
        Run(world, 1.4f);
        Assert.True(channel.IsPlaying, "stopped before its duration");
        Run(world, 0.2f);
        Assert.False(channel.IsPlaying);
        Assert.False(channel.Loop);

        // Stopped early; the same channel is then taken by a looped cue that must outlive the old timer.
        sound.PlayEffect(AudioDefault.OpenSegment, 1.0f);
        Run(world, 0.2f);
        sound.StopEffect(AudioDefault.OpenSegment);
        sound.PlayEffect(AudioDefault.ObjectFound, true);
        // Confirms that the channel really was reused; on another channel the last check would
        // prove nothing about the old timer.
        Assert.Same(Chime, channel.Clip);
        // The stopped cue's timer had 0.8 seconds left, so 1.5 seconds run well past the point
        // where it would have fired.
        Run(world, 1.5f);
        Assert.True(channel.IsPlaying, "the old timer stopped a cue it did not start");
    }

    [Fact]
    public void Custom_cues_play_by_id_and_a_missing_cue_is_reported_once_and_stays_silent()
    {
        var (_, sound) = Make();
        using var log = new LogCapture();
        sound.PlayEffect("chest");
        Assert.Contains(sound.EffectsSources, s => s.Clip == Chime && s.IsPlaying);
        sound.PlayEffect("no_such_cue");
        sound.PlayEffect("no_such_cue");
        sound.PlayEffect(AudioDefault.TimerOut);
        sound.PlayAmbient(AudioDefault.HintGlow, true, 0, true, 2);
        // Four failed requests give three errors: the repeated id is reported once, while cues
        // asked for by enum value are reported under that value's name, whether as effect or as
        // ambient.
        Assert.Equal(new[] { "Haven't such audioClip no_such_cue", "Haven't such audioClip TimerOut", "Haven't such audioClip HintGlow" }, log.Errors);
        Assert.Single(sound.EffectsSources, s => s.IsPlaying);
        Assert.Null(sound.AmbientSource.Clip);
    }

    /// <summary>
    /// The list mixes the manager's own sources with one it did not create and one on an inactive
    /// object, so the mute has to reach beyond its channels and beyond active objects.
    /// </summary>
    [Fact]
    public void The_sound_switch_mutes_every_source_at_once_and_a_temporary_mute_leaves_the_setting_alone()
    {
        var (world, sound) = Make();
        var other = world.CreateObject("Decoration").AddComponent<AudioSource>();
        var asleep = world.CreateObject("Asleep").AddComponent<AudioSource>();
        asleep.GameObject.SetActive(false);
        AudioSource[] all = [sound.AmbientSource, .. sound.EffectsSources, other, asleep];

        sound.ChangeSoundStatus();
        Assert.False(PlayerData.Instance.settings.Value.isSoundEnable);
        Assert.All(all, s => Assert.True(s.Mute));
        sound.ChangeSoundStatus();
        Assert.True(PlayerData.Instance.settings.Value.isSoundEnable);
        Assert.All(all, s => Assert.False(s.Mute));

        sound.TempMuteAllSounds();
        Assert.All(all, s => Assert.True(s.Mute));
        Assert.True(PlayerData.Instance.settings.Value.isSoundEnable);
        // Reapplies the stored setting, which is still on, and so lifts the temporary mute.
        sound.SyncSoundWithSettings();
        Assert.All(all, s => Assert.False(s.Mute));
    }

    [Fact]
    public void Catalogue_edits_keep_the_id_and_report_an_unknown_one()
    {
        var info = new AudioInfo();
        info.AddAudioData(AudioDefault.OpenMap, "map", 0.5f, Pop);
        using var log = new LogCapture();
        // The entry is found by "map" and takes the new kind, clip and volume, but the id "other"
        // is ignored, so later lookups by "map" still work.
        Assert.True(info.ChangeAudioData("map", new AudioData("other", AudioDefault.OpenSegment, Chime, 0.8f)));
        var changed = info.GetAudioData(AudioDefault.OpenSegment)!;
        Assert.Equal(("map", 0.8f), (changed.id, changed.volume));
        Assert.Same(Chime, changed.clip);
        Assert.False(info.ChangeAudioData("nothing", changed));
        Assert.False(info.TryRemoveAudioData("nothing"));
        Assert.True(info.TryRemoveAudioData("map"));
        Assert.Null(info.GetAudioData("map"));
        // Two warnings for three failed lookups: GetAudioData returns null for a missing id
        // without logging.
        Assert.Equal(new[] { "Not find object for changing", "Not find removing object" }, log.Warnings);
    }

    [Fact]
    public void Music_plays_from_the_first_screen_and_the_sound_setting_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        using (var game = new FlowHarness(store, returning: true))
        {
            game.Step(2);
            // Checked before Instance is read, since reading Instance can itself supply a manager
            // and would hide that the game had made none.
            Assert.True(SoundControl.HasInstance);
            var sound = SoundControl.Instance;
            Assert.Same(sound.audioInfo.GetAudioData(SoundControl.MenuAmbientId)!.clip, sound.AmbientTarget);
            game.RunStartUp();
            game.Run(3);
            Assert.True(sound.AmbientSource.IsPlaying);
            Assert.Contains(game.Scenes.levelSequence, m => m.AudioData?.clip == sound.AmbientSource.Clip);
            // The harness is disposed without Quit or a further step, so the changed setting must
            // reach the store within this call.
            sound.ChangeSoundStatus();
        }
        using (var again = new FlowHarness(store))
        {
            again.Step(2);
            Assert.False(PlayerData.Instance.settings.Value.isSoundEnable);
            Assert.True(SoundControl.Instance.AmbientSource.Mute);
        }
    }
}
