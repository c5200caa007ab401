/*
 * Plays levels from start to finish through LevelHarness, which turns taps and drags into pointer
 * input and steps the world frame by frame. The tests follow a level from its waiting overlay
 * through the finds to the win panel, and on to the next level or segment. They compare three
 * views of the same state: the controller's actors and entries, the texts on screen, and the saved
 * progress. GameSettings.IS_PAUSED is static and decides whether a tap counts, so the order of
 * starting, pausing and tapping matters.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.flow;
using Seekscape.play;

namespace Seekscape.Tests.play;

/// <summary>Whole levels of the committed maps, played headless through the pointer.</summary>
public sealed class LevelPlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Tapping_every_object_empties_the_list_ends_the_level_after_a_second_and_plays_the_next(int mapId)
    {
        using var game = new LevelHarness(mapId);
        game.StartLevel();
        var level = game.Level;
        var config = SceneController.Instance!.levelSequence[mapId].GetLevel(0, 0);
        // The authored counts of all bands added up, which generation has to meet exactly on these
        // maps.
        var expected = config.difficulties.Sum(d => d.objectsCount);
        Assert.Equal(expected, level.totalObjectsCount);
        // The list has one entry per distinct ViewId, not per object: three copies of one thing
        // make a single entry.
        Assert.Equal(level.findObjectActors.Select(a => a.ViewId).Distinct().Count(), level.objectViews.Count);
        var ui = level.uiFindObjectScene!;
        Assert.Equal("0", ui.foundObjectsCountText!.Value);
        Assert.Equal(expected.ToString(), ui.totalObjectsCountText!.Value);

        var found = 0;
        while (level.findObjectActors.Count > 0)
        {
            var actor = level.findObjectActors[^1];
            // Counted before the tap, because the tap removes the actor from the list. With 3
            // copies the entry should then show 2, and with 1 it should be gone.
            var copiesLeft = level.findObjectActors.Count(a => a.ViewId == actor.ViewId);
            game.TapActor(actor);
            found++;
            Assert.Equal(expected - found, level.findingObjectsCount);
            Assert.Equal(found.ToString(), ui.foundObjectsCountText.Value);
            // The entry counts down and leaves the list with its last copy.
            var entry = level.objectViews.FirstOrDefault(v => v.ViewId == actor.ViewId);
            if (copiesLeft == 1) Assert.Null(entry);
            else Assert.Equal(copiesLeft - 1, entry!.count);
        }
        Assert.Empty(level.objectViews);
        Assert.True(level.IsEnding);
        // Finds are saved in the segment's progress as they happen, and the count goes back to 0
        // once the win is registered.
        Assert.Equal(expected, game.Progress.segment!.foundObjectsCount);

        // A second after the last find the level counts as won.
        game.Run(FindObjectGameManager.WinDelay - 0.1f);
        // The two runs straddle the delay: 0.1 seconds before its end the panel must still be
        // hidden, and 0.2 seconds later it must show. That margin is about six frames, which also
        // leaves room for the frames spent on the last tap.
        var win = game.Panels.WinPanel!;
        Assert.False(win.GameObject.ActiveSelf);
        game.Run(0.2f);
        Assert.True(win.GameObject.ActiveSelf);
        // The controller drops its initialized flag at the win, and the wait for the next level
        // below relies on that. If the flag stayed true, that wait would end at once on the old
        // level.
        Assert.False(level.initialized);
        Assert.Equal(1, game.Progress.segment.level);
        Assert.Equal(1, game.Progress.totalLevel);
        Assert.Equal(0, game.Progress.segment.foundObjectsCount);

        // The player continues from the win panel, and the next level of the segment is prepared on the same controller.
        game.RunUntil(() => win.continueButton!.Interactable, 2, "the win panel's buttons");
        win.continueButton!.Press();
        game.RunUntil(() => level.initialized, 8, "the next level");
        Assert.Same(level, game.Level);
        var next = SceneController.Instance.levelSequence[mapId].GetLevel(0, 1).difficulties.Sum(d => d.objectsCount);
        Assert.Equal(next, level.totalObjectsCount);
        Assert.Equal("0", ui.foundObjectsCountText.Value);
    }

    [Fact]
    public void Taps_while_the_overlay_waits_are_dropped_and_the_first_tap_on_it_starts_the_level()
    {
        using var game = new LevelHarness();
        game.WaitForOverlay();
        var level = game.Level;
        Assert.True(GameSettings.IS_PAUSED);
        // Taken while the overlay is still up. The same actor serves in each step below, so the
        // counts show exactly when a tap on it begins to matter.
        var actor = level.findObjectActors[0];
        // A find that reaches the controller while the overlay waits is dropped, not kept for later.
        level.HandleFindObject(null, actor.ActorId, actor.ViewId);
        Assert.Equal(level.totalObjectsCount, level.findingObjectsCount);
        Assert.Contains(actor, level.findObjectActors);
        Assert.True(game.Panels.SettingPanel!.TapToStart!.IsActiveAndEnabled);

        // A tap on the overlay, even right over an object, only starts the level.
        game.TapScreen(game.ScreenOf(actor.Transform.Position));
        Assert.Equal(level.totalObjectsCount, level.findingObjectsCount);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.False(game.Panels.SettingPanel.TapToStart.GameObject.ActiveSelf);
        // Starting the level, not preparing it, is what marks the segment as visited here.
        Assert.True(game.Progress.segment!.isSegmentVisited);
        Assert.True(level.levelBlocks[level.currentLevelAsset.focusLevelBlock].isActive);

        // A modal pause in the middle of a level drops taps too.
        GameSettings.IS_PAUSED = true;
        game.TapActor(actor);
        Assert.Equal(level.totalObjectsCount, level.findingObjectsCount);
        // After the pause a single tap lowers the count by exactly one, so the tap made during the
        // pause was not kept and played back.
        GameSettings.IS_PAUSED = false;
        game.TapActor(actor);
        Assert.Equal(level.totalObjectsCount - 1, level.findingObjectsCount);
    }

    [Fact]
    public void Finishing_the_last_level_of_a_segment_moves_on_to_the_next_segment()
    {
        // Progress starts at the last level of segment 0, so one win is enough to cross into
        // segment 1.
        using var game = new LevelHarness(0, data =>
        {
            var map = SceneController.Instance!.levelSequence[0];
            data.levelProgress.Value.mapProgress![0].segment!.level = map.LocationPack.SegmentSetup[0].LevelAssets.Count - 1;
        });
        game.StartLevel();
        // Finds everything at once, because this test is about what follows the win and not about
        // tapping.
        game.Level.FindAllObjectsCheat();
        var win = game.Panels.WinPanel!;
        game.RunUntil(() => win.GameObject.ActiveSelf, 2, "the win");
        // Crossing over resets the place within the segment: the id goes from 0 to 1, the level
        // returns to 0, and the new segment counts as not yet visited.
        Assert.Equal(1, game.Progress.segment!.id);
        Assert.Equal(0, game.Progress.segment.level);
        Assert.False(game.Progress.segment.isSegmentVisited);

        // A finished segment sends the player back to the map (a level scene on its own has no menu to show), from
        // which the next segment is played.
        game.RunUntil(() => win.continueButton!.Interactable, 2, "the win panel's buttons");
        win.continueButton!.Press();
        game.RunUntil(() => game.Panels.currentWindow == CurrentWindowName.MainMenu, 6, "the way back to the map");
        // No menu is there to start the level, so the scene is loaded by hand. The level it
        // prepares comes from the saved progress, hence the focus on block 1.
        game.World.Scenes.LoadScene(Seekscape.scenes.GameScene.Name);
        game.RunUntil(() => game.Controller is { initialized: true }, 5, "the first level of the next segment");
        Assert.Equal(1, game.Level.currentLevelAsset.focusLevelBlock);
    }

    [Fact]
    public void Dragging_the_list_scrolls_the_row_and_holds_the_map_still()
    {
        // Nine objects in the first band make for a longer row, which has to have room to move by
        // more than 50.
        using var game = new LevelHarness(0, _ => SceneController.Instance!.levelSequence[0].GetLevel(0, 0).difficulties[0].objectsCount = 9);
        game.StartLevel();
        var level = game.Level;
        var holder = level.uiFindObjectScene!.objectViewsHolder!;
        var camera = level.cameraHandler!.Transform;
        var cameraAt = camera.Position;
        var rowAt = holder.Position;

        // This point lies on the list bar near the bottom of the screen. The drag then goes 160
        // pixels to the left in eight frames, so it is read as a drag and not as a tap.
        var from = new Vector2(300, 60);
        game.World.Input.Next.MousePosition = from;
        game.World.Input.Next.LeftButton = true;
        game.Step();
        for (var i = 1; i <= 8; i++)
        {
            game.World.Input.Next.MousePosition = from + new Vector2(-20 * i, 0);
            game.Step();
        }
        game.World.Input.Next.LeftButton = false;
        game.Step();
        Assert.Equal(cameraAt, camera.Position);
        Assert.True(holder.Position.X < rowAt.X - 50, $"The row stayed at {holder.Position.X} (was {rowAt.X})");

        // Let go, the map pans again.
        game.World.Input.Next.MousePosition = new Vector2(270, 600);
        game.World.Input.Next.LeftButton = true;
        game.Step();
        for (var i = 1; i <= 5; i++)
        {
            game.World.Input.Next.MousePosition = new Vector2(270 + 10 * i, 600);
            game.Step();
        }
        game.World.Input.Next.LeftButton = false;
        game.Step();
        Assert.NotEqual(cameraAt.X, camera.Position.X);
    }
}
