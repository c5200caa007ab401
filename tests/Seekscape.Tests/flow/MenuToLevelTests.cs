/*
 * Plays the trip from the map menu into a level, to the pause screen and on, with a FlowHarness
 * set up as a returning player. Both tests run start-up, close the daily bonus that opens with the
 * menu, and enter the level through PlayFromTheMap. One then leaves by the pause screen's menu
 * button and checks that the level scene is gone; the other pauses and resumes with Esc. Waits use
 * RunUntil because window, level and fade can be ready at different moments.
 */
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.services;

namespace Seekscape.Tests.flow;

/// <summary>From the menu into a level and back, the way a returning player goes.</summary>
public sealed class MenuToLevelTests
{
    // The first map's card opens its preview, whose play button starts the level.
    private static void PlayFromTheMap(FlowHarness game)
    {
        // The menu must be showing and the daily bonus closed before this is called. The preview
        // may take some frames to appear, so its button is tapped only once the preview is active
        // and enabled.
        var screen = game.Panels.mainMenu!.levelSelectScreen!;
        game.Tap(screen.levelViews![0]);
        game.RunUntil(() => screen.levelPreview is { IsActiveAndEnabled: true }, 2, "the map's preview");
        game.Tap(screen.levelPreview!.playButton!);
    }

    [Fact]
    public void A_map_card_starts_its_level_behind_the_loading_panel_and_the_pause_screen_leads_back_to_the_menu()
    {
        using var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        var panels = game.Panels;
        panels.DailyBonus!.Hide();
        var reported = new List<(string, string)>();
        void OnEvent(ReportedEvent e)
        {
            var (name, p) = e;
            if (name == "am_on_button_click") reported.Add(((string)p["placement"], (string)p["button_name"]));
        }
        // The event is static, so the handler would outlive this test if the finally block did not
        // remove it.
        AnalyticsManager.EventReported += OnEvent;
        try
        {
            PlayFromTheMap(game);
            Assert.True(panels.LoadingScreenPanel!.ActiveSelf);
            Assert.False(panels.SettingPanel!.GameObject.ActiveSelf);
            game.RunUntil(() => panels.currentWindow == CurrentWindowName.Find, 5, "the level");
            Assert.False(panels.LoadingScreenPanel.ActiveSelf);
            Assert.False(panels.mainMenu!.GameObject.ActiveSelf);
            Assert.Equal(GameSettings.GAME_SCENE_NAME, game.ActiveScene);
            var level = game.World.FindObjectOfType<FindObjectGameManager>()!;
            // Reaching the Find window does not mean the level can be played: its preparation and
            // the fade may still be running.
            game.RunUntil(() => level.initialized && !game.Scenes.isFading, 5, "the level to be ready");
            // A returning player's level waits behind the tap-to-start overlay, not the tutorial.
            Assert.False(level.isTutorial);
            Assert.True(panels.SettingPanel.TapToStart!.GameObject.ActiveSelf);

            game.Tap(panels.SettingPanel.pauseButton!);
            Assert.True(panels.SettingsScreen!.IsOpen);
            // The preview's play button reported itself on the way in.
            Assert.Equal(new[] { ("map_preview_0", "play_button"), ("game_screen", "pause_button") }, reported);
            game.Tap(panels.SettingsScreen.mainMenuButton!);
            game.RunUntil(() => panels.currentWindow == CurrentWindowName.MainMenu, 2, "the menu");
            // RunUntil returns as soon as the window changes; these steps leave time for the level
            // scene to go before the checks.
            game.Step(3);

            Assert.False(game.GameSceneLoaded);
            Assert.Equal(GameSettings.PERSISTENT_SCENE_NAME, game.ActiveScene);
            Assert.True(panels.mainMenu.GameObject.ActiveSelf);
            Assert.False(panels.SettingsScreen.IsOpen);
            Assert.False(panels.SettingPanel.TapToStart.GameObject.ActiveSelf);
            Assert.Null(game.World.FindObjectOfType<FindObjectGameManager>());
        }
        finally
        {
            AnalyticsManager.EventReported -= OnEvent;
        }
    }

    [Fact]
    public void Esc_in_a_level_pauses_and_Esc_again_resumes()
    {
        using var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        var panels = game.Panels;
        panels.DailyBonus!.Hide();
        PlayFromTheMap(game);
        game.RunUntil(() => panels.currentWindow == CurrentWindowName.Find && !game.Scenes.isFading, 6, "the level");
        // Esc is ignored while the loading panel is up, so it is pressed only now.
        game.PressKey(Key.Escape);
        Assert.True(panels.SettingsScreen!.IsOpen);
        Assert.True(GameSettings.IS_PAUSED);
        game.PressKey(Key.Escape);
        Assert.False(panels.SettingsScreen.IsOpen);
        Assert.True(panels.SettingPanel!.GameObject.ActiveSelf);
        // Resuming closes the pause screen without leaving the level, so its scene must still be
        // loaded.
        Assert.True(game.GameSceneLoaded);
    }
}
