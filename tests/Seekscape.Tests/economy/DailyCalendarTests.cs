/*
 * Checks the daily bonus calendar: which days a visit opens, when its seven-day cycle starts over,
 * and what claiming a day pays. SetupProgress comes first; it changes the stored record in place
 * and returns the state the player sees. Claim then marks a day in the same record and returns the
 * new totals and the loot boxes, or null when there is nothing to pay. The date and the random
 * draw are passed in as arguments, so the results depend neither on the clock nor on chance.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;

namespace Seekscape.Tests.economy;

public sealed class DailyCalendarTests
{
    /// <summary>
    /// The cycle length given to SetupProgress. The seven-character claim strings expected below
    /// depend on it.
    /// </summary>
    private const int Week = 7;

    // "x" a claimed day (both tracks), "." one not claimed.
    private static BonusDaysProgress Record(int year, int month, int day, int currentDay, string claims) => new()
    {
        year = year, month = month, day = day, currentDay = currentDay,
        daysProgress = claims.Select(c => c == 'x').ToList(),
        vipDaysProgress = claims.Select(c => c == 'x').ToList(),
    };

    /// <summary>
    /// Reads the VIP track only. Record fills both tracks alike, so a test that cares about the
    /// free track has to look at daysProgress itself.
    /// </summary>
    private static string Claims(BonusDaysProgress r) => new(r.vipDaysProgress!.Select(v => v ? 'x' : '.').ToArray());

    /// <summary>
    /// Current days count from 1, open days are indexes from 0. In "next day" the record stands at
    /// day 1 with index 0 claimed; a visit one date later reaches day 2, and only index 1 is open.
    /// A gap of two dates, or a clock set back by two, starts again at day 1 with the claims
    /// cleared. A cycle claimed to its end gives day 0 for the rest of that date and day 1 on the
    /// next.
    /// </summary>
    [Theory]
    // what                      stored date     day  claims       visit        day  open     claims after
    [InlineData("first launch", 0, 0, 0, 0, "", "2026-03-10", 1, "0", ".......")]
    [InlineData("next day", 2026, 3, 10, 1, "x......", "2026-03-11", 2, "1", "x......")]
    [InlineData("same day", 2026, 3, 10, 1, ".......", "2026-03-10", 1, "0", ".......")]
    [InlineData("same day, claimed", 2026, 3, 10, 1, "x......", "2026-03-10", 1, "", "x......")]
    [InlineData("third day unclaimed", 2026, 3, 11, 2, ".......", "2026-03-12", 3, "0,1,2", ".......")]
    [InlineData("two days away", 2026, 3, 10, 3, "xxx....", "2026-03-12", 1, "0", ".......")]
    [InlineData("a week away", 2026, 3, 10, 3, "xx.....", "2026-03-17", 1, "0", ".......")]
    [InlineData("clock set back two days", 2026, 3, 12, 3, "xxx....", "2026-03-10", 1, "0", ".......")]
    [InlineData("year change", 2026, 12, 31, 2, "x......", "2027-01-01", 3, "1,2", "x......")]
    [InlineData("month change", 2026, 2, 28, 1, "x......", "2026-03-01", 2, "1", "x......")]
    [InlineData("cycle claimed to its end", 2026, 3, 16, 7, "xxxxxxx", "2026-03-17", 1, "0", ".......")]
    [InlineData("cycle ended, same day", 2026, 3, 16, 7, "xxxxxxx", "2026-03-16", 0, "", ".......")]
    [InlineData("last day reached, unclaimed", 2026, 3, 16, 7, "xxxxxx.", "2026-03-16", 7, "6", "xxxxxx.")]
    [InlineData("past the cycle's end", 2026, 3, 16, 9, "xxxxxx.", "2026-03-16", 0, "", ".......")]
    [InlineData("claims shorter than the cycle", 2026, 3, 10, 4, "xxx", "2026-03-11", 1, "", "xxx....")]
    [InlineData("out of order claims keep claimed days shut", 2026, 3, 11, 2, ".x.....", "2026-03-12", 3, "0,2", ".x.....")]
    [InlineData("month 13", 2026, 13, 5, 2, "x......", "2026-03-10", 3, "1,2", "x......")]
    [InlineData("a negative day starts a new cycle", 2026, 3, 10, -2147483647, "x......", "2026-03-11", 1, "0", ".......")]
    [InlineData("30 February", 2026, 2, 30, 2, "x......", "2026-03-10", 3, "1,2", "x......")]
    [InlineData("negative day", 2026, 3, -4, 2, "x......", "2026-03-10", 3, "1,2", "x......")]
    [InlineData("day 0 of February on the 31st", 2026, 2, 0, 2, "x......", "2026-03-31", 3, "1,2", "x......")]
    [InlineData("day 0 takes today's month and day", 2026, 3, 0, 2, "x......", "2026-03-31", 3, "1,2", "x......")]
    public void A_visit_opens_the_reached_days_and_restarts_the_cycle_when_it_should(
        string what, int year, int month, int day, int currentDay, string claims, string visit, int expectedDay, string open, string after)
    {
        var record = Record(year, month, day, currentDay, claims);
        // The invariant culture keeps the machine's regional settings out of the parsing. The
        // result is midnight of the visit's date.
        var today = DateTime.Parse(visit, System.Globalization.CultureInfo.InvariantCulture);

        var state = DailyCalendar.SetupProgress(record, Week, today);

        // Written as a condition so that the failure message can name the row.
        Assert.True(expectedDay == state.CurrentDay, $"{what}: current day {state.CurrentDay}");
        Assert.Equal(open, string.Join(",", state.OpenDays));
        // The record itself is padded to the cycle's length: an empty list becomes seven unclaimed
        // days, and "xxx" becomes "xxx....".
        Assert.Equal(after, Claims(record));
        // The visit's date replaces the stored one, even where that was impossible, such as month
        // 13 or 30 February.
        Assert.Equal((today.Year, today.Month, today.Day), (record.year, record.month, record.day));
        Assert.True(DailyCalendar.IsSetUpOn(record, today));
        // The second visit of the day changes nothing more.
        var again = DailyCalendar.SetupProgress(record, Week, today.AddHours(5));
        // Visits start at midnight, so five hours later is still the same date and the day must
        // not advance again.
        Assert.Equal(state.Days, again.Days);
        Assert.Equal(state.CurrentDay, again.CurrentDay);
    }

    [Fact]
    public void Three_consecutive_visits_without_a_claim_leave_three_days_open_and_report_the_second_day_once()
    {
        var record = new BonusDaysProgress();
        // Ten minutes before midnight on 30 May: the three visits fall on 30 May, 31 May and 1
        // June, so the run also crosses a month's end.
        var start = new DateTime(2026, 5, 30, 23, 50, 0);
        var seconds = new List<bool>();
        for (var d = 0; d < 3; d++) seconds.Add(DailyCalendar.SetupProgress(record, Week, start.AddDays(d)).SecondDayReached);
        Assert.Equal(new[] { false, true, false }, seconds);
        // A fourth call on the third visit's date, so it reads the state without moving on.
        // Nothing was claimed, hence all three indexes are open.
        Assert.Equal(new[] { 0, 1, 2 }, DailyCalendar.SetupProgress(record, Week, start.AddDays(2)).OpenDays);
    }

    /// <summary>
    /// A box's coins range over 10 from the given minimum and its hints over 1. With 40 and 1 the
    /// ranges are 40 to 50 and 1 to 2, from which NearTop draws 49.99 and 1.99, cut to 49 and 1.
    /// </summary>
    private static RewardSetup Give(ResourceType type, int count, float boxCoins = 0, float boxHints = 0) =>
        new() { resourceType = type, rewardCount = count, lootBoxCoinsRange = new Vector2(boxCoins, boxCoins + 10), lootBoxHintsRange = new Vector2(boxHints, boxHints + 1) };

    private static BonusDaySetup Day(RewardSetup[] free, RewardSetup[] vip) =>
        new() { freeReward = new RewardGroupSetup { rewards = free.ToList() }, vipReward = new RewardGroupSetup { rewards = vip.ToList() } };

    // Every draw takes the top of its range less a little, which a truncation must bring down.
    private static float NearTop(float min, float max) => max - 0.01f;

    /// <summary>
    /// The numbers are the hints and coins added to the totals, then the boxes flattened as coins,
    /// hints, coins, hints. In the third row two free boxes give 109 and 2 each, and the VIP box
    /// follows with 209 and 4.
    /// </summary>
    public static TheoryData<string, BonusDaySetup, int, int, int[]> Claims_() => new()
    {
        { "hints on both tracks and coins", Day(new[] { Give(ResourceType.Hints, 2) }, new[] { Give(ResourceType.Hints, 3), Give(ResourceType.Coins, 50) }), 5, 50, Array.Empty<int>() },
        { "a loot box only", Day(new[] { Give(ResourceType.LootBox, 1, 40, 1) }, Array.Empty<RewardSetup>()), 0, 0, new[] { 49, 1 } },
        { "several boxes on both tracks", Day(new[] { Give(ResourceType.LootBox, 2, 100, 2), Give(ResourceType.Hints, 2) }, new[] { Give(ResourceType.LootBox, 1, 200, 4) }), 2, 0, new[] { 109, 2, 109, 2, 209, 4 } },
        { "nothing at all", Day(Array.Empty<RewardSetup>(), Array.Empty<RewardSetup>()), 0, 0, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Claims_))]
    public void A_claim_adds_both_tracks_to_the_totals_and_draws_every_box_of_the_day(string what, BonusDaySetup day, int hints, int coins, int[] boxes)
    {
        var record = Record(2026, 3, 10, 1, ".......");
        // The 3 hints and 100 coins are the player's stock before the claim; the result holds new
        // totals, not the amounts added.
        var claim = DailyCalendar.Claim(record, day, 0, 3, 100, NearTop);

        Assert.NotNull(claim);
        // What lies in a box is not part of these totals: the row with only a loot box leaves them
        // at 3 and 100.
        Assert.True((3 + hints, 100 + coins) == (claim.Hints, claim.Coins), what);
        Assert.Equal(boxes, claim.Boxes.SelectMany(b => new[] { b.coins, b.hints }));
        Assert.Equal("x......", Claims(record));
        Assert.True(record.daysProgress![0]);
        // Both tracks are now marked, so a repeat gives null. This holds for the day without
        // rewards too, which the first claim marked all the same.
        Assert.Null(DailyCalendar.Claim(record, day, 0, claim.Hints, claim.Coins, NearTop));
    }

    /// <summary>
    /// Here the numbers are final totals and a box count, not additions. Plain int addition of
    /// int.MaxValue, 5 and the 3 in stock would overflow; the result has to stop at Currency.Max.
    /// </summary>
    public static TheoryData<string, BonusDaySetup, int, int, int> Bounded_() => new()
    {
        { "hints of the largest number", Day(new[] { Give(ResourceType.Hints, int.MaxValue) }, new[] { Give(ResourceType.Hints, 5) }), Currency.Max, 100, 0 },
        { "coins of the largest number on both tracks", Day(new[] { Give(ResourceType.Coins, int.MaxValue) }, new[] { Give(ResourceType.Coins, int.MaxValue) }), 3, Currency.Max, 0 },
        { "more boxes than can wait", Day(new[] { Give(ResourceType.LootBox, int.MaxValue, 40, 1) }, Array.Empty<RewardSetup>()), 3, 100, BonusDaysProgress.PendingLimit },
    };

    [Theory]
    [MemberData(nameof(Bounded_))]
    public void A_claim_of_outsized_rewards_stays_within_the_stocks_and_the_waiting_boxes(string what, BonusDaySetup day, int hints, int coins, int boxes)
    {
        var record = Record(2026, 3, 10, 1, ".......");
        // A draw past the top of its range is held to the range.
        var claim = DailyCalendar.Claim(record, day, 0, 3, 100, (_, _) => float.MaxValue)!;

        Assert.True((hints, coins, boxes) == (claim.Hints, claim.Coins, claim.Boxes.Count), what);
        // Only the loot box row tests this, as Assert.All passes on an empty list. The ranges end
        // at 50 coins and 2 hints.
        Assert.All(claim.Boxes, b => Assert.Equal((50, 2), (b.coins, b.hints)));
    }

    [Fact]
    public void A_day_not_reached_cannot_be_claimed_and_a_claimed_first_track_is_not_paid_twice()
    {
        var day = Day(new[] { Give(ResourceType.Coins, 30) }, new[] { Give(ResourceType.Hints, 1) });
        var record = Record(2026, 3, 10, 1, ".......");
        // Index 1 is the second day, while the record has reached only the first.
        Assert.Null(DailyCalendar.Claim(record, day, 1, 0, 0, NearTop));
        // An index beyond the seven stored days is refused with null, not with an exception.
        Assert.Null(DailyCalendar.Claim(record, day, 9, 0, 0, NearTop));
        Assert.Equal(".......", Claims(record));

        // Marks the free track alone, leaving the VIP track of the same day still to be paid.
        record.daysProgress![0] = true;
        var claim = DailyCalendar.Claim(record, day, 0, 0, 0, NearTop)!;
        // Only the VIP hint is paid. FreeClaimed tells what this claim paid, so it is false
        // although the record's free flag is true.
        Assert.Equal((1, 0, false), (claim.Hints, claim.Coins, claim.FreeClaimed));
    }
}
