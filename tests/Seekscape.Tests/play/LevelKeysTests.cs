using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.UI;
using Seekscape.scenes;

namespace Seekscape.Tests.play;

public sealed class LevelKeysTests
{
    private static void Press(LevelHarness game, Key key)
    {
        game.World.Input.Next.KeysDown.Add(key);
        game.Step();
        game.World.Input.Next.KeysDown.Remove(key);
        game.Step();
    }

    [Fact]
    public void H_presses_the_hint_button_and_Esc_leaves_for_the_start_screen_whose_button_plays_again()
    {
        using var game = new LevelHarness();
        game.StartLevel();
        var stock = PlayerData.Instance.hint.Value;
        Press(game, Key.H);
        Assert.Equal(stock - 1, PlayerData.Instance.hint.Value);
        Assert.True(game.Level.hintWasUsed);

        Press(game, Key.Escape);
        game.Step(3);
        Assert.NotNull(game.World.Scenes.GetSceneByName(StartScene.Name));
        Assert.Null(game.World.Scenes.GetSceneByName(GameScene.Name));
        Assert.Null(game.Controller);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.False(game.Panels.SettingPanel!.TapToStart!.GameObject.ActiveSelf);

        var play = game.World.FindObjectsOfType<Button>().Single(b => b.Name == "Play").GetComponent<RectTransform>()!;
        game.TapScreen(play.LocalToScreenPoint(play.Rect.Center));
        game.StartLevel();
        Assert.True(game.Level.initialized);
        Assert.Equal(game.Level.totalObjectsCount, game.Level.findingObjectsCount);
    }
}
