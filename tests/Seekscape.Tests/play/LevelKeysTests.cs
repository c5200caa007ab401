/*
 * Drives a running level from the keyboard: H spends a hint, and Escape opens and closes the
 * settings screen, pausing the game while it is open. The last part leaves the level through that
 * screen and checks that the scene, its controller and the pause are gone.
 */
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.UI;
using Seekscape.scenes;

namespace Seekscape.Tests.play;

public sealed class LevelKeysTests
{
    /// <summary>
    /// The key is held for one frame and released for another, so a second Press of the same key
    /// counts as a new press.
    /// </summary>
    private static void Press(LevelHarness game, Key key)
    {
        game.World.Input.Next.KeysDown.Add(key);
        game.Step();
        game.World.Input.Next.KeysDown.Remove(key);
        game.Step();
    }

    [Fact]
    public void H_presses_the_hint_button_and_Esc_pauses_in_the_settings_screen_which_can_leave_the_level()
    {
        using var game = new LevelHarness();
        game.StartLevel();
        var stock = PlayerData.Instance.hint.Value;
        Press(game, Key.H);
        Assert.Equal(stock - 1, PlayerData.Instance.hint.Value);
        Assert.True(game.Level.hintWasUsed);

        var settings = game.Panels.SettingsScreen!;
        Press(game, Key.Escape);
        Assert.True(settings.IsOpen);
        Assert.True(GameSettings.IS_PAUSED);
        Assert.False(game.Panels.SettingPanel!.GameObject.ActiveSelf);
        Press(game, Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.True(game.Panels.SettingPanel.GameObject.ActiveSelf);

        // The settings screen has to be open again before its main menu button can be tapped.
        Press(game, Key.Escape);
        var leave = settings.mainMenuButton!.GetComponent<RectTransform>()!;
        game.TapScreen(leave.LocalToScreenPoint(leave.Rect.Center));
        game.Step(3);
        Assert.Null(game.World.Scenes.GetSceneByName(GameScene.Name));
        Assert.Null(game.Controller);
        Assert.False(settings.IsOpen);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.False(game.Panels.SettingPanel.TapToStart!.GameObject.ActiveSelf);
    }
}
