/*
 * Plays the real game headless from start to quit and checks what the bot reports against the
 * saved data, the log and independent observers. Each test builds an AutoplayGame, adds its own
 * components before or between frames, steps the world until the game asks to close, and only then
 * reads the report. The nested components inject a fault, watch the wheel and camera, or put up an
 * unexpected screen; they are kept through scene loads because a run changes scenes. Player data,
 * the pause flag, the ad network and the random source are static, so a test that swaps the
 * network or seeds the source restores it in a finally block.
 */
using System.Numerics;
using Seekscape.Dev.autoplay;
using Seekscape.screens.common;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.play.ui;
using Seekscape.services;
using Seekscape.services.ads;

namespace Seekscape.Tests.autoplay;

/// <summary>Whole runs of the bot over the committed maps, headless, as <c>--autoplay N --map K --headless</c> runs them.</summary>
public sealed class AutoplayRunTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Three_levels_of_each_map_are_played_through_the_pointer_alone(int mapId)
    {
        using var game = new AutoplayGame(mapId, new AutoplaySettings { levels = 3 });
        // Installed before the first frame is stepped, so no find can happen unseen.
        var witness = FindWitness.Install(game.World);
        // The limit is game time, not real time: 300 s are about 18000 frames of 1/60 s.
        Assert.True(game.RunToTheEnd(300), "the run did not end");

        var report = game.Report;
        Assert.Null(report.Failure);
        Assert.True(game.Bot.Finished);
        Assert.Equal(3, report.Levels);
        Assert.Equal(0, report.Exceptions);
        // A fresh map starts on its first segment: the three levels are its first three configurations.
        var map = SceneController.Instance!.levelSequence[mapId];
        // Adds up objectsCount over the difficulties of levels 0, 1 and 2 in segment 0; with
        // counts of 3 and 2 a level contributes 5.
        var expected = Enumerable.Range(0, 3).Sum(l => map.GetLevel(0, l).difficulties.Sum(d => d.objectsCount));
        Assert.Equal(expected, report.Objects);
        // The witness counts objects leaving the level's list by itself, so this checks the bot's
        // own count against a second source.
        Assert.Equal(expected, witness.Finds);
        Assert.Empty(witness.Faults);
        Assert.Equal(3, game.MapProgress(mapId).totalLevel);
        Assert.Equal(0, report.ExitCode(3, stoppedOnPurpose: false));
        // Open: the maps up to the one started on, and any later map one of the three levels opens.
        var mapsOpen = Math.Max(mapId, Enumerable.Range(0, 3).Max(l => map.GetLevel(0, l).openSegmentMapId)) + 1;
        // The highest open map index plus one is a count: a start on map 1, with no level opening
        // beyond it, gives 2. The minimum caps it where openSegmentMapId points past the last map.
        Assert.Equal(Math.Min(mapsOpen, SceneController.Instance.levelSequence.Length), report.MapsOpened);
        Assert.Equal($"autoplay: levels=3 objects={expected} hints={report.Hints} exceptions=0 ads={report.Ads} doubled={report.Doubled} bought={report.Bought} maps_opened={report.MapsOpened}", report.SummaryLine);
    }

    [Fact]
    public void A_level_stopped_in_its_closing_second_counts_once_as_the_next_run_wins_it()
    {
        // Both games share this store; it is all that carries over from the stopped run to the
        // next.
        var store = new Seekscape.Engine.Storage.MemoryPreferenceStore();
        int won;
        using (var first = new AutoplayGame(0, new AutoplaySettings { levels = 2 }, store))
        {
            // The pattern also holds while no level exists yet, so the loop steps through loading
            // too. The cap of 60 * 300 frames ends it after 300 s, and the assertion below then
            // tells a timeout from a real ending.
            var frames = 0;
            while (first.World.FindObjectOfType<FindObjectGameManager>() is not { IsEnding: true } && frames++ < 60 * 300) first.Step();
            Assert.True(first.World.FindObjectOfType<FindObjectGameManager>()!.IsEnding, "the first level did not end");
            first.Step();
            // Read before the first game is disposed and the second one built, since
            // PlayerData.Instance is static. The last assertion allows just one more win than
            // this.
            won = PlayerData.Instance.totalLevel.Value;
        }

        // The process stopped there; the next run finds the level kept with nothing left to find.
        using var game = new AutoplayGame(null, new AutoplaySettings { levels = 1 }, store);
        Assert.True(game.RunToTheEnd(300), "the run did not end");
        Assert.Null(game.Report.Failure);
        Assert.Equal(1, game.Report.Levels);
        Assert.Equal(won + 1, PlayerData.Instance.totalLevel.Value);
    }

    [Fact]
    public void A_level_not_finished_within_its_budget_fails_the_run_and_closes_the_game()
    {
        // 1.5 s is too short to finish a level, while the 60 s allowed below leave ample time for
        // the bot to give up and close the game.
        using var game = new AutoplayGame(0, new AutoplaySettings { levels = 2, levelBudgetSeconds = 1.5f });
        Assert.True(game.RunToTheEnd(60));
        var report = game.Report;
        Assert.True(game.Bot.Finished);
        Assert.Contains("level 1 was not finished within", report.Failure);
        Assert.Equal(0, report.Levels);
        Assert.Equal(1, report.ExitCode(2, stoppedOnPurpose: false));
        // Cutting a run short on purpose is no excuse for a failure.
        Assert.Equal(1, report.ExitCode(2, stoppedOnPurpose: true));
    }

    [Fact]
    public void Exceptions_the_game_logs_are_counted_and_fail_the_run_that_still_plays_on()
    {
        using var game = new AutoplayGame(0, new AutoplaySettings { levels = 2 });
        var faulty = game.World.CreateObject("Faulty");
        // Without this the object would go with the scene it was made in, perhaps before its fault
        // is due at 3 s.
        GameObject.DontDestroyOnLoad(faulty);
        faulty.AddComponent<ThrowsOnce>();
        Assert.True(game.RunToTheEnd(300));
        var report = game.Report;
        Assert.Equal(2, report.Levels);
        Assert.Equal(1, report.Exceptions);
        Assert.Equal(1, report.ExitCode(2, stoppedOnPurpose: false));
        Assert.Contains(" exceptions=1 ", report.SummaryLine);
    }

    [Fact]
    public void Stuck_for_a_while_the_bot_presses_the_hint_button_and_takes_the_highlighted_object()
    {
        using var game = new AutoplayGame(2, new AutoplaySettings { levels = 1, hintAfterSeconds = 0.5f });
        var hintsBefore = PlayerData.Instance.hint.Value;
        var hintedFound = false;
        var moments = new List<string>();
        game.Bot.MomentReached += moments.Add;
        var witness = FindWitness.Install(game.World);
        using var log = new support.LogCapture();
        Assert.True(game.RunToTheEnd(300));
        Assert.Null(game.Report.Failure);
        Assert.Equal(1, game.Report.Levels);
        Assert.InRange(game.Report.Hints, 1, hintsBefore);
        // The stock must fall by just the number of hints reported; with 5 at the start and 2
        // used, 3 remain.
        Assert.Equal(hintsBefore - game.Report.Hints, PlayerData.Instance.hint.Value);
        // The first object found after the first hint is the one it highlighted.
        var lines = log.Infos.ToList();
        var firstHint = lines.FindIndex(l => l.StartsWith("Hint 1 on ", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, and Skip(-1) skips nothing, so without this
        // check any first find would be examined.
        Assert.True(firstHint >= 0, "no hint was used");
        var nextFind = lines.Skip(firstHint).First(l => l.StartsWith("Found ", StringComparison.Ordinal));
        hintedFound = nextFind.EndsWith("(hint)", StringComparison.Ordinal);
        Assert.True(hintedFound, $"after the hint the bot took: {nextFind}");
        Assert.Contains("hint", moments);
        Assert.Empty(witness.Faults);
    }

    /// <summary>
    /// The first case leaves the button unmarked, so it has only its name to go by; the second has
    /// another name and carries a MainButton component.
    /// </summary>
    [Theory]
    [InlineData("OkButton", false)]
    [InlineData("Confirm", true)]
    public void A_screen_the_bot_does_not_know_is_closed_through_its_main_button(string buttonName, bool marked)
    {
        using var game = new AutoplayGame(1, new AutoplaySettings { levels = 1 });
        var popup = SurprisePopup.Build(buttonName, marked);
        // The popup opens once the level is in play.
        Assert.True(RunUntil(game, () => game.World.FindObjectOfType<FindObjectGameManager>() is { initialized: true } && !GameSettings.IS_PAUSED, 30));
        // 20 frames let the level play for a third of a second before the popup interrupts it.
        game.Step(20);
        popup.Open();
        Assert.True(game.RunToTheEnd(300));
        Assert.Null(game.Report.Failure);
        Assert.Equal(1, game.Report.Levels);
        Assert.Equal(1, popup.Clicks);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Objects_too_small_on_screen_are_zoomed_in_on_with_the_wheel_before_the_tap()
    {
        // At this share every object of the map counts as small at the overview's zoom. The level is drawn from a
        // seeded source: with some unseeded draws an object sits where only a hint brings it into view.
        Rng.Seed(20261223);
        try
        {
            using var game = new AutoplayGame(0, new AutoplaySettings { levels = 1, smallObjectShare = 0.2f });
            var wheel = game.World.CreateObject("WheelWatch").AddComponent<WheelWatch>();
            GameObject.DontDestroyOnLoad(wheel.GameObject);
            Assert.True(game.RunToTheEnd(300));
            Assert.Null(game.Report.Failure);
            Assert.Equal(1, game.Report.Levels);
            Assert.True(wheel.ForwardNotches > 0, $"the wheel was never turned to zoom in (closest size {wheel.SmallestSize})");
            // Zooming in never left the bot stuck (a hint would then have been needed).
            Assert.Equal(0, game.Report.Hints);
            // The level is looked up after the run but before the game is disposed, while its
            // camera handler still exists.
            var handler = game.World.FindObjectOfType<FindObjectGameManager>()!.cameraHandler!;
            // zoomBounds[0] is the smallest orthographic size, which is the closest view; 0.01
            // allows for a camera that stops just short of it.
            Assert.True(wheel.SmallestSize <= handler.zoomBounds[0] + 0.01f, $"the camera never came in to its closest zoom ({wheel.SmallestSize})");
        }
        finally
        {
            // The source is static, so a seed left in place would also fix the draws of later
            // tests.
            Rng.Unseed();
        }
    }

    private static bool RunUntil(AutoplayGame game, Func<bool> condition, float seconds)
    {
        // The condition is tested before each frame and once more after the loop, so a success on
        // the last frame still counts. It runs many times and must not change anything.
        for (var i = 0; i < seconds * 60 && !condition(); i++) game.Step();
        return condition();
    }

    private sealed class ThrowsOnce : Component
    {
        private bool thrown;

        protected override void Update()
        {
            if (thrown || Time.TimeSinceStart < 3) return;
            // Set before the throw: otherwise each later frame would throw again and the report
            // would count more than one exception.
            thrown = true;
            throw new InvalidOperationException("a fault for the test");
        }
    }

    private sealed class WheelWatch : Component
    {
        public int ForwardNotches;
        /// <summary>
        /// Starts at the largest value so that the first camera reading replaces it; a value still
        /// this large means no camera was seen in play.
        /// </summary>
        public float SmallestSize = float.MaxValue;

        protected override void Update()
        {
            // Counts frames with a forward turn, whatever the size of the turn.
            if (Input.MouseScrollDelta.Y > 0) ForwardNotches++;
            // Paused frames are left out, and the null checks cover frames without a level or
            // camera.
            if (World.FindObjectOfType<FindObjectGameManager>()?.cameraHandler?.GameCamera is { } c && GameSettings.IS_PAUSED == false)
                SmallestSize = MathF.Min(SmallestSize, c.OrthographicSize);
        }
    }

    /// <summary>A screen the bot was never told about: a dimmed canvas over everything with one button that closes it.</summary>
    [Fact]
    public void A_timed_level_that_runs_out_is_taken_on_for_a_rewarded_ad_and_won()
    {
        AdsManager.Network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, rewardedSeconds = 1f, interstitialCloseAfterSeconds = 0.5f });
        try
        {
            using var game = new AutoplayGame(0, new AutoplaySettings { levels = 1 });
            var segments = SceneController.Instance!.levelSequence[0].LocationPack.SegmentSetup;
            // Takes the first level with a timer, by segment and then by level; First throws if
            // the map has none.
            var (s, l) = Enumerable.Range(0, segments.Length)
                .SelectMany(si => Enumerable.Range(0, segments[si].LevelAssets.Count).Select(li => (si, li)))
                .First(p => segments[p.si].LevelAssets[p.li].isTimerEnabled);
            // Far too short for the bot to find everything: it must meet the lose screen.
            segments[s].LevelAssets[l].timeToLevel = 1;
            // The saved progress is moved before any frame is stepped, so the run begins on the
            // shortened level rather than on the map's first.
            var g = game.MapProgress(0).segment!;
            (g.id, g.level) = (s, l);
            Assert.True(game.RunToTheEnd(400), "the run did not end");

            var report = game.Report;
            Assert.Null(report.Failure);
            Assert.Equal((1, 0), (report.Levels, report.Exceptions));
            // Without this the test would also pass if the bot won in time and never needed the
            // ad.
            Assert.True(report.TimeOuts >= 1);
            // Finds before and after the time-out must add up to the level's total, with none lost
            // or counted twice.
            Assert.Equal(segments[s].LevelAssets[l].difficulties.Sum(d => d.objectsCount), report.Objects);
        }
        finally
        {
            AdsManager.Network = new NoAdNetwork();
        }
    }

    /// <summary>
    /// Build makes the popup hidden, the test calls Open during play, and only the popup's own
    /// button calls Close.
    /// </summary>
    private sealed class SurprisePopup : Component
    {
        public int Clicks;

        public static SurprisePopup Build(string buttonName, bool marked)
        {
            var canvas = UiKit.Canvas("Surprise", 500);
            GameObject.DontDestroyOnLoad(canvas.GameObject);
            var popup = canvas.GameObject.AddComponent<SurprisePopup>();
            var dim = UiKit.Fill("Dim", canvas);
            UiKit.Image(dim, null, new Color(0, 0, 0, 0.5f));
            var rt = UiKit.Rect(buttonName, dim, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400, 200), new Vector2(120, -300));
            var button = UiKit.Button(rt, null, Color.White);
            if (marked) rt.GameObject.AddComponent<MainButton>();
            button.OnClick.AddListener(() => { popup.Clicks++; popup.Close(); });
            canvas.GameObject.SetActive(false);
            return popup;
        }

        public void Open()
        {
            GameObject.SetActive(true);
            // Close has to clear this flag again, or the level would stay paused after the popup
            // is gone.
            GameSettings.IS_PAUSED = true;
        }

        private void Close()
        {
            GameObject.SetActive(false);
            GameSettings.IS_PAUSED = false;
        }
    }
}
