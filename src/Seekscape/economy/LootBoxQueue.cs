using Seekscape.content;
using Seekscape.data;

namespace Seekscape.economy;

/// <summary>The whole amounts a loot box can hold: from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
public readonly record struct LootRange(int Min, int Max)
{
    /// <summary>Any amount a stock can hold: for a calendar that authors no box.</summary>
    public static readonly LootRange Any = new(0, Currency.Max);

    public int Clamp(int amount) => Math.Clamp(amount, Min, Max);

    /// <summary>The range of an authored pair of bounds, in either order, within what a stock can hold.</summary>
    public static LootRange Of(float a, float b)
    {
        var low = float.IsFinite(a) && float.IsFinite(b) ? Math.Min(a, b) : 0f;
        var high = float.IsFinite(a) && float.IsFinite(b) ? Math.Max(a, b) : 0f;
        return new LootRange(Currency.Bound(Math.Floor(low)), Currency.Bound(Math.Ceiling(high)));
    }
}

/// <summary>
/// The loot boxes waiting to be opened, kept in the daily bonus record. The stored list is fitted when it is read:
/// an entry that is not a box is dropped, a box's amounts are brought within the calendar's authored ranges, and no
/// more than <see cref="BonusDaysProgress.PendingLimit"/> boxes wait (the oldest are kept), so a damaged record can
/// neither stop the menu nor hold the player in front of thousands of boxes. Adding keeps the same bound.
/// </summary>
public static class LootBoxQueue
{
    /// <summary>The coin and hint ranges every box of the calendar draws from, merged over all its days.</summary>
    public static (LootRange Coins, LootRange Hints) RangesOf(DailyBonusSetup? setup)
    {
        LootRange? coins = null, hints = null;
        foreach (var day in setup?.days ?? new List<BonusDaySetup>())
            foreach (var group in new[] { day.freeReward, day.vipReward })
                foreach (var reward in group.rewards)
                {
                    if (reward.resourceType != ResourceType.LootBox) continue;
                    coins = Merge(coins, LootRange.Of(reward.lootBoxCoinsRange.X, reward.lootBoxCoinsRange.Y));
                    hints = Merge(hints, LootRange.Of(reward.lootBoxHintsRange.X, reward.lootBoxHintsRange.Y));
                }
        return (coins ?? LootRange.Any, hints ?? LootRange.Any);
    }

    /// <summary>Fits a stored list in place; returns one line for each thing that was wrong (none when it was sound).</summary>
    public static List<string> Fit(List<LootBoxContent> pending, LootRange coins, LootRange hints)
    {
        var problems = new List<string>();
        var dropped = pending.RemoveAll(box => box is null);
        if (dropped > 0) problems.Add($"{dropped} stored loot box{(dropped == 1 ? " is" : "es are")} not a box and {(dropped == 1 ? "was" : "were")} dropped.");
        for (var i = 0; i < pending.Count; i++)
        {
            var box = pending[i];
            var (c, h) = (coins.Clamp(box.coins), hints.Clamp(box.hints));
            if (c == box.coins && h == box.hints) continue;
            problems.Add($"Stored loot box {i + 1} held {box.coins} coins and {box.hints} hints; it now holds {c} and {h}.");
            (box.coins, box.hints) = (c, h);
        }
        if (pending.Count > BonusDaysProgress.PendingLimit)
        {
            problems.Add($"{pending.Count} loot boxes were waiting; the first {BonusDaysProgress.PendingLimit} are kept.");
            pending.RemoveRange(BonusDaysProgress.PendingLimit, pending.Count - BonusDaysProgress.PendingLimit);
        }
        return problems;
    }

    /// <summary>Adds boxes at the end while there is room; returns how many did not fit.</summary>
    public static int Add(List<LootBoxContent> pending, IEnumerable<LootBoxContent> boxes)
    {
        var left = 0;
        foreach (var box in boxes)
        {
            if (pending.Count < BonusDaysProgress.PendingLimit) pending.Add(box);
            else left++;
        }
        return left;
    }

    private static LootRange Merge(LootRange? a, LootRange b) => a is { } r ? new LootRange(Math.Min(r.Min, b.Min), Math.Max(r.Max, b.Max)) : b;
}
