/*
 * Models the daily bonus calendar as plain data classes and fills them with one week of rewards.
 * Build takes the week from Design, which composes each day out of the small reward helpers, and
 * writes it as JSON under the assets root. ContentChecker loads that JSON back into the same
 * classes, so renaming or retyping a property affects the writer, the checker and the file format
 * together.
 */
using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Calendar;

/// <summary>The daily bonus calendar as written to assets/calendar/daily_bonus.json (the game's field names).</summary>
public sealed class CalendarFile
{
    public float GetButtonPulsationSpeed { get; set; }
    public string PassedDaySprite { get; set; } = "";
    public int Columns { get; set; }
    public List<DayStyleFile> DayButtonStyles { get; set; } = new();
    public List<DayFile> Days { get; set; } = new();
}

public sealed class DayStyleFile
{
    /// <summary>
    /// Matched exactly by the checker, which wants one style each for Active, Claimed and
    /// Unavailable; a new state has to be added there too.
    /// </summary>
    public string ButtonStyle { get; set; } = "";
    public string Sprite { get; set; } = "";
    public bool Bold { get; set; }
}

public sealed class DayFile
{
    public GroupFile FreeReward { get; set; } = new();
    public GroupFile VipReward { get; set; } = new();
}

public sealed class GroupFile
{
    public string IconSprite { get; set; } = "";
    public List<RewardFile> Rewards { get; set; } = new();
}

public sealed class RewardFile
{
    /// <summary>"Hints", "Coins" or "LootBox".</summary>
    public string ResourceType { get; set; } = "";
    public int RewardCount { get; set; }
    /// <summary>
    /// Stays null for plain coins or hints. On a loot box the checker needs both ranges as [min,
    /// max] with each minimum at least 1.
    /// </summary>
    public float[]? LootBoxHintsRange { get; set; }
    public float[]? LootBoxCoinsRange { get; set; }
}

/// <summary>
/// The week of daily rewards: a cycle of seven days with a plain track and a crowned second track. Rewards rise
/// through the week; days 3 and 7 give a loot box (day 7 one on each track, so the player opens two in a row).
/// </summary>
public static class CalendarDesign
{
    public const string File = "calendar/daily_bonus.json";

    private static RewardFile Coins(int n) => new() { ResourceType = "Coins", RewardCount = n };
    private static RewardFile Hints(int n) => new() { ResourceType = "Hints", RewardCount = n };
    /// <summary>
    /// Coin limits come first and hint limits second; all four are floats, so swapped pairs would
    /// still compile.
    /// </summary>
    private static RewardFile Box(float coinsMin, float coinsMax, float hintsMin, float hintsMax) => new()
    {
        ResourceType = "LootBox", RewardCount = 1,
        LootBoxCoinsRange = new[] { coinsMin, coinsMax }, LootBoxHintsRange = new[] { hintsMin, hintsMax },
    };

    private static DayFile Day(RewardFile[] free, RewardFile[] vip) => new()
    {
        FreeReward = new GroupFile { IconSprite = "ui/gift_free.png", Rewards = free.ToList() },
        VipReward = new GroupFile { IconSprite = "ui/gift_vip.png", Rewards = vip.ToList() },
    };

    /// <summary>
    /// The checker wants no day worth less than the one before, adding both tracks with a hint at
    /// 20 coins and a box at the middle of its ranges. Day 3 is 90 + 1.5 * 20 = 120 for the box
    /// plus 40 for two hints, so 160, between day 2 at 130 and day 4 at 210.
    /// </summary>
    public static CalendarFile Design() => new()
    {
        GetButtonPulsationSpeed = 1.2f,
        PassedDaySprite = "ui/check.png",
        Columns = 3,
        DayButtonStyles =
        {
            new DayStyleFile { ButtonStyle = "Active", Sprite = "ui/button_green.png", Bold = true },
            new DayStyleFile { ButtonStyle = "Claimed", Sprite = "ui/button_blue.png", Bold = false },
            new DayStyleFile { ButtonStyle = "Unavailable", Sprite = "ui/button_grey.png", Bold = false },
        },
        Days =
        {
            Day(new[] { Coins(50) }, new[] { Hints(1) }),
            Day(new[] { Coins(80) }, new[] { Hints(1), Coins(30) }),
            Day(new[] { Box(60, 120, 1, 2) }, new[] { Hints(2) }),
            Day(new[] { Coins(120) }, new[] { Hints(2), Coins(50) }),
            Day(new[] { Coins(150), Hints(1) }, new[] { Hints(2), Coins(80) }),
            Day(new[] { Coins(200) }, new[] { Hints(3), Coins(100) }),
            Day(new[] { Box(150, 250, 2, 4), Hints(2) }, new[] { Box(100, 200, 1, 3) }),
        },
    };

    public static void Build(string assetsRoot) => ContentJson.Write(Path.Combine(assetsRoot, File), Design());
}
