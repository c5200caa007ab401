/*
 * Drives AdsManager against a simulated ad network on a bare World and checks when ads and the
 * banner appear, whose callback runs, how failed loads are retried and how settings are read. The
 * constructor puts the network on the static AdsManager before a test first asks for the instance,
 * which it does through Ads. Run then steps the world, so loading, showing and retrying pass in
 * simulated time. Static state is put back in Dispose or in a test's own finally block.
 */
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.services;
using Seekscape.services.ads;
using Seekscape.Tests.support;

namespace Seekscape.Tests.services;

public sealed class AdsManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly LogCapture log = new();
    private readonly World world = new(new MemoryPreferenceStore());
    /// <summary>
    /// The network holds this same object, so a test can change the delay or the failure rate
    /// midway and later loads follow it.
    /// </summary>
    private readonly AdsSettings settings = new() { loadDelaySeconds = 0.5f, rewardedSeconds = 2f, interstitialCloseAfterSeconds = 1f };
    private readonly SimulatedAdNetwork network;
    private readonly List<AdReport> reports = new();

    public AdsManagerTests()
    {
        AdsManager.SetBanner(false, 0);
        // A fixed seed makes the network's random choices repeat from run to run.
        network = new SimulatedAdNetwork(settings, random: new Random(7));
        AdsManager.Network = network;
        AdsManager.AdReported += reports.Add;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep collecting other tests' reports.
        AdsManager.AdReported -= reports.Add;
        AdsManager.Network = new NoAdNetwork();
        AdsManager.SetBanner(false, 0);
        log.Dispose();
    }

    /// <summary>
    /// Sets the level count before asking for the instance, because a manager that starts with
    /// enough won levels puts the banner up at once.
    /// </summary>
    private AdsManager Ads(int totalLevel)
    {
        PlayerData.Instance.totalLevel.Value = totalLevel;
        return AdsManager.Instance;
    }

    /// <summary>
    /// Steps whole frames of 1/60 s, so 0.5 s is 30 steps. The small tolerance keeps float error in
    /// the running sum from adding one frame too many.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// An ad needs both three won levels and a finished load. If either is missing the method
    /// returns false and runs the callback at once, so a caller waiting on it is not held up.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(40, true, true)]
    public void AnInterstitialShowsFromTheThirdWonLevelWhenOneIsLoaded(int totalLevel, bool loaded, bool shows)
    {
        var ads = Ads(totalLevel);
        if (loaded) Run(0.6f);
        var calls = 0;
        var shown = ads.ShowInterstitialAdsWithAction(() => calls++);

        Assert.Equal(shows, shown);
        Assert.Equal(shows, network.Current is { format: AdFormat.Interstitial });
        Assert.Equal(shows ? 0 : 1, calls);
        if (!shows) return;

        // It cannot be closed at once; once closed the callback runs, the view is counted and the next one loads.
        network.CloseShowing();
        Assert.NotNull(network.Current);
        // Just over the one second after which an interstitial may be closed.
        Run(1.05f);
        network.CloseShowing();
        Assert.Equal(1, calls);
        Assert.Equal(1, PlayerData.Instance.adsViewedCount.Value);
        Assert.Contains("\"m_Value\":1}", world.Preferences.GetString("adsViewedCount"));
        // At three won levels the banner reports revenue too, so the list is narrowed to the
        // interstitial's format. Revenue comes before the watched report.
        Assert.Equal(new[] { AdReportKind.InterstitialStarted, AdReportKind.InterstitialRevenue, AdReportKind.InterstitialWatched },
            reports.Where(r => r.info.AdFormat == "INTER").Select(r => r.kind));
        Assert.False(ads.IsShowingAd);
        Run(0.6f);
        Assert.True(network.IsReady(AdFormat.Interstitial, ""));
    }

    [Fact]
    public void EachInterstitialCallbackRunsOnceAndNeverForALaterAd()
    {
        var ads = Ads(5);
        var first = 0;
        var second = 0;
        // Nothing loaded yet: the first runs at once.
        Assert.False(ads.ShowInterstitialAdsWithAction(() => first++));
        Assert.Equal(1, first);
        Run(0.6f);
        Assert.True(ads.ShowInterstitialAdsWithAction(() => second++));
        // A request while an ad is on screen runs its own callback at once and leaves the shown one alone.
        var third = 0;
        Assert.False(ads.ShowInterstitialAdsWithAction(() => third++));
        Assert.Equal(1, third);
        Run(1.05f);
        network.CloseShowing();
        // Extra time in which a callback kept by mistake would run again, for instance with the
        // next loaded ad.
        Run(1f);
        Assert.Equal((1, 1, 1), (first, second, third));
    }

    [Fact]
    public void AnInterstitialThatFailsToShowStillRunsItsCallback()
    {
        var ads = Ads(5);
        Run(0.6f);
        // Another full-screen ad takes the screen under the manager's feet.
        network.Show(AdFormat.Rewarded, "");
        var calls = new List<string>();
        ads.ShowInterstitialAdsWithAction((unit, info) => calls.Add($"{unit}|{info.NetworkName}"));
        // The callback still gets its two arguments, but the unit and the network name both print
        // as nothing, which leaves the bar alone.
        Assert.Equal(new[] { "|" }, calls);
    }

    [Fact]
    public void ARewardedAdPaysOnlyWhenWatchedToTheEndAndOnlyItsOwnCaller()
    {
        // Zero won levels: rewarded ads have no level threshold, unlike interstitials and the
        // banner.
        var ads = Ads(0);
        var paid = new List<string>();
        var unpaid = new List<string>();

        // Not loaded: a load is asked for and neither callback runs.
        Assert.False(ads.ShowRewardAdsWithAction(() => paid.Add("early"), () => unpaid.Add("early")));
        Run(0.6f);
        Assert.True(ads.IsRewardReady());

        // Closed before its end: no reward, then or with the next ad.
        Assert.True(ads.ShowRewardAdsWithAction(() => paid.Add("closed"), () => unpaid.Add("closed")));
        Assert.False(ads.IsRewardReady());
        // One of the ad's two seconds, so closing it here forfeits the reward.
        Run(1f);
        network.CloseShowing();
        Run(0.6f);
        Assert.True(ads.ShowRewardAdsWithAction(() => paid.Add("watched"), () => unpaid.Add("watched")));
        Run(2.05f);
        // The reward is paid when the ad's time is up, before it is closed; closing it afterwards
        // must add nothing.
        Assert.Equal(new[] { "watched" }, paid);
        network.CloseShowing();
        Run(0.6f);

        Assert.Equal(new[] { "watched" }, paid);
        // The second callback belongs to an ad that was shown and left early. The request that
        // found nothing loaded appears in neither list.
        Assert.Equal(new[] { "closed" }, unpaid);
        Assert.Equal(1, PlayerData.Instance.adsViewedCount.Value);
        Assert.Equal(1, reports.Count(r => r.kind == AdReportKind.RewardedWatched));
        Assert.Equal(2, reports.Count(r => r.kind == AdReportKind.RewardedStarted));
    }

    /// <summary>
    /// The wait is 2 to the power of the failure count, held at 64 from the sixth failure on: 2, 4,
    /// 8 and so on to 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(30, 64f)]
    public void TheBackOffDoublesUpToSixtyFourSeconds(int failures, float seconds) =>
        Assert.Equal(seconds, AdsManager.BackoffSeconds(failures));

    [Fact]
    public void FailedLoadsRetryOnRealTimeWithOneSharedCountAndASuccessStartsAgainAtTwoSeconds()
    {
        // Without a load delay a load fails at the moment it starts, so the gaps between recorded
        // times are the waits alone.
        settings.loadDelaySeconds = 0f;
        settings.failureRate = 1f;
        var loads = new List<(AdFormat format, double at)>();
        network.LoadStarted += f => loads.Add((f, network.Now));
        var ads = Ads(5);
        // Times fall on frame boundaries, so they are rounded to whole seconds before comparing.
        double[] Times(AdFormat f, double from = 0) => loads.Where(l => l.format == f && l.at >= from).Select(l => Math.Round(l.at)).ToArray();
        // The game's clock stands still; the retries keep real time.
        world.Time.TimeScale = 0f;

        // Failures 1, 3, 5, 7 are the interstitial's, 2, 4, 6 the rewarded ad's: waits of 2, 8, 32, 64 and 4, 16, 64.
        Run(110f);
        Assert.Equal(new[] { 0.0, 2, 10, 42, 106 }, Times(AdFormat.Interstitial));
        Assert.Equal(new[] { 0.0, 4, 20, 84 }, Times(AdFormat.Rewarded));

        // The rewarded retry at 148 s loads, which clears the count for both formats.
        settings.failureRate = 0f;
        // Ends at 150 s, after the rewarded retry at 148 s and before the interstitial's at 170 s.
        Run(40f);
        Assert.Equal(0, ads.retryAttempt);
        Assert.True(ads.IsRewardReady());

        // The interstitial's retry at 170 s fails again: the next wait is 2 s.
        settings.failureRate = 1f;
        // Ends at 175 s. The failure at 172 s is the second since the count was cleared, so its 4
        // s wait leads to 176 s, outside this run.
        Run(25f);
        Assert.Equal(new[] { 170.0, 172 }, Times(AdFormat.Interstitial, from: 150));
        world.Time.TimeScale = 1f;
    }

    [Fact]
    public void TheBannerShowsOnceFromTheThirdWonLevelAndScreensHearOfItOnce()
    {
        var changes = new List<bool>();
        AdsManager.onBannerStatusChange += changes.Add;
        try
        {
            // Two won levels keep the banner down at start, so the first change recorded comes
            // from the test's own call.
            var ads = Ads(2);
            ads.ShowBanner();
            Assert.False(AdsManager.isBannerShowed);
            Assert.Equal(0f, AdsManager.bannerHeight);

            PlayerData.Instance.totalLevel.Value = 3;
            ads.ShowBanner();
            // The banner is already up, so this call must raise no second event.
            ads.ShowBanner();
            Assert.Equal(new[] { true }, changes);
            Assert.Equal(168f, AdsManager.bannerHeight);
            Assert.True(network.BannerVisible);
            Assert.Contains("Banner Height :  168", log.Infos);

            ads.HideBanner();
            Assert.Equal(new[] { true, false }, changes);
            Assert.False(network.BannerVisible);
        }
        finally { AdsManager.onBannerStatusChange -= changes.Add; }
    }

    [Fact]
    public void ABannerIsUpAtStartForAPlayerPastTheThirdLevelAndItsRevenueIsReported()
    {
        // Asking for the instance is enough; the test never calls ShowBanner.
        Ads(4);
        Assert.True(AdsManager.isBannerShowed);
        var revenue = Assert.Single(reports);
        Assert.Equal((AdReportKind.BannerRevenue, "BANNER"), (revenue.kind, revenue.info.AdFormat));
    }

    [Fact]
    public void TheKeyAndUnitIdsNeverReachTheLog()
    {
        settings.sdkKey = new string('k', 80) + "SECRET";
        settings.adUnitInterId = "0123456789abcdef";
        settings.adUnitRewardId = "fedcba9876543210";
        settings.bannerAdUnitId = "00112233aabbccdd";
        // Set before the instance is created, so the manager starts with these ids.
        AdsManager.Settings = settings;
        try
        {
            var ads = Ads(5);
            Run(0.6f);
            ads.ShowInterstitialAdsWithAction(() => { });
            // Asked for while the interstitial is up, so the refusal's path through the log is
            // covered too.
            ads.ShowRewardAdsWithAction(() => { });
            Run(3f);
            network.CloseShowing();
            // Shows that the banner path really ran; otherwise the missing banner id in the log
            // would prove nothing.
            Assert.True(AdsManager.isBannerShowed);
            Assert.DoesNotContain(log.Entries, e => e.message.Contains("SECRET") || e.message.Contains("0123456789abcdef")
                                                    || e.message.Contains("fedcba9876543210") || e.message.Contains("00112233aabbccdd"));
        }
        finally { AdsManager.Settings = new AdsSettings(); }
    }

    /// <summary>
    /// Out-of-range numbers go to the nearest limit: a rate of 2 becomes 1 and a delay of -3
    /// becomes 0. A value of the wrong type gives the same defaults as text that is not JSON at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("""{"sdk_key": "abc", "failure_rate": 2, "load_delay_seconds": -3, "rewarded_seconds": 4}""", "abc", 1f, 0f, 4f)]
    [InlineData("""{"failure_rate": "lots"}""", "", 0f, 1.5f, 5f)]
    [InlineData("""not json""", "", 0f, 1.5f, 5f)]
    public void TheSettingsFileIsReadWithItsTimingsBroughtIntoRange(string json, string key, float failureRate, float delay, float rewarded)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var s = AdsSettings.Read(path);
            Assert.Equal((key, failureRate, delay, rewarded), (s.sdkKey, s.failureRate, s.loadDelaySeconds, s.rewardedSeconds));
        }
        finally { File.Delete(path); }
    }
}
