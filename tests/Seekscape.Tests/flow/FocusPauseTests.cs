/*
 * Checks what losing and regaining the window's focus does to the play clock, the sound and a
 * timed level. Two tests use a bare world holding a FocusPause and a TimerManager; the third plays
 * a real level through LevelHarness. Focus changes are raised by hand, and time passes only as the
 * tests step the world. The pause flag is static, so it is cleared both before and after a test.
 */
using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.flow;
using Seekscape.Tests.play;

namespace Seekscape.Tests.flow;

public sealed class FocusPauseTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// A field initialiser runs before the constructor's body, so the world exists by the time the
    /// objects there are created without naming one.
    /// </summary>
    private readonly World _world = new();
    private readonly FocusPause _pause;
    private readonly TimerManager _timer;

    public FocusPauseTests()
    {
        GameSettings.IS_PAUSED = false;
        _pause = new GameObject("FocusPause").AddComponent<FocusPause>();
        _timer = new GameObject("TimerManager").AddComponent<TimerManager>();
        Run(0.1f);
    }

    public void Dispose()
    {
        GameSettings.IS_PAUSED = false;
        AudioMixer.Of(_world).MasterVolume = 1f;
    }

    private void Run(float seconds, float frame = Frame)
    {
        // The small margin absorbs float rounding: 0.1 seconds should be six frames, and a sum
        // ending just below 0.1 would otherwise add a seventh.
        for (var t = 0f; t < seconds - 1e-4f; t += frame) _world.Step(frame);
    }

    private AudioMixer Mixer => AudioMixer.Of(_world);

    [Theory]
    [InlineData(Frame)]
    [InlineData(0.2f)] // the slowed frames of a window that is away
    public void Losing_focus_stops_the_play_clock_and_fades_the_sound_out_and_back_in(float frame)
    {
        _world.Application.RaiseFocusChanged(false);
        // Read straight after the event, with no step between, so the clock must stop at once and
        // not a frame later.
        var stopped = _timer.seconds;
        Run(FocusPause.FadeSeconds + 0.2f, frame);
        Assert.Equal(stopped, _timer.seconds);
        Assert.True(GameSettings.IS_PAUSED);
        Assert.Equal(0f, Mixer.MasterVolume);
        Assert.True(Mixer.Paused, "silent sources hold where they are");
        Run(5f, frame);
        Assert.Equal(stopped, _timer.seconds);

        _world.Application.RaiseFocusChanged(true);
        // The pause ends within the event itself; only the volume needs frames to come back.
        Assert.False(Mixer.Paused);
        Assert.False(GameSettings.IS_PAUSED);
        _world.Step(Frame);
        Assert.InRange(Mixer.MasterVolume, 0.01f, 0.2f); // fading in, not at full volume at once
        Run(FocusPause.FadeSeconds + 0.1f);
        Assert.Equal(1f, Mixer.MasterVolume);
        Assert.True(_timer.seconds > stopped, "the play clock runs again");
    }

    [Fact]
    public void Coming_back_leaves_a_pause_held_by_an_open_screen_alone()
    {
        // Any component can hold a pause; a TimerManager merely stands in for the screen here.
        var screen = new GameObject("Settings").AddComponent<TimerManager>();
        GameSettings.HoldPause(screen);
        _world.Application.RaiseFocusChanged(false);
        _world.Application.RaiseFocusChanged(false); // a second report changes nothing
        Run(0.5f);
        _world.Application.RaiseFocusChanged(true);
        Assert.True(GameSettings.IS_PAUSED, "the screen still holds the game");
        // The focus pause has ended although the game is still paused: the two are kept apart, and
        // one return makes up for both reported losses.
        Assert.False(_world.Time.Suspended);
        GameSettings.ReleasePause(screen);
        Assert.False(GameSettings.IS_PAUSED);
    }

    [Fact]
    public void A_timed_levels_countdown_stands_still_while_the_window_is_away()
    {
        // The garden's first timed level, as a player reaches it.
        using var game = new LevelHarness(0, data =>
        {
            var segments = SceneController.Instance!.levelSequence[0].LocationPack.SegmentSetup;
            // Finds the first segment and level pair, in playing order, that has its timer
            // switched on.
            var (s, l) = Enumerable.Range(0, segments.Length)
                .SelectMany(s => Enumerable.Range(0, segments[s].LevelAssets.Count).Select(l => (s, l)))
                .First(p => segments[p.s].LevelAssets[p.l].isTimerEnabled);
            // A fixed 60 seconds makes the expected texts independent of the level's own time.
            segments[s].LevelAssets[l].timeToLevel = 60;
            var g = data.levelProgress.Value.mapProgress![0].segment!;
            (g.id, g.level) = (s, l);
        });
        // The level's scene alone: the pause the persistent scene carries is added beside it.
        new GameObject(nameof(FocusPause)).AddComponent<FocusPause>();
        game.StartLevel();
        game.Run(5);
        var timer = game.Panels.SettingPanel!.timerText!;
        Assert.Equal("0:55", timer.Value);
        game.World.Application.RaiseFocusChanged(false);
        game.Run(20);
        // The 20 seconds away cost nothing: 60 - 5 is still 55.
        Assert.Equal("0:55", timer.Value);
        game.World.Application.RaiseFocusChanged(true);
        game.Run(5);
        // Only the 5 seconds since the return are taken off, with no catching up for the time
        // away.
        Assert.Equal("0:50", timer.Value);
    }
}
