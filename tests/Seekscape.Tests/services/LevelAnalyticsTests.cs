/*
 * Plays levels through LevelHarness with real taps and button presses, then compares what three
 * analytics outputs received: Events, Progression and Attribution, read back through
 * AnalyticsFolder. Shape reduces a record to its kind, name and parameter types, so one string
 * comparison covers names, order and types, and selected values are checked afterwards. Records
 * are buffered, so each test forces a write, by losing focus or by Flush, before it reads them.
 * The first test wins a level with one hint and goes on to the next level; the second leaves
 * through the settings screen.
 */
using Seekscape.data;
using Seekscape.flow;
using Seekscape.services;
using Seekscape.services.analytics;
using Seekscape.Tests.play;
using static Seekscape.Tests.services.AnalyticsFolder;

namespace Seekscape.Tests.services;

/// <summary>What a whole level played through the pointer sends to each analytics service, in order.</summary>
public sealed class LevelAnalyticsTests
{
    /// <summary>
    /// Each shape lists name:type pairs in sending order and is compared as a whole, so renaming,
    /// moving or retyping one parameter fails the test.
    /// </summary>
    private const string Start = "map_number:int level_number:int map_name:text";
    private const string Hint = "map_number:int level_number:int object_name:text total_used_hints_count:int";
    private const string Found = "map_number:int level_number:int object_name:text camera_zoom_value:float object_found_by_hint:text";
    private const string Finish = "map_number:int level_number:int finish_type:text time_spent:float";
    /// <summary>
    /// Differs from LevelLogText in three types only: the seconds are a float here, and the premium
    /// spending and setup version are ints. The names and their order must stay the same in both.
    /// </summary>
    private const string LevelLogTyped = "level:text total_seconds_on_level:float total_attempts_to_pass:text total_fails:text " +
        "total_coins_spent_to_pass:text total_prem_spent_to_pass:int total_ad_revenue_value:text total_used_hints_count:text " +
        "total_hints_in_inventory:text game_build_version:text level_setup_version:int user_id:text";
    private const string LevelLogText = "level:text total_seconds_on_level:text total_attempts_to_pass:text total_fails:text " +
        "total_coins_spent_to_pass:text total_prem_spent_to_pass:text total_ad_revenue_value:text total_used_hints_count:text " +
        "total_hints_in_inventory:text game_build_version:text level_setup_version:text user_id:text";

    [Fact]
    public void A_won_level_with_a_hint_reaches_every_service_with_its_names_parameters_and_types_and_the_log_follows_the_interstitial()
    {
        // Declared before the game, so it is disposed after it and the folder outlives everything
        // that writes to it.
        using var folder = new AnalyticsFolder();
        // Enough hints that the next level starts without the offer of more.
        using var game = new LevelHarness(prepare: data => data.hint.Value = 4, dataPath: folder.DataPath);
        game.StartLevel();
        var level = game.Level;
        // Counted before the first tap, because finding an object removes it from the list. The
        // number includes the hinted object and later sets how many found records are expected.
        var finds = level.findObjectActors.Count;
        // Read before the hint is spent; the level log must report one less.
        var stock = PlayerData.Instance.hint.Value;
        game.TapHintButton();
        game.Run(FindObjectGameManager_HintFlight);
        // The hint stores the view id of the object it chose. That object is tapped before the
        // others so that its record is the first of the found ones.
        var hinted = level.findObjectActors.First(a => a.ViewId == level.hintUsedViewId);
        game.TapActor(hinted);
        while (level.findObjectActors.Count > 0) game.TapActor(level.findObjectActors[^1]);
        game.RunUntil(() => game.Panels.WinPanel!.GameObject.ActiveSelf, 3, "the win panel");
        // Winning alone does not send the level log: it is still pending while the win panel is
        // open, and goes out only on the way to the next level.
        Assert.True(AnalyticsManager.Instance.IsLevelLogPending);
        var win = game.Panels.WinPanel!;
        game.RunUntil(() => win.continueButton!.Interactable, 3, "the win panel's buttons");
        win.continueButton!.Press();
        game.RunUntil(() => level.initialized, 8, "the next level");
        // Losing focus writes the buffered events.
        game.World.Application.RaiseFocusChanged(false);

        var events = folder.Events;
        // With 3 objects this makes 8 records: level start, hint, 3 finds, win, log and the next
        // start. The later lookups rely on this order: 0 is the start, 1 the hint, and from the
        // end ^3 is the win, ^2 the log and ^1 the next start.
        var expected = new List<string> { "event am_level_achieved " + Start, "event am_hint_used " + Hint };
        expected.AddRange(Enumerable.Repeat("event am_object_found " + Found, finds));
        expected.AddRange(new[] { "event am_level_win " + Finish, "event QUILL_Level_Log " + LevelLogTyped, "event am_level_achieved " + Start });
        Assert.Equal(expected, events.Select(Shape));

        // The same play gives more records here, since a level's start and its win are each sent
        // both as a progression step and as a design event. The last pair carries level_1, as the
        // next level has begun.
        var progression = new List<string> { "progression Start [map_0,level_0] " + Start, "design am_level_achieved " + Start, "design ga_hint_used " + Hint };
        progression.AddRange(Enumerable.Repeat("design ga_object_found " + Found, finds));
        progression.AddRange(new[]
        {
            "design am_level_win " + Finish, "progression Complete [map_0,level_0] " + Finish, "design QUILL_Level_Log " + LevelLogTyped,
            "progression Start [map_0,level_1] " + Start, "design am_level_achieved " + Start,
        });
        Assert.Equal(progression, folder.Progression.Select(Shape));
        // The attribution output gets the level log and nothing else, with each value as text.
        Assert.Equal(new[] { "event QUILL_Level_Log " + LevelLogText }, folder.Attribution.Select(Shape));

        // The values: the map's name, one find by the hint, the level number moving on, the log of level 0 with its hint.
        var map = SceneController.Instance!.levelSequence[0].LocationPack.LocationName;
        Assert.Equal(map, events[0]["map_name"]);
        Assert.Equal(1, events[1]["total_used_hints_count"]);
        var found = events.Where(e => e.Name == "am_object_found").ToList();
        // Only the hinted object, found first, counts as found by the hint.
        Assert.Equal(new[] { "True" }.Concat(Enumerable.Repeat("False", finds - 1)), found.Select(e => (string)e["object_found_by_hint"]!));
        // Object names must be sent without a bracketed suffix.
        Assert.All(found, e => Assert.False(((string)e["object_name"]!).Contains('(')));
        Assert.Equal("Complete", events[^3]["finish_type"]);
        var log = events[^2];
        var attribution = folder.Attribution[0];
        // The user id in the log must equal the one kept in the data folder, which also has to
        // parse as a GUID.
        var id = File.ReadAllText(folder.File(AnalyticsManager.AdvertisingIdFile)).Trim();
        Assert.True(Guid.TryParse(id, out _));
        foreach (var (key, value) in new (string, object)[]
                 {
                     ("level", "0_0"), ("total_attempts_to_pass", "1"), ("total_fails", "0"), ("total_used_hints_count", "1"),
                     ("total_hints_in_inventory", (stock - 1).ToString()), ("game_build_version", "1.0.0"), ("level_setup_version", 1), ("user_id", id),
                 })
            Assert.Equal(value, log[key]);
        Assert.Equal("1.2", attribution["level_setup_version"]);
        // The text form must use a decimal point whatever the machine's culture: 12.5 becomes
        // "12.5", not "12,5".
        Assert.Equal(((float)log["total_seconds_on_level"]!).ToString(System.Globalization.CultureInfo.InvariantCulture), attribution["total_seconds_on_level"]);
        Assert.Equal(1, events[^1]["level_number"]);

        // The next level counts its own spending from nothing.
        Assert.False(AnalyticsManager.Instance.IsLevelLogPending);
        Assert.Equal(0, game.Progress.segment!.levelMonetization!.hintsSpent);
    }

    /// <summary>
    /// The first case leaves while the overlay is still up, the second after four seconds of play.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4f)]
    public void Leaving_a_level_for_the_menu_is_an_exit_to_progression_and_a_fail_to_event_analytics_with_the_time_played(bool started, float seconds)
    {
        using var folder = new AnalyticsFolder();
        using var game = new LevelHarness(dataPath: folder.DataPath);
        game.WaitForOverlay();
        // A level left behind its overlay was never played: its time is nothing, not the last level's.
        var timer = Seekscape.data.TimerManager.Instance;
        // Plants a stale 50-second span, from 100 to 50 seconds ago. If the exit reported it,
        // time_spent would be 50 and fall outside the 0 to 1 allowed for the unstarted case.
        timer.levelStartTime = timer.seconds - 100;
        timer.levelEndTime = timer.seconds - 50;
        if (started)
        {
            game.StartLevel();
            game.Run(seconds);
        }
        game.Panels.SettingsScreen!.Show();
        game.Panels.SettingsScreen.mainMenuButton!.Press();
        AnalyticsManager.Instance.Flush();

        var exit = Assert.Single(folder.Events, e => e.Name == "am_level_fail");
        Assert.Equal("Exit", exit["finish_type"]);
        Assert.InRange((float)exit["time_spent"]!, seconds, seconds + 1);
        // One exit makes two records here, a design event and a progression step named Undefined,
        // while event analytics gets am_level_fail.
        Assert.Contains(folder.Progression, e => e.Kind == AnalyticsEvent.DesignKind && e.Name == "am_level_exit");
        Assert.Contains(folder.Progression, e => e.Kind == AnalyticsEvent.ProgressionKind && e.Name == "Undefined");
        // An abandoned level must not leave a level log waiting to be sent with a later one.
        Assert.False(AnalyticsManager.Instance.IsLevelLogPending);
    }

    /// <summary>
    /// The extra 0.2 seconds carries the run past the end of the hint's flight.
    /// </summary>
    private const float FindObjectGameManager_HintFlight = Seekscape.play.FindObjectGameManager.HintFlightTime + 0.2f;
}
