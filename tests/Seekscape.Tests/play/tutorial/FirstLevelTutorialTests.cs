/*
 * Plays the first-launch tutorial from its start to the win, and once more with the player leaving
 * halfway. FirstLaunch stores the first-open flag as true, RunUntil waits for each stage, and taps
 * through the harness move the lesson on: find a highlighted object, sit out the prompt, press the
 * hint button, find the hinted object. Each stage depends on the one before, so the steps cannot
 * be reordered. The flag is checked both in PlayerData and in the store, because only the stored
 * value decides what a later launch sees.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.play.tutorial;
using Seekscape.play.ui;
using Seekscape.scenes;
using Seekscape.Tests.play;

namespace Seekscape.Tests.play.tutorial;

/// <summary>The first launch's first level, played headless through the pointer as a new player would.</summary>
public sealed class FirstLevelTutorialTests
{
    /// <summary>
    /// The flag is saved as well as set, so that memory and store agree before the level starts.
    /// </summary>
    private static LevelHarness FirstLaunch() => new(0, data =>
    {
        data.isFirstOpen.Value = true;
        data.SaveAll();
    });

    /// <summary>What the store holds for the first-launch flag (not the value in memory).</summary>
    private static bool StoredFirstOpen() => new PreferenceValue<bool>("IsFirstOpen", true).Value;

    /// <summary>
    /// One frame down and one frame up at a fixed screen point: a gesture on the map that is not
    /// aimed at any object.
    /// </summary>
    private static void PressMap(LevelHarness game, Vector2 screen)
    {
        game.World.Input.Next.MousePosition = screen;
        game.World.Input.Next.LeftButton = true;
        game.Step();
        game.World.Input.Next.LeftButton = false;
        game.Step();
    }

    /// <summary>
    /// The target must be highlighted before a test taps it; the wait is limited to 5 s. The
    /// pattern also copes with a Controller that is still null.
    /// </summary>
    private static void WaitForHighlight(LevelHarness game) =>
        game.RunUntil(() => game.Controller is { IsTutorialTargetHighlighted: true }, 5, "the tutorial's object to be highlighted");

    [Fact]
    public void A_first_launch_is_taught_to_find_an_object_and_to_use_a_hint_and_then_plays_on()
    {
        using var game = FirstLaunch();
        game.RunUntil(() => game.Controller is { initialized: true }, 5, "the level to be prepared");
        var level = game.Level;
        var ui = level.uiFindObjectScene!;
        var panel = ui.TextHints!;
        // Kept to show later that the lesson's hint costs nothing: the stock must be the same
        // after the hint is pressed and after the win.
        var stock = PlayerData.Instance.hint.Value;
        Assert.True(level.isTutorial);
        var hud = game.Panels.SettingPanel!;
        Assert.False(hud.TapToStart!.GameObject.ActiveSelf);
        Assert.False(hud.pauseButton!.Enabled);

        // Phase one: the camera flies to a copy of the leftmost entry; only that copy takes a tap.
        WaitForHighlight(game);
        var target = level.TutorialTarget!;
        Assert.Equal(level.objectViews[0].ViewId, target.ViewId);
        Assert.All(level.findObjectActors, a => Assert.Equal(ReferenceEquals(a, target), a.interactable));
        Assert.Equal(FindObjectGameManager.TapObjectText, panel.CurrentText);
        Assert.True(panel.GameObject.ActiveSelf);
        // The panel came down to the authored place for a low or a high object, fitted to the screen.
        var expectedPlace = panel.positions[target.Transform.LocalPosition.Y >= FindObjectGameManager.HighObjectY ? 1 : 0];
        // The place is chosen by the target's height, index 1 from HighObjectY upwards and index 0
        // below it, and its y grows with the canvas. On a canvas 1.25 times ReferenceHeight, an
        // authored y of 400 would become 500.
        var authored = TutorialLayout.Positions[target.Transform.LocalPosition.Y >= FindObjectGameManager.HighObjectY ? 1 : 0];
        var screenHeight = ui.canvas!.Size.Y;
        Assert.Equal(screenHeight / UIFindObjectScene.ReferenceHeight * authored.Y, expectedPlace.Y, 2);
        Assert.Equal(expectedPlace, panel.container!.AnchoredPosition);
        Assert.False(ui.hintButton!.Interactable);
        Assert.Equal(stock, PlayerData.Instance.hint.Value);
        // The flight ends at the closest zoom, the first of the two bounds.
        var camera = level.cameraHandler!;
        Assert.Equal(camera.zoomBounds[0], camera.GameCamera!.OrthographicSize, 3);

        game.TapScreen(game.VisiblePoint(target));
        Assert.DoesNotContain(target, level.findObjectActors);
        // The taught find raises the counter on screen to 1 but leaves the segment's progress at
        // 0; the hinted object found later is the first one counted there.
        Assert.Equal(0, game.Progress.segment!.foundObjectsCount);
        Assert.Equal("1", ui.foundObjectsCountText!.Value);
        Assert.Equal(TutorialStage.PromptPaused, level.TutorialStage);
        Assert.Equal(FindObjectGameManager.FindAllText, panel.CurrentText);
        Assert.True(GameSettings.IS_PAUSED);
        Assert.True(ui.TutorialPanelMaskUI!.GameObject.ActiveSelf);
        Assert.False(hud.GameObject.ActiveSelf);

        // A gesture during the prompt's pause is ignored.
        game.Run(1.5f);
        // Only about 1.5 s of the 3 s pause have passed, so this press must neither end the phase
        // nor bring up the tap-to-continue line.
        PressMap(game, new Vector2(270, 600));
        Assert.Equal(TutorialStage.PromptPaused, level.TutorialStage);
        Assert.True(level.isTutorial);
        Assert.False(panel.TapToContinue!.ActiveSelf);

        // Less than 1.5 s of the pause remains, so a limit of 2 s is enough.
        game.RunUntil(() => level.IsTutorialPromptWaiting, 2, "the prompt's pause to end");
        Assert.False(GameSettings.IS_PAUSED);
        Assert.True(panel.TapToContinue.ActiveSelf);
        Assert.True(ui.ControlTutorial!.IsRunning);

        // The first gesture after it ends phase one; phase two spotlights the hint button.
        PressMap(game, new Vector2(270, 600));
        Assert.False(level.isTutorial);
        Assert.True(level.isHintTutorial);
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal(TutorialStage.PressHint, level.TutorialStage);
        Assert.Same(ui.hintButton, level.SpotlightedHintButton);
        Assert.True(ui.TutorialHintMaskUI!.GameObject.ActiveSelf);
        Assert.Equal(ui.hintButton.Transform.Position.X, ui.TutorialHintMaskUI.Transform.Position.X, 1);
        Assert.False(ui.TutorialPanelMaskUI!.GameObject.ActiveSelf);
        Assert.True(ui.hintButton.Interactable);
        // With no object taking taps, the spotlighted hint button is the way forward.
        Assert.All(level.findObjectActors, a => Assert.False(a.interactable));
        // Waits for the animation as well as the words, since the panel's height is compared next
        // and would be wrong in the middle of a slide.
        game.RunUntil(() => panel.CurrentText == FindObjectGameManager.UseHintText && !panel.IsAnimating, 3, "the words about hints");
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(TutorialLayout.StartY, panel.container.AnchoredPosition.Y, 1);
        // Reaching the hint lesson is not enough to end the first launch; the stored flag changes
        // only with the press below.
        Assert.True(StoredFirstOpen());

        // The hint is free; pressing it ends the tutorial for good.
        game.TapHintButton();
        Assert.Equal(stock, PlayerData.Instance.hint.Value);
        Assert.True(hud.pauseButton.Enabled);
        Assert.False(PlayerData.Instance.isFirstOpen.Value);
        Assert.False(StoredFirstOpen());
        Assert.Equal(0, game.Progress.segment.levelMonetization!.hintsSpent);
        Assert.Null(ui.TutorialHintMaskUI);
        Assert.Null(ui.TutorialPanelMaskUI);
        Assert.Equal(TutorialStage.FindHinted, level.TutorialStage);
        Assert.All(level.findObjectActors, a => Assert.True(a.interactable));

        WaitForHighlight(game);
        // The first entry is taken afresh, because the object found in phase one has left the
        // list.
        var hinted = level.TutorialTarget!;
        Assert.Equal(level.objectViews[0].ViewId, hinted.ViewId);
        game.TapScreen(game.VisiblePoint(hinted));
        Assert.Equal(1, game.Progress.segment.foundObjectsCount);
        Assert.Equal(FindObjectGameManager.PraiseText, panel.CurrentText);
        Assert.Equal(TutorialStage.None, level.TutorialStage);
        Assert.False(level.isHintTutorial);

        // The rest is an ordinary level that can be finished.
        while (level.findObjectActors.Count > 0) game.TapActor(level.findObjectActors[^1]);
        // The loop above ends only when each tap removes its actor, so the list is empty here and
        // the win panel is due within 3 s.
        game.RunUntil(() => game.Panels.WinPanel!.GameObject.ActiveSelf, 3, "the win");
        Assert.Equal(stock, PlayerData.Instance.hint.Value);
    }

    /// <summary>
    /// The first-open flag is cleared by the hint press alone, so a player who leaves before it
    /// gets the whole lesson again, from phase one.
    /// </summary>
    [Fact]
    public void Leaving_before_the_hint_keeps_the_first_launch_and_the_next_level_teaches_again()
    {
        var game = FirstLaunch();
        using (game)
        {
            WaitForHighlight(game);
            game.TapScreen(game.VisiblePoint(game.Level.TutorialTarget!));
            // 3.2 s outlasts the prompt's 3 s pause, so the press that follows is accepted and
            // opens the hint phase.
            game.Run(3.2f);
            PressMap(game, new Vector2(270, 600));
            Assert.Equal(TutorialStage.PressHint, game.Level.TutorialStage);

            game.Panels.LoadMainMenu();
            game.Step(3);
            // Three frames after the menu is requested the level's controller is gone, and nothing
            // of the tutorial may keep the game paused.
            Assert.Null(game.Controller);
            Assert.True(StoredFirstOpen());
            Assert.False(GameSettings.IS_PAUSED);

            // Loaded within the same running game, so the second lesson must not inherit any stage
            // from the first.
            game.World.Scenes.LoadScene(GameScene.Name);
            game.RunUntil(() => game.Controller is { initialized: true }, 5, "the level to be prepared again");
            Assert.True(game.Level.isTutorial);
            WaitForHighlight(game);
            Assert.Equal(TutorialStage.FindHighlighted, game.Level.TutorialStage);
        }
    }
}
