/*
 * Runs the game's start-up three times on one preference store, moving the local clock on a day
 * each time, then checks which "ret_1" attribution events landed in a temporary folder.
 */
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.services;
using Seekscape.services.analytics;
using Seekscape.Tests.flow;

namespace Seekscape.Tests.services;

/// <summary>The daily bonus's second day reaches attribution once, with that day's date.</summary>
public sealed class RetentionAnalyticsTests
{
    [Fact]
    public void The_calendar_reaching_its_second_day_sends_ret_1_with_the_date_and_no_other_day_does()
    {
        using var folder = new AnalyticsFolder();
        var store = new MemoryPreferenceStore();
        var day = new DateTime(2026, 4, 6, 9, 30, 0);
        try
        {
            for (var d = 0; d < 3; d++)
            {
                // A new harness on the same store makes each pass a fresh launch that finds what
                // the previous day saved.
                using var game = new FlowHarness(store, returning: true);
                AnalyticsManager.Instance.Services = LocalAnalyticsServices.Create(folder.Folder);
                var today = day.AddDays(d);
                PanelManager.LocalNow = () => today;
                game.RunStartUp();
                game.Step(3);
            }
        }
        finally
        {
            // The clock is static, so the last fixed day would otherwise leak into later tests.
            PanelManager.LocalNow = () => DateTime.Now;
        }
        var retention = Assert.Single(folder.Attribution, e => e.Name == "ret_1");
        // The passes run on 6, 7 and 8 April; only d = 1 may send, hence day 7.
        Assert.Equal(new object[] { "2026", "4", "7" }, retention.Parameters.Select(p => p.Value));
        Assert.Equal(new[] { "year", "month", "day" }, retention.Parameters.Select(p => p.Key));
    }
}
