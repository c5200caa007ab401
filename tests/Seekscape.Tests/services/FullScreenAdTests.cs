using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Storage;
using Seekscape.Engine.InputSystem;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.services.remote;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.services;

/// <summary>
/// The rewarded ads of every screen that offers one, played through the real pointer and keys over the whole game:
/// the ad owns the input while it shows, and what a watched ad promises is paid.
/// </summary>
public sealed class FullScreenAdTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly List<string> events = new();

    public FullScreenAdTests() => AnalyticsManager.EventReported += Record;

    private void Record(ReportedEvent e) => events.Add(e.name);

    public void Dispose()
    {
        AnalyticsManager.EventReported -= Record;
        AdsManager.Network = new NoAdNetwork();
        log.Dispose();
    }

    public enum Asker { Offer, FillHints, Shop, LoseScreen, WinDouble }

    /// <summary>A returning player on the menu with no hints and 100 coins, a rewarded ad of one second loaded.</summary>
    private static (FlowHarness f, SimulatedAdNetwork network) Menu(MemoryPreferenceStore? store = null)
    {
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0.2f, rewardedSeconds = 1f });
        AdsManager.Network = network;
        var f = new FlowHarness(store, returning: true);
        f.RunStartUp();
        var data = PlayerData.Instance;
        data.hint.Value = 0;
        data.coins.Value = 100;
        data.isFreeHintsOffer.Value = false;
        f.RunUntil(() => AdsManager.Instance.IsRewardReady(), 3, "a rewarded ad");
        // The day's calendar opens over the menu by itself; it is put away first.
        f.Run(1f);
        f.Panels.dailyBonus?.Hide();
        f.Step();
        return (f, network);
    }

    private static SimulatedAdOverlay Overlay(FlowHarness f) => f.World.FindObjectOfType<SimulatedAdOverlay>()!;

    // Opens the screen and, once a frame has laid it out (as a player sees it), presses its ad button with the pointer.
    private static void Ask(FlowHarness f, Asker asker)
    {
        var panels = f.Panels;
        switch (asker)
        {
            case Asker.Offer:
                panels.FreeHintsOffer!.ShowOffer();
                f.Step();
                f.Tap(panels.FreeHintsOffer.buttonReward!);
                break;
            case Asker.FillHints:
                panels.ShowFillHintsScreen(false);
                f.Step();
                f.Tap(panels.fillHintsScreen!.watchButton!);
                break;
            case Asker.Shop:
                panels.ShowShopScreen();
                f.Step();
                f.Tap(panels.shopScreen!.freeHintsProduct!.button!);
                break;
            case Asker.LoseScreen:
                panels.LooseScreen!.ShowOffer(() => { });
                f.Step();
                f.Tap(panels.LooseScreen.getButton!);
                break;
            case Asker.WinDouble:
                panels.ShowWinPanel();
                var multiplier = panels.WinPanel!.rewardHolder!.multiplier!;
                f.RunUntil(() => multiplier.IsActiveAndEnabled && multiplier.Interactable, 2, "the multiplier");
                f.Tap(multiplier);
                break;
        }
    }

    [Theory]
    [InlineData(Asker.Offer, true)]
    [InlineData(Asker.Offer, false)]
    [InlineData(Asker.FillHints, true)]
    [InlineData(Asker.FillHints, false)]
    [InlineData(Asker.Shop, true)]
    [InlineData(Asker.Shop, false)]
    [InlineData(Asker.LoseScreen, true)]
    [InlineData(Asker.LoseScreen, false)]
    [InlineData(Asker.WinDouble, true)]
    [InlineData(Asker.WinDouble, false)]
    public void NothingBeneathARewardedAdTakesAKeyOrAClickAndTheWatchedAdPaysWhatItPromised(Asker asker, bool escape)
    {
        var (f, network) = Menu();
        using var _ = f;
        var panels = f.Panels;
        var lose = panels.LooseScreen!;
        var granted = new List<int>();
        lose.OnGetButtonClick += granted.Add;
        var fails = events.Count(e => e == "am_level_lose");
        var coinsBefore = PlayerData.Instance.coins.Value;

        Ask(f, asker);
        f.Step(3);
        Assert.True(network.Current is { format: AdFormat.Rewarded }, "the rewarded ad shows");
        var paidAtWin = PlayerData.Instance.coins.Value - coinsBefore;

        // Esc, or a tap where the backdrop of the screen beneath lies (a corner, outside every panel), each looked at
        // on its own (a second Esc would close what a first one opened).
        for (var i = 0; i < 2; i++)
        {
            if (escape) f.PressKey(Key.Escape);
            else f.TapScreen(new Vector2(12, 948));
            Assert.True(network.Current is { format: AdFormat.Rewarded }, "the ad is still on screen");
            Assert.True(panels.settingsScreen is not { IsOpen: true }, "nothing opened beneath the ad");
            // The level's keys, camera and objects read the pause: it holds under the ad whatever closed beneath it.
            Assert.True(GameSettings.IS_PAUSED, "the game beneath the ad is paused");
            switch (asker)
            {
                case Asker.Offer: Assert.True(panels.FreeHintsOffer!.IsOpen); break;
                case Asker.Shop: Assert.True(panels.shopScreen!.IsOpen); break;
                case Asker.LoseScreen: Assert.True(lose.IsOpen); break;
                case Asker.WinDouble: Assert.True(panels.WinPanel!.GameObject.ActiveSelf); break;
            }
        }

        // Watched to the end, then closed with the ad's own button.
        f.Run(1.2f);
        var overlay = Overlay(f);
        f.Tap(overlay.rewardedClose!);
        f.Run(2.5f);
        Assert.Null(network.Current);

        var data = PlayerData.Instance;
        switch (asker)
        {
            case Asker.Offer:
                Assert.Equal(3, data.hint.Value);
                Assert.False(panels.FreeHintsOffer!.IsOpen);
                break;
            case Asker.FillHints:
                Assert.Equal(RemoteConfigManager.Current.rewardHintsCount, data.hint.Value);
                break;
            case Asker.Shop:
                Assert.Equal(panels.shopScreen!.freeHintsProduct!.count, data.hint.Value);
                Assert.True(panels.shopScreen.IsOpen);
                break;
            case Asker.LoseScreen:
                Assert.Equal(new[] { 60 }, granted);
                Assert.False(lose.IsOpen);
                Assert.False(lose.isRewardWatched);
                Assert.Equal(fails, events.Count(e => e == "am_level_lose"));
                // The next failure, closed without an ad, is reported.
                lose.ShowOffer(() => { });
                f.PressKey(Key.Escape);
                Assert.Equal(fails + 1, events.Count(e => e == "am_level_lose"));
                break;
            case Asker.WinDouble:
                var panel = panels.WinPanel!;
                Assert.True(panel.isRewardMultiplied);
                Assert.True(panel.GameObject.ActiveSelf);
                Assert.Equal(coinsBefore + 2 * paidAtWin, data.coins.Value);
                break;
        }
        Assert.Equal(1, data.adsViewedCount.Value);
    }

    [Fact]
    public void NothingBeneathAnInterstitialTakesAKeyAndTheWinGoesOnOnceItCloses()
    {
        var (f, network) = Menu();
        using var _ = f;
        var panels = f.Panels;
        PlayerData.Instance.totalLevel.Value = 5;
        var next = 0;
        panels.OnContinueButtonClick += () => next++;
        panels.ShowWinPanel();
        var win = panels.WinPanel!;
        f.RunUntil(() => win.continueButton!.Interactable, 2, "the continue button");
        f.Tap(win.continueButton!);
        f.RunUntil(() => network.Current is { format: AdFormat.Interstitial }, 4, "the interstitial");

        // Each press is looked at on its own: a second one would close what the first opened.
        for (var i = 0; i < 2; i++)
        {
            f.PressKey(Key.Escape);
            Assert.False(panels.settingsScreen!.IsOpen);
        }
        Assert.Equal(0, next);

        var overlay = Overlay(f);
        f.RunUntil(() => overlay.interstitialClose!.Interactable, 5, "the close button");
        f.Tap(overlay.interstitialClose!);
        f.Step(2);
        Assert.Equal(1, next);
        Assert.False(panels.settingsScreen!.IsOpen);
    }

    [Fact]
    public void AWatchedAdPaysEvenWhenTheScreenThatAskedWasClosedMeanwhile()
    {
        var (f, network) = Menu();
        using var _ = f;
        var panels = f.Panels;
        var offer = panels.FreeHintsOffer!;
        var lose = panels.LooseScreen!;
        var granted = new List<int>();
        lose.OnGetButtonClick += granted.Add;
        var fails = events.Count(e => e == "am_level_lose");

        // The offer closed by the game while its ad runs: the three hints still come, once.
        Ask(f, Asker.Offer);
        offer.Hide();
        f.Run(1.2f);
        network.CloseShowing();
        f.Run(1f);
        Assert.Equal(3, PlayerData.Instance.hint.Value);

        // The lose screen closed while its ad runs: the time comes when the ad pays, and no failure is reported.
        f.RunUntil(() => AdsManager.Instance.IsRewardReady(), 3, "the next rewarded ad");
        Ask(f, Asker.LoseScreen);
        lose.Close();
        f.Run(1.2f);
        network.CloseShowing();
        f.Step();
        Assert.Equal(new[] { 60 }, granted);
        Assert.Equal(fails, events.Count(e => e == "am_level_lose"));

        // Closed while an ad runs that is then skipped: one failure, when the ad ends.
        f.RunUntil(() => AdsManager.Instance.IsRewardReady(), 3, "the next rewarded ad");
        Ask(f, Asker.LoseScreen);
        lose.Close();
        Assert.Equal(fails, events.Count(e => e == "am_level_lose"));
        f.Run(0.3f);
        network.CloseShowing();
        f.Step();
        Assert.Equal(new[] { 60 }, granted);
        Assert.Equal(fails + 1, events.Count(e => e == "am_level_lose"));
    }

    [Fact]
    public void TheOffersHintsAreStoredTheMomentTheAdPaysSoAQuitFromTheAdsLastScreenKeepsThem()
    {
        var (f, network) = Menu();
        Ask(f, Asker.Offer);
        f.RunUntil(() => network.Current is { rewarded: true }, 2, "the reward");
        // The ad's "reward earned" screen is up, the game's clock stands still; the player closes the window.
        f.Quit();
        f.Dispose();

        AdsManager.Network = new NoAdNetwork();
        using var again = new FlowHarness(f.Store, returning: true);
        again.RunStartUp();
        Assert.Equal(3, PlayerData.Instance.hint.Value);
        Assert.Equal(1, PlayerData.Instance.adsViewedCount.Value);
    }
}
