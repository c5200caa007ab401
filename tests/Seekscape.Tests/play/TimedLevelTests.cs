using Seekscape.data;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.services;
using Seekscape.services.ads;

namespace Seekscape.Tests.play;

/// <summary>A timed level of the committed garden, headless: its countdown, what stops it, and its lose screen's two ways out.</summary>
public sealed class TimedLevelTests : IDisposable
{
    private readonly List<string> events = new();

    public TimedLevelTests() => AnalyticsManager.EventReported += Record;

    private void Record(ReportedEvent e) => events.Add(e.name);

    public void Dispose()
    {
        AnalyticsManager.EventReported -= Record;
        AdsManager.Network = new NoAdNetwork();
    }

    private int Fails => events.Count(e => e == "am_level_lose");

    /// <summary>The garden's first timed level (block 3), its limit cut to <paramref name="seconds"/> so the test runs it out quickly.</summary>
    private static LevelHarness TimedLevel(int seconds, out (int segment, int level) at)
    {
        (int, int) found = default;
        var game = new LevelHarness(0, data =>
        {
            var map = SceneController.Instance!.levelSequence[0];
            var segments = map.LocationPack.SegmentSetup;
            found = Enumerable.Range(0, segments.Length)
                .SelectMany(s => Enumerable.Range(0, segments[s].LevelAssets.Count).Select(l => (s, l)))
                .First(p => segments[p.s].LevelAssets[p.l].isTimerEnabled);
            segments[found.Item1].LevelAssets[found.Item2].timeToLevel = seconds;
            var g = data.levelProgress.Value.mapProgress![0].segment!;
            (g.id, g.level) = found;
        });
        at = found;
        return game;
    }

    private static string TimerText(LevelHarness game) => game.Panels.SettingPanel!.timerText!.Value;

    [Fact]
    public void A_timed_level_counts_down_only_in_play_runs_out_to_the_lose_screen_and_comes_back_through_either_button()
    {
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, rewardedSeconds = 1f, interstitialCloseAfterSeconds = 0.5f });
        AdsManager.Network = network;
        using var game = TimedLevel(40, out _);
        var hud = game.Panels.SettingPanel!;
        var lose = game.Panels.LooseScreen!;
        game.WaitForOverlay();

        // Before the tap: the full time, on the timer and on the overlay, and it does not run.
        game.Run(4);
        Assert.True(hud.timerHolder!.ActiveSelf);
        Assert.Equal("0:40", TimerText(game));
        Assert.True(hud.timeLimitCaption!.GameObject.ActiveInHierarchy);
        Assert.Contains("0:40", hud.timeLimitCaption.Value);
        Assert.False(hud.addTimeButton!.GameObject.ActiveSelf);

        game.StartLevel();
        game.Run(5);
        Assert.Equal("0:35", TimerText(game));
        Assert.False(hud.lowTimeVignette!.GameObject.ActiveSelf);
        Assert.True(hud.addTimeButton.GameObject.ActiveSelf);

        // An open screen holds the pause: no time passes behind it.
        var pause = game.Panels.popups!.pauseScreen;
        pause.Show();
        game.Run(10);
        Assert.Equal("0:35", TimerText(game));
        pause.Hide();

        game.Run(10);
        Assert.True(hud.lowTimeVignette.GameObject.ActiveSelf);
        Assert.False(hud.lastSecondsVignette!.GameObject.ActiveSelf);
        game.Run(17);
        Assert.False(hud.lowTimeVignette.GameObject.ActiveSelf);
        Assert.True(hud.lastSecondsVignette.GameObject.ActiveSelf);

        game.RunUntil(() => lose.IsOpen, 10, "the lose screen");
        var level = game.Level;
        Assert.Equal("0:00", TimerText(game));
        Assert.True(GameSettings.IS_PAUSED);
        Assert.Equal(0, Fails);

        // The get button with an ad ready: a minute more once the ad has paid, in the same level, and no failure.
        lose.getButton!.Press();
        game.RunUntil(() => !lose.IsOpen, 3, "the rewarded ad to pay");
        // Time stands still while the ad is up, until the player closes it.
        game.Run(2);
        Assert.Equal("1:00", TimerText(game));
        network.CloseShowing();
        game.Step();
        Assert.Same(level, game.Controller);
        Assert.Equal(0, Fails);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.Equal("1:00", TimerText(game));

        // Run out again; the close button loses the level: one failure, an interstitial, the level from the start.
        game.RunUntil(() => lose.IsOpen, 62, "the second time-out");
        lose.closeButton!.Press();
        game.RunUntil(() => network.Current is not null || !ReferenceEquals(level, game.Controller), 2, "the interstitial or the restart");
        if (network.Current is not null)
        {
            game.Run(0.6f);
            network.CloseShowing();
        }
        game.RunUntil(() => game.Controller is { initialized: true } c && !ReferenceEquals(c, level), 8, "the level started again");
        Assert.Equal(1, Fails);
        game.WaitForOverlay();
        Assert.Equal("0:40", TimerText(game));
        Assert.False(lose.IsOpen);
    }

    [Fact]
    public void Without_an_ad_the_get_button_starts_the_level_again_and_reports_one_failure()
    {
        using var game = TimedLevel(3, out var at);
        var lose = game.Panels.LooseScreen!;
        game.StartLevel();
        var level = game.Level;
        game.RunUntil(() => lose.IsOpen, 5, "the lose screen");
        lose.getButton!.Press();
        game.RunUntil(() => game.Controller is { initialized: true } c && !ReferenceEquals(c, level), 8, "the level started again");
        Assert.Equal(1, Fails);
        Assert.Equal(at, (game.Progress.segment!.id, game.Progress.segment.level));
    }

    [Fact]
    public void An_untimed_level_shows_no_timer_and_no_time_limit()
    {
        using var game = new LevelHarness(0);
        game.StartLevel();
        game.Run(2);
        var hud = game.Panels.SettingPanel!;
        Assert.False(hud.timerHolder!.ActiveSelf);
        Assert.False(hud.timeLimitCaption!.GameObject.ActiveSelf);
        Assert.False(hud.addTimeButton!.GameObject.ActiveSelf);
        Assert.Null(game.Level.Countdown);
    }

    [Fact]
    public void A_timed_level_left_and_resumed_goes_on_with_the_time_it_had_and_the_time_it_was_given()
    {
        using var game = TimedLevel(40, out _);
        game.StartLevel();
        game.Run(10);
        game.Panels.SettingPanel!.SetBonusTime(60);
        game.Run(5);
        Assert.Equal("1:25", TimerText(game));

        game.World.Scenes.LoadScene(Seekscape.scenes.GameScene.Name);
        game.WaitForOverlay();
        Assert.True(game.Level.IsResumed);
        Assert.Equal("1:25", TimerText(game));
        // The overlay tells the time the level has left, not the limit it started with.
        var caption = game.Panels.SettingPanel!.timeLimitCaption!;
        Assert.True(caption.GameObject.ActiveInHierarchy);
        Assert.Contains("1:25", caption.Value);
    }
}
