namespace Seekscape.services.ads;

/// <summary>The full-screen and banner formats the ad network serves.</summary>
public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record AdReward(string label, int amount);

/// <summary>
/// The ad mediation network the ad flow talks to. Loads, showings and their results arrive as events on the main
/// thread; one ad of each full-screen format is loaded and shown at a time.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Raised once the network has started.</summary>
    event Action<AdSdkConfiguration> Initialized;

    /// <summary>Starts the network with the SDK key (a no-op once started).</summary>
    void Initialize(string sdkKey);

    /// <summary>Requests an ad of <paramref name="format"/> for <paramref name="adUnitId"/>; the result comes as <see cref="AdLoaded"/> or <see cref="AdLoadFailed"/>.</summary>
    void Load(AdFormat format, string adUnitId);

    /// <summary>Whether a full-screen ad of <paramref name="format"/> is loaded and can show.</summary>
    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded full-screen ad; it ends with <see cref="AdHidden"/> or <see cref="AdDisplayFailed"/>.</summary>
    void Show(AdFormat format, string adUnitId);

    /// <summary>Makes the banner of <paramref name="adUnitId"/> at the bottom centre, hidden.</summary>
    void CreateBanner(string adUnitId, IReadOnlyDictionary<string, string> extraParameters, Engine.Mathematics.Color background);

    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void StartBannerAutoRefresh(string adUnitId);
    void StopBannerAutoRefresh(string adUnitId);

    /// <summary>The network's own clock, stepped once a frame with real (unscaled) seconds.</summary>
    void Update(float unscaledDeltaTime);

    event Action<AdFormat, AdInfo> AdLoaded;
    event Action<AdFailure> AdLoadFailed;
    event Action<AdFormat, AdInfo> AdDisplayed;
    event Action<AdFormat, AdInfo> AdClicked;
    event Action<AdFormat, AdInfo> AdHidden;
    event Action<AdFailure> AdDisplayFailed;
    event Action<AdFormat, AdInfo> AdRevenuePaid;
    event Action<AdInfo, AdReward> RewardReceived;
}
