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
    public static PanelScreens Create(Component panelsCanvas) => new(
        UIHowToPlay.Create(panelsCanvas),
        UISettingsScreen.Create(panelsCanvas),
        UIDailyBonus.Create(panelsCanvas),
        UIShopScreen.Create(panelsCanvas),
        UIFillHints.Create(panelsCanvas),
        UIFreeHintsOffer.Create(panelsCanvas),
        LevelPopups.Create(panelsCanvas),
        UILootBox.Create(panelsCanvas));
}
