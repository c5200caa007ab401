using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.economy;

public sealed partial class UILootBox
{
    /// <summary>Builds the screen, closed, full screen under <paramref name="parent"/>.</summary>
    public static UILootBox Create(Component parent, DailyBonusSetup? calendar = null)
    {
        var root = UiKit.Fill("LootBox", parent);
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<UILootBox>();
        (screen.coinsRange, screen.hintsRange) = LootBoxQueue.RangesOf(calendar);
        // The backdrop takes every tap; the box closes only by its claim.
        var backdrop = UiKit.Image(root, null, new Color(0.04f, 0.05f, 0.12f, 0.82f));
        var blocker = root.GameObject.AddComponent<Button>();
        blocker.TargetGraphic = backdrop;
        blocker.Colors = new ColorBlock(Color.White, Color.White, Color.White);

        // A column over the screen: the title under the top panel, then the chest, its amounts and the claim, midway
        // in the room left under the title whatever the window's shape.
        var body = UiKit.FillColumn("Body", root, 0, new RectOffset(0, 0, 360, 0));
        screen.body = body;
        var ribbon = UiKit.Slot("Title", body, new Vector2(900, 170));
        UiKit.Image(ribbon, "ui/panel_blue.png", Color.White);
        UiKit.Localized(UiKit.Fill("Text", ribbon, 20), "lootBox.title", 80, Color.White, bold: true).Wrap = false;
        UiKit.Flexible(UiKit.Slot("Gap", body, new Vector2(900, 0)));
        var loot = UiKit.Column("Loot", body, Anchor.Top, 1440, 145);

        // The chest's slot: the chest rocks, opens and throws its lid inside it, the glow shines behind it.
        var chestSlot = UiKit.Slot("ChestSlot", loot, new Vector2(600, 500));
        var glow = UiKit.At("Glow", chestSlot, Anchor.Center, new Vector2(1100, 1100), new Vector2(0, 50));
        UiKit.Icon(glow, "ui/glow.png");
        screen.chestGlow = glow.GameObject;
        glow.GameObject.SetActive(false);

        // The chest, 600 x 500, its parts drawn to meet: back and content behind the front, the lid on top.
        var chest = UiKit.At("Chest", chestSlot, Anchor.Center, new Vector2(600, 500));
        UiKit.Image(chest, null, Color.Clear);
        screen.chestButton = chest.GameObject.AddComponent<Button>();
        screen.chestButton.Colors = new ColorBlock(Color.White, Color.White, Color.White);
        screen.chestButton.OnClick.AddListener(screen.OpenLootBox);
        screen.lootBox = new LootBox
        {
            lootBox = chest,
            boxBack = Part(chest, "Back", "ui/chest_back.png", new Vector2(480, 210), new Vector2(0, 60)),
            loot = Part(chest, "Loot", "ui/chest_loot.png", new Vector2(420, 180), new Vector2(0, 40)),
            boxFront = Part(chest, "Front", "ui/chest_front.png", new Vector2(520, 260), new Vector2(0, -120)),
            cover = Part(chest, "Lid", "ui/chest_lid.png", new Vector2(540, 220), new Vector2(0, 120)),
        };
        screen.SetupLootBoxStartPositions();

        var lines = UiKit.Row("Lines", loot, Anchor.Top, 160, 40);
        screen.loot.Add(Line(lines, ResourceType.Coins, "ui/coin.png"));
        screen.loot.Add(Line(lines, ResourceType.Hints, "ui/hint.png"));

        // The claim's row keeps its room while the button waits for the amounts, so nothing moves when it shows.
        var claim = UiKit.Fill("ClaimButton", UiKit.Slot("Claim", loot, new Vector2(600, 180)));
        screen.claimButton = UiKit.Button(claim, "ui/button_green.png", Color.White, "lootBox.claim", 84);
        screen.claimButton.OnClick.AddListener(screen.ClaimLoot);
        claim.GameObject.SetActive(false);
        UiKit.Flexible(UiKit.Slot("Gap", body, new Vector2(900, 0)));
        return screen;
    }

    private static RectTransform Part(RectTransform chest, string name, string sprite, Vector2 size, Vector2 position)
    {
        var rt = UiKit.Rect(name, chest, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, position);
        UiKit.Icon(rt, sprite);
        return rt;
    }

    private static Loot Line(RectTransform row, ResourceType type, string sprite)
    {
        var pill = UiKit.Slot(type.ToString(), row, new Vector2(420, 160));
        UiKit.Image(pill, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        var icon = UiKit.Icon(UiKit.At("Icon", pill, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(20, 0)), sprite);
        var copy = UiKit.Rect("Flying", icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        UiKit.Icon(copy, sprite);
        copy.GameObject.SetActive(false);
        var text = UiKit.Text(UiKit.Rect("Count", pill, Vector2.Zero, Vector2.One, new Vector2(-160, 0), new Vector2(70, 0)), "????", 80, Color.White, bold: true);
        text.Wrap = false;
        return new Loot { type = type, icon = icon, animatedIcon = copy, countText = text };
    }
}
