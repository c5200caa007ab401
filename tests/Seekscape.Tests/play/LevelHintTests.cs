using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Rendering;
using Seekscape.play;

namespace Seekscape.Tests.play;

/// <summary>Hints in a level of the first map: what a press spends, where the camera flies and how long the highlight lasts.</summary>
public sealed class LevelHintTests
{
    [Fact]
    public void A_hint_spends_one_flies_to_the_leftmost_entry_and_highlights_it_until_a_pan()
    {
        using var game = new LevelHarness();
        game.StartLevel();
        var level = game.Level;
        var data = PlayerData.Instance;
        var stock = data.hint.Value;
        Assert.True(stock > 0);
        var leftmost = level.objectViews[0].ViewId;
        var target = level.findObjectActors.First(a => a.ViewId == leftmost);
        var ownOrder = target.sortingOrder;

        game.TapHintButton();
        Assert.Equal(stock - 1, data.hint.Value);
        Assert.Equal(1, game.Progress.segment!.levelMonetization!.hintsSpent);
        Assert.Equal((stock - 1).ToString(), level.uiFindObjectScene!.hintsCount!.Value);
        Assert.True(level.hintWasUsed);
        Assert.Equal(leftmost, level.hintUsedViewId);

        // Mid-flight there is no highlight yet.
        game.Run(0.5f);
        Assert.False(level.hintMaskObject!.ActiveSelf);
        game.Run(0.6f);
        var handler = level.cameraHandler!;
        var camera = handler.GameCamera!;
        Assert.Equal(handler.zoomBounds[0], camera.OrthographicSize, 3);
        // The camera is over the object, pushed back inside the map where the object is near an edge.
        var expected = new Vector3(target.Transform.Position.X, target.Transform.Position.Y, -10);
        handler.Transform.Position = expected;
        handler.ClampToBounds();
        expected = handler.Transform.Position;
        game.Step();
        Assert.Equal(expected, handler.Transform.Position);
        Assert.True(level.hintMaskObject!.ActiveSelf);
        Assert.Equal(FindObjectGameManager.HintedOrder, target.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(FindObjectGameManager.HintedOrder - 1, level.spriteRendererHint!.SortingOrder);

        // A pan of the map drops the highlight and gives the object its own drawing order back.
        var from = new Vector2(270, 600);
        game.World.Input.Next.MousePosition = from;
        game.World.Input.Next.LeftButton = true;
        game.Step();
        for (var i = 1; i <= 5; i++)
        {
            game.World.Input.Next.MousePosition = from + new Vector2(0, 12 * i);
            game.Step();
        }
        game.World.Input.Next.LeftButton = false;
        game.Step();
        Assert.False(level.hintMaskObject.ActiveSelf);
        Assert.Equal(ownOrder, target.GetComponent<SpriteRenderer>()!.SortingOrder);

        // Finding the hinted object counts as found by hint and clears the flag.
        game.TapActor(target);
        Assert.False(level.hintWasUsed);
        Assert.DoesNotContain(target, level.findObjectActors);
    }

    [Fact]
    public void With_no_hints_left_the_button_opens_the_shop_and_spends_nothing()
    {
        using var game = new LevelHarness(0, data => { data.hint.Value = 0; data.isFreeHintsOffer.Value = false; });
        // The offer of hints for an ad comes first; the player closes it.
        game.WaitForOverlay();
        Assert.True(game.Panels.FreeHintsOffer!.IsOpen);
        game.Panels.FreeHintsOffer.Hide();
        game.StartLevel();
        var level = game.Level;
        Assert.False(level.uiFindObjectScene!.hintsCount!.GameObject.ActiveSelf);
        Assert.True(level.uiFindObjectScene.rewardIcon!.ActiveSelf);
        var cameraAt = level.cameraHandler!.Transform.Position;

        game.TapHintButton();
        Assert.Equal(0, PlayerData.Instance.hint.Value);
        Assert.Equal(0, game.Progress.segment!.levelMonetization?.hintsSpent ?? 0);
        Assert.False(level.hintWasUsed);
        game.Run(1.2f);
        Assert.Equal(cameraAt, level.cameraHandler.Transform.Position);
        Assert.False(level.hintMaskObject!.ActiveSelf);
    }

    [Fact]
    public void Pressing_again_before_the_object_is_found_flies_back_and_spends_nothing()
    {
        using var game = new LevelHarness();
        game.StartLevel();
        var level = game.Level;
        var data = PlayerData.Instance;
        var stock = data.hint.Value;
        var target = level.findObjectActors.First(a => a.ViewId == level.objectViews[0].ViewId);
        game.TapHintButton();
        game.Run(1.2f);
        Assert.True(level.hintMaskObject!.ActiveSelf);

        // The player looks away: zooms out and drags the map a little, which drops the highlight; then presses again
        // and again.
        var handler = level.cameraHandler!;
        handler.GameCamera!.OrthographicSize = handler.zoomBounds[1];
        var from = new Vector2(270, 600);
        game.World.Input.Next.MousePosition = from;
        game.World.Input.Next.LeftButton = true;
        game.Step();
        for (var i = 1; i <= 3; i++)
        {
            game.World.Input.Next.MousePosition = from + new Vector2(0, 12 * i);
            game.Step();
        }
        game.World.Input.Next.LeftButton = false;
        game.Step();
        Assert.False(level.hintMaskObject.ActiveSelf);
        for (var i = 0; i < 4; i++)
        {
            game.TapHintButton();
            game.Run(1.2f);
        }

        Assert.Equal(stock - 1, data.hint.Value);
        Assert.Equal(1, game.Progress.segment!.levelMonetization!.hintsSpent);
        Assert.Equal(1, level.hintUsedCount);
        Assert.Equal(handler.zoomBounds[0], handler.GameCamera.OrthographicSize, 3);
        game.TapActor(target);
        Assert.False(level.hintWasUsed);
    }
}
