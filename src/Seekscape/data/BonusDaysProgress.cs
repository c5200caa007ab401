namespace Seekscape.data;

/// <summary>The daily bonus calendar: its date, the claimed rewards per day and the current day.</summary>
public sealed class BonusDaysProgress
{
    public int year;
    public int month;
    public int day;
    public List<bool>? daysProgress;
    public List<bool>? vipDaysProgress;
    public int currentDay;

    /// <summary>
    /// Loot boxes won by a claim and not opened yet, in the order they open. A claim draws its boxes and stores them
    /// here in the same save that marks the day claimed; a box leaves the list in the save that pays it.
    /// </summary>
    public List<LootBoxContent>? pendingLootBoxes;

    /// <summary>The most loot boxes that wait at once; more are not kept.</summary>
    public const int PendingLimit = 20;
}

/// <summary>What one loot box holds, drawn when the box was won.</summary>
public sealed class LootBoxContent
{
    public int coins;
    public int hints;
}
