namespace Seekscape.content;

/// <summary>The rewards the game hands out. Only hints and coins have counters; a loot box opens the box screen.</summary>
public enum ResourceType
{
    Hints = 0,
    Coins = 1,
    LootBox = 2,
}
