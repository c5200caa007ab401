using Seekscape.Engine.Diagnostics;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.services.ads;

/// <summary>
/// The desktop's own ad network. Loads complete after <see cref="AdsSettings.loadDelaySeconds"/> of real time and fail
/// at <see cref="AdsSettings.failureRate"/>. A shown interstitial can be closed once
/// <see cref="AdsSettings.interstitialCloseAfterSeconds"/> have passed; a rewarded ad grants its reward when it has run
/// <see cref="AdsSettings.rewardedSeconds"/>, and closing it before then grants nothing. What shows on screen is
/// <see cref="SimulatedAdOverlay"/>'s work; it reads <see cref="Showing"/> and calls <see cref="CloseShowing"/>.
/// Instant networks (tests, the bot) load at once and close each ad by themselves on the next frame, watched to the end.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    public const string NetworkName = "house";
    public const string CountryCode = "XX";

    private enum SlotState { Empty, Loading, Loaded, Showing }

    private sealed class Slot
    {
        public SlotState state;
        public float loadLeft;
        public string unit = "";
    }

    /// <summary>The full-screen ad on screen now.</summary>
    public sealed class Showing
    {
        public required AdFormat format;
        public required AdInfo info;
        public float elapsed;
        public bool rewarded;
        public bool closeAsked;
    }

    private readonly AdsSettings settings;
    private readonly Random random;
    private readonly Slot interstitial = new();
    private readonly Slot rewarded = new();
    private readonly HashSet<string> banners = new();

    public SimulatedAdNetwork(AdsSettings settings, bool instant = false, Random? random = null)
    {
        this.settings = settings;
        Instant = instant;
        this.random = random ?? new Random();
    }

    /// <summary>Loads at once and closes each ad by itself on the next frame, watched to the end.</summary>
    public bool Instant { get; }

    public AdsSettings Settings => settings;

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public Showing? Current { get; private set; }

    /// <summary>Whether the banner is on screen.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>Seconds of real time the network has run.</summary>
    public double Now { get; private set; }

    /// <summary>Raised with the format each time a load starts (the ad flow's retries show here).</summary>
    public event Action<AdFormat>? LoadStarted;

    public event Action<AdSdkConfiguration> Initialized = delegate { };
    public event Action<AdFormat, AdInfo> AdLoaded = delegate { };
    public event Action<AdFailure> AdLoadFailed = delegate { };
    public event Action<AdFormat, AdInfo> AdDisplayed = delegate { };
    public event Action<AdFormat, AdInfo> AdClicked = delegate { };
    public event Action<AdFormat, AdInfo> AdHidden = delegate { };
    public event Action<AdFailure> AdDisplayFailed = delegate { };
    public event Action<AdFormat, AdInfo> AdRevenuePaid = delegate { };
    public event Action<AdInfo, AdReward> RewardReceived = delegate { };

    public void Initialize(string sdkKey)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initialized(new AdSdkConfiguration(CountryCode));
    }

    private Slot? SlotOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => interstitial,
        AdFormat.Rewarded => rewarded,
        _ => null,
    };

    public void Load(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner)
        {
            AdLoaded(format, Info(format, adUnitId));
            return;
        }
        var slot = SlotOf(format)!;
        if (slot.state != SlotState.Empty) return;
        slot.state = SlotState.Loading;
        slot.unit = adUnitId;
        slot.loadLeft = Instant ? 0f : settings.loadDelaySeconds;
        LoadStarted?.Invoke(format);
        if (slot.loadLeft <= 0f) FinishLoad(format, slot);
    }

    private void FinishLoad(AdFormat format, Slot slot)
    {
        if (settings.failureRate > 0 && random.NextDouble() < settings.failureRate)
        {
            slot.state = SlotState.Empty;
            AdLoadFailed(new AdFailure(format, slot.unit, null, "no fill"));
            return;
        }
        slot.state = SlotState.Loaded;
        AdLoaded(format, Info(format, slot.unit));
    }

    public bool IsReady(AdFormat format, string adUnitId) => SlotOf(format) is { state: SlotState.Loaded };

    public void Show(AdFormat format, string adUnitId)
    {
        var slot = SlotOf(format);
        var info = Info(format, adUnitId);
        if (slot is not { state: SlotState.Loaded } || Current is not null)
        {
            AdDisplayFailed(new AdFailure(format, info.AdUnitId, info, Current is not null ? "another ad is showing" : "no ad loaded"));
            return;
        }
        slot.state = SlotState.Showing;
        Current = new Showing { format = format, info = info };
        AdDisplayed(format, info);
        AdRevenuePaid(format, info);
    }

    /// <summary>Whether the player may close the ad on screen now.</summary>
    public bool CanClose => Current is { } c && (c.format == AdFormat.Rewarded || c.elapsed >= settings.interstitialCloseAfterSeconds);

    /// <summary>Seconds the rewarded ad on screen still runs before its reward (0 once granted).</summary>
    public float RewardSecondsLeft => Current is { format: AdFormat.Rewarded } c ? MathF.Max(0f, settings.rewardedSeconds - c.elapsed) : 0f;

    /// <summary>Seconds before the interstitial on screen can be closed.</summary>
    public float CloseSecondsLeft => Current is { format: AdFormat.Interstitial } c ? MathF.Max(0f, settings.interstitialCloseAfterSeconds - c.elapsed) : 0f;

    /// <summary>The player closes the ad on screen; a rewarded ad closed before its end grants nothing.</summary>
    public void CloseShowing()
    {
        if (!CanClose) return;
        var c = Current!;
        Current = null;
        SlotOf(c.format)!.state = SlotState.Empty;
        AdHidden(c.format, c.info);
    }

    /// <summary>The player taps the ad itself.</summary>
    public void ClickShowing()
    {
        if (Current is { } c) AdClicked(c.format, c.info);
    }

    public void Update(float unscaledDeltaTime)
    {
        Now += unscaledDeltaTime;
        StepLoad(AdFormat.Interstitial, interstitial, unscaledDeltaTime);
        StepLoad(AdFormat.Rewarded, rewarded, unscaledDeltaTime);
        if (Current is not { } c) return;
        if (Instant)
        {
            if (c.format == AdFormat.Rewarded) Grant(c);
            c.elapsed = MathF.Max(c.elapsed, settings.interstitialCloseAfterSeconds);
            CloseShowing();
            return;
        }
        c.elapsed += unscaledDeltaTime;
        if (c.format == AdFormat.Rewarded && c.elapsed >= settings.rewardedSeconds) Grant(c);
    }

    private void StepLoad(AdFormat format, Slot slot, float unscaledDeltaTime)
    {
        if (slot.state != SlotState.Loading) return;
        slot.loadLeft -= unscaledDeltaTime;
        if (slot.loadLeft <= 0f) FinishLoad(format, slot);
    }

    private void Grant(Showing c)
    {
        if (c.rewarded) return;
        c.rewarded = true;
        RewardReceived(c.info, new AdReward("reward", 1));
    }

    public void CreateBanner(string adUnitId, IReadOnlyDictionary<string, string> extraParameters, Color background)
    {
        banners.Add(adUnitId);
        Load(AdFormat.Banner, adUnitId);
    }

    public void ShowBanner(string adUnitId)
    {
        if (!banners.Contains(adUnitId)) { Log.Warning("A banner was shown before it was made."); return; }
        if (BannerVisible) return;
        BannerVisible = true;
        AdRevenuePaid(AdFormat.Banner, Info(AdFormat.Banner, adUnitId));
    }

    public void HideBanner(string adUnitId) => BannerVisible = false;

    public void StartBannerAutoRefresh(string adUnitId) { }

    public void StopBannerAutoRefresh(string adUnitId) { }

    private static AdInfo Info(AdFormat format, string unit) => new(unit, NetworkName, format switch
    {
        AdFormat.Interstitial => 0.004,
        AdFormat.Rewarded => 0.012,
        _ => 0.0005,
    }, AdFormat: format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "BANNER",
    });
}
