/*
 * Checks that the analytics log stays readable after a write was cut short: the torn line is
 * counted as skipped, and events before and after it still come back. Each test writes into an
 * AnalyticsFolder of its own, deleted when the test ends.
 */
using Seekscape.services.analytics;

namespace Seekscape.Tests.services;

/// <summary>The local services' JSON-lines files: appended to only, read back typed, a crash's torn line skipped.</summary>
public sealed class AnalyticsLogFileTests
{
    /// <summary>
    /// A fixed UTC time lets the value read back be compared exactly.
    /// </summary>
    private static AnalyticsEvent Event(string name, params AnalyticsParameter[] parameters) =>
        new(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), "attribution", AnalyticsEvent.NamedKind, name, parameters, Array.Empty<string>());

    [Fact]
    public void A_torn_last_line_is_skipped_and_the_next_events_start_on_a_line_of_their_own()
    {
        using var folder = new AnalyticsFolder();
        var path = folder.File("attribution.jsonl");
        var file = new AnalyticsLogFile(path);
        Assert.True(file.Append(new[] { Event("first", new AnalyticsParameter("n", 1)), Event("second", new AnalyticsParameter("x", 2.5f), new AnalyticsParameter("ok", true)) }));
        var whole = File.ReadAllText(path);
        // The game stopped halfway through writing a third event.
        var third = AnalyticsLogFile.Serialize(Event("third", new AnalyticsParameter("s", "text")));
        // Half a line has no line break at its end. If the next append simply carried on from
        // there, the fourth event would be lost inside the broken line.
        File.AppendAllText(path, third[..(third.Length / 2)]);

        var read = AnalyticsLogFile.Read(path, out var skipped);
        Assert.Equal(new[] { "first", "second" }, read.Select(e => e.Name));
        Assert.Equal(1, skipped);

        Assert.True(file.Append(new[] { Event("fourth", new AnalyticsParameter("s", "after")) }));
        // The earlier text must remain as an unchanged prefix, which shows that appending does not
        // rewrite the file.
        Assert.StartsWith(whole, File.ReadAllText(path));
        read = AnalyticsLogFile.Read(path, out skipped);
        Assert.Equal(new[] { "first", "second", "fourth" }, read.Select(e => e.Name));
        // Still one: the torn line stays in the file and is passed over at each read.
        Assert.Equal(1, skipped);
        // Values come back with their types and in their order.
        Assert.Equal(new object[] { 2.5f, true }, read[1].Parameters.Select(p => p.Value));
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), read[0].Time);
    }

    [Fact]
    public void A_missing_file_reads_as_no_events()
    {
        using var folder = new AnalyticsFolder();
        Assert.Empty(AnalyticsLogFile.Read(folder.File("none.jsonl"), out var skipped));
        Assert.Equal(0, skipped);
    }
}
