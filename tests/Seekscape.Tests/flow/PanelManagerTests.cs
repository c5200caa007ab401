/*
 * Drives PanelManager and the screens it opens through a FlowHarness: canvas scaling, the rules
 * for opening a screen, the switch to the main menu, and the ways a modal screen closes. Tests of
 * a single rule take one Step and call the panel manager directly, while those that tap buttons
 * first run start-up as a returning player and hide the daily bonus. GameSettings.IS_PAUSED and
 * ModalScreen.TopOpen are static, so a screen left open would affect the checks that follow it.
 */
using Seekscape.data;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.screens.common;
using Seekscape.services;

namespace Seekscape.Tests.flow;

/// <summary>The panel manager on the game's own persistent interface.</summary>
public sealed class PanelManagerTests
{
    [Theory]
    [InlineData(1080, 1920, 0.4375f)]  // exactly 9:16 is not taller than 9:16
    [InlineData(1080, 2400, 0.45f)]    // a tall phone matches by its aspect
    [InlineData(1536, 2048, 0.25f)]    // 3:4 tablet
    [InlineData(1170, 2532, 0.4621f)]  // 9:19.5
    public void The_canvases_match_width_and_height_by_the_screens_shape(int width, int height, float expected)
    {
        // The expected values are width / height for a screen taller than 9:16 and 1 - width /
        // height otherwise. So 1080 x 2400 gives 0.45, 1536 x 2048 gives 1 - 0.75 = 0.25, and 1080
        // x 1920, right on the limit, gives 1 - 0.5625 = 0.4375.
        Assert.Equal(expected, PanelManager.CanvasMatchFactor(width, height), 4);

        using var game = new FlowHarness(width: width, height: height);
        game.Step();
        // Assert.All passes on an empty collection, so without this line the next one could
        // succeed with no canvas checked.
        Assert.NotEmpty(game.Panels.canvasScalers);
        Assert.All(game.Panels.canvasScalers, s => Assert.Equal(expected, s.MatchWidthOrHeight, 4));
    }

    [Fact]
    public void The_daily_bonus_opens_only_on_a_day_its_calendar_was_not_set_up()
    {
        using var game = new FlowHarness();
        game.Step();
        var bonus = game.Panels.DailyBonus!;
        // LocalNow replaces the clock. The two times are two minutes apart on either side of
        // midnight, so the calendar date decides, not the hours that have passed.
        PanelManager.LocalNow = () => new DateTime(2027, 5, 9, 23, 59, 0);
        var record = PlayerData.Instance.bonusDays.Value;
        (record.year, record.month, record.day) = (2027, 5, 9);
        game.Panels.ShowDailyBonusScreen();
        Assert.False(bonus.IsOpen);

        PanelManager.LocalNow = () => new DateTime(2027, 5, 10, 0, 1, 0);
        game.Panels.ShowDailyBonusScreen();
        Assert.True(bonus.IsOpen);
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(0, false, true)]
    [InlineData(-1, false, true)]
    public void The_fill_hints_screen_opens_with_no_hints_left_or_from_the_shop(int hints, bool fromShop, bool opens)
    {
        using var game = new FlowHarness();
        game.Step();
        // Zero and below both count as no hints left; with 2 in hand the screen opens only when
        // fromShop is true.
        PlayerData.Instance.hint.Value = hints;
        game.Panels.ShowFillHintsScreen(fromShop);
        Assert.Equal(opens, game.Panels.FillHintsScreen!.IsOpen);
    }

    [Fact]
    public void A_window_outside_the_list_is_refused_by_name()
    {
        using var game = new FlowHarness();
        // C# lets any int be cast to an enum, so the compiler accepts the 7 and the method has to
        // refuse it at run time.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => game.Panels.SwitchLocationsPanel((CurrentWindowName)7));
        Assert.Equal("currentWindowName", e.ParamName);
    }

    [Fact]
    public void Every_switch_to_the_main_menu_hides_the_loading_panel_shows_the_top_panel_without_the_level_number_and_refreshes_the_maps()
    {
        using var game = new FlowHarness(development: true);
        game.Step();
        var panels = game.Panels;
        var hud = panels.SettingPanel!;
        // On the second pass the window is already MainMenu, so a shortcut that skips an unchanged
        // window would fail here.
        for (var entry = 0; entry < 2; entry++)
        {
            // Each pass first puts up what the switch has to take away again: the loading panel
            // and the level number.
            panels.ShowLoadingPanel();
            hud.GameObject.SetActive(true);
            hud.SwitchLevelNumberVisibility(true);
            Assert.True(hud.levelNumberHolder!.ActiveSelf);
            // A different stored segment on each pass shows that the card is read anew: 0 must
            // give "1" and then 1 must give "2".
            PlayerData.Instance.levelProgress.Value.mapProgress![0].segment!.id = entry;

            panels.SwitchLocationsPanel(CurrentWindowName.MainMenu);

            Assert.False(panels.LoadingScreenPanel!.ActiveSelf);
            Assert.True(hud.GameObject.ActiveSelf);
            Assert.False(hud.levelNumberHolder.ActiveSelf);
            Assert.True(panels.mainMenu!.GameObject.ActiveSelf);
            var card = panels.mainMenu.levelSelectScreen!.levelViews![0];
            // The card shows the segment reached, counted from 1.
            Assert.Equal($"{entry + 1}", card.segmentId!.Value);
        }
    }

    [Fact]
    public void Each_stand_in_screen_opens_over_the_menu_holds_the_pause_and_closes_by_its_button_its_backdrop_or_Esc()
    {
        using var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        var panels = game.Panels;
        panels.DailyBonus!.Hide();
        // Five screens with three ways to close each make fifteen rounds. The daily bonus can be
        // in the list because it was hidden above and is opened afresh like the others.
        var screens = new ModalScreen[] { panels.DailyBonus, panels.ShopScreen!, panels.FillHintsScreen!, panels.SettingsScreen!, panels.SettingPanel!.howToPlayScreen! };
        foreach (var screen in screens)
        {
            // The order is close button, backdrop, Esc. The point (20, 20) lies near a corner of
            // the screen, away from the screen's own content.
            foreach (var close in new Action[]
            {
                () => game.Tap(screen.closeButton!),
                () => game.TapScreen(new System.Numerics.Vector2(20, 20)),
                () => game.PressKey(Key.Escape),
            })
            {
                screen.Show();
                game.Step();
                Assert.True(GameSettings.IS_PAUSED);
                Assert.Same(screen, ModalScreen.TopOpen);
                // No Step follows, so the screen must be closed and the pause released by the time
                // the tap or key press returns.
                close();
                Assert.False(screen.IsOpen, $"{screen.Name} is still open");
                Assert.False(GameSettings.IS_PAUSED);
            }
        }
    }

    [Fact]
    public void The_top_panels_buttons_open_their_screens_and_the_pause_button_reports_the_press_only_in_a_level()
    {
        using var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        var panels = game.Panels;
        panels.DailyBonus!.Hide();
        var hud = panels.SettingPanel!;
        var reported = new List<(string, string)>();
        void OnEvent(ReportedEvent e)
        {
            var (name, p) = e;
            if (name == "am_on_button_click") reported.Add(((string)p["placement"], (string)p["button_name"]));
        }
        AnalyticsManager.EventReported += OnEvent;
        try
        {
            game.Tap(hud.shopButton!);
            Assert.True(panels.ShopScreen!.IsOpen);
            // Each screen is hidden before the next button is tapped, so that an open modal does
            // not take the tap.
            panels.ShopScreen.Hide();
            game.Tap(hud.dailyRewardButton!);
            Assert.True(panels.DailyBonus.IsOpen);
            panels.DailyBonus.Hide();
            game.Tap(hud.howToPlay!);
            Assert.True(hud.howToPlayScreen!.IsOpen);
            hud.howToPlayScreen.Hide();

            game.Tap(hud.pauseButton!);
            Assert.True(panels.SettingsScreen!.IsOpen);
            Assert.False(hud.GameObject.ActiveSelf);
            // On the menu the screen offers no way back to the menu.
            Assert.False(panels.SettingsScreen.mainMenuButton!.GameObject.ActiveSelf);
            panels.SettingsScreen.Hide();
            Assert.True(hud.GameObject.ActiveSelf);
            // Four buttons were tapped, yet the shop button alone is reported. The pause button is
            // reported in a level, as ("game_screen", "pause_button"), but not on the menu.
            Assert.Equal(new[] { ("main_menu", "shop_button") }, reported);
        }
        finally
        {
            AnalyticsManager.EventReported -= OnEvent;
        }
    }
}
