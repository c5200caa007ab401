/*
 * Checks the ways to get hints, by exchanging coins or watching an ad, and how the shop and menu
 * keep clear of the ad banner. Most tests start a headless game through Menu, which sets the
 * purse, then tap buttons or call the screens directly and step the game's frames. The ad network,
 * the banner and the connection check are static state that outlives a test, so Dispose resets
 * them.
 */
using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.screens.common;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.Tests.economy;

public sealed class ShopTests : IDisposable
{
    private readonly LogCapture log = new();
    /// <summary>
    /// The check in force before the test. xUnit builds a new instance for each test case, so this
    /// is read before the test body can replace it.
    /// </summary>
    private readonly Func<bool> connection = UIShopScreen.HasConnection;

    public void Dispose()
    {
        // Without this, a simulated network from one test would go on serving ads to the next.
        AdsManager.Network = new NoAdNetwork();
        AdsManager.SetBanner(false, 0);
        UIShopScreen.HasConnection = connection;
        log.Dispose();
    }

    /// <summary>
    /// The network is put in before the game is built, so that start-up already runs with it. The
    /// purse is set after start-up, so nothing done there can change the amounts. The caller
    /// disposes of the harness.
    /// </summary>
    private static FlowHarness Menu(int coins, int hints, SimulatedAdNetwork? network = null)
    {
        if (network is not null) AdsManager.Network = network;
        var f = new FlowHarness(returning: true);
        f.RunStartUp();
        var data = PlayerData.Instance;
        data.coins.Value = coins;
        data.hint.Value = hints;
        return f;
    }

    /// <summary>
    /// Having exactly the price is enough (100 against 100); one coin short is not.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, false)]
    [InlineData(0, 1, false)]
    [InlineData(600, 25, true)]
    public void AnItemTakesPressesOnlyWhileTheCoinsCoverItsPrice(int coins, int price, bool enabled)
    {
        using var f = Menu(coins, 0);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        var item = shop.exchangeProducts[0];
        item.price = price;
        // The price was changed after the shop was shown. This call passes the balance on, and the
        // button, the tag's colour and the texts are checked against it.
        shop.UpdateCoinsCountText(coins);
        Assert.Equal(enabled, item.button!.Interactable);
        // A pack out of reach says so with a grey price tag, not only by ignoring presses.
        Assert.Equal(enabled, item.priceTag!.Color == Color.White);
        // The price is a number beside the tag's coin, not a multiplier's "X".
        Assert.Equal($"{price}", item.priceText!.Value);
        Assert.Equal($"x{item.count}", item.countText!.Value);

        // A tap on a pack out of reach says why nothing happened and how many coins are missing.
        f.Step();
        // The tap must have an effect even on a button that takes no presses: with 100 coins and a
        // price of 101 the notice says 1 is missing. A covered item shows no notice.
        f.Tap(item.button);
        Assert.Equal(enabled ? null : $"金币不足，还差 {price - coins} 枚", UiNotice.Current.Shown);
    }

    [Fact]
    public void AnExchangeTakesTheCoinsFirstThenAddsTheHintsOnceAndTheItemsFollow()
    {
        using var f = Menu(100, 2);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        f.Step();
        // Two items priced on either side of the purse of 100: one exactly at it, one a coin
        // above.
        var (hundred, more) = (shop.exchangeProducts[0], shop.exchangeProducts[1]);
        (hundred.price, hundred.count, more.price) = (100, 5, 101);
        shop.UpdateCoinsCountText(100);
        Assert.True(hundred.button!.Interactable);
        Assert.False(more.button!.Interactable);

        // The listeners are added after the purse is set, so the list holds only what the exchange
        // writes. Its order matters: with the coins taken first, a stop between the two writes
        // cannot leave hints given for coins still held.
        var writes = new List<string>();
        PlayerData.Instance.coins.OnSaved += v => writes.Add($"coins {v}");
        PlayerData.Instance.hint.OnSaved += v => writes.Add($"hints {v}");
        f.Tap(hundred.button);
        // 100 - 100 leaves 0 coins and 2 + 5 makes 7 hints. Both are written by the tap, before
        // the count-up has run.
        Assert.Equal(new[] { "coins 0", "hints 7" }, writes);
        Assert.Equal("0", shop.coinsCount!.Value);
        Assert.False(hundred.button.Interactable);

        // The hints count up on the shop's own label, clear of its other texts: the pop-up stays hidden.
        f.Step(2);
        // Strictly between the old 2 and the new 7, which shows that the label is still counting.
        Assert.InRange(int.Parse(shop.hintsCount!.Value), 3, 6);
        Assert.False(f.Panels.ResourceCounter!.counter!.ActiveSelf);
        // The count-up only shows the hints arriving: nothing is written again when it ends.
        f.Run(3f);
        Assert.Equal("7", shop.hintsCount.Value);
        Assert.Equal(new[] { "coins 0", "hints 7" }, writes);
        Assert.Equal(7, PlayerData.Instance.hint.Value);
    }

    /// <summary>
    /// The last row is covered by the coins but has a negative price: taking -1 from 10 would leave
    /// 11, so it must be refused as well.
    /// </summary>
    [Theory]
    [InlineData(99, 100, 3)]
    [InlineData(0, 1, 1)]
    [InlineData(10, -1, 1)]
    public void AnExchangeTheCoinsDoNotCoverIsRefusedAndChangesNothing(int coins, int price, int count)
    {
        using var f = Menu(coins, 4);
        // Called without a screen, so the refusal comes from the exchange itself and not from a
        // disabled button.
        var outcome = HintExchange.Exchange(PlayerData.Instance, price, count);
        Assert.False(outcome.done);
        Assert.NotNull(outcome.refusal);
        Assert.Equal((coins, 4), (PlayerData.Instance.coins.Value, PlayerData.Instance.hint.Value));
    }

    [Fact]
    public void PressingAnItemThatStoppedBeingAffordableInTheSameFrameIsRefused()
    {
        using var f = Menu(100, 0);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        var item = shop.exchangeProducts[1];
        item.price = 60;
        shop.UpdateCoinsCountText(100);
        // The coins drop without the item hearing of it (a write from elsewhere), and the press still comes.
        PlayerData.Instance.coins.Value = 50;
        // Recreates the outdated button by hand. Exchange must then compare the price of 60 with
        // the 50 coins actually held.
        item.button!.Interactable = true;
        shop.Exchange(item);
        Assert.Equal(50, PlayerData.Instance.coins.Value);
        Assert.Equal(0, PlayerData.Instance.hint.Value);
        // The refusal also brings the button back in line with the purse.
        Assert.False(item.button.Interactable);
    }

    /// <summary>
    /// Rows are rounded up: 7 items in 3 columns need 3 rows, and a single item still needs one.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 2)]
    [InlineData(7, 3, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 2, 3)]
    public void TheGridHasARowForEveryItemEvenWhenTheLastIsNotFull(int items, int columns, int rows)
    {
        var padding = new RectOffset(10, 20, 30, 40);
        var (w, h, r, holder) = UIShopScreen.GridSize(1000, 20, padding, new Vector2(15, 25), columns, items, 200, 300);
        // The padding takes 10 + 20 from the width and the gaps take 15 for each column but one.
        // With 3 columns that is (1020 - 60) / 3 = 320, and the 200 by 300 cell shape then gives a
        // height of 480.
        Assert.Equal((1020 - (30 + (columns - 1) * 15f)) / columns, w, 3);
        Assert.Equal(w * 1.5f, h, 3);
        Assert.Equal(rows, r);
        // One 25 gap is counted per row, plus the padding of 30 + 40. For 6 items in 3 columns: 50
        // + 960 + 70 = 1080.
        Assert.Equal(rows * 25 + rows * h + 70, holder, 3);
    }

    [Fact]
    public void TheShopKeepsClearOfTheBanner()
    {
        using var f = Menu(0, 0);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        Assert.Equal(0f, shop.contentHolder!.OffsetMin.Y);
        // The shop is open here and has to move at once, without a frame in between.
        AdsManager.SetBanner(true, AdsManager.BannerHeight);
        Assert.Equal(AdsManager.BannerHeight, shop.contentHolder.OffsetMin.Y);
        shop.Hide();
        // The banner goes while the shop is hidden, so Show has to read its state afresh. The
        // height passed is unchanged; the false alone must bring the offset back to 0.
        AdsManager.SetBanner(false, AdsManager.BannerHeight);
        shop.Show();
        Assert.Equal(0f, shop.contentHolder.OffsetMin.Y);
    }

    [Fact]
    public void TheMenusRateButtonRisesJustClearOfTheBanner()
    {
        using var f = Menu(0, 0);
        var rate = f.World.FindObjectsOfType<Seekscape.screens.map.BannerLift>(includeInactive: true).Single().GetComponent<RectTransform>()!;
        var rest = rate.AnchoredPosition.Y;
        // A precondition: a button resting above the banner would have no need to rise, and the
        // next check would prove nothing.
        Assert.True(rest < AdsManager.BannerHeight);
        AdsManager.SetBanner(true, AdsManager.BannerHeight);
        Assert.Equal(AdsManager.BannerHeight, rate.AnchoredPosition.Y);
        AdsManager.SetBanner(false, AdsManager.BannerHeight);
        Assert.Equal(rest, rate.AnchoredPosition.Y);
    }

    [Fact]
    public void TheFreeHintPaysOneHintForAnAdWatchedToTheEndAndNothingForOneClosedEarly()
    {
        // No load delay, so an ad is ready at once; it has to run for 1 second to earn the reward.
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, rewardedSeconds = 1f });
        UIShopScreen.HasConnection = () => true;
        using var f = Menu(0, 0, network);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        f.Step();
        var free = shop.freeHintsProduct!.button!;
        Assert.True(free.Interactable);

        f.Tap(free);
        // The button stays shut while the ad is showing, so a second tap cannot ask for another.
        Assert.False(free.Interactable);
        // Half of the ad's second, so closing it now counts as early.
        f.Run(0.5f);
        network.CloseShowing();
        f.Step(2);
        Assert.Equal(0, PlayerData.Instance.hint.Value);
        Assert.True(free.Interactable);

        f.Tap(free);
        f.Run(1.2f);
        network.CloseShowing();
        f.Run(3f);
        Assert.Equal(1, PlayerData.Instance.hint.Value);
        // Looks into the preference store as well, since the value in memory alone would not
        // survive a restart.
        Assert.Contains("\"m_Value\":1}", f.World.Preferences.GetString("hint"));
        Assert.True(free.Interactable);

        // Offline, the free hint waits.
        UIShopScreen.HasConnection = () => false;
        // The connection is asked again as frames pass; one step is enough to shut the button.
        f.Step();
        Assert.False(free.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAProbeTheFreeHintFollowsTheAdNetworkOfflineWithAdsOffAndUntilTheFirstAdHasLoaded(bool simulated)
    {
        // The real default: no probe address, no connection flag put in by the test.
        ServiceAddresses.ProbeUrl = "";
        var network = simulated ? new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 5f }) : null;
        using var f = Menu(0, 0, network);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        // Still short of the 5 second load delay, so both cases must look offline here.
        f.Run(1.5f);
        var free = shop.freeHintsProduct!.button!;
        Assert.False(PingManager.IsConnected);
        Assert.False(free.Interactable);
        Assert.NotEqual("", shop.freeHintsStatus!.Value);

        // The simulated network's first ads arrive at 5 s; the flag follows within the check's second.
        f.Run(3f);
        // Only the simulated network ever has an ad to offer; without it the game stays offline
        // however long it runs.
        Assert.Equal(simulated, PingManager.IsConnected);
        Assert.Equal(simulated, free.Interactable);
    }

    [Fact]
    public void WithNoVideoReadyTheFreeHintStaysAvailableAndSaysSo()
    {
        UIShopScreen.HasConnection = () => true;
        using var f = Menu(0, 0);
        var shop = f.Panels.ShopScreen!;
        shop.Show();
        shop.GetFreeHints();
        // Unlike being offline, having no video leaves the button open, so the player can try
        // again.
        Assert.True(shop.freeHintsProduct!.button!.Interactable);
        Assert.NotEqual("", shop.freeHintsStatus!.Value);
        Assert.Equal(0, PlayerData.Instance.hint.Value);
    }

    [Fact]
    public void TheFillHintsPopupGrantsTheCountItShowedForAWatchedAdAndStaysOpenWithoutOne()
    {
        // The long load delay makes the first attempt find no ad; running 30.5 seconds later gets
        // past it.
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 30f, rewardedSeconds = 1f });
        using var f = Menu(0, 0, network);
        var popup = f.Panels.FillHintsScreen!;
        f.Panels.ShowFillHintsScreen(false);
        Assert.True(popup.IsOpen);
        // The same 3 must reach the purse once the ad has been watched.
        Assert.Equal("+3", popup.hintsCount!.Value);
        Assert.Equal("fillHints.title", popup.title!.Key);

        // No ad loaded yet: the popup stays and says so.
        popup.WatchRewardedAds();
        Assert.True(popup.IsOpen);
        Assert.NotEqual("", popup.statusText!.Value);

        f.Run(30.5f);
        popup.WatchRewardedAds();
        // The popup closes as the ad starts, before any reward is given.
        Assert.False(popup.IsOpen);
        f.Run(1.2f);
        network.CloseShowing();
        f.Run(3f);
        Assert.Equal(3, PlayerData.Instance.hint.Value);

        // With hints left, the hint button's way there does nothing; from the shop it always opens.
        f.Panels.ShowFillHintsScreen(false);
        Assert.False(popup.IsOpen);
        f.Panels.ShowFillHintsScreen(true);
        Assert.True(popup.IsOpen);
        // With hints in stock the title offers more instead of saying they ran out.
        Assert.Equal("fillHints.titleMore", popup.title!.Key);
        f.PressKey(Key.Escape);
        Assert.False(popup.IsOpen);
    }
}
