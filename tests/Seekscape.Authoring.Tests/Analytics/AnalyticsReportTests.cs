/*
 * Checks the analytics report at three depths: the figures computed from events in memory, the
 * median helper alone, and the command that reads a data folder and prints text. Small factory
 * methods build the events of one shared stream, which both the in-memory test and the command
 * test use. Expected figures, the event total and printed rows all follow from that stream, so a
 * change to it must be carried into both tests.
 */
using Seekscape.Authoring.Analytics;
using Seekscape.services.analytics;

namespace Seekscape.Authoring.Tests.Analytics;

/// <summary>The analytics report over a small stream of events written as the game writes them.</summary>
public sealed class AnalyticsReportTests
{
    /// <summary>
    /// Each event gets the same timestamp, so only its place in the array tells the report what
    /// came before what.
    /// </summary>
    private static AnalyticsEvent E(string name, params (string Key, object Value)[] p) =>
        new(DateTime.UnixEpoch, "event_analytics", AnalyticsEvent.NamedKind, name,
            p.Select(x => new AnalyticsParameter(x.Key, x.Value)).ToArray(), Array.Empty<string>());

    private static AnalyticsEvent Start(int map, int level) => E("am_level_achieved", ("map_number", map), ("level_number", level), ("map_name", "m"));
    private static AnalyticsEvent Win(int map, int level, float s) => E("am_level_win", ("map_number", map), ("level_number", level), ("finish_type", "Complete"), ("time_spent", s));
    /// <summary>
    /// The three seconds spent here must stay out of the median: with them, map 0 would give 15
    /// (from 3, 10, 20, 30) instead of 20.
    /// </summary>
    private static AnalyticsEvent Exit(int map, int level) => E("am_level_fail", ("map_number", map), ("level_number", level), ("finish_type", "Exit"), ("time_spent", 3f));
    private static AnalyticsEvent Hint(int map, int level) => E("am_hint_used", ("map_number", map), ("level_number", level), ("object_name", "kite"), ("total_used_hints_count", 1));
    /// <summary>
    /// Carries no map number, so the report can only place it by its neighbours in the stream; both
    /// uses sit between a map 0 win and the next start.
    /// </summary>
    private static AnalyticsEvent Interstitial() => E("am_interstitial_ads_watched", ("country_code", "DE"), ("ad_unit_id", "u"), ("network_name", "n"), ("revenue", 0.1));

    private static readonly AnalyticsEvent[] Stream =
    {
        Start(0, 0), Hint(0, 0), Hint(0, 0), Win(0, 0, 10), Interstitial(),
        Start(0, 1), Exit(0, 1),
        Start(0, 1), Win(0, 1, 30),
        Start(0, 2), Win(0, 2, 20), Interstitial(),
        Start(1, 0), Hint(1, 0), Win(1, 0, 7), E("am_reward_ads_watched", ("country_code", "DE"), ("map_number", 1), ("level_number", 1), ("total_hints_count", 2)),
        Start(1, 25),
    };

    [Fact]
    public void Maps_count_their_levels_time_hints_and_ads_and_the_funnel_follows_each_level()
    {
        var report = AnalyticsReport.From(Stream);
        Assert.Equal(new[]
        {
            // Map 0: four starts, three wins (median of 10, 20, 30), one left, two hints over four starts, two interstitials.
            new AnalyticsReport.MapRow(0, 4, 3, 1, 20f, 0.5, 2),
            // Map 1: the rewarded ad counts for the map of the level being played.
            new AnalyticsReport.MapRow(1, 2, 1, 0, 7f, 0.5, 1),
        }, report.Maps);
        Assert.Equal((1, 1), report.Funnel[0][0]);
        // Second level of map 0, as starts then wins: started twice, left once, won once.
        Assert.Equal((2, 1), report.Funnel[0][1]);
        Assert.Equal((1, 1), report.Funnel[0][2]);
        // Levels past the funnel's twentieth are left out of it.
        Assert.All(report.Funnel[1].Skip(1), step => Assert.Equal(default, step));
    }

    /// <summary>
    /// The inputs are unsorted on purpose: 8, 2, 4, 6 gives (4 + 6) / 2 = 5 only after sorting,
    /// while the middle two as written would give 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4f }, 4f)]
    [InlineData(new[] { 9f, 1f, 5f }, 5f)]
    [InlineData(new[] { 8f, 2f, 4f, 6f }, 5f)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_middle_two(float[] values, float median) =>
        Assert.Equal(median, AnalyticsReport.Median(values.ToList()));

    [Fact]
    public void The_command_reads_a_data_folder_skipping_a_torn_line_and_fails_clearly_on_a_folder_without_events()
    {
        var dir = Directory.CreateTempSubdirectory("seekscape-report-").FullName;
        try
        {
            var error = new StringWriter();
            Assert.Equal(2, AnalyticsReport.Run(dir, new StringWriter(), error));
            Assert.Contains("No analytics events", error.ToString());

            var file = new AnalyticsLogFile(Path.Combine(dir, "analytics", AnalyticsLogFile.EventsFile));
            Assert.True(file.Append(Stream));
            // Half a JSON object with no closing quote or brace, as an interrupted write would
            // leave; it must add one to the skipped count and leave the event total alone.
            File.AppendAllText(file.Path, "{\"time\":\"2026-");
            var output = new StringWriter();
            Assert.Equal(0, AnalyticsReport.Run(dir, output, error));
            var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
            Assert.Contains($"analytics: {Stream.Length} events", lines[0]);
            Assert.Contains("1 unreadable lines skipped", lines[0]);
            Assert.Equal("0        4    3     1      20.0         0.50    2", lines[2]);
            // The funnel prints levels from 1, so row 2 is level index 1: two starts and one win
            // on map 0, and a dash for map 1, where that level was never started.
            Assert.Contains(lines, l => l.StartsWith("2        2/1") && l.EndsWith("-"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
