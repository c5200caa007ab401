/*
 * Tests the win panel through its visible state: the progress bar, the coin count-up, the x2
 * offer, the interstitial before the next level and the pointer to a newly opened map. A typical
 * test builds a game with a fixture or harness, starts a level, wins it, then advances simulated
 * time in steps chosen to land before or after a given animation. Stored coins and shown coins are
 * checked separately, because the reward is stored at the win while the counter catches up later.
 * The ad network and banner are static, so they are put back after each test.
 */
using Seekscape.screens.common;
using Seekscape.Engine.Localization;
using Seekscape.screens.map;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Tests.flow;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.support;

namespace Seekscape.Tests.screens.win;

public sealed class WinPanelTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards. The ad network
    /// and banner live in static state, so without this reset a simulated network would leak into
    /// tests that count on having no ad to show.
    /// </summary>
    public void Dispose()
    {
        AdsManager.Network = new NoAdNetwork();
        AdsManager.SetBanner(false, 0);
        _log.Dispose();
    }

    /// <summary>
    /// Starts level play on a two-map game whose first map pays the given coins. The balance is set
    /// after play begins and the listener is attached after that, so the returned list holds the
    /// totals shown from that point on. The second map gives the first one something to open.
    /// </summary>
    private static (ProgressFixture f, List<int> shown) Won(int coins = 20, int[]? segments = null, int before = 0)
    {
        var f = new ProgressFixture((coins, segments ?? new[] { 6, 6 }), (30, new[] { 4 }));
        f.Play(0);
        f.Data.coins.Value = before;
        var shown = new List<int>();
        f.Panels.ResourceCounter!.OnCoinsShown += shown.Add;
        return (f, shown);
    }

    [Fact]
    public void ThePanelReadsTheSegmentBeforeTheWinAndFillsTheBarToTheNewShare()
    {
        var (f, _) = Won();
        // Level indices start at zero, so 3 means three of the six levels are done: the bar must
        // start at 3/6 = 0.5 although the win has already moved progress on. Playing again makes
        // the fixture take up the changed record.
        f.Record(0).segment!.level = 3;
        f.Play(0);
        f.Map(0).LocationPack.SegmentSetup[0].LevelAssets[2].isTimerEnabled = true;
        f.Map(0).LocationPack.SegmentSetup[0].LevelAssets[5].isTimerEnabled = true;

        f.Win();
        var panel = f.Panels.WinPanel!;
        var bar = panel.progressHolder!.progressBar!;
        Assert.Equal(0.5f, bar.FillAmount, 4);
        Assert.Equal("图块 1", panel.progressHolder.currentBlockNumber!.Value);
        Assert.Equal("图块 2", panel.progressHolder.nextBlockNumber!.Value);
        Assert.True(panel.progressHolder.nextSegmentHolder!.ActiveSelf);
        // The fourth level of the segment grows the coefficient to 1.1.
        Assert.Equal("+22", panel.rewardHolder!.rewardCoinsCount!.Value);

        // Timed levels 2 and 5 of six get marks a sixth of the bar apart, centred on their places.
        var marks = panel.progressHolder.timerMarks.Where(m => m.GameObject.ActiveSelf).ToList();
        var width = bar.RectTransform.Rect.Width;
        var half = panel.progressHolder.timerMarkTemplate!.Rect.Width / 2;
        Assert.Equal(new[] { width / 6 * 2 - half, width / 6 * 5 - half }, marks.Select(m => m.AnchoredPosition.X).ToArray());

        // At 0.55 s the bar has barely started and the name stands alone; at 1.15 s the fill is
        // over and the percentage has joined it. The share is cut, not rounded: 4/6 is 66.67 %,
        // shown as 66.
        f.Run(0.55f);
        Assert.Equal("Map 0", panel.progressHolder.mapName!.Value);
        f.Run(0.6f);
        Assert.Equal(4f / 6f, bar.FillAmount, 4);
        Assert.Equal("Map 0 66%", panel.progressHolder.mapName.Value);
        Assert.True(panel.continueButton!.Interactable && panel.mapButton!.Interactable);
    }

    /// <summary>
    /// With two segments, index 1 is the last. The next-block holder is hidden, and its label
    /// repeats the current number instead of naming a block 3 that does not exist.
    /// </summary>
    [Fact]
    public void OnTheLastSegmentThereIsNoNextBlock()
    {
        var (f, _) = Won(segments: new[] { 2, 3 });
        f.Record(0).segment!.id = 1;
        f.Play(0);

        f.Win();

        var holder = f.Panels.WinPanel!.progressHolder!;
        Assert.False(holder.nextSegmentHolder!.ActiveSelf);
        Assert.Equal("图块 2", holder.currentBlockNumber!.Value);
        Assert.Equal("图块 2", holder.nextBlockNumber!.Value);
    }

    [Fact]
    public void TheCountUpOnlyShowsCoinsThatArePaidAlreadyAndContinuePaysNothingMore()
    {
        var (f, shown) = Won(before: 100);

        // The win itself stores the reward, 100 + 20 = 120, while the counter still shows 100. The
        // count-up after the continue press must therefore change the display and leave the stored
        // balance alone.
        Assert.Equal(20, f.Win());
        Assert.Equal(120, f.Data.coins.Value);
        Assert.Equal(100, shown.Last());
        f.Run(1.2f);

        f.Panels.WinPanel!.continueButton!.Press();
        f.Run(2.5f);
        // 20 coins at one frame each fit in 2 s: one per frame, 101 to 120.
        Assert.Equal(Enumerable.Range(101, 20).Append(120), shown.SkipWhile(v => v == 100));
        Assert.Equal(120, f.Data.coins.Value);
        f.Run(1.0f);
        Assert.Equal(120, f.Data.coins.Value);
        Assert.False(f.Panels.WinPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALargeRewardCountsInBiggerStepsAndEndsOnTheExactTotal()
    {
        var (f, shown) = Won(coins: 200);
        f.Win();
        f.Run(1.2f);
        // Drops whatever was shown before the press, so the count of 101 entries below covers the
        // count-up alone.
        shown.Clear();

        f.Panels.WinPanel!.continueButton!.Press();
        f.Run(2.5f);

        // 199 one-frame steps would take 3.3 s > 2 s, so the step is 2: 1, then 99 steps of 2, then the total.
        Assert.Equal(101, shown.Count);
        Assert.Equal(1, shown[0]);
        // Pairs each of the 99 values after the first with the one before it. Starting at 1, 99
        // steps of 2 reach 199, and the closing entry sets the exact 200 rather than overshooting
        // to 201.
        Assert.All(shown.Skip(1).Take(99).Zip(shown.Take(99)), p => Assert.Equal(2, p.First - p.Second));
        Assert.Equal(200, shown[^1]);
        Assert.Equal(200, f.Data.coins.Value);
    }

    /// <summary>
    /// The count is set before the win, so 2 makes this the third win and the first to bring an
    /// interstitial, while 1 goes straight on to the next level.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(10, true)]
    public void FromTheThirdWinTheNextLevelWaitsForTheInterstitialToClose(int wonBefore, bool interstitial)
    {
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, interstitialCloseAfterSeconds = 1f });
        AdsManager.Network = network;
        var (f, _) = Won();
        f.Data.totalLevel.Value = wonBefore;
        var next = 0;
        f.Panels.OnContinueButtonClick += () => next++;
        f.Win();
        var panel = f.Panels.WinPanel!;
        f.Run(1.2f);
        panel.continueButton!.Press();
        f.Run(4f);

        Assert.Equal(interstitial, network.Current is { format: AdFormat.Interstitial });
        Assert.Equal(interstitial ? 0 : 1, next);
        // The banner follows the same threshold as the interstitial in these cases.
        Assert.Equal(interstitial, AdsManager.isBannerShowed);
        if (!interstitial) return;
        // Closable after a second on screen; the level waits until then.
        f.Run(1f);
        // The ad may be closed by now but nobody has closed it, so the next level must still be
        // waiting; the time passed is not enough to release it.
        Assert.Equal(0, next);
        network.CloseShowing();
        f.Run(0.1f);
        Assert.Equal(1, next);
        Assert.Equal(1, f.Data.adsViewedCount.Value);
    }

    [Fact]
    public void WithoutARewardedAdTheMultiplierPaysNothingAndStaysUsable()
    {
        var (f, _) = Won(before: 50);
        f.Win();
        f.Run(0.2f);
        var panel = f.Panels.WinPanel!;
        // No ad can be shown here, so the balance stays at 50 + 20 = 70 from the win, and the
        // button stays usable for another try.
        panel.MultiplyReward();
        Assert.False(panel.isRewardMultiplied);
        Assert.Equal(70, f.Data.coins.Value);
        Assert.True(panel.rewardHolder!.multiplier!.Interactable);
    }

    [Fact]
    public void ADoubledRewardIsPaidOnlyWhenTheAdIsWatchedToTheEnd()
    {
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, rewardedSeconds = 1f });
        AdsManager.Network = network;
        var (f, shown) = Won(before: 50);
        f.Win();
        f.Run(0.2f);
        var panel = f.Panels.WinPanel!;
        var ads = AdsManager.Instance;
        Assert.True(ads.IsRewardReady());

        // An ad closed before its end pays nothing and leaves the offer open.
        panel.MultiplyReward();
        // Half of the one-second ad has run when it is closed, so the reward has not been earned.
        f.Run(0.5f);
        network.CloseShowing();
        f.Run(0.02f);
        Assert.False(panel.isRewardMultiplied);
        Assert.Equal(70, f.Data.coins.Value);
        Assert.True(panel.rewardHolder!.multiplier!.Interactable);

        // The next ad, watched to the end, pays the second half once and saves it.
        Assert.True(ads.IsRewardReady());
        panel.MultiplyReward();
        f.Run(1.1f);
        network.CloseShowing();
        f.Run(0.02f);
        Assert.True(panel.isRewardMultiplied);
        Assert.Equal(90, f.Data.coins.Value);
        // The closing brace in the expected text ends the number, so a longer one such as 900
        // would not match. Reading the preferences proves the payment was saved, not just held in
        // memory.
        Assert.Contains("\"m_Value\":90}", f.World.Preferences.GetString("coins"));
        Assert.False(panel.rewardHolder.multiplier.Interactable);
        // Two ads were shown, but the one cut short does not count as viewed.
        Assert.Equal(1, f.Data.adsViewedCount.Value);

        f.Run(4f);
        Assert.Equal("+40", panel.rewardHolder.rewardCoinsCount!.Value);
        Assert.Equal(90, shown[^1]);
        Assert.True(panel.continueButton!.Interactable);

        // Leaving after a doubled reward pays nothing more.
        panel.continueButton.Press();
        f.Run(1f);
        Assert.Equal(90, f.Data.coins.Value);
    }

    [Fact]
    public void TheMultiplierRunsOutAfterItsDelay()
    {
        var (f, _) = Won();
        f.Win();
        var reward = f.Panels.WinPanel!.rewardHolder!;
        f.Run(0.1f);
        Assert.True(reward.multiplier!.Interactable);
        Assert.NotEqual(0f, reward.multiplierHandler!.Transform.LocalRotationZ);

        // With the 0.1 s already run, this passes the end of the offer, when the handle that had
        // turned away from zero must be back there and the bar empty.
        f.Run(reward.multiplierDelay);

        Assert.False(reward.multiplier.Interactable);
        Assert.Equal(0f, reward.multiplierProgressbar!.FillAmount);
        Assert.Equal(0f, reward.multiplierHandler.Transform.LocalRotationZ);
    }

    /// <summary>
    /// Follows the one-time guidance when a win opens the second map: the panel leaves the map
    /// button as the way on, and the level's reward is paid a second time. A later win checks that
    /// this bonus does not come back.
    /// </summary>
    [Fact]
    public void TheFirstSecondMapPointsToTheMapAndPaysTheLevelsRewardOnceMoreAsABonus()
    {
        var f = new ProgressFixture((20, new[] { 4 }), (30, new[] { 4 }));
        // The first win below is on level 0 and opens nothing; the second is on level 1, which
        // opens the other map.
        f.OpensMap(0, 0, 1, openedMap: 1);
        f.Play(0);
        f.Win();
        f.Run(1.2f);
        f.Panels.WinPanel!.continueButton!.Press();
        f.Run(4f);
        var before = f.Data.coins.Value;
        // The notification and the refusal are compared with English text, whereas other tests
        // here expect Chinese block labels, so the language is set explicitly.
        Localization.ChangeLanguage("English");

        Assert.Equal(20, f.Win());
        var panel = f.Panels.WinPanel;
        // The bar fills from 0.5 s to 1 s; the pointer's scope then grows for 0.5 s before the hand shows.
        f.Run(1.6f);

        Assert.True(panel.tutorial!.ActiveSelf);
        Assert.True(panel.tutorialHand!.ActiveSelf);
        Assert.True(panel.mapButton!.Interactable);
        Assert.False(panel.continueButton.Interactable);
        Assert.False(f.Data.isFirstOpenedMap.Value);
        Assert.True(panel.notification!.ActiveSelf);
        Assert.True(panel.newMapLine!.IsActiveAndEnabled);
        Localization.ChangeLanguage("English");
        Assert.Equal($"New map unlocked: {LevelView.DisplayName(f.Map(1))}", panel.newMapLine.Value);
        Assert.False(panel.rewardHolder!.multiplier!.Interactable);
        // The x2 turned off with the pointer to the map: a tap on it says the offer is over.
        var refusal = panel.rewardHolder.multiplier.GetComponent<TapRefusal>()!;
        refusal.OnPointerDown(null!);
        refusal.OnPointerClick(null!);
        Assert.Equal("The x2 offer has run out", UiNotice.Current.Shown);
        // The plain reward at the win, the bonus at the bar's end, both stored at once.
        Assert.Equal(before + 20 + 20, f.Data.coins.Value);
        Assert.Contains($"\"m_Value\":{before + 40}}}", f.World.Preferences.GetString("coins"));
        Assert.Contains("\"m_Value\":false}", f.World.Preferences.GetString("isFirstOpenedMap"));

        panel.mapButton.Press();
        f.Run(4f);
        Assert.Equal(before + 40, f.Data.coins.Value);
        Assert.False(panel.GameObject.ActiveSelf);

        // Later wins with the second map open pay their plain reward alone.
        f.Play(0);
        var reward = f.Win();
        f.Run(1.6f);
        Assert.Equal(before + 40 + reward, f.Data.coins.Value);
    }

    /// <summary>
    /// Runs the whole game frame by frame instead of the fixture, because a brief drop in the shown
    /// coins would go unnoticed if only the start and end were compared.
    /// </summary>
    [Fact]
    public void AcrossTheFirstSecondMapOpeningTheShownCoinsNeverGoDownAndEndOnTheStoredTotal()
    {
        using var f = new FlowHarness(returning: true);
        f.RunStartUp();
        f.Run(1f);
        f.Panels.dailyBonus?.Hide();
        // The player stands on the level of the first map that opens the second.
        var map = f.Scenes.levelSequence[0];
        var segments = map.LocationPack.SegmentSetup;
        var s = Array.FindIndex(segments, g => g.LevelAssets.Any(l => l.openSegmentMapId > 0));
        var l = segments[s].LevelAssets.FindIndex(c => c.openSegmentMapId > 0);
        var data = PlayerData.Instance;
        var g = data.levelProgress.Value.mapProgress![0].segment!;
        (g.id, g.level) = (s, l);
        (f.Scenes.currentMapId, f.Scenes.currentSegmentId, f.Scenes.currentLevelId) = (0, s, l);
        data.coins.Value = 60;
        Assert.True(data.isFirstOpenedMap.Value);

        var hud = f.Panels.SettingPanel!.coinsCount!;
        var seen = new List<int>();
        // Reads the coin label after each single step, so the list has one entry per frame and no
        // shown value is skipped.
        void Frame(int n = 1)
        {
            for (var i = 0; i < n; i++)
            {
                f.Step();
                seen.Add(int.Parse(hud.Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        f.Panels.ShowWinPanel();
        var win = f.Panels.WinPanel!;
        for (var i = 0; i < 180 && !win.mapButton!.Interactable; i++) Frame();
        Assert.True(win.tutorial!.ActiveSelf, "the pointer to the map shows");
        var stored = data.coins.Value;
        // The stored gain is the plain reward plus an equal bonus, so half of it is one reward.
        var reward = (stored - 60) / 2;
        Assert.True(reward > 0);

        f.World.Input.Next.MousePosition = ScreenPoint(win.mapButton!);
        f.World.Input.Next.LeftButton = true;
        // Press and release need separate frames for the button to register a click.
        Frame();
        f.World.Input.Next.LeftButton = false;
        Frame(5 * 60);
        Assert.Equal(CurrentWindowName.MainMenu, f.Panels.currentWindow);

        Assert.Equal(stored, data.coins.Value);
        Assert.Equal(60, seen[0]);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First, $"the shown coins went from {p.First} to {p.Second}"));
        Assert.Equal(stored, seen[^1]);
        // The bonus lands at once, then the plain reward counts in.
        Assert.Contains(60 + reward, seen);
        // Seeing one coin more than the bonus total shows that the plain reward is counted up from
        // there, not added in one jump.
        Assert.Contains(60 + reward + 1, seen);
    }

    /// <summary>
    /// Turns the centre of an element's own rectangle into screen coordinates for the simulated
    /// mouse. The element must have a RectTransform.
    /// </summary>
    private static System.Numerics.Vector2 ScreenPoint(Engine.Core.Component element)
    {
        var rt = element.GetComponent<Engine.UI.RectTransform>()!;
        return rt.LocalToScreenPoint(rt.Rect.Center);
    }

    [Fact]
    public void ACompletedMapReplayHidesTheBarAndOpensTheButtonsAtOnce()
    {
        // A single level makes the first win complete the map, so the second win is a replay with
        // no progress left to show. No time is run after it, which proves the buttons open without
        // waiting for the bar.
        var (f, _) = Won(segments: new[] { 1 });
        f.Win();
        var panel = f.Panels.WinPanel!;
        f.Run(1.2f);
        Assert.True(panel.progressHolder!.progressBarHolder!.ActiveSelf);
        panel.continueButton!.Press();
        f.Run(4f);

        f.Win();

        Assert.False(panel.progressHolder.progressBarHolder.ActiveSelf);
        Assert.True(panel.continueButton.Interactable && panel.mapButton!.Interactable);
    }

    /// <summary>
    /// Checks both the live flag and its saved value, since the flag must still be off when the
    /// game is next started.
    /// </summary>
    [Fact]
    public void TheFirstWinEndsTheFirstLaunch()
    {
        var (f, _) = Won();
        Assert.True(f.Data.isFirstOpen.Value);

        f.Win();

        Assert.False(f.Data.isFirstOpen.Value);
        Assert.Contains("\"m_Value\":false}", f.World.Preferences.GetString("IsFirstOpen"));
    }

    /// <summary>
    /// The step is the remaining coins divided by the frames that fit in the duration, and at least
    /// 1. For 199 coins in 2 s at 60 frames a second, 199 / 120 = 1.66 gives 2; 50 / 120 gives 1;
    /// and 600 over the default second gives 600 / 60 = 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0.016f, 0, 1)]
    [InlineData(199, 1f / 60f, 2f, 2)]
    [InlineData(99, 1f / 60f, 1f, 2)]   // the counter's own example: 10 to 110
    [InlineData(50, 1f / 60f, 2f, 1)]
    [InlineData(600, 1f / 60f, 0f, 10)] // no duration counts as one second
    public void TheCountStepKeepsACountWithinItsDuration(int remaining, float frame, float duration, int step) =>
        Assert.Equal(step, UIResourceCounter.CountStep(frame, remaining, duration));
}
