/*
 * Accepts every ad network call and keeps no state beyond its event subscribers; only a request to
 * show an ad gets an answer, a display failure raised before the call returns.
 */
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.services.ads;

/// <summary>No ads at all (<c>--ads off</c>, and tests that leave ads out): the network never starts, so nothing loads or shows.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public bool IsInitialized => false;
    public void Initialize(string sdkKey) { }
    /// <summary>
    /// Raises neither AdLoaded nor AdLoadFailed, so code that waits for a load result here waits
    /// forever.
    /// </summary>
    public void Load(AdFormat format, string adUnitId) { }
    public bool IsReady(AdFormat format, string adUnitId) => false;
    /// <summary>
    /// A showing must end in AdHidden or AdDisplayFailed, so the failure lets the caller carry on.
    /// It passes NoAd because a null info marks a failed load.
    /// </summary>
    public void Show(AdFormat format, string adUnitId) => AdDisplayFailed(new AdFailure(format, adUnitId, AdsManager.NoAd, "ads are off"));
    public void CreateBanner(string adUnitId, IReadOnlyDictionary<string, string> extraParameters, Color background) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void StartBannerAutoRefresh(string adUnitId) { }
    public void StopBannerAutoRefresh(string adUnitId) { }
    public void Update(float unscaledDeltaTime) { }

#pragma warning disable CS0067 // a network that never starts raises nothing
    public event Action<AdSdkConfiguration> Initialized = delegate { };
    public event Action<AdFormat, AdInfo> AdLoaded = delegate { };
    public event Action<AdFailure> AdLoadFailed = delegate { };
    public event Action<AdFormat, AdInfo> AdDisplayed = delegate { };
    public event Action<AdFormat, AdInfo> AdClicked = delegate { };
    public event Action<AdFormat, AdInfo> AdHidden = delegate { };
    public event Action<AdFormat, AdInfo> AdRevenuePaid = delegate { };
    public event Action<AdInfo, AdReward> RewardReceived = delegate { };
#pragma warning restore CS0067
    public event Action<AdFailure> AdDisplayFailed = delegate { };
}
