using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.economy;

/// <summary>One track of a day's cell: its icon and a line per reward type it can show.</summary>
public sealed class DayRewardHolder
{
    public Image? rewardIcon;
    public Sprite? iconSprite;
    public List<Reward> rewards = new();

    /// <summary>The group has not been claimed for this day; set at every setup.</summary>
    public bool isActive;

    /// <summary>The first line of a type, or null.</summary>
    public Reward? Find(ResourceType type) => rewards.Find(r => r.resourceType == type);
}

/// <summary>One reward line of a group: its icon, its "x{0}" count, and for a loot box the ranges each box draws from.</summary>
public sealed class Reward
{
    public ResourceType resourceType;
    public Text? rewardCountText;
    public int rewardCount;
    public Vector2 lootBoxHintsRange;
    public Vector2 lootBoxCoinsRange;
    public GameObject? holder;
    public Image? icon;

    /// <summary>A copy of the icon that flies to the counter strip.</summary>
    public RectTransform? rewardAnimatedObject;

    /// <summary>The day gives this reward; set at setup.</summary>
    public bool isActive = true;
}

/// <summary>The look of a day's button in one state: its background and the weight of its label.</summary>
public sealed class DayButtonStyle
{
    public ButtonStyle buttonStyle;
    public Sprite? sprite;
    public bool bold;
}
