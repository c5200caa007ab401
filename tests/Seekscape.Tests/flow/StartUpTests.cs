/*
 * Runs the start of the game on a FlowHarness, from the loading wait to the first level or the
 * main menu, and checks what survives between launches. One harness is one launch; a later launch
 * is a second harness on the same MemoryPreferenceStore, built after the first has quit and been
 * disposed. The isFirstOpen value decides the route: true leads into the first map's first level,
 * false to the menu. The last two tests follow the short notices about restored progress and
 * failing saves, both found as a RestoredNotice.
 */
using Seekscape.data;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.screens.common;

namespace Seekscape.Tests.flow;

/// <summary>The game's start as the desktop runs it: the loading wait, the first launch, later launches, quitting.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void A_first_launch_waits_behind_the_loading_panel_then_goes_straight_into_the_first_maps_first_level()
    {
        using var game = new FlowHarness();
        // Both counters are read at the very end, so they cover the whole way into the level, and
        // both must still be 0 there.
        var unloads = 0;
        var switches = 0;
        game.Scenes.OnBeforeSceneUnload += () => unloads++;
        game.Scenes.OnAfterSceneSwitch += () => switches++;

        // The loading wait: the loading panel shows, the top panel does not, nothing is loaded over the base scenes.
        game.Run(GameSettings.LOADING_TIMEOUT - 0.1f);
        Assert.True(game.Panels.LoadingScreenPanel!.ActiveSelf);
        Assert.False(game.Panels.SettingPanel!.GameObject.ActiveSelf);
        Assert.False(game.GameSceneLoaded);
        Assert.Equal(CurrentWindowName.Undefined, game.Panels.currentWindow);

        // Then the level scene loads over the persistent scene behind an opaque fader, with no switch events.
        var fader = game.Scenes.faderCanvasGroup!;
        // The run above stopped 0.1 seconds before the timeout, so a limit of 0.2 leaves about 0.1
        // seconds of slack after it.
        game.RunUntil(() => fader.GameObject.ActiveSelf, 0.2f, "the fader");
        // The fader must be fully opaque as soon as it is active; a gradual fade-in would let the
        // scene change show through.
        Assert.Equal(1f, fader.Alpha);
        game.RunUntil(() => game.ActiveScene == GameSettings.GAME_SCENE_NAME, 1, "the level scene to become active");
        game.RunUntil(() => game.Panels.currentWindow == CurrentWindowName.Find, 5, "the level's window");

        Assert.False(game.Panels.LoadingScreenPanel.ActiveSelf);
        Assert.False(game.Panels.mainMenu!.GameObject.ActiveSelf);
        Assert.True(game.Panels.SettingPanel.GameObject.ActiveSelf);
        Assert.Equal(0, game.Scenes.currentMapId);
        var level = game.World.FindObjectOfType<FindObjectGameManager>();
        Assert.NotNull(level);
        // The level's window can open before the level is prepared, so initialized gets its own
        // wait before the progress is checked.
        game.RunUntil(() => level!.initialized, 5, "the first level to be prepared");
        var progress = PlayerData.Instance.levelProgress.Value.mapProgress![0];
        Assert.Equal((0, 0), (progress.segment!.id, progress.segment.level));
        // The first launch lasts until the first level is over: the level runs as the first-launch level.
        Assert.True(PlayerData.Instance.isFirstOpen.Value);
        Assert.True(level!.isTutorial);

        game.RunUntil(() => !fader.GameObject.ActiveSelf, 2, "the fader to clear");
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal((0, 0), (unloads, switches));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_later_launch_shows_the_main_menu_whatever_map_was_played_last(int lastMap)
    {
        var store = new MemoryPreferenceStore();
        // The block form disposes the first harness before the second is built on the same store.
        using (var first = new FlowHarness(store))
        {
            first.RunStartUp();
            var data = PlayerData.Instance;
            // The first level was never finished, so isFirstOpen is still true here; left that
            // way, the next launch would go into the level and not to the menu.
            data.isFirstOpen.Value = false;
            data.lastMapPlayed.Value = lastMap;
            data.map.Value = lastMap;
            data.SaveAll();
            first.Quit();
        }

        using var game = new FlowHarness(store, development: true);
        game.RunStartUp();
        game.Step(2);

        var panels = game.Panels;
        Assert.Equal(CurrentWindowName.MainMenu, panels.currentWindow);
        Assert.True(panels.mainMenu!.GameObject.ActiveSelf);
        Assert.False(panels.LoadingScreenPanel!.ActiveSelf);
        Assert.False(game.GameSceneLoaded);
        var hud = panels.SettingPanel!;
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.False(hud.levelNumberHolder!.ActiveSelf);
        Assert.True(hud.howToPlay!.GameObject.ActiveSelf);
        Assert.True(hud.dailyRewardButton!.GameObject.ActiveSelf);
        // The map screen lists every map and the card for maps to come.
        var cards = panels.mainMenu.levelSelectScreen!.levelViews;
        Assert.Equal(game.Scenes.levelSequence.Length + 1, cards!.Count);
        Assert.True(cards[^1].isComingSoonView);
        Assert.True(cards[0].isLevelOpened);
        // The menu offers the daily bonus on entry; its stand-in closes with its button and frees the game.
        Assert.True(panels.DailyBonus!.IsOpen);
        Assert.True(GameSettings.IS_PAUSED);
        game.Tap(panels.DailyBonus.closeButton!);
        Assert.False(panels.DailyBonus.IsOpen);
        Assert.False(GameSettings.IS_PAUSED);
        Assert.Null(ModalScreen.TopOpen);
    }

    [Fact]
    public void Quitting_saves_every_value_changed_in_memory_and_the_install_date_is_kept_from_the_first_launch()
    {
        var store = new MemoryPreferenceStore();
        // The clock is set before the harness is built because the install date is recorded during
        // the first launch.
        PanelManager.LocalNow = () => new DateTime(2026, 3, 14, 9, 26, 0);
        using (var first = new FlowHarness(store))
        {
            first.RunStartUp();
            PlayerData.Instance.coins.Value = 1234;
            PlayerData.Instance.hint.Value = 7;
            // The new value is in memory alone at this point, so finding it in the store
            // afterwards shows that quitting wrote it.
            Assert.DoesNotContain("1234", store.GetString("coins"));
            first.Quit();
        }
        Assert.Contains("\"m_Value\":1234", store.GetString("coins"));
        Assert.Contains("\"m_Value\":7", store.GetString("hint"));

        // With a later clock, a second launch that set the install date again would show 1 April
        // and not 14 March.
        PanelManager.LocalNow = () => new DateTime(2026, 4, 1, 18, 5, 0);
        using var second = new FlowHarness(store);
        // Start-up is not run for this launch: building the harness is enough for the stored
        // values to be readable.
        var date = PlayerData.Instance.installDate.Value;
        Assert.Equal((2026, 3, 14, 9, 26, true), (date.year, date.month, date.day, date.hour, date.minutes, date.isSet));
        Assert.Equal(1234, PlayerData.Instance.coins.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Progress_taken_from_its_last_good_copy_is_told_in_a_short_notice_that_goes_away(bool restored)
    {
        // RestoredFrom names the copy the values were taken from. Null stands for an ordinary
        // load, after which no notice may appear.
        var store = new MemoryPreferenceStore { RestoredFrom = restored ? "prefs.json.bak" : null };
        using var game = new FlowHarness(store, returning: true);
        game.Run(1f);

        var notice = game.World.FindObjectOfType<RestoredNotice>();
        Assert.Equal(restored, notice is not null);
        if (notice is null) return;
        // The notice lies over the menu, so it has to let taps through to what is under it.
        Assert.False(notice.group!.BlocksRaycasts);
        // One second has already gone by, so the two runs together outlast the notice's show and
        // fade times.
        game.Run(RestoredNotice.ShowSeconds + RestoredNotice.FadeSeconds);
        Assert.Null(game.World.FindObjectOfType<RestoredNotice>());
        // The menu under it was reached as usual.
        Assert.Equal(CurrentWindowName.MainMenu, game.Panels.currentWindow);
    }

    [Fact]
    public void A_save_that_fails_is_told_in_the_window_again_while_it_fails_and_no_more_once_it_works()
    {
        var store = new MemoryPreferenceStore();
        using var game = new FlowHarness(store, returning: true);
        game.Run(1f);
        // This is the baseline: with saving in order there is no notice, so those counted below
        // come from the failure.
        Assert.Null(game.World.FindObjectOfType<RestoredNotice>());

        store.SaveFailing = true;
        game.Run(0.5f);
        var watch = game.World.FindObjectOfType<SaveFailureWatch>()!;
        // The first notice is due within half a second of the failure, and the second within
        // RepeatSeconds after this check.
        Assert.Equal(1, watch.NoticesShown);
        Assert.NotNull(game.World.FindObjectOfType<RestoredNotice>());
        game.Run(SaveFailureWatch.RepeatSeconds);
        Assert.Equal(2, watch.NoticesShown);

        store.SaveFailing = false;
        // This runs one second longer than the repeat interval, so a third notice would be counted
        // if one still came, and the second has had time to go away.
        game.Run(SaveFailureWatch.RepeatSeconds + 1f);
        Assert.Equal(2, watch.NoticesShown);
        Assert.Null(game.World.FindObjectOfType<RestoredNotice>());
    }
}
