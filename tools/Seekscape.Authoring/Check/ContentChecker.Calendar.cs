using Seekscape.Authoring.Calendar;

namespace Seekscape.Authoring.Check;

public sealed partial class ContentChecker
{
    private static readonly string[] ResourceTypes = { "Hints", "Coins", "LootBox" };
    private static readonly string[] ButtonStyles = { "Active", "Claimed", "Unavailable" };

    /// <summary>How much a hint is worth in coins when comparing the days of the calendar.</summary>
    public const float HintWorth = 20f;

    /// <summary>The days of the calendar checked.</summary>
    public int CalendarDays { get; private set; }

    /// <summary>
    /// The daily bonus calendar: pictures that exist, a style for each button state, days whose tracks each give
    /// something, one reward per type in a track, counts above 0, loot box ranges that cannot give less than nothing
    /// and always give something, and days that are worth no less than the day before.
    /// </summary>
    private void CheckCalendar()
    {
        const string file = CalendarDesign.File;
        if (!Ref(file, "(file)", file)) return;
        var calendar = Load<CalendarFile>(file);
        if (calendar is null) return;
        if (calendar.Days.Count == 0) Fault(file, "days", "a calendar needs at least one day");
        if (calendar.Columns < 1) Fault(file, "columns", "the grid needs at least one column");
        if (calendar.GetButtonPulsationSpeed <= 0) Fault(file, "getButtonPulsationSpeed", "must be above 0");
        Ref(file, "passedDaySprite", calendar.PassedDaySprite);
        foreach (var style in ButtonStyles)
        {
            var found = calendar.DayButtonStyles.FindAll(s => s.ButtonStyle == style);
            if (found.Count != 1) Fault(file, "dayButtonStyles", $"{found.Count} styles for {style}; each state needs exactly one");
        }
        for (int i = 0; i < calendar.DayButtonStyles.Count; i++)
        {
            var s = calendar.DayButtonStyles[i];
            if (Array.IndexOf(ButtonStyles, s.ButtonStyle) < 0) Fault(file, $"dayButtonStyles[{i}].buttonStyle", $"\"{s.ButtonStyle}\" is not a button state");
            Ref(file, $"dayButtonStyles[{i}].sprite", s.Sprite);
        }

        float previous = 0;
        for (int d = 0; d < calendar.Days.Count; d++)
        {
            CalendarDays++;
            var day = calendar.Days[d];
            float worth = CheckGroup(file, $"days[{d}].freeReward", day.FreeReward) + CheckGroup(file, $"days[{d}].vipReward", day.VipReward);
            if (worth < previous) Fault(file, $"days[{d}]", $"worth {worth:0} coins, less than the day before ({previous:0})");
            previous = worth;
        }
    }

    /// <summary>Checks one track of a day and gives what it is worth in coins (a box at the middle of its ranges).</summary>
    private float CheckGroup(string file, string field, GroupFile group)
    {
        Ref(file, $"{field}.iconSprite", group.IconSprite);
        if (group.Rewards.Count == 0) Fault(file, $"{field}.rewards", "a track gives nothing");
        float worth = 0;
        var seen = new HashSet<string>();
        for (int r = 0; r < group.Rewards.Count; r++)
        {
            var reward = group.Rewards[r];
            string rf = $"{field}.rewards[{r}]";
            if (Array.IndexOf(ResourceTypes, reward.ResourceType) < 0) { Fault(file, $"{rf}.resourceType", $"\"{reward.ResourceType}\" is not a reward type"); continue; }
            if (!seen.Add(reward.ResourceType)) Fault(file, $"{rf}.resourceType", $"a second {reward.ResourceType} reward in one track; a track shows one line per type");
            if (reward.RewardCount < 1) Fault(file, $"{rf}.rewardCount", "must be at least 1");
            switch (reward.ResourceType)
            {
                case "Hints": worth += reward.RewardCount * HintWorth; break;
                case "Coins": worth += reward.RewardCount; break;
                default:
                    var coins = Range(file, $"{rf}.lootBoxCoinsRange", reward.LootBoxCoinsRange);
                    var hints = Range(file, $"{rf}.lootBoxHintsRange", reward.LootBoxHintsRange);
                    // A box is counted up from 1, so each amount it can draw should be at least 1.
                    if (coins.Min < 1 || hints.Min < 1) Fault(file, rf, "a loot box must give at least 1 coin and 1 hint");
                    worth += reward.RewardCount * ((coins.Min + coins.Max) / 2 + (hints.Min + hints.Max) / 2 * HintWorth);
                    break;
            }
        }
        return worth;
    }

    private (float Min, float Max) Range(string file, string field, float[]? range)
    {
        if (range is not { Length: 2 }) { Fault(file, field, "a range is [min, max]"); return (0, 0); }
        if (range[0] > range[1]) Fault(file, field, $"min {range[0]} above max {range[1]}");
        return (range[0], range[1]);
    }
}
