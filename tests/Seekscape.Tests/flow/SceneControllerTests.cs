using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.flow;

/// <summary>Scene loading behind the fader, its timings and events, on stand-in scenes.</summary>
public sealed class SceneControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Created by a field initializer, so it is already capturing when the constructor builds the
    /// world; Dispose ends the capture.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly World _world;
    private readonly SceneController _scenes;
    private readonly CanvasGroup _fader;
    private readonly List<string> _events = new();
    /// <summary>
    /// Goes up by one whenever the level scene's builder runs, which tells a real reload from a
    /// scene that merely kept its name.
    /// </summary>
    private int _gameSceneBuilds;

    public SceneControllerTests()
    {
        _world = new World(new MemoryPreferenceStore());
        _world.Application.Version = "1.0.0";
        // The builder below fills these two locals while LoadScene runs, so they can be read only
        // after that call.
        SceneController? scenes = null;
        CanvasGroup? fader = null;
        _world.Scenes.Register(GameSettings.PERSISTENT_SCENE_NAME, _ =>
        {
            scenes = new GameObject("Managers").AddComponent<SceneController>();
            // The controller's own start-up is switched off, so the routines started by the tests
            // are the ones that move scenes and fader.
            scenes.runStartUp = false;
            var canvas = new GameObject("FaderCanvas");
            canvas.AddComponent<Canvas>();
            var faderObject = _world.CreateObject("Fader", canvas.Transform);
            faderObject.AddComponent<Image>();
            fader = faderObject.AddComponent<CanvasGroup>();
            fader.Alpha = 0f;
            // The fader starts transparent and inactive, so a test that finds it active knows that
            // a routine turned it on.
            faderObject.SetActive(false);
            scenes.faderCanvasGroup = fader;
            // Leaving a level ends by switching the panel manager to the main menu, so one has to
            // exist even on these bare scenes.
            new GameObject("Panels").AddComponent<PanelManager>();
        });
        _world.Scenes.Register(GameSettings.GAME_SCENE_NAME, _ => { _gameSceneBuilds++; new GameObject($"Level {_gameSceneBuilds}"); });
        _world.Scenes.LoadScene(GameSettings.PERSISTENT_SCENE_NAME);
        _scenes = scenes!;
        _fader = fader!;
        _scenes.OnBeforeSceneUnload += () => _events.Add("unload");
        _scenes.OnAfterSceneLoad += () => _events.Add("load");
        // The fader's alpha is recorded at the moment of the switch: "switch 1" means behind an
        // opaque fader, "switch 0" with a clear one. Rounding to three digits keeps float error
        // out of the text.
        _scenes.OnAfterSceneSwitch += () => _events.Add($"switch {MathF.Round(_fader.Alpha, 3)}");
        _scenes.OnAfterFadeOut += () => _events.Add("faded out");
        Step();
    }

    public void Dispose() => _log.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Steps until the condition holds and returns the number of frames that took. The check comes
    /// after the step, so a condition that is already true still costs one frame and gives 1. The
    /// default limit of 1000 frames is about 16.7 seconds of game time, after which the test fails.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int limit = 1000)
    {
        for (var i = 1; i <= limit; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException("The condition never held.");
    }

    private string Active => _world.Scenes.ActiveScene.Name;

    [Theory]
    // start, target, duration, frames of 1/60 s. The speed is the distance at the start over the duration, so a
    // fade that starts half way takes as long as a whole one, only slower.
    [InlineData(0.5f, 1f, 1f, 60)]
    [InlineData(0f, 1f, 1f, 60)]
    [InlineData(1f, 0f, 2f, 120)]
    [InlineData(0.25f, 0f, 1f, 60)]
    public void A_fade_takes_the_fade_duration_from_wherever_it_starts(float start, float target, float duration, int frames)
    {
        // From 0.25 to 0 in 1 s the speed is 0.25 a second, about 0.0042 a frame, which again
        // makes 60 frames.
        _scenes.fadeDuration = duration;
        _fader.Alpha = start;
        _scenes.StartRoutine(_scenes.Fade(_fader, target));
        Assert.True(_scenes.isFading);
        // The added 1 stands for the part of the routine that StartRoutine has already run, as
        // isFading being set before any step shows. The range below leaves room for float rounding
        // at the end of the fade.
        var took = 1 + FramesUntil(() => !_scenes.isFading);
        Assert.InRange(took, frames - 1, frames + 2);
        Assert.Equal(target, _fader.Alpha, 5);
    }

    [Fact]
    public void A_fade_to_zero_hides_the_fader_and_reports_it_but_a_fade_to_one_does_neither()
    {
        _scenes.StartRoutine(_scenes.Fade(_fader, 1f));
        FramesUntil(() => !_scenes.isFading);
        // Two further frames give a late report or a late hiding the chance to show up before
        // their absence is checked.
        Step(2);
        Assert.True(_fader.GameObject.ActiveSelf);
        Assert.Empty(_events);
        Assert.False(_fader.BlocksRaycasts);

        _scenes.StartRoutine(_scenes.Fade(_fader, 0f));
        FramesUntil(() => !_scenes.isFading);
        Assert.False(_fader.GameObject.ActiveSelf);
        Assert.Equal(new[] { "faded out" }, _events);
    }

    [Fact]
    public void A_new_fade_stops_the_one_running()
    {
        _scenes.StartRoutine(_scenes.Fade(_fader, 1f));
        Step(20);
        // Taken before the second fade begins, because RunningFade may then refer to the new one.
        var first = _scenes.RunningFade!;
        _scenes.StartRoutine(_scenes.Fade(_fader, 0f));
        // No frame has passed since the second fade was started, so the first must be stopped at
        // once and not at its next step.
        Assert.False(first.IsRunning);
        FramesUntil(() => !_scenes.isFading);
        Step(3);
        // Two fades running together would pull the alpha both ways; one clean zero and one report
        // show that only the second finished.
        Assert.Equal(0f, _fader.Alpha);
        Assert.Equal(new[] { "faded out" }, _events);
    }

    [Fact]
    public void The_first_load_over_the_persistent_scene_covers_at_once_loads_and_clears_without_switch_events()
    {
        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        // Checked before any step: the fader is opaque from the start, with no fade towards it
        // that would show the empty scene.
        Assert.True(_fader.GameObject.ActiveSelf);
        Assert.Equal(1f, _fader.Alpha);

        // The limit of 10 frames is far below the 60 or so of a fade, so a load that waited for
        // one would fail here.
        FramesUntil(() => Active == GameSettings.GAME_SCENE_NAME, 10);
        Assert.Equal(new[] { "load" }, _events);
        Assert.True(_fader.Alpha > 0.9f);
        var frames = FramesUntil(() => !_fader.GameObject.ActiveSelf);
        // About 60 frames of 1/60 s, so the fader takes roughly one second to clear.
        Assert.InRange(frames, 58, 62);
        Assert.Equal(new[] { "load", "faded out" }, _events);
        Assert.Equal(1, _gameSceneBuilds);
    }

    [Fact]
    public void Restarting_the_active_level_scene_fades_out_unloads_loads_it_anew_and_fades_back_in()
    {
        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        FramesUntil(() => !_fader.GameObject.ActiveSelf);
        _events.Clear();
        // The new scene will have the same name, so the old scene object is kept to tell the two
        // apart.
        var firstLevel = _world.Scenes.ActiveScene;

        _scenes.StartRoutine(_scenes.LoadSceneByFade(Active));
        // The fade to opaque comes first, and only then does the level go.
        var toOpaque = FramesUntil(() => _events.Count > 0);
        // Unloading is the first event and comes after about 60 frames, one whole fade to opaque.
        Assert.InRange(toOpaque, 59, 63);
        Assert.Equal("unload", _events[0]);
        FramesUntil(() => _events.Count >= 3, 10);
        Assert.Equal(new[] { "unload", "load", "switch 1" }, _events);
        Assert.False(firstLevel.IsLoaded);
        Assert.Equal(2, _gameSceneBuilds);
        Assert.Equal(GameSettings.GAME_SCENE_NAME, Active);
        Assert.NotSame(firstLevel, _world.Scenes.ActiveScene);
        FramesUntil(() => !_fader.GameObject.ActiveSelf);
        Assert.Equal(new[] { "unload", "load", "switch 1", "faded out" }, _events);
    }

    [Fact]
    public void A_load_asked_for_during_a_fade_runs_once_half_a_second_later_and_a_freeze_frame_switch_is_dropped()
    {
        _scenes.StartRoutine(_scenes.Fade(_fader, 1f));
        Step(5);
        _scenes.StartRoutine(_scenes.LoadSceneByFreezeFrame(GameSettings.GAME_SCENE_NAME));
        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        // Half a second is 30 frames, so after 29 the delayed load cannot have begun. Its first
        // retry comes near frame 35 of a fade of about 60 and has to wait again; the next finds
        // the fade over.
        Step(29);
        Assert.Equal(0, _gameSceneBuilds);
        // The retry finds the fade still running and waits again, until the fade is over.
        FramesUntil(() => _gameSceneBuilds > 0, 200);
        // Another 90 frames outlast both a retry delay and a fade, so a second load from either
        // request would have been counted by now.
        Step(90);
        Assert.Equal(1, _gameSceneBuilds);
        Assert.Equal(GameSettings.GAME_SCENE_NAME, Active);
    }

    [Fact]
    public void The_freeze_frame_switch_pauses_twice_and_leaves_the_fader_alone()
    {
        // A level has to be loaded first, because the switch under test is the kind that unloads
        // one scene before loading the next.
        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        FramesUntil(() => !_fader.GameObject.ActiveSelf);
        _events.Clear();

        _scenes.StartRoutine(_scenes.LoadSceneByFreezeFrame(GameSettings.GAME_SCENE_NAME));
        var before = FramesUntil(() => _events.Count > 0);
        // Both pauses are counted in frames: 12 to 14 is a little over 0.2 s before the unload,
        // and the second, up to the switch event, is about as long.
        Assert.InRange(before, 12, 14);
        var after = FramesUntil(() => _events.Count >= 3);
        Assert.InRange(after, 13, 16);
        Assert.Equal(new[] { "unload", "load", "switch 0" }, _events);
        Assert.False(_fader.GameObject.ActiveSelf);
        Assert.Equal(2, _gameSceneBuilds);
    }

    [Fact]
    public void Leaving_with_only_the_base_scenes_loaded_unloads_nothing_and_still_shows_the_main_menu()
    {
        _scenes.StartRoutine(_scenes.UnLoadGameScene());
        Step(3);
        Assert.Equal(GameSettings.PERSISTENT_SCENE_NAME, Active);
        Assert.Equal(CurrentWindowName.MainMenu, PanelManager.Instance!.currentWindow);

        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        FramesUntil(() => Active == GameSettings.GAME_SCENE_NAME, 10);
        PanelManager.Instance.currentWindow = CurrentWindowName.Find;
        _events.Clear();
        _scenes.StartRoutine(_scenes.UnLoadGameScene());
        FramesUntil(() => PanelManager.Instance.currentWindow == CurrentWindowName.MainMenu, 5);
        Assert.False(_world.Scenes.IsLoaded(GameSettings.GAME_SCENE_NAME));
        Assert.Equal(GameSettings.PERSISTENT_SCENE_NAME, Active);
        // Leaving for the menu takes the level scene away without raising OnBeforeSceneUnload,
        // unlike a restart.
        Assert.DoesNotContain("unload", _events);
    }

    [Fact]
    public void A_listener_that_throws_does_not_leave_the_player_behind_an_opaque_fader()
    {
        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        FramesUntil(() => !_fader.GameObject.ActiveSelf);
        // Added after the first load, which raises no unload event, so it first throws during the
        // restart below.
        _scenes.OnBeforeSceneUnload += () => throw new InvalidOperationException("broken listener");
        _scenes.StartRoutine(_scenes.LoadSceneByFade(Active));
        // A second build shows that the load went on past the exception; the next wait shows that
        // the fader cleared as well.
        FramesUntil(() => _gameSceneBuilds == 2);
        FramesUntil(() => !_fader.GameObject.ActiveSelf);
        Assert.Contains(_log.Errors, e => e.Contains("broken listener"));
    }

    [Fact]
    public void The_level_stopwatch_counts_from_each_switch_and_stops_when_the_next_begins()
    {
        var watch = new GameObject("GameManager").AddComponent<GameManager>();
        Step();
        // The first load raises no switch event, so it only puts a level in place; the stopwatch
        // is tested on the restarts that follow.
        _scenes.StartRoutine(_scenes.LoadSceneByFade(GameSettings.GAME_SCENE_NAME));
        FramesUntil(() => !_fader.GameObject.ActiveSelf);

        _scenes.StartRoutine(_scenes.LoadSceneByFade(Active));
        FramesUntil(() => _events.Contains("switch 1"));
        // The wait ends on the frame of the switch, so at most that one frame can have been
        // counted; 1e-4 allows for rounding.
        Assert.InRange(GameManager.levelTime, 0f, Frame + 1e-4f);
        FramesUntil(() => !_fader.GameObject.ActiveSelf);
        var counted = GameManager.levelTime;
        Step(60);
        // 60 frames of 1/60 s add one second, measured from a reading taken after the fader has
        // cleared.
        Assert.Equal(counted + 60 * Frame, GameManager.levelTime, 3);

        _events.Clear();
        _scenes.StartRoutine(_scenes.LoadSceneByFade(Active));
        FramesUntil(() => _events.Contains("unload"));
        // When the next switch begins to unload, the time is back at zero and does not keep its
        // last value.
        Assert.Equal(0f, GameManager.levelTime);

        // A newer stopwatch takes over, and the old one's object goes at once.
        var newer = new GameObject("GameManager 2").AddComponent<GameManager>();
        // No step separates this from the new component, so the old object is destroyed while the
        // new one is being added.
        Assert.True(watch.IsDestroyed);
        Assert.Same(newer, GameManager.Instance);
    }
}
