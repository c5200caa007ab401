/*
 * Tests which map the house ad promotes and the words it puts on the interstitial card. The theory
 * calls HouseAdChoice.Choose directly on hand-built maps and progress records, so each row
 * isolates one choice. The other test goes through the whole path: a started game, AdsManager, a
 * simulated network, and the overlay text a player would read. AdsManager.Network is static state
 * that the second test replaces, so Dispose puts a NoAdNetwork back after each test.
 */
using Seekscape.data;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.flow;
using Seekscape.Tests.screens;
using Seekscape.Tests.support;

namespace Seekscape.Tests.services;

public sealed class HouseAdTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose()
    {
        AdsManager.Network = new NoAdNetwork();
        AdsManager.SetBanner(false, 0);
        log.Dispose();
    }

    // Three maps: the third level of the first opens the second; the first level of the second's second segment
    // (its third level) opens the third.
    [Theory]
    [InlineData(0, "", 0, true, HouseAdKind.OpensNext, 1, 0, 3)]
    [InlineData(0, "", 0, false, HouseAdKind.OpensNext, 1, 0, 0)]
    [InlineData(1, "0", 0, true, HouseAdKind.NewMap, 1, -1, 0)]
    [InlineData(1, "0", 1, true, HouseAdKind.OpensNext, 2, 1, 3)]  // the map in play is not advertised as waiting
    [InlineData(1, "01", 1, true, HouseAdKind.OpensNext, 2, 1, 3)]
    [InlineData(2, "01", 0, true, HouseAdKind.NewMap, 2, -1, 0)]
    [InlineData(2, "012", 2, true, HouseAdKind.ComeBack, 0, -1, 0)]
    [InlineData(2, "012", 0, true, HouseAdKind.ComeBack, 1, -1, 0)]
    public void TheCardAdvertisesAMapOpenedAndNotVisitedElseTheNextToOpenWithWhatOpensIt(
        int totalMap, string visited, int current, bool firstMapOpensTheSecond, HouseAdKind kind, int map, int openerMap, int openerLevel)
    {
        // The second map has two segments of two levels, so the first level of its second segment
        // is level 2 + 0 + 1 = 3. That is the one-based openerLevel the rows expect.
        var maps = ProgressFixture.Maps((20, new[] { 4 }), (30, new[] { 2, 2 }), (40, new[] { 3 }));
        if (firstMapOpensTheSecond) ProgressFixture.OpensMap(maps, 0, 0, 2, openedMap: 1);
        ProgressFixture.OpensMap(maps, 1, 1, 0, openedMap: 2);
        // Each digit in visited is the index of a visited map. With totalMap 1 and visited "0",
        // maps 0 and 1 are open and only map 0 is visited, so map 1 is the one waiting.
        var records = Enumerable.Range(0, 3)
            .Select(i => new Progress { isMapOpened = i <= totalMap, isMapVisited = visited.Contains((char)('0' + i)) })
            .ToList();

        var ad = HouseAdChoice.Choose(maps, records, totalMap, current);

        Assert.Equal(new HouseAd(map, kind, openerMap, openerLevel), ad);
    }

    [Fact]
    public void TheInterstitialOnScreenPromotesTheNextMapAndWhatOpensItNotTheOneInPlay()
    {
        var network = new SimulatedAdNetwork(new AdsSettings { loadDelaySeconds = 0f, interstitialCloseAfterSeconds = 1f });
        AdsManager.Network = network;
        using var f = new FlowHarness(returning: true);
        f.RunStartUp();
        var data = PlayerData.Instance;
        data.totalLevel.Value = 5;
        var maps = f.Scenes.levelSequence;
        f.Scenes.currentMapId = 0;

        AdsManager.Instance.ShowInterstitialAdsWithAction(() => { });
        f.Step(2);
        var overlay = f.World.FindObjectOfType<SimulatedAdOverlay>()!;
        Assert.True(overlay.interstitialPanel!.ActiveSelf);
        Assert.Equal(maps[1].DisplayName["zh"], overlay.cardTitle!.Value);
        // openMapLevel counts from zero while the card names levels from one, hence the + 1.
        Assert.Equal($"通过{maps[0].DisplayName["zh"]}的第{maps[0].openMapLevel + 1}关，即可解锁这张地图！", overlay.cardPitch!.GetComponent<Engine.UI.Text>()!.Value);
        // Runs past the one second set in interstitialCloseAfterSeconds before the ad is closed,
        // so that the second ad below starts with nothing showing.
        f.Run(1.1f);
        network.CloseShowing();
        f.Step();

        // With the second map open and not yet visited, it is the new map waiting.
        data.totalMap.Value = 1;
        // The record has to be opened along with totalMap; isMapVisited is left alone, which is
        // what turns the pitch from how to open the map into the map waiting.
        data.levelProgress.Value.mapProgress![1].isMapOpened = true;
        AdsManager.Instance.ShowInterstitialAdsWithAction(() => { });
        f.Step(2);
        Assert.Equal(maps[1].DisplayName["zh"], overlay.cardTitle.Value);
        Assert.Equal("新的地图在等你：仔细看，找出所有物品！", overlay.cardPitch.GetComponent<Engine.UI.Text>()!.Value);
    }
}
