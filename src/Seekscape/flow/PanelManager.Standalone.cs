using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.play;
using Seekscape.play.hud;
using Seekscape.play.popups;
using Seekscape.play.ui;
using Seekscape.screens.common;
using Seekscape.screens.settings;
using Seekscape.screens.win;

namespace Seekscape.flow;

/// <summary>The panel manager of a level scene run on its own (level tests, tools): the interface a level needs, kept across scene loads.</summary>
public sealed partial class PanelManager
{
    /// <summary>Builds the manager with the top panel, the win panel, the resource counter, the level's modal screens, the daily bonus and the loot box; no menu, no loading panel.</summary>
    public static PanelManager Create()
    {
        var root = World.Current.CreateObject("Interface");
        GameObject.DontDestroyOnLoad(root);
        var hud = UISettingsPanel.Create(root.Transform);
        var win = UIWinPanel.Create(root.Transform);
        var counter = UIResourceCounter.Create(root.Transform);
        var panelsCanvas = UiKit.Canvas("PanelsCanvas", PersistentScene.PanelsOrder, root.Transform);
        hud.howToPlayScreen = UIHowToPlay.Create(panelsCanvas);
        var settings = UISettingsScreen.Create(panelsCanvas);
        var shop = UIShopScreen.Create(panelsCanvas);
        var fillHints = UIFillHints.Create(panelsCanvas);
        var freeHints = UIFreeHintsOffer.Create(panelsCanvas);
        var popups = LevelPopups.Create(panelsCanvas);
        var daily = UIDailyBonus.Create(panelsCanvas);
        var lootBox = UILootBox.Create(panelsCanvas);

        var manager = panelsCanvas.AddComponent<PanelManager>();
        manager.panelsCanvas = panelsCanvas;
        manager.settingPanel = hud;
        manager.SetWinScreens(win, counter);
        manager.settingsScreen = settings;
        manager.shopScreen = shop;
        manager.fillHintsScreen = fillHints;
        manager.freeHintsOffer = freeHints;
        manager.SetPopups(popups);
        manager.dailyBonus = daily;
        manager.lootBoxScreen = lootBox;
        return manager;
    }
}
