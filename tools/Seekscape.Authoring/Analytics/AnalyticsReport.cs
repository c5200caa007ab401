using System.Globalization;
using Seekscape.services;
using Seekscape.services.analytics;

namespace Seekscape.Authoring.Analytics;

/// <summary>
/// A summary of what players did, for tuning: read from the event-analytics file the game writes under analytics/
/// in a data folder, per map the levels started, won and left, the median time of a won level, the hints used a
/// started level and the ads watched, then the funnel of each map's first levels (started and won).
/// </summary>
public sealed class AnalyticsReport
{
    /// <summary>How many of each map's first levels the funnel shows.</summary>
    public const int FunnelLevels = 20;

    public sealed record MapRow(int Map, int Started, int Won, int Left, float? MedianSeconds, double HintsPerLevel, int Ads);

    public readonly List<MapRow> Maps = new();

    /// <summary>Per map, per level number below <see cref="FunnelLevels"/>: (started, won).</summary>
    public readonly SortedDictionary<int, (int Started, int Won)[]> Funnel = new();

    public int Events { get; private set; }

    public static AnalyticsReport From(IEnumerable<AnalyticsEvent> events)
    {
        var report = new AnalyticsReport();
        var started = new Dictionary<int, int>();
        var won = new Dictionary<int, int>();
        var left = new Dictionary<int, int>();
        var hints = new Dictionary<int, int>();
        var ads = new Dictionary<int, int>();
        var times = new Dictionary<int, List<float>>();
        var map = 0;
        foreach (var e in events)
        {
            report.Events++;
            // Ads carry no map: they count for the map of the level last played.
            if (e["map_number"] is int m) map = m;
            var level = e["level_number"] as int? ?? -1;
            switch (e.Name)
            {
                case "am_level_achieved":
                    Add(started, map);
                    Step(report, map, level, won: false);
                    break;
                case "am_level_win":
                    Add(won, map);
                    if (e["time_spent"] is float seconds) (times.TryGetValue(map, out var list) ? list : times[map] = new List<float>()).Add(seconds);
                    Step(report, map, level, won: true);
                    break;
                case "am_level_fail":
                    Add(left, map);
                    break;
                case "am_hint_used":
                    Add(hints, map);
                    break;
                case "am_interstitial_ads_watched":
                case "am_reward_ads_watched":
                    Add(ads, map);
                    break;
            }
        }
        foreach (var id in started.Keys.Concat(won.Keys).Concat(ads.Keys).Distinct().Order())
        {
            var s = started.GetValueOrDefault(id);
            report.Maps.Add(new MapRow(id, s, won.GetValueOrDefault(id), left.GetValueOrDefault(id),
                times.TryGetValue(id, out var t) ? Median(t) : null,
                s == 0 ? 0 : hints.GetValueOrDefault(id) / (double)s, ads.GetValueOrDefault(id)));
        }
        return report;
    }

    private static void Add(Dictionary<int, int> counts, int map) => counts[map] = counts.GetValueOrDefault(map) + 1;

    private static void Step(AnalyticsReport report, int map, int level, bool won)
    {
        if (level < 0 || level >= FunnelLevels) return;
        if (!report.Funnel.TryGetValue(map, out var steps)) report.Funnel[map] = steps = new (int, int)[FunnelLevels];
        steps[level] = won ? (steps[level].Started, steps[level].Won + 1) : (steps[level].Started + 1, steps[level].Won);
    }

    /// <summary>The middle value; the mean of the two middle ones for an even count.</summary>
    public static float Median(List<float> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2f;
    }

    public void Write(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("map  started  won  left  median_s  hints/level  ads");
        foreach (var r in Maps)
            output.WriteLine(string.Format(c, "{0,3}  {1,7}  {2,3}  {3,4}  {4,8}  {5,11:0.00}  {6,3}",
                r.Map, r.Started, r.Won, r.Left, r.MedianSeconds is { } m ? m.ToString("0.0", c) : "-", r.HintsPerLevel, r.Ads));
        if (Funnel.Count == 0) return;
        output.WriteLine();
        output.WriteLine($"funnel of the first {FunnelLevels} levels of each map (started/won)");
        output.WriteLine("level" + string.Concat(Funnel.Keys.Select(k => string.Format(c, "  {0,9}", "map " + k))));
        for (var level = 0; level < FunnelLevels; level++)
        {
            if (Funnel.Values.All(steps => steps[level] == default)) continue;
            output.WriteLine(string.Format(c, "{0,5}", level + 1) + string.Concat(Funnel.Values.Select(steps =>
                string.Format(c, "  {0,9}", steps[level] == default ? "-" : $"{steps[level].Started}/{steps[level].Won}"))));
        }
    }

    /// <summary>
    /// The report of a data folder (or of its analytics folder). Exits 2 when there is no event file, 0 otherwise;
    /// torn lines are skipped and counted.
    /// </summary>
    public static int Run(string dir, TextWriter output, TextWriter error)
    {
        var folder = Path.Combine(dir, AnalyticsManager.FolderName);
        if (!Directory.Exists(folder)) folder = dir;
        var path = Path.Combine(folder, AnalyticsLogFile.EventsFile);
        if (!File.Exists(path))
        {
            error.WriteLine($"No analytics events in {dir}: {path} does not exist.");
            return 2;
        }
        var events = AnalyticsLogFile.Read(path, out var skipped);
        var report = From(events);
        output.WriteLine($"analytics: {report.Events} events from {path}{(skipped > 0 ? $" ({skipped} unreadable lines skipped)" : "")}");
        report.Write(output);
        return 0;
    }
}
