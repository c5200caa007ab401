using System.Numerics;

namespace Seekscape.content;

/// <summary>The authored daily bonus calendar (assets/calendar/daily_bonus.json): its days in order, their look and pace.</summary>
public sealed class DailyBonusSetup
{
    /// <summary>The days of one cycle, in calendar order; their count is the cycle's length.</summary>
    public List<BonusDaySetup> days = new();

    /// <summary>Seconds of one pulse of an open day's button.</summary>
    public float getButtonPulsationSpeed = 1f;

    /// <summary>The group icon shown once a group was claimed.</summary>
    public string passedDaySprite = "";

    /// <summary>The columns of the grid of days.</summary>
    public int columns = 3;

    /// <summary>One style per <see cref="ButtonStyle"/>: the button's background and the weight of its label.</summary>
    public List<DayButtonStyleSetup> dayButtonStyles = new();
}

/// <summary>One day of the calendar: the rewards of its first and its second track.</summary>
public sealed class BonusDaySetup
{
    public RewardGroupSetup freeReward = new();
    public RewardGroupSetup vipReward = new();
}

/// <summary>One track of a day: its icon and the rewards it gives, one per reward type at most.</summary>
public sealed class RewardGroupSetup
{
    public string iconSprite = "";
    public List<RewardSetup> rewards = new();

    /// <summary>The reward of a type in this group, or null when the group does not give it.</summary>
    public RewardSetup? Find(ResourceType type) => rewards.Find(r => r.resourceType == type);
}

/// <summary>One reward: hints or coins to add, or a number of loot boxes with the ranges each box draws from.</summary>
public sealed class RewardSetup
{
    public ResourceType resourceType;
    public int rewardCount;
    public Vector2 lootBoxHintsRange;
    public Vector2 lootBoxCoinsRange;
}

/// <summary>The look of a day's button in one of its states.</summary>
public sealed class DayButtonStyleSetup
{
    public ButtonStyle buttonStyle;
    public string sprite = "";
    public bool bold;
}

/// <summary>The state a day's button shows.</summary>
public enum ButtonStyle
{
    Active = 0,
    Claimed = 1,
    Unavailable = 2,
}
