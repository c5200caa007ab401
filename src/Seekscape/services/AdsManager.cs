using System.Collections;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;
using Seekscape.services.ads;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.services;

/// <summary>What the ad flow reports to analytics.</summary>
public enum AdReportKind
{
    InterstitialStarted,
    InterstitialWatched,
    InterstitialRevenue,
    RewardedStarted,
    RewardedWatched,
    RewardedRevenue,
    BannerRevenue,
}

/// <summary>One report of the ad flow: what happened and the ad.</summary>
public sealed record AdReport(AdReportKind kind, AdInfo info);

/// <summary>
/// The game's only way to the ad network. It keeps one interstitial and one rewarded ad loaded, reloading after a
/// failure with a back-off of 2^min(6, failures) real seconds (one failure count for both formats), shows them when
/// screens ask, and shows the banner from the third won level on. Every callback a screen hands in runs at most once
/// and only for the showing it asked for: an interstitial's always runs (at once when none shows), a rewarded ad's only
/// when that showing grants its reward. Screens that keep clear of the banner read <see cref="bannerHeight"/> and join
/// <see cref="onBannerStatusChange"/>.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The height screens leave free for the banner once it has shown, in canvas units.</summary>
    public const float BannerHeight = 168f;

    /// <summary>The ad info handed to a caller when no ad was shown.</summary>
    public static readonly AdInfo NoAd = new("", "", 0);

    /// <summary>Highest power of two of the reload back-off (64 s).</summary>
    public const int MaxBackoffPower = 6;

    private static AdsManager? instance;

    /// <summary>The network the manager talks to; the host sets it before the game starts. None by default.</summary>
    public static IAdNetwork Network { get; set; } = new NoAdNetwork();

    /// <summary>The SDK key and ad unit ids; never written to the log.</summary>
    public static AdsSettings Settings { get; set; } = new();

    /// <summary>A banner is on screen now.</summary>
    public static bool isBannerShowed;

    /// <summary>The banner's height in canvas units: <see cref="BannerHeight"/> once the banner has shown, 0 before.</summary>
    public static float bannerHeight;

    /// <summary>Raised with the new banner state whenever a banner appears or goes.</summary>
    public static event Action<bool>? onBannerStatusChange;

    /// <summary>Every report of the ad flow, for analytics.</summary>
    public static event Action<AdReport>? AdReported;

    /// <summary>The manager in the loaded scenes, or a new one on a scene object "AdsManager".</summary>
    public static AdsManager Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>Whether a live manager exists (none is made).</summary>
    public static bool HasInstance => Singleton.IsLive(instance);

    /// <summary>
    /// Whether the ad network has answered this run with a full-screen ad: false with no network (ads off) and before
    /// the first load completes. The connectivity flag follows it when no probe address is given.
    /// </summary>
    public static bool IsNetworkReachable => HasInstance && instance!.networkReached;

    /// <summary>Changes the banner state and tells the screens.</summary>
    public static void SetBanner(bool showed, float height)
    {
        isBannerShowed = showed;
        bannerHeight = height;
        onBannerStatusChange?.Invoke(showed);
    }

    /// <summary>The placement label of the next interstitial ("level_complete").</summary>
    public string adPlacement = "";

    /// <summary>Consecutive load failures, shared by interstitials and rewarded ads.</summary>
    public int retryAttempt;

    /// <summary>What the network said when it started, or null before.</summary>
    public AdSdkConfiguration? sdkConfiguration;

    private IAdNetwork network = null!;
    private bool bannerCreated;
    private bool networkReached;

    // The caller waiting for the interstitial on screen, and the one waiting for the rewarded ad on screen.
    private Action<string, AdInfo>? interstitialCallback;
    private RewardRequest? rewardRequest;

    private sealed class RewardRequest(Action<string, AdReward, AdInfo>? onReward, Action? onNoReward)
    {
        public bool granted;
        public readonly Action<string, AdReward, AdInfo>? onReward = onReward;
        public readonly Action? onNoReward = onNoReward;
    }

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        network = Network;
        network.AdLoaded += OnAdLoaded;
        network.AdLoadFailed += OnAdLoadFailed;
        network.AdDisplayed += OnAdDisplayed;
        network.AdHidden += OnAdHidden;
        network.AdDisplayFailed += OnAdDisplayFailed;
        network.AdRevenuePaid += OnAdRevenuePaid;
        network.RewardReceived += OnRewardReceived;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        network.Initialized -= OnSdkInitialized;
        network.AdLoaded -= OnAdLoaded;
        network.AdLoadFailed -= OnAdLoadFailed;
        network.AdDisplayed -= OnAdDisplayed;
        network.AdHidden -= OnAdHidden;
        network.AdDisplayFailed -= OnAdDisplayFailed;
        network.AdRevenuePaid -= OnAdRevenuePaid;
        network.RewardReceived -= OnRewardReceived;
    }

    protected override void Update()
    {
        if (ReferenceEquals(instance, this)) network.Update(World.Time.UnscaledDeltaTime);
    }

    /// <summary>Starts the network (once its start is reported, the formats are set up).</summary>
    public void Initialize()
    {
        network.Initialized += OnSdkInitialized;
        if (network.IsInitialized)
        {
            // Started by an earlier manager: set the formats up for this one at once.
            if (sdkConfiguration is null) OnSdkInitialized(new AdSdkConfiguration(""));
            return;
        }
        if (network is NoAdNetwork) return;
        Log.Warning("The ad network is not started yet; starting it now.");
        if (!Settings.IsSdkKeyWellFormed) Log.Info("The ad SDK key in the ad settings is not set or not of the network's shape.");
        network.Initialize(Settings.sdkKey);
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (sdkConfiguration is not null) return;
        Log.Warning("The ad network has started.");
        Log.Info($"[{nameof(AdsManager)}] country code {configuration.CountryCode}");
        sdkConfiguration = configuration;
        LoadInterstitial();
        SetupBanner();
        LoadRewardedAd();
    }

    private string Unit(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Settings.adUnitInterId,
        AdFormat.Rewarded => Settings.adUnitRewardId,
        _ => Settings.bannerAdUnitId,
    };

    /// <summary>Seconds before the next reload after <paramref name="failures"/> failures in a row: 2, 4, … 64, then 64.</summary>
    public static float BackoffSeconds(int failures) => MathF.Pow(2, Math.Min(MaxBackoffPower, failures));

    private void LoadInterstitial() => network.Load(AdFormat.Interstitial, Unit(AdFormat.Interstitial));

    /// <summary>Requests a rewarded ad.</summary>
    public void LoadRewardedAd() => network.Load(AdFormat.Rewarded, Unit(AdFormat.Rewarded));

    private void OnAdLoaded(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Banner) { Log.Info("Banner Loaded"); return; }
        retryAttempt = 0;
        networkReached = true;
    }

    private void OnAdLoadFailed(AdFailure failure)
    {
        var format = failure.format;
        if (format == AdFormat.Banner) { Log.Warning($"Banner ad load failed {failure.error}"); return; }
        retryAttempt++;
        StartRoutine(ReloadAfter(format, BackoffSeconds(retryAttempt)));
    }

    // Real seconds, so that a paused game (time scale 0) still reloads.
    private IEnumerator ReloadAfter(AdFormat format, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        network.Load(format, Unit(format));
    }

    private void OnAdDisplayed(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Interstitial) Report(AdReportKind.InterstitialStarted, info);
        else if (format == AdFormat.Rewarded) Report(AdReportKind.RewardedStarted, info);
    }

    private void OnAdRevenuePaid(AdFormat format, AdInfo info)
    {
        Report(format switch
        {
            AdFormat.Interstitial => AdReportKind.InterstitialRevenue,
            AdFormat.Rewarded => AdReportKind.RewardedRevenue,
            _ => AdReportKind.BannerRevenue,
        }, info);
        AnalyticsManager.Instance.SendAdImpressionEvent(info);
    }

    private void OnAdHidden(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Interstitial)
        {
            CountAdViewed();
            Report(AdReportKind.InterstitialWatched, info);
            LoadInterstitial();
            RunInterstitialCallback(info.AdUnitId, info);
        }
        else if (format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
            EndRewardRequest();
        }
    }

    private void OnAdDisplayFailed(AdFailure failure)
    {
        var format = failure.format;
        Log.Warning($"A {format} ad failed to show: {failure.error}");
        if (format == AdFormat.Interstitial)
        {
            LoadInterstitial();
            RunInterstitialCallback("", NoAd);
        }
        else if (format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
            EndRewardRequest();
        }
    }

    private void OnRewardReceived(AdInfo info, AdReward reward)
    {
        CountAdViewed();
        Report(AdReportKind.RewardedWatched, info);
        if (rewardRequest is not { granted: false } request) return;
        request.granted = true;
        request.onReward?.Invoke(info.AdUnitId, reward, info);
    }

    internal void CountAdViewed()
    {
        var data = PlayerData.Instance;
        data.adsViewedCount.Value = StoredCount.Next(data.adsViewedCount.Value);
        data.adsViewedCount.Save();
    }

    // Each report goes to analytics, then to whoever listens on the ad flow.
    private void Report(AdReportKind kind, AdInfo info)
    {
        var analytics = AnalyticsManager.Instance;
        var configuration = sdkConfiguration ?? new AdSdkConfiguration("");
        switch (kind)
        {
            case AdReportKind.InterstitialStarted: analytics.SendInterstitialStartedEvent(configuration, info, adPlacement); break;
            case AdReportKind.InterstitialWatched: analytics.SendInterstitialWatchedEvent(configuration, info, adPlacement); break;
            case AdReportKind.InterstitialRevenue: analytics.SendInterstitialRevenueEvent(configuration, info); break;
            case AdReportKind.RewardedStarted: analytics.SendRewardedStartedEvent(configuration, info); break;
            case AdReportKind.RewardedWatched: analytics.SendRewardedWatchedEvent(configuration, info); break;
            case AdReportKind.RewardedRevenue: analytics.SendRewardedRevenueEvent(configuration, info); break;
        }
        AdReported?.Invoke(new AdReport(kind, info));
    }

    // The waiting caller is forgotten before it runs, so it runs once even if it asks for the next ad itself.
    private void RunInterstitialCallback(string adUnitId, AdInfo info)
    {
        var callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke(adUnitId, info);
    }

    private void EndRewardRequest()
    {
        var request = rewardRequest;
        rewardRequest = null;
        if (request is { granted: false }) request.onNoReward?.Invoke();
    }

    /// <summary>Whether an interstitial or a rewarded ad is on screen now.</summary>
    public bool IsShowingAd => interstitialCallback is not null || rewardRequest is not null;

    /// <inheritdoc cref="ShowInterstitialAdsWithAction(Action{string, AdInfo})"/>
    public bool ShowInterstitialAdsWithAction(Action? callback) =>
        ShowInterstitialAdsWithAction(callback is null ? null : (_, _) => callback());

    /// <summary>
    /// Shows an interstitial if the player has won more than two levels and one is loaded, and returns whether one is
    /// being shown. <paramref name="callback"/> runs exactly once: when that ad closes or fails to show, or at once
    /// (with empty arguments) when none shows.
    /// </summary>
    public bool ShowInterstitialAdsWithAction(Action<string, AdInfo>? callback)
    {
        callback ??= (_, _) => { };
        if (PlayerData.Instance.totalLevel.Value <= 2)
        {
            callback("", NoAd);
            return false;
        }
        var unit = Unit(AdFormat.Interstitial);
        if (!IsShowingAd && network.IsReady(AdFormat.Interstitial, unit))
        {
            interstitialCallback = callback;
            network.Show(AdFormat.Interstitial, unit);
            // A showing that failed at once has already run the callback.
            return interstitialCallback is not null;
        }
        callback("", NoAd);
        LoadInterstitial();
        return false;
    }

    /// <summary>Whether a rewarded ad is loaded (and no other full-screen ad is on screen).</summary>
    public bool IsRewardReady() => !IsShowingAd && network.IsReady(AdFormat.Rewarded, Unit(AdFormat.Rewarded));

    /// <inheritdoc cref="ShowRewardAdsWithAction(Action{string, AdReward, AdInfo}, Action)"/>
    public bool ShowRewardAdsWithAction(Action? callback, Action? noReward = null) =>
        ShowRewardAdsWithAction(callback is null ? null : (_, _, _) => callback(), noReward);

    /// <summary>
    /// Shows the loaded rewarded ad and returns true; <paramref name="callback"/> runs once if this showing grants its
    /// reward, and <paramref name="noReward"/> once if it ends without one (closed early or failed to show). With no ad
    /// loaded a load is requested, neither runs, and the result is false, so the caller can leave its offer usable.
    /// </summary>
    public bool ShowRewardAdsWithAction(Action<string, AdReward, AdInfo>? callback, Action? noReward = null)
    {
        if (!IsRewardReady())
        {
            LoadRewardedAd();
            return false;
        }
        var request = new RewardRequest(callback, noReward);
        rewardRequest = request;
        network.Show(AdFormat.Rewarded, Unit(AdFormat.Rewarded));
        return true;
    }

    private void SetupBanner()
    {
        Log.Info("INITIALIZING BANNER ADS");
        network.CreateBanner(Unit(AdFormat.Banner), new Dictionary<string, string> { ["adaptive_banner"] = "true" }, Color.White);
        bannerCreated = true;
        ShowBanner();
    }

    /// <summary>Shows the banner once the player has won three levels; showing it again does nothing.</summary>
    public void ShowBanner()
    {
        if (!bannerCreated || PlayerData.Instance.totalLevel.Value < 3 || isBannerShowed) return;
        var unit = Unit(AdFormat.Banner);
        network.ShowBanner(unit);
        network.StartBannerAutoRefresh(unit);
        Log.Info($"Banner Height :  {BannerHeight}");
        SetBanner(true, BannerHeight);
    }

    /// <summary>Hides the banner; the height screens leave free stays.</summary>
    public void HideBanner()
    {
        var unit = Unit(AdFormat.Banner);
        network.StopBannerAutoRefresh(unit);
        network.HideBanner(unit);
        SetBanner(false, bannerHeight);
    }
}
