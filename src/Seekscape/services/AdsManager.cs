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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
