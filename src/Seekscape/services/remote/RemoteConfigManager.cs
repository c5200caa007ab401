using System.Collections;
using System.Globalization;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;

namespace Seekscape.services.remote;

/// <summary>
/// Hands out the remotely tuned values as a <see cref="CappingModel"/>. At start-up it waits up to
/// <see cref="ReadyTimeout"/> seconds for the service, then announces readiness through
/// <see cref="RemoteConfigInitializedEvent"/> and <see cref="RemoteConfigFetchedEvent"/>. Every read asks the service
/// afresh, so values that arrive after the wait are picked up by the next read. A value that does not parse keeps its
/// default, and the hints a rewarded ad grants stay within <see cref="MinRewardHints"/>..<see cref="MaxRewardHints"/>.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    public const float ReadyTimeout = 10f;
    public const float ReadyPollStep = 0.1f;
    public const int MinRewardHints = 1;
    public const int MaxRewardHints = 10;

    /// <summary>The service the values come from; the host sets it before the persistent scene starts.</summary>
    public static IRemoteConfigService Service { get; set; } = RemoteConfigValues.None;

    private static RemoteConfigManager? instance;

    /// <summary>The registered manager, or null.</summary>
    public static RemoteConfigManager? Instance => Singleton.IsLive(instance) ? instance : null;

    private CappingModel model = CappingModel.Default;

    /// <summary>Whether the service was ready at the end of the start-up wait.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once the start-up wait is over.</summary>
    public event Action RemoteConfigInitializedEvent = delegate { };

    /// <summary>Raised once the values have been read after the start-up wait.</summary>
    public event Action RemoteConfigFetchedEvent = delegate { };

    /// <summary>The values of the last read (without reading again).</summary>
    public CappingModel LastModel => model;

    /// <summary>The current values from the registered manager, or the defaults without one.</summary>
    public static CappingModel Current => Instance?.GetCappingModel() ?? CappingModel.Default;

    protected override void Awake()
    {
        if (Singleton.IsLive(instance) && !ReferenceEquals(instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        RemoteConfigInitializedEvent += OnInitialized;
        RemoteConfigFetchedEvent += OnFetched;
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Starts the start-up wait.</summary>
    public void Init() => StartRoutine(Initialize());

    /// <summary>The start-up wait: up to <see cref="ReadyTimeout"/> s of game time in steps of <see cref="ReadyPollStep"/> s.</summary>
    public IEnumerator Initialize()
    {
        Log.Warning("Remote config initialization started");
        var timeout = ReadyTimeout;
        while (!Service.IsReady && timeout >= 0)
        {
            yield return new WaitForSeconds(ReadyPollStep);
            timeout -= ReadyPollStep;
        }
        IsInitialized = Service.IsReady;
        Log.Warning($"IsRemoteConfigReady result = {IsInitialized}");
        Log.Warning("Remote Config Checking Complete!");
        RemoteConfigInitializedEvent();
    }

    /// <summary>Reads all six values afresh, keeps them and returns a copy.</summary>
    public CappingModel GetCappingModel()
    {
        Log.Warning(Service.IsReady ? "Remote data" : "Local data");
        model = Read(Service);
        return model;
    }

    /// <summary>The six values from <paramref name="service"/>, each falling back to its default when it does not parse.</summary>
    public static CappingModel Read(IRemoteConfigService service)
    {
        var d = CappingModel.Default;
        var rewardHints = Int(service, "reward_hints", d.rewardHintsCount);
        var clamped = Math.Clamp(rewardHints, MinRewardHints, MaxRewardHints);
        if (clamped != rewardHints)
            Log.Warning($"The remote value \"reward_hints\" = {rewardHints} is outside {MinRewardHints}..{MaxRewardHints}; {clamped} is used.");
        return new CappingModel
        {
            firstMapId = Int(service, "first_map_id", d.firstMapId),
            rewardHintsCount = clamped,
            itemInterDelay = Int(service, "int_it_cldn", d.itemInterDelay),
            levelInterDelay = Int(service, "int_lvl_cldn", d.levelInterDelay),
            hintButtonPulsationDelay = Int(service, "hint_puls", d.hintButtonPulsationDelay),
            isTimerEnabled = Bool(service, "timer_state", d.isTimerEnabled),
        };
    }

    private static int Int(IRemoteConfigService service, string key, int fallback)
    {
        var defaultText = fallback.ToString(CultureInfo.InvariantCulture);
        var text = service.GetValue(key, defaultText);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning($"The remote value \"{key}\" = \"{text}\" is not a whole number; the default {defaultText} is used.");
        return fallback;
    }

    private static bool Bool(IRemoteConfigService service, string key, bool fallback)
    {
        var defaultText = fallback ? "true" : "false";
        var text = service.GetValue(key, defaultText);
        if (bool.TryParse(text, out var value)) return value;
        Log.Warning($"The remote value \"{key}\" = \"{text}\" is neither true nor false; the default {defaultText} is used.");
        return fallback;
    }

    private void OnInitialized()
    {
        Log.Warning($"Is Remote Config Ready {IsInitialized}");
        GetCappingModel();
        RemoteConfigFetchedEvent();
    }

    private void OnFetched()
    {
        // Read again rather than from the kept model, so the log shows what the service holds now.
        var m = Read(Service);
        Log.Warning($"First Map Id  :  {m.firstMapId}");
        Log.Warning($"Reward Hints Count  :  {m.rewardHintsCount}");
        Log.Warning($"Item Inter Delay  :  {m.itemInterDelay}");
        Log.Warning($"Level Inter Delay  :  {m.levelInterDelay}");
        Log.Warning($"Hint Pulsation Delay  :  {m.hintButtonPulsationDelay}");
        Log.Warning($"Is Timer Enabled  :  {m.isTimerEnabled}");
    }
}
