/*
 * Builds the daily bonus screen as a tree of objects from an authored setup: a grid of day cells,
 * two reward groups in each cell, and one line per reward type in each group. Create calls
 * BuildDay for each authored day, BuildDay calls BuildGroup twice, and BuildGroup calls BuildLine
 * for each type in LineOrder. Each step hands back an object holding the references that layout,
 * claiming and the icons' flight use later. Progress is not read here: when the screen is enabled,
 * Init sizes the grid and applies each day's state.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.economy;

public sealed partial class UIDailyBonus
{
    /// <summary>The picture of each reward type's line.</summary>
    public static string LineIcon(ResourceType type) => type switch
    {
        ResourceType.Hints => "ui/hint.png",
        ResourceType.Coins => "ui/coin.png",
        _ => "ui/chest_closed.png",
    };

    /// <summary>
    /// Sets the order of the lines from top to bottom in every group; a type missing here would get
    /// no line and never enter a cell's active types.
    /// </summary>
    private static readonly ResourceType[] LineOrder = { ResourceType.Coins, ResourceType.Hints, ResourceType.LootBox };

    /// <summary>Builds the calendar of <paramref name="setup"/> (the authored one when null), closed, under <paramref name="parent"/>.</summary>
    public static UIDailyBonus Create(Component parent, DailyBonusSetup? setup = null)
    {
        setup ??= AssetLoader.Instance.Reader.ReadDailyBonus() ?? new DailyBonusSetup();
        var screen = BuildFitted<UIDailyBonus>(parent, "DailyBonus", "dailyBonus.title", 1300, 0);
        // The calendar is as tall as a portrait window: a wider one shows it smaller rather than cut.
        screen.GameObject.AddComponent<FitHeight>();
        var body = screen.body!;
        // TakeDailyReward looks up setup.days by a cell's index, so the screen must keep the same
        // setup its cells are built from.
        screen.setup = setup;
        screen.passedDaySprite = UiKit.Sprite(setup.passedDaySprite);

        // The grid of days, as wide as the panel's column; its height follows its rows (LayoutGrid).
        var holder = UiKit.Slot("Days", body, new Vector2(body.SizeDelta.X, 100));
        var grid = holder.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        // LayoutGrid divides the holder's width by this count, so it must be positive. Seven days
        // in 3 columns take (7 + 2) / 3 = 3 rows.
        grid.ConstraintCount = setup.columns;
        grid.Spacing = new Vector2(24, 24);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // LayoutGrid returns without sizing anything while either of these two references is null.
        screen.daysGridLayout = grid;
        screen.daysHolder = holder;

        // One list is shared by all the cells, so changing an entry changes it for every day;
        // ToList also resolves each sprite once.
        var styles = setup.dayButtonStyles.Select(s => new DayButtonStyle { buttonStyle = s.buttonStyle, sprite = UiKit.Sprite(s.sprite), bold = s.bold }).ToList();
        for (var i = 0; i < setup.days.Count; i++)
        {
            var cell = BuildDay(holder, i, setup.days[i], styles, setup.getButtonPulsationSpeed);
            cell.Claimed += screen.TakeDailyReward;
            // The position in this list becomes the cell's dayIndex in SetupProgress, so it must
            // follow the order of setup.days.
            screen.days.Add(cell);
        }
        return screen;
    }

    private static BonusDay BuildDay(RectTransform holder, int index, BonusDaySetup day, List<DayButtonStyle> styles, float pulse)
    {
        var rt = UiKit.Rect($"Day{index + 1}", holder, new Vector2(0, 1), new Vector2(0, 1), new Vector2(360, 480), Vector2.Zero, new Vector2(0, 1));
        UiKit.Image(rt, "ui/list_entry.png", Color.White).RaycastTarget = false;
        var cell = rt.GameObject.AddComponent<BonusDay>();
        cell.getButtonPulsationSpeed = pulse;
        cell.dayButtonStyles = styles;

        // The negative size is taken off the stretched parent: a 360 x 480 cell leaves 336 x 290,
        // raised by 70 to clear the claim button.
        var groups = UiKit.Rect("Rewards", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(-24, -190), new Vector2(0, 70));
        cell.freeReward = BuildGroup(groups, "Free", new Vector2(0, 0), new Vector2(0.5f, 1), day.freeReward, cell.activeFreeRewardTypes, false);
        cell.vipReward = BuildGroup(groups, "Vip", new Vector2(0.5f, 0), new Vector2(1, 1), day.vipReward, cell.activeVipRewardTypes, true);

        var button = UiKit.Rect("ClaimDay", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(310, 120), new Vector2(0, 20), new Vector2(0.5f, 0));
        // Sliced like every style's picture; the style of the day's state replaces the picture at setup.
        cell.getRewardButton = UiKit.Button(button, "ui/button_grey.png", Color.White);
        cell.getButtonRect = button;
        var label = UiKit.Text(UiKit.Fill("Label", button, 10), BonusDay.DayLabel(index + 1), 64, Color.White, bold: true);
        label.Wrap = false;
        cell.dayNumber = label;
        cell.getRewardButton.Interactable = false;
        cell.getRewardButton.OnClick.AddListener(cell.TakeDailyReward);
        return cell;
    }

    /// <summary>
    /// Builds one group and also fills the caller's active list in place with the types the day
    /// really gives.
    /// </summary>
    private static DayRewardHolder BuildGroup(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, RewardGroupSetup content, List<ResourceType> active, bool second)
    {
        var rt = UiKit.Rect(name, parent, anchorMin, anchorMax, Vector2.Zero);
        if (second) UiKit.Image(UiKit.Fill("Tint", rt, 4), null, new Color(0.78f, 0.62f, 0.95f, 0.22f)).RaycastTarget = false;
        var group = new DayRewardHolder { iconSprite = UiKit.Sprite(content.iconSprite) };
        group.rewardIcon = UiKit.Icon(UiKit.At("Icon", rt, new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -8)), content.iconSprite);
        group.rewardIcon.PreserveAspect = false;

        // The 150 taken off the top clears the group's icon, which ends 8 + 130 = 138 down.
        var lines = UiKit.Rect("Lines", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -150), new Vector2(0, -75));
        var layout = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        foreach (var type in LineOrder)
        {
            var given = content.Find(type);
            if (given is not null) active.Add(type);
            // A line is built even when nothing is given: a group with coins alone has three lines
            // but only Coins in active.
            group.rewards.Add(BuildLine(lines, type, given));
        }
        return group;
    }

    /// <summary>
    /// A null given leaves the count and both loot box ranges at zero.
    /// </summary>
    private static Reward BuildLine(RectTransform lines, ResourceType type, RewardSetup? given)
    {
        var line = UiKit.Rect(type.ToString(), lines, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(170, 58), Vector2.Zero, new Vector2(0.5f, 1));
        var icon = UiKit.Icon(UiKit.At("Icon", line, new Vector2(0, 0.5f), new Vector2(56, 56)), LineIcon(type));
        // Centred under its icon because RewardFlight.Fly returns the copy to local position zero
        // there after each flight.
        var copy = UiKit.Rect("Flying", icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56, 56));
        UiKit.Icon(copy, LineIcon(type));
        copy.GameObject.SetActive(false);
        var text = UiKit.Text(UiKit.Rect("Count", line, new Vector2(0, 0), new Vector2(1, 1), new Vector2(-62, 0), new Vector2(31, 0)), "", 42, UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        text.Wrap = false;
        return new Reward
        {
            resourceType = type,
            rewardCount = given?.rewardCount ?? 0,
            lootBoxHintsRange = given?.lootBoxHintsRange ?? Vector2.Zero,
            lootBoxCoinsRange = given?.lootBoxCoinsRange ?? Vector2.Zero,
            holder = line.GameObject,
            icon = icon,
            rewardAnimatedObject = copy,
            rewardCountText = text,
        };
    }
}
