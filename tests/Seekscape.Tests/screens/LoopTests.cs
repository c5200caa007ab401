/*
 * Plays the game from map screen to win panel and back by tapping its own buttons. Returning
 * starts the game and lets a test edit the saved progress, PlayFromTheMap opens a map's current
 * level, and Win completes the level being loaded and hands back the win panel. Win therefore has
 * to follow either PlayFromTheMap or a tap on the continue button. Screens fade and animate, so
 * the helpers wait for a state with a time limit before they tap.
 */
using Seekscape.data;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.screens.win;
using Seekscape.Tests.flow;

namespace Seekscape.Tests.screens;

/// <summary>The whole loop on the committed maps: the map, a preview, levels won one after another, and back.</summary>
public sealed class LoopTests
{
    /// <summary>
    /// The prepare step runs after start-up, when the records exist, and before a map is opened, so
    /// the first level is chosen from the edited progress. The caller owns the returned game and
    /// disposes it.
    /// </summary>
    private static FlowHarness Returning(Action<PlayerData, SceneController> prepare)
    {
        var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        game.Panels.DailyBonus!.Hide();
        prepare(PlayerData.Instance, game.Scenes);
        return game;
    }

    /// <summary>
    /// Looked up on each use, so it follows the current PlayerData instead of holding a record from
    /// an earlier game.
    /// </summary>
    private static Progress Garden => PlayerData.Instance.levelProgress.Value.mapProgress![0];

    // Card, preview, play: the level of the chosen map starts.
    private static void PlayFromTheMap(FlowHarness game, int map)
    {
        var screen = game.Panels.mainMenu!.levelSelectScreen!;
        game.RunUntil(() => screen.levelViewsInitialized, 3, "the map screen");
        game.Tap(screen.levelViews![map]);
        game.RunUntil(() => screen.levelPreview is { IsActiveAndEnabled: true }, 2, "the map's preview");
        // An open preview may not accept taps yet, so the button is awaited separately.
        game.RunUntil(() => screen.levelPreview!.playButton!.IsInteractable(), 2, "the play button");
        game.Tap(screen.levelPreview!.playButton!);
    }

    // Plays the level that is loading to its win and waits until the win panel's buttons take taps.
    private static UIWinPanel Win(FlowHarness game)
    {
        FindObjectGameManager? level = null;
        var hud = game.Panels.SettingPanel!;
        // The manager is searched for again on each try because its scene may still be loading.
        // The wait ends only when the level is initialized, its start tap is accepted and the fade
        // is over.
        game.RunUntil(() => (level = game.World.FindObjectOfType<FindObjectGameManager>()) is { initialized: true }
                            && hud.TapToStart is { IsActiveAndEnabled: true, Interactable: true } && !game.Scenes.isFading, 10, "a level waiting for its tap");
        // Guards against a level without objects, whose win would prove nothing.
        Assert.True(level!.totalObjectsCount > 0);
        game.Tap(hud.TapToStart!);
        level.FindAllObjectsCheat();
        var panel = game.Panels.WinPanel!;
        game.RunUntil(() => panel.GameObject.ActiveSelf, 3, "the win panel");
        // The panel becomes active before its buttons do, and callers tap them straight away.
        game.RunUntil(() => panel.mapButton!.Interactable, 3, "the win panel's buttons");
        return panel;
    }

    [Fact]
    public void WinningEveryLevelOfASegmentPaysTheGrowingRewardAndOpensTheNextSegmentsPreview()
    {
        using var game = Returning((_, _) => { });
        var coins = PlayerData.Instance.coins.Value;
        var segment = game.Scenes.levelSequence[0].LocationPack.SegmentSetup[0].LevelAssets.Count;
        PlayFromTheMap(game, 0);
        // Holds the coins gained by each win alone. With a base of 20, a coefficient of 1.1 pays
        // 22 and 1.4 pays 28, which the sixth win repeats.
        var paid = new List<int>();
        for (var level = 0; level < segment; level++)
        {
            var panel = Win(game);
            paid.Add(PlayerData.Instance.coins.Value - coins);
            coins = PlayerData.Instance.coins.Value;
            game.Tap(panel.continueButton!);
        }

        // Six levels at 20 coins: the coefficient grows after the second to the fifth win.
        Assert.Equal(new[] { 20, 22, 24, 26, 28, 28 }, paid);
        var screen = game.Panels.mainMenu!.levelSelectScreen!;
        game.RunUntil(() => screen.levelPreview is { IsActiveAndEnabled: true }, 8, "the next segment's preview");
        Assert.Equal(CurrentWindowName.MainMenu, game.Panels.currentWindow);
        Assert.False(game.GameSceneLoaded);
        // The record has moved to the second segment, index 1, at its first level, index 0.
        Assert.Equal((1, 0), (Garden.segment!.id, Garden.segment.level));
        var tile = screen.levelPreview!.mapSegments[0];
        // The first tile belongs to the segment just finished; its mark appears only after the
        // preview has opened.
        game.RunUntil(() => tile.completeIcon!.GameObject.ActiveSelf, 2, "the finished segment's mark");
        Assert.Equal(1f, tile.Fill, 3);
        Assert.False(PlayerData.Instance.isSegmentOpened.Value);
    }

    [Fact]
    public void WinningTheOpeningLevelOfTheFirstMapOpensTheSecondMap()
    {
        using var game = Returning((data, scenes) =>
        {
            // Garden's level 3 of its second segment opens the house.
            var opener = scenes.levelSequence[0].openMapLevel;
            Garden.segment!.id = 1;
            // openMapLevel counts from 0 across the whole map, while the record counts within its
            // segment, so the first segment's size is subtracted: with six levels there, 8 becomes
            // 2, the third level.
            Garden.segment.level = opener - scenes.levelSequence[0].LocationPack.SegmentSetup[0].LevelAssets.Count;
            Garden.totalLevel = opener;
        });
        Assert.Equal(0, PlayerData.Instance.totalMap.Value);
        PlayFromTheMap(game, 0);

        var panel = Win(game);
        Assert.Equal(1, PlayerData.Instance.totalMap.Value);
        // Looks at the stored text as well, since the live value alone would not show that the new
        // map was saved.
        Assert.Contains("\"m_Value\":1}", game.Store.GetString("totalMap"));
        Assert.True(PlayerData.Instance.levelProgress.Value.mapProgress![1].isMapOpened);
        // The first second map points the player to the map.
        game.RunUntil(() => panel.tutorialHand!.ActiveSelf, 2, "the pointer to the map");
        // While the hand points to the map, continuing is locked and the map button is the way on.
        Assert.False(panel.continueButton!.Interactable);
        game.Tap(panel.mapButton!);

        var screen = game.Panels.mainMenu!.levelSelectScreen!;
        game.RunUntil(() => game.Panels.currentWindow == CurrentWindowName.MainMenu && screen.levelViews!.Count > 1, 8, "the map");
        var house = screen.levelViews![1];
        Assert.Same(house.Transform, screen.openLevelParticles!.Transform.Parent);
        // The card is checked only once it counts as opened and the particles are gone, because
        // its picture belongs to the finished opening.
        game.RunUntil(() => house.isLevelOpened && !screen.openLevelParticles.ActiveSelf, 3, "the house card's opening");
        Assert.Same(game.Scenes.levelSequence[1].ColorMapSprite, house.levelViewImage!.Sprite);
        Assert.False(PlayerData.Instance.isSegmentOpenAtAnotherMap.Value);
    }

    [Fact]
    public void ACompletedMapKeepsProducingGeneratedLevels()
    {
        using var game = Returning((data, scenes) =>
        {
            var segments = scenes.levelSequence[0].LocationPack.SegmentSetup;
            // Puts the player on the last level of the last segment. All three values count from 0
            // and must describe the same level, hence the subtractions of 1.
            Garden.segment!.id = segments.Length - 1;
            Garden.segment.level = segments[^1].LevelAssets.Count - 1;
            Garden.totalLevel = scenes.levelSequence[0].levelsCount - 1;
        });
        // Taken before the win, as the record must stay on this level through the replays.
        var last = (Garden.segment!.id, Garden.segment.level);
        PlayFromTheMap(game, 0);

        var panel = Win(game);
        Assert.True(Garden.isMapCompleted);
        Assert.True(panel.progressHolder!.progressBarHolder!.ActiveSelf);
        for (var replay = 0; replay < 2; replay++)
        {
            game.Tap(panel.continueButton!);
            panel = Win(game);
            Assert.True(game.GameSceneLoaded);
            // The progress bar shows on the win that completes the map, but not on the wins after
            // it.
            Assert.False(panel.progressHolder!.progressBarHolder!.ActiveSelf);
            Assert.Equal(last, (Garden.segment.id, Garden.segment.level));
        }
        // Starting from levelsCount - 1, the completing win adds one and the two replays add two,
        // which gives levelsCount + 2.
        Assert.Equal(game.Scenes.levelSequence[0].levelsCount + 2, Garden.totalLevel);
    }
}
