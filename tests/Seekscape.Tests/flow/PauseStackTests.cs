/*
 * Opens two pausing layers over the menu, closes them in either order and reads
 * GameSettings.IS_PAUSED after each close. Open and Close hide how differently the layers are
 * worked, so the test itself deals only in Layer values. Each ends with a step, which lets the
 * change take effect before the pause is read. A layer must be opened before Close is called on
 * it, since some branches wait for it to finish.
 */
using Seekscape.data;
using Seekscape.flow;
using Seekscape.Engine.InputSystem;

namespace Seekscape.Tests.flow;

/// <summary>
/// The pause over stacked screens: whichever of two pausing screens closes first, the game stays paused until the
/// other has closed too.
/// </summary>
public sealed class PauseStackTests
{
    /// <summary>
    /// The layers hold the pause in different ways: the first three close by a plain Hide, while
    /// the overlay, the counter and the loot box end through their own course.
    /// </summary>
    public enum Layer { Daily, Shop, Settings, Overlay, Counter, LootBox }

    private static void Open(FlowHarness game, Layer layer)
    {
        var panels = game.Panels;
        switch (layer)
        {
            case Layer.Daily: panels.DailyBonus!.Show(); break;
            case Layer.Shop: panels.ShopScreen!.Show(); break;
            case Layer.Settings: panels.SettingsScreen!.Show(); break;
            case Layer.Overlay:
                // As a level shows it: opaque at first, then fading to half and taking taps.
                var hud = panels.SettingPanel!;
                hud.ShowTapToStart();
                hud.StartRoutine(hud.SetOverlayTransparency(0.5f, 0.5f));
                break;
            // The counter is asked to show 5 more than the coins owned, so that there is a
            // difference to count up.
            case Layer.Counter: panels.ResourceCounter!.ShowCoinsCounter(PlayerData.Instance.coins.Value + 5); break;
            case Layer.LootBox: panels.LootBoxScreen!.ShowLootBox(new List<int> { 12 }, new List<int> { 2 }); break;
        }
        game.Step();
    }

    /// <summary>
    /// Gets each layer to its end as play would. The overlay and the loot box are pressed only once
    /// they accept it, and the counter is not pressed at all but runs out by itself. A layer that
    /// never gets there fails the wait, which names it.
    /// </summary>
    private static void Close(FlowHarness game, Layer layer)
    {
        var panels = game.Panels;
        switch (layer)
        {
            case Layer.Daily: panels.DailyBonus!.Hide(); break;
            case Layer.Shop: panels.ShopScreen!.Hide(); break;
            case Layer.Settings: panels.SettingsScreen!.Hide(); break;
            case Layer.Overlay:
                var overlay = panels.SettingPanel!.TapToStart!;
                game.RunUntil(() => overlay.Interactable, 5, "the overlay to take taps");
                overlay.Press();
                break;
            case Layer.Counter:
                // The pattern is false for a null counter, so a missing counter runs into the
                // limit and is not mistaken for a finished one.
                game.RunUntil(() => panels.ResourceCounter!.counter is { ActiveSelf: false }, 5, "the count-up to end");
                break;
            case Layer.LootBox:
                var box = panels.LootBoxScreen!;
                // The claim button must be both interactable and visible through all its parents,
                // and after the press the box still needs time to close.
                game.RunUntil(() => box.claimButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy, 8, "the box's claim");
                box.claimButton!.Press();
                game.RunUntil(() => !box.IsOpen, 5, "the box to close");
                break;
        }
        game.Step();
    }

    /// <summary>
    /// Each row gives the order of opening, and the loop below closes it both ways, so these nine
    /// rows make 18 runs.
    /// </summary>
    [Theory]
    [InlineData(Layer.Daily, Layer.Shop)]
    [InlineData(Layer.Daily, Layer.Overlay)]
    [InlineData(Layer.Overlay, Layer.Daily)]
    [InlineData(Layer.Shop, Layer.Counter)]
    [InlineData(Layer.Daily, Layer.Counter)]
    [InlineData(Layer.Overlay, Layer.Counter)]
    [InlineData(Layer.Settings, Layer.Daily)]
    [InlineData(Layer.Daily, Layer.LootBox)]
    [InlineData(Layer.Overlay, Layer.LootBox)]
    public void The_game_stays_paused_until_the_last_of_two_pausing_screens_closes(Layer first, Layer second)
    {
        foreach (var topClosesFirst in new[] { true, false })
        {
            using var game = new FlowHarness(returning: true);
            game.RunStartUp();
            game.Step(2);
            game.Panels.DailyBonus!.Hide();
            game.Step();
            // The pause must be off before anything opens, or the checks below could pass on a
            // pause left over from the start.
            Assert.False(GameSettings.IS_PAUSED);

            Open(game, first);
            Open(game, second);
            // For Daily then Shop, the first pass closes Shop and then Daily; the second closes
            // Daily while Shop is still over it.
            var (closeFirst, closeLast) = topClosesFirst ? (second, first) : (first, second);
            Close(game, closeFirst);
            Assert.True(GameSettings.IS_PAUSED, $"{closeFirst} closed while {closeLast} is still up, and the pause went with it");
            Close(game, closeLast);
            Assert.False(GameSettings.IS_PAUSED, $"nothing is up after {closeLast} closed, and the game is still paused");
        }
    }
}
