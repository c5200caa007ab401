using Seekscape.Engine.Core;

namespace Seekscape.services;

/// <summary>
/// The advertisement state screens read. The desktop game shows no ads yet, so the banner never shows; screens that
/// must stay above a banner already join <see cref="onBannerStatusChange"/> and raise themselves by
/// <see cref="bannerHeight"/> while <see cref="isBannerShowed"/> is set.
/// </summary>
public sealed class AdsManager : Component
{
    private static AdsManager? instance;

    /// <summary>A banner is on screen now.</summary>
    public static bool isBannerShowed;

    /// <summary>The banner's height in canvas units.</summary>
    public static float bannerHeight;

    /// <summary>Raised with the new banner state whenever a banner appears or goes.</summary>
    public static event Action<bool>? onBannerStatusChange;

    /// <summary>The manager in the loaded scenes, or a new one on a scene object "AdsManager".</summary>
    public static AdsManager Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>Whether a live manager exists (none is made).</summary>
    public static bool HasInstance => Singleton.IsLive(instance);

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (ReferenceEquals(instance, this)) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Changes the banner state and tells the screens (the ad flow calls this; tests do too).</summary>
    public static void SetBanner(bool showed, float height)
    {
        isBannerShowed = showed;
        bannerHeight = height;
        onBannerStatusChange?.Invoke(showed);
    }

    /// <summary>The placement label of the next interstitial ("level_complete").</summary>
    public string adPlacement = "";

    /// <summary>Whether a rewarded ad is loaded. The desktop game has none; tests load one by hand.</summary>
    public bool rewardedAdLoaded;

    private Action? pendingReward;

    /// <summary>Shows the banner if one may show; the desktop game has none.</summary>
    public void ShowBanner() { }

    /// <summary>
    /// Shows an interstitial if one may show and returns whether it did; <paramref name="callback"/> runs exactly
    /// once afterwards. The desktop game has none, so the callback runs at once.
    /// </summary>
    public bool ShowInterstitialAdsWithAction(Action? callback)
    {
        callback?.Invoke();
        return false;
    }

    /// <summary>Whether a rewarded ad is loaded.</summary>
    public bool IsRewardReady() => rewardedAdLoaded;

    /// <summary>Shows the loaded rewarded ad; <paramref name="callback"/> runs once if the player earns the reward.</summary>
    public void ShowRewardAdsWithAction(Action? callback)
    {
        if (!rewardedAdLoaded) return;
        rewardedAdLoaded = false;
        pendingReward = callback;
    }

    /// <summary>The showing rewarded ad ends; <paramref name="rewarded"/> tells whether it was watched to its reward.</summary>
    public void EndRewardedAd(bool rewarded)
    {
        var reward = pendingReward;
        pendingReward = null;
        if (rewarded) reward?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
