/*
 * Sends reports through AnalyticsManager and reads back the files they land in, to pin down which
 * service hears of what, under which name and with which typed parameters. The constructor points
 * a fresh world at a temporary folder and seeds one map's progress before the manager is first
 * asked for. The event file is held back until a flush, a loss of focus or a quit, so reading
 * folder.Events needs one of these first; progression and attribution can be read straight after a
 * send.
 */
using System.Globalization;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;
using Seekscape.services;
using Seekscape.services.analytics;
using static Seekscape.Tests.services.AnalyticsFolder;

namespace Seekscape.Tests.services;

/// <summary>The reports of the analytics manager on their own: a bare world, player data and the local services.</summary>
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AnalyticsFolder folder = new();
    private readonly MemoryPreferenceStore store = new();
    private readonly World world;
    private readonly AnalyticsManager analytics;
    private static readonly AdSdkConfiguration Config = new("DE");
    /// <summary>
    /// A revenue of 0.25 is exact as a float, so stored sums can be compared without a tolerance.
    /// </summary>
    private static readonly AdInfo Ad = new("unit-1", "network-a", 0.25, "hint_offer", "REWARDED");

    public AnalyticsManagerTests()
    {
        Log.ToConsole = false;
        world = new World(store);
        world.Application.DataPath = folder.DataPath;
        var data = PlayerData.Instance;
        // Level 4, three attempts and two spent hints are the numbers that the expected reports
        // below are built from.
        data.levelProgress.Value.mapProgress = new List<Progress> { new() { totalLevel = 4, segment = new SegmentProgress { attempts = 3, levelMonetization = new LevelMonetization { hintsSpent = 2 } } } };
        // Taken last, so the manager starts with the data path and the progress already in place.
        analytics = AnalyticsManager.Instance;
    }

    /// <summary>
    /// Sets the level's played time as the difference of two timer values. The start is not zero,
    /// so a report that used the end time alone would be 100 s out.
    /// </summary>
    private void PlayFor(float seconds)
    {
        var timer = TimerManager.Instance;
        timer.levelStartTime = 100;
        timer.levelEndTime = 100 + seconds;
    }

    /// <summary>
    /// Leaving a level is the case where the names part: the event service gets am_level_fail, the
    /// design event says am_level_exit and the progression status is Undefined. The finish type
    /// itself is still sent as Exit in the parameters.
    /// </summary>
    [Theory]
    [InlineData(LevelFinishType.Complete, "am_level_win", "am_level_win", "Complete")]
    [InlineData(LevelFinishType.Exit, "am_level_fail", "am_level_exit", "Undefined")]
    [InlineData(LevelFinishType.Fail, "am_level_lose", "am_level_lose", "Fail")]
    public void A_level_finish_goes_to_each_service_under_its_own_name(LevelFinishType type, string events, string design, string status)
    {
        PlayFor(30);
        analytics.SendLevelFinishEvent(type);
        analytics.Flush();
        var e = Assert.Single(folder.Events);
        Assert.Equal(events, e.Name);
        Assert.Equal(new object[] { 0, 4, type.ToString(), 30f }, e.Parameters.Select(p => p.Value));
        Assert.Equal(new[] { "design " + design, "progression " + status }, folder.Progression.Select(p => p.Kind + " " + p.Name));
        // The map label counts from zero and the level label carries the record's totalLevel.
        Assert.Equal(new[] { "map_0", "level_4" }, folder.Progression[1].Labels);
        // Only a win waits for its level log.
        Assert.Equal(type == LevelFinishType.Complete, analytics.IsLevelLogPending);
    }

    /// <summary>
    /// 12.5 and 13.5 both lie midway and go to the even neighbour, 12 and 14; rounding halves up
    /// would report 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12f)]
    [InlineData(13.5f, 14f)]
    [InlineData(12.49f, 12f)]
    public void Level_time_is_whole_seconds_rounded_half_to_even(float played, float reported)
    {
        PlayFor(played);
        analytics.SendLevelFinishEvent(LevelFinishType.Fail);
        analytics.Flush();
        Assert.Equal(reported, folder.Events[0]["time_spent"]);
    }

    /// <summary>
    /// The count is the one before this win, so 9 sends the milestone for 10. It ends at 30:
    /// reaching 40 sends nothing.
    /// </summary>
    [Theory]
    [InlineData(8, null)]
    [InlineData(9, "level_complete_10")]
    [InlineData(19, "level_complete_20")]
    [InlineData(29, "level_complete_30")]
    [InlineData(39, null)]
    public void A_win_that_makes_ten_twenty_or_thirty_levels_sends_its_milestone(int totalBefore, string? milestone)
    {
        PlayerData.Instance.totalLevel.Value = totalBefore;
        PlayFor(7);
        analytics.SendLevelFinishEvent(LevelFinishType.Complete);
        Assert.Equal(milestone is null ? Array.Empty<string>() : new[] { milestone }, folder.Attribution.Select(e => e.Name));
        if (milestone is null) return;
        // Attribution values go out as text, numbers included. The test does not raise the total
        // itself, so the added one comes from the manager.
        Assert.Equal(new object[] { "0", (totalBefore + 1).ToString(), "Complete", "7" }, folder.Attribution[0].Parameters.Select(p => p.Value));
    }

    /// <summary>
    /// The count is set by hand and both reports see the same number, so a milestone is expected
    /// from each of them. 15 shows that it is not every fifth ad.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(15, false)]
    public void The_fifth_and_tenth_ad_send_their_milestone_after_either_kind_of_ad(int count, bool sent)
    {
        PlayerData.Instance.adsViewedCount.Value = count;
        analytics.SendInterstitialWatchedEvent(Config, Ad, "level_complete");
        analytics.SendRewardedWatchedEvent(Config, Ad);
        var name = "ads_viewed_" + count;
        var milestones = folder.Attribution;
        Assert.Equal(sent ? new[] { name, name } : Array.Empty<string>(), milestones.Select(e => e.Name));
        if (!sent) return;
        // The name is the same but the parameters depend on the ad: an interstitial describes the
        // ad and its revenue, a rewarded one the level and the hints.
        Assert.Equal("country_code:text ad_unit_id:text network_name:text revenue:text", string.Join(" ", milestones[0].Parameters.Select(p => p.Key + ":" + p.TypeName)));
        Assert.Equal("country_code:text map_number:text level_number:text total_hints_count:text", string.Join(" ", milestones[1].Parameters.Select(p => p.Key + ":" + p.TypeName)));
        Assert.Equal(new object[] { "DE", "0", "4", "3" }, milestones[1].Parameters.Select(p => p.Value));
    }

    [Fact]
    public void The_ad_reports_carry_their_names_parameters_and_the_ad_events()
    {
        analytics.SendInterstitialStartedEvent(Config, Ad, "level_complete");
        analytics.SendInterstitialWatchedEvent(Config, Ad, "level_complete");
        analytics.SendInterstitialRevenueEvent(Config, Ad);
        analytics.SendRewardedStartedEvent(Config, Ad);
        analytics.SendRewardedWatchedEvent(Config, Ad);
        analytics.SendRewardedRevenueEvent(Config, Ad);
        analytics.SendAdImpressionEvent(Ad);
        analytics.Flush();
        // The rewarded watched event carries level data in place of the ad's unit and network.
        // Revenue is a double here, while the attribution milestones send it as text.
        Assert.Equal(new[]
        {
            "event am_interstitial_ads_started country_code:text ad_unit_id:text network_name:text placement:text",
            "event am_interstitial_ads_watched country_code:text ad_unit_id:text network_name:text revenue:double",
            "event am_interstitial_revenue_paid country_code:text ad_unit_id:text network_name:text revenue:double",
            "event am_reward_ads_started country_code:text ad_unit_id:text network_name:text",
            "event am_reward_ads_watched country_code:text map_number:int level_number:int total_hints_count:int",
            "event am_reward_revenue_paid country_code:text ad_unit_id:text network_name:text revenue:double",
        }, folder.Events.Select(Shape));
        Assert.Equal(new[]
        {
            "design ga_interstitial_ads_started", "ad Show", "design am_interstitial_ads_watched", "design ga_interstitial_revenue_paid",
            "design ga_reward_ads_started", "ad Show", "design am_reward_ads_watched", "design ga_reward_revenue_paid",
        }, folder.Progression.Select(e => e.Kind + " " + e.Name));
        var ads = folder.Progression.Where(e => e.Kind == AnalyticsEvent.AdKind).Select(e => string.Join(",", e.Parameters.Select(p => p.Value)));
        // The interstitial's placement is the one passed by the caller, the rewarded ad's is the
        // one held in the ad's own info.
        Assert.Equal(new[] { "Interstitial,network-a,level_complete", "RewardedVideo,network-a,hint_offer" }, ads);
        // The impression goes to a file of its own and is absent from the two lists above.
        var impression = Assert.Single(folder.Read(AnalyticsLogFile.AppFile));
        Assert.Equal("event ad_impression ad_platform:text ad_source:text ad_unit_name:text ad_format:text value:double currency:text", Shape(impression));
    }

    [Fact]
    public void Interstitial_revenue_is_kept_in_the_store_as_soon_as_it_is_added_and_rewarded_revenue_only_during_a_level()
    {
        analytics.SendInterstitialRevenueEvent(Config, Ad);
        // A second value on the same key reads what the store holds, so this fails if the revenue
        // was added only to the live progress object.
        var stored = new PreferenceValue<LevelProgress>("levelProgress", new LevelProgress());
        Assert.Equal(0.25f, stored.Value.mapProgress![0].segment!.levelMonetization!.adRevenue);
        // No level is being played: a rewarded ad's revenue is not the level's.
        analytics.SendRewardedRevenueEvent(Config, Ad);
        // Counting the rewarded ad as well would give 0.5.
        Assert.Equal(0.25f, PlayerData.Instance.levelProgress.Value.mapProgress![0].segment!.levelMonetization!.adRevenue);
    }

    [Fact]
    public void The_level_log_goes_out_once_a_win_even_when_the_ad_callback_comes_late_or_never()
    {
        PlayFor(20);
        analytics.SendLevelFinishEvent(LevelFinishType.Complete);
        var progress = PlayerData.Instance.levelProgress.Value.mapProgress![0];
        // Moves the record on to the next level before the log goes out. The log must still name
        // the level that was won, 0_4.
        progress.totalLevel = 5;
        analytics.QuillLevelLogEvent();
        // A second call for the same win (a late callback) sends nothing and leaves the new record alone.
        progress.segment!.levelMonetization!.hintsSpent = 1;
        analytics.QuillLevelLogEvent();
        Assert.Equal(new[] { "QUILL_Level_Log" }, folder.Attribution.Select(e => e.Name));
        Assert.Equal(1, progress.segment.levelMonetization.hintsSpent);
        var log = folder.Attribution[0];
        // Three attempts give two fails, since the last attempt is the one that passed.
        Assert.Equal(new object[] { "0_4", "20", "3", "2", "0", "0", "0", "2" }, log.Parameters.Take(8).Select(p => p.Value));
        // Sending the log also clears the attempts, so the next level counts from zero.
        Assert.Equal(0, progress.segment.attempts);

        // A win whose callback never comes is logged when the next level starts, before that level's start.
        analytics.SendLevelFinishEvent(LevelFinishType.Complete);
        // Starting a level first sends the log still waiting from the last win, so the call after
        // it finds nothing to send.
        analytics.SendLevelStartEvent("Garden");
        analytics.QuillLevelLogEvent();
        analytics.Flush();
        Assert.Equal(new[] { "am_level_win", "QUILL_Level_Log", "am_level_win", "QUILL_Level_Log", "am_level_achieved" }, folder.Events.Select(e => e.Name));
    }

    [Fact]
    public void No_attempts_count_as_one_attempt_and_no_fails()
    {
        // An empty segment record, with no attempts and no monetization data, must not stop the
        // log from going out.
        PlayerData.Instance.levelProgress.Value.mapProgress![0].segment = new SegmentProgress();
        analytics.SendLevelFinishEvent(LevelFinishType.Complete);
        analytics.QuillLevelLogEvent();
        var log = folder.Attribution.Single(e => e.Name == "QUILL_Level_Log");
        Assert.Equal(("1", "0"), ((string)log["total_attempts_to_pass"]!, (string)log["total_fails"]!));
    }

    [Fact]
    public void Numbers_go_out_with_a_point_under_a_comma_decimal_language()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 7.25 as 7,25, which would break the numbers in a JSON line. The culture is
        // put back in the finally block, as it belongs to the thread and not to the test.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            PlayFor(3);
            analytics.SendInterstitialRevenueEvent(Config, Ad with { Revenue = 1.5 });
            analytics.SendObjectFoundEvent("Kite", 7.25f, false);
            analytics.SendLevelFinishEvent(LevelFinishType.Complete);
            analytics.QuillLevelLogEvent();
            analytics.SendCustomEvent("custom", new Dictionary<string, object> { ["share"] = 0.5m, ["count"] = 2 });
            analytics.Flush();
            var log = folder.Attribution.Single(e => e.Name == "QUILL_Level_Log");
            Assert.Equal("1.5", log["total_ad_revenue_value"]);
            var lines = File.ReadAllText(folder.File(AnalyticsLogFile.EventsFile));
            Assert.Contains("\"value\":7.25", lines);
            Assert.Contains("\"value\":1.5", lines);
            Assert.DoesNotContain("7,25", lines);
            var custom = folder.Events.Single(e => e.Name == "custom");
            // A decimal goes out as text, written with a point, while an int keeps its type.
            Assert.Equal(new object[] { "0.5", 2 }, custom.Parameters.Select(p => p.Value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Button_clicks_free_hints_offer_day_one_and_generator_errors_have_their_parameters()
    {
        analytics.SendOnButtonClickEvent("settings_screen", "rate_button");
        analytics.SendOnFreeHintsOfferShowed(true);
        // The first two arguments are joined into the map_level text, here 1_7.
        analytics.SendLevelConfigError(1, 7, 2, 0, 3);
        analytics.SendDay1RetentionEvent(new DateTime(2026, 3, 9));
        analytics.Flush();
        Assert.Equal(new[]
        {
            "event am_on_button_click placement:text button_name:text",
            "event am_free_hints_offer_showed level_id:text hints_count:int is_free:bool",
            "event object_config_error map_level:text segment:int difficulty:int objects_remain:int",
        }, folder.Events.Select(Shape));
        // The free hints offer goes to the event service alone; the other two also send a design
        // event.
        Assert.Equal(new[] { "design on_button_click", "design object_config_error" }, folder.Progression.Select(e => e.Kind + " " + e.Name));
        Assert.Equal("1_7", folder.Events[2]["map_level"]);
        var day = Assert.Single(folder.Attribution);
        // The date is split into three texts without leading zeros, so March is 3.
        Assert.Equal(new object[] { "2026", "3", "9" }, day.Parameters.Select(p => p.Value));
    }

    [Fact]
    public void Event_analytics_holds_its_events_until_a_flush_focus_loss_or_quit()
    {
        analytics.SendOnButtonClickEvent("game_screen", "pause_button");
        Assert.Empty(folder.Events);
        Assert.Single(folder.Progression);
        // Gaining focus must not write anything; only losing it does.
        world.Application.RaiseFocusChanged(true);
        Assert.Empty(folder.Events);
        world.Application.RaiseFocusChanged(false);
        Assert.Single(folder.Events);
        analytics.SendOnButtonClickEvent("game_screen", "shop_button");
        world.Quit();
        // The quit adds the second event to the file and keeps the first, which the focus loss had
        // written.
        Assert.Equal(2, folder.Events.Count);
    }

    [Fact]
    public void The_advertising_id_is_made_once_and_kept_and_is_Undefined_when_it_cannot_be_kept()
    {
        var id = analytics.AdvertisingID;
        Assert.True(Guid.TryParse(id, out _));
        // Reading the id from the folder again gives the same value, so it was written there and
        // not only held in memory.
        Assert.Equal(id, AnalyticsManager.ReadAdvertisingId(folder.Folder));

        using var blocked = new AnalyticsFolder();
        // A plain file in the folder's place keeps the folder from being created, so the id has
        // nowhere to be stored.
        File.WriteAllText(Path.Combine(blocked.DataPath, AnalyticsManager.FolderName), "a file where the folder should be");
        // The new world gets a manager of its own, so the Instance asked for below is not the one
        // from the constructor.
        var other = new World(new MemoryPreferenceStore());
        other.Application.DataPath = blocked.DataPath;
        Assert.Equal("Undefined", AnalyticsManager.Instance.AdvertisingID);
    }

    public void Dispose()
    {
        folder.Dispose();
    }
}
