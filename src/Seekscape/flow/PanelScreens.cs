using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.play;
using Seekscape.play.hud;
using Seekscape.play.popups;
using Seekscape.play.ui;
using Seekscape.screens.settings;

namespace Seekscape.flow;

/// <summary>The screens on the panels' canvas, which the panel manager holds.</summary>
public sealed record PanelScreens(
    UIHowToPlay HowToPlay, UISettingsScreen Settings, UIDailyBonus DailyBonus, UIShopScreen Shop, UIFillHints FillHints,
    UIFreeHintsOffer FreeHints, LevelPopups Popups, UILootBox LootBox)
{
    /// <summary>Makes the screens under the panels' canvas in the order they stack: a later one draws over an earlier one.</summary>
    public static PanelScreens Create(Component panelsCanvas)
    {
        var howToPlay = UIHowToPlay.Create(panelsCanvas);
        var settings = UISettingsScreen.Create(panelsCanvas);
        var dailyBonus = UIDailyBonus.Create(panelsCanvas);
        var shop = UIShopScreen.Create(panelsCanvas);
        var fillHints = UIFillHints.Create(panelsCanvas);
        var freeHints = UIFreeHintsOffer.Create(panelsCanvas);
        var popups = LevelPopups.Create(panelsCanvas);
        // A waiting box is held to what the calendar's boxes can hold.
        var lootBox = UILootBox.Create(panelsCanvas, dailyBonus.setup);
        return new(howToPlay, settings, dailyBonus, shop, fillHints, freeHints, popups, lootBox);
    }
}
