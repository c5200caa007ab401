using Seekscape.content;
using Seekscape.data;

namespace Seekscape.economy;

/// <summary>What setting up the calendar found: the state of each day's button, and whether this visit is the player's second day.</summary>
public sealed record CalendarState(IReadOnlyList<ButtonStyle> Days, int CurrentDay, bool SecondDayReached)
{
    /// <summary>The days open for claiming, in order.</summary>
    public IEnumerable<int> OpenDays => Enumerable.Range(0, Days.Count).Where(i => Days[i] == ButtonStyle.Active);
}

/// <summary>What one claim gives: the new totals and the loot boxes drawn, in the order they open.</summary>
public sealed record DailyClaim(int Hints, int Coins, IReadOnlyList<LootBoxContent> Boxes, bool FreeClaimed);

/// <summary>
/// The rules of the daily bonus calendar, apart from its screen. Each calendar day on which the calendar is set up
/// opens the next day of the cycle; reached days stay open until claimed as long as the player comes back on
/// consecutive days; two or more days away, or a finished cycle, start a new cycle at day 1. A claim takes both
/// tracks of its day at once: their hints and coins are added to the totals and their loot boxes drawn then, so that
/// the caller stores the claim, the totals and the boxes in one save.
/// </summary>
public static class DailyCalendar
{
    /// <summary>The stored date as a calendar date; parts left at 0 take today's, and a date that does not exist counts as none (null).</summary>
    public static DateTime? StoredDate(BonusDaysProgress record, DateTime today)
    {
        var y = record.year == 0 ? today.Year : record.year;
        var m = record.month == 0 ? today.Month : record.month;
        var d = record.day == 0 ? today.Day : record.day;
        if (y is < 1 or > 9999 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return null;
        return new DateTime(y, m, d);
    }

    /// <summary>Whether the calendar was set up on <paramref name="today"/> already (the screen then does not open by itself).</summary>
    public static bool IsSetUpOn(BonusDaysProgress? record, DateTime today) =>
        record is not null && record.year == today.Year && record.month == today.Month && record.day == today.Day;

    /// <summary>
    /// Applies the calendar rules for a visit on <paramref name="today"/> to a cycle of <paramref name="length"/>
    /// days and stores today in the record. The caller saves the record.
    /// </summary>
    public static CalendarState SetupProgress(BonusDaysProgress record, int length, DateTime today)
    {
        today = today.Date;
        // An impossible stored date is no date: the visit counts as a first one.
        var valid = StoredDate(record, today) is not null;
        var (lastYear, lastMonth, lastDay) = valid ? (record.year, record.month, record.day) : (0, 0, 0);

        record.daysProgress = Normalise(record, record.daysProgress, length);
        record.vipDaysProgress = Normalise(record, record.vipDaysProgress, length);

        var last = valid ? StoredDate(record, today)!.Value : today;
        if (Math.Abs((int)(today - last).TotalDays) >= 2) Restart(record, length);

        // A day outside the cycle (a damaged record) starts a new one: counting up from far below would never open a day.
        if (record.currentDay > length || record.currentDay < 0) Restart(record, length);

        var second = false;
        if (today.Year != lastYear || today.Month != lastMonth || today.Day != lastDay)
        {
            record.currentDay++;
            second = record.currentDay == 2;
        }

        var days = new ButtonStyle[length];
        for (var i = 0; i < length; i++)
        {
            var f = record.daysProgress[i];
            var v = record.vipDaysProgress[i];
            // A reached day stays open until its second track is claimed; claimed days never reopen.
            days[i] = !v && i < record.currentDay ? ButtonStyle.Active
                : f || v ? ButtonStyle.Claimed : ButtonStyle.Unavailable;
        }

        record.year = today.Year;
        record.month = today.Month;
        record.day = today.Day;
        return new CalendarState(days, record.currentDay, second);
    }

    /// <summary>
    /// Claims day <paramref name="dayIndex"/>: marks both tracks claimed, adds the hints and coins of each track not
    /// claimed before to <paramref name="hints"/> and <paramref name="coins"/>, and draws its loot boxes (for each
    /// box coins then hints, each a whole number drawn from its range by <paramref name="draw"/>). Returns null when
    /// the day is not open.
    /// </summary>
    public static DailyClaim? Claim(BonusDaysProgress record, BonusDaySetup day, int dayIndex, int hints, int coins, Func<float, float, float> draw)
    {
        var free = record.daysProgress;
        var vip = record.vipDaysProgress;
        if (free is null || vip is null || dayIndex < 0 || dayIndex >= free.Count || dayIndex >= vip.Count) return null;
        if (vip[dayIndex] || dayIndex >= record.currentDay) return null;

        var freeActive = !free[dayIndex];
        if (freeActive) free[dayIndex] = true;
        vip[dayIndex] = true;

        var boxes = new List<LootBoxContent>();
        foreach (var group in freeActive ? new[] { day.freeReward, day.vipReward } : new[] { day.vipReward })
        {
            foreach (var reward in group.rewards)
            {
                switch (reward.resourceType)
                {
                    case ResourceType.Hints: hints = Currency.Add(hints, reward.rewardCount); break;
                    case ResourceType.Coins: coins = Currency.Add(coins, reward.rewardCount); break;
                    case ResourceType.LootBox:
                        // No more boxes are drawn than can wait to be opened; each amount stays within its range.
                        var coinsRange = LootRange.Of(reward.lootBoxCoinsRange.X, reward.lootBoxCoinsRange.Y);
                        var hintsRange = LootRange.Of(reward.lootBoxHintsRange.X, reward.lootBoxHintsRange.Y);
                        for (var b = 0; b < Math.Min(reward.rewardCount, BonusDaysProgress.PendingLimit); b++)
                        {
                            var c = coinsRange.Clamp(Currency.Bound(draw(reward.lootBoxCoinsRange.X, reward.lootBoxCoinsRange.Y)));
                            var h = hintsRange.Clamp(Currency.Bound(draw(reward.lootBoxHintsRange.X, reward.lootBoxHintsRange.Y)));
                            boxes.Add(new LootBoxContent { coins = c, hints = h });
                        }
                        break;
                }
            }
        }
        return new DailyClaim(hints, coins, boxes, freeActive);
    }

    /// <summary>A list of claims fitted to the cycle: one that ran to its end, or is short, starts a new cycle.</summary>
    private static List<bool> Normalise(BonusDaysProgress record, List<bool>? list, int length)
    {
        list ??= new List<bool>();
        if (list.Count >= length)
        {
            if (length == 0 || !list[^1]) return list;
            record.currentDay = 0;
            return Enumerable.Repeat(false, length).ToList();
        }
        while (list.Count < length) list.Add(false);
        record.currentDay = 0;
        return list;
    }

    private static void Restart(BonusDaysProgress record, int length)
    {
        record.currentDay = 0;
        record.daysProgress = Enumerable.Repeat(false, length).ToList();
        record.vipDaysProgress = Enumerable.Repeat(false, length).ToList();
    }
}
