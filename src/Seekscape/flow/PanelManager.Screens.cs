using Seekscape.data;
using Seekscape.play.hud;
using Seekscape.play.popups;
using Seekscape.play.ui;
using Seekscape.economy;
using Seekscape.Engine.InputSystem;
using Seekscape.screens.common;
using Seekscape.services;

namespace Seekscape.flow;

/// <summary>The panel manager's modal screens: daily bonus, shop, fill-hints and settings, and the Esc key.</summary>
public sealed partial class PanelManager
{
    public UIFreeHintsOffer? freeHintsOffer;

    /// <summary>The free-hints offer over a new level.</summary>
    public UIFreeHintsOffer? FreeHintsOffer => freeHintsOffer;

    public UILooseScreen? looseScreen;

    /// <summary>The lose screen of a level whose countdown ran out.</summary>
    public UILooseScreen? LooseScreen => looseScreen;

    /// <summary>The level's smaller popups (pause, failed, skip, think, hint, buy-hint, best score).</summary>
    public LevelPopups? popups;

    /// <summary>Takes the level's popups.</summary>
    /// <summary>Takes the top panel and the screens of the panels' canvas; the top panel's help opens the how-to-play screen.</summary>
    public void SetScreens(UISettingsPanel hud, PanelScreens screens)
    {
        hud.howToPlayScreen = screens.HowToPlay;
        settingPanel = hud;
        settingsScreen = screens.Settings;
        dailyBonus = screens.DailyBonus;
        shopScreen = screens.Shop;
        fillHintsScreen = screens.FillHints;
        freeHintsOffer = screens.FreeHints;
        SetPopups(screens.Popups);
        lootBoxScreen = screens.LootBox;
        // The lose screen's extra time goes to the level's countdown through the top panel.
        screens.Popups.looseScreen.OnGetButtonClick += hud.SetBonusTime;
    }

    public void SetPopups(LevelPopups levelPopups)
    {
        popups = levelPopups;
        looseScreen = levelPopups.looseScreen;
    }

    /// <summary>
    /// Shows the daily bonus screen unless its calendar was already set up today; a loot box won earlier and not
    /// opened yet (the game stopped before its claim) opens over it.
    /// </summary>
    public void ShowDailyBonusScreen()
    {
        if (dailyBonus is not null && !DailyCalendar.IsSetUpOn(PlayerData.Instance.bonusDays.Value, LocalNow())) dailyBonus.Show();
        lootBoxScreen?.ShowPending();
    }

    /// <summary>Shows the shop (the exchange of coins for hints).</summary>
    public void ShowShopScreen() => shopScreen?.Show();

    /// <summary>Shows the fill-hints screen when the player has no hints left, or always when asked from the shop.</summary>
    public void ShowFillHintsScreen(bool isFromShop)
    {
        if (PlayerData.Instance.hint.Value > 0 && !isFromShop) return;
        fillHintsScreen?.Show();
    }

    /// <summary>The pause button: opens the settings screen, and reports the press when a level is open.</summary>
    public void OnContextMenuButtonClick()
    {
        settingsScreen?.Show();
        if (IsLevelOpen) AnalyticsManager.Instance.SendOnButtonClickEvent("game_screen", "pause_button");
    }

    /// <summary>Raises <see cref="OnHintButtonClick"/>.</summary>
    public void HintPopupClickHandler() => OnHintButtonClick();

    /// <summary>Whether a level scene is the active scene (neither of the two base scenes).</summary>
    public bool IsLevelOpen
    {
        get
        {
            var active = World.Scenes.ActiveScene.Name;
            return active != GameSettings.DEFAULT_SCENE && active != GameSettings.PERSISTENT_SCENE_NAME;
        }
    }

    // Esc (or a gamepad's Start) closes the screen on top; with none open it opens the settings (pause) screen, and
    // without one it leaves a level for the menu. The pad's B only closes the screen on top. Nothing happens while
    // the loading panel is up or the win panel decides, nor while a full-screen ad is on screen: the ad owns the keys
    // until it closes.
    protected override void Update()
    {
        var back = Input.GetPadButtonDown(PadButtons.B);
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetPadButtonDown(PadButtons.Start) && !back) return;
        if (AdsManager.HasInstance && AdsManager.Instance.IsShowingAd) return;
        if (loadingScreenPanel is { ActiveSelf: true }) return;
        if (ModalScreen.TopOpen is { } top) { top.Hide(); return; }
        if (back) return;
        if (winPanel is { ActiveSelf: true }) return;
        if (settingsScreen is not null) { OnContextMenuButtonClick(); return; }
        if (currentWindow == CurrentWindowName.Find) LoadMainMenu();
    }
}
