using System.Globalization;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;
using Seekscape.services.analytics;

namespace Seekscape.services;

/// <summary>
/// The one place that reports what the player does, to the four analytics services: event analytics (buffered,
/// flushed on demand, on focus loss and on quit), progression analytics (design, progression and ad events),
/// attribution (text parameters only) and app analytics (the ad impressions the ad flow sends). Every number and
/// text goes out in the invariant form, whatever the player's language. On the desktop the services are the local
/// JSON-lines files under analytics/ in the data folder.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static AnalyticsManager? instance;

    /// <summary>The analytics folder's name in the data folder.</summary>
    public const string FolderName = "analytics";

    /// <summary>The file in the analytics folder that keeps the advertising id made on the first run.</summary>
    public const string AdvertisingIdFile = "advertising_id";

    /// <summary>The level log's own format version: text to attribution, a number elsewhere.</summary>
    public const string LevelSetupVersionText = "1.2";
    public const int LevelSetupVersion = 1;

    /// <summary>Raised for every event sent to event analytics, with its name and parameters.</summary>
    public static event Action<ReportedEvent>? EventReported;

    /// <summary>The advertising id sent as "user_id": made once and kept, or "Undefined" when that failed.</summary>
    public string AdvertisingID = "Undefined";

    private AnalyticsServices services = LocalAnalyticsServices.None;

    // The map of a won level whose level log has not gone out yet; the log goes out once for each win.
    private int? pendingLevelLogMap;

    /// <summary>
    /// Whether a level is being played (its revenue is then added to the level's records): the panel manager, which
    /// starts and ends levels, hands this in when it wakes; false before.
    /// </summary>
    public static Func<bool> LevelInPlay { get; set; } = static () => false;

    /// <summary>The existing manager, or a new one on a scene object "AnalyticsManager".</summary>
    public static AnalyticsManager Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>The services reports go to (tests put their own in).</summary>
    public AnalyticsServices Services
    {
        get => services;
        set => services = value ?? LocalAnalyticsServices.None;
    }

    /// <summary>Whether a completed level's log still waits for the interstitial after the win.</summary>
    public bool IsLevelLogPending => pendingLevelLogMap.HasValue;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        Log.Warning("Analytics: initialisation starts");
        var dataPath = World.Application.DataPath;
        var folder = Path.Combine(dataPath, FolderName);
        var hasFolder = dataPath.Length > 0 && Directory.Exists(dataPath);
        services = hasFolder ? LocalAnalyticsServices.Create(folder) : LocalAnalyticsServices.None;
        services.Progression.Initialize();
        AdvertisingID = "Undefined";
        if (!hasFolder) Log.Warning(string.Format(CultureInfo.InvariantCulture, "Advertising Id Request exception : {0}", "no data folder to keep the id in"));
        else
        {
            try
            {
                AdvertisingID = ReadAdvertisingId(folder);
                Log.Info("Advertising Id Request result : " + AdvertisingID);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Advertising Id Request exception : {0}", e.Message));
            }
        }
        services.Events.Flush();
        World.Application.FocusChanged += OnFocusChanged;
        World.Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        World.Application.FocusChanged -= OnFocusChanged;
        World.Application.Quitting -= OnQuitting;
        services.Events.Flush();
        instance = null;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) Flush();
    }

    private void OnQuitting()
    {
        // A win whose interstitial never called back still gets its log before the game closes.
        if (IsLevelLogPending) QuillLevelLogEvent();
        Flush();
    }

    /// <summary>Writes the event-analytics buffer out.</summary>
    public void Flush() => services.Events.Flush();

    /// <summary>
    /// The id kept in the analytics folder, or a new random one stored there when there is none (or it is not an
    /// id). The file is written beside and renamed, so a crash leaves either no id or a whole one.
    /// </summary>
    public static string ReadAdvertisingId(string folder)
    {
        var path = Path.Combine(folder, AdvertisingIdFile);
        var file = BoundedFile.Read(path, 1024);
        if (file.Problem is not null) Log.Warning($"The advertising id {file.Problem} A new one is made.");
        if (file.Text is { } text && Guid.TryParse(text.Trim(), out var kept)) return kept.ToString("D");
        Directory.CreateDirectory(folder);
        var id = Guid.NewGuid().ToString("D");
        var temp = path + ".tmp";
        BoundedFile.ClearForWrite(temp);
        File.WriteAllText(temp, id + "\n");
        File.Move(temp, path, overwrite: true);
        return id;
    }

    // ---- Level play ----

    /// <summary>A level has been set up; <paramref name="mapName"/> is the map's location name.</summary>
    public void SendLevelStartEvent(string mapName)
    {
        // A won level whose interstitial never called back is logged before the next level counts anything.
        if (IsLevelLogPending) QuillLevelLogEvent();
        var (map, level) = MapAndLevel();
        var p = Params(("map_number", map), ("level_number", level), ("map_name", mapName ?? ""));
        LogEvent("am_level_achieved", p);
        services.Progression.ProgressionEvent(ProgressionStatus.Start, MapLabel(map), LevelLabel(level), p);
        services.Progression.DesignEvent("am_level_achieved", p);
    }

    /// <summary>A level ended: won, left for the menu, or lost.</summary>
    public void SendLevelFinishEvent(LevelFinishType finishType)
    {
        var (map, level) = MapAndLevel();
        var seconds = LevelSeconds();
        var p = Params(("map_number", map), ("level_number", level), ("finish_type", finishType.ToString()), ("time_spent", seconds));
        var labels = (MapLabel(map), LevelLabel(level));
        switch (finishType)
        {
            case LevelFinishType.Complete:
                LogEvent("am_level_win", p);
                services.Progression.DesignEvent("am_level_win", p);
                services.Progression.ProgressionEvent(ProgressionStatus.Complete, labels.Item1, labels.Item2, p);
                var n = (PlayerData.HasInstance ? PlayerData.Instance.totalLevel.Value : 0) + 1;
                if (n is 10 or 20 or 30)
                    Track(string.Format(CultureInfo.InvariantCulture, "level_complete_{0}", n),
                        ("map_number", Text(map)), ("level_number", Text(n)), ("finish_type", "Complete"),
                        ("time_spent", Text(seconds).Replace(',', '.')));
                pendingLevelLogMap = map;
                break;
            case LevelFinishType.Exit:
                LogEvent("am_level_fail", p);
                services.Progression.DesignEvent("am_level_exit", p);
                services.Progression.ProgressionEvent(ProgressionStatus.Undefined, labels.Item1, labels.Item2, p);
                break;
            case LevelFinishType.Fail:
                LogEvent("am_level_lose", p);
                services.Progression.DesignEvent("am_level_lose", p);
                services.Progression.ProgressionEvent(ProgressionStatus.Fail, labels.Item1, labels.Item2, p);
                break;
        }
    }

    /// <summary>A hidden object was picked up, at this camera zoom (orthographic size), by a hint or not.</summary>
    public void SendObjectFoundEvent(string objectName, float cameraZoom, bool isFoundByHint)
    {
        var (map, level) = MapAndLevel();
        var p = Params(("map_number", map), ("level_number", level), ("object_name", objectName),
            ("camera_zoom_value", cameraZoom), ("object_found_by_hint", isFoundByHint ? "True" : "False"));
        LogEvent("am_object_found", p);
        services.Progression.DesignEvent("ga_object_found", p);
    }

    /// <summary>A hint was used on this object; <paramref name="totalUsedHintsCount"/> counts this one.</summary>
    public void SendHintUsedEvent(string objectName, int totalUsedHintsCount)
    {
        var (map, level) = MapAndLevel();
        var p = Params(("map_number", map), ("level_number", level), ("object_name", objectName), ("total_used_hints_count", totalUsedHintsCount));
        LogEvent("am_hint_used", p);
        services.Progression.DesignEvent("ga_hint_used", p);
    }

    /// <summary>
    /// The level log of the level just won, once the interstitial after the win has closed or was skipped. It goes
    /// out once a win: a second call (a late ad callback) does nothing. Then the level's spending record starts
    /// afresh and its attempts from 0.
    /// </summary>
    public void QuillLevelLogEvent()
    {
        if (pendingLevelLogMap is not { } map)
        {
            Log.Info("Analytics: no won level waits for its level log.");
            return;
        }
        pendingLevelLogMap = null;
        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        var progress = records is not null && map >= 0 && map < records.Count ? records[map] : null;
        var segment = progress is null ? null : progress.segment ??= new SegmentProgress();
        var money = segment?.levelMonetization ?? new LevelMonetization();
        var attempts = Math.Max(segment?.attempts ?? 0, 1);
        var level = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", map, (progress?.totalLevel ?? 0) - 1);
        var seconds = LevelSeconds();
        var hints = data.hint.Value;
        var version = World.Application.Version;

        Track("QUILL_Level_Log",
            ("level", level), ("total_seconds_on_level", Text(seconds)), ("total_attempts_to_pass", Text(attempts)),
            ("total_fails", Text(attempts - 1)), ("total_coins_spent_to_pass", Text(money.coinsSpent)),
            ("total_prem_spent_to_pass", Text(money.premSpent)), ("total_ad_revenue_value", Text(money.adRevenue)),
            ("total_used_hints_count", Text(money.hintsSpent)), ("total_hints_in_inventory", Text(hints)),
            ("game_build_version", version), ("level_setup_version", LevelSetupVersionText), ("user_id", AdvertisingID));
        var p = Params(
            ("level", level), ("total_seconds_on_level", seconds), ("total_attempts_to_pass", Text(attempts)),
            ("total_fails", Text(attempts - 1)), ("total_coins_spent_to_pass", Text(money.coinsSpent)),
            ("total_prem_spent_to_pass", money.premSpent), ("total_ad_revenue_value", Text(money.adRevenue)),
            ("total_used_hints_count", Text(money.hintsSpent)), ("total_hints_in_inventory", Text(hints)),
            ("game_build_version", version), ("level_setup_version", LevelSetupVersion), ("user_id", AdvertisingID));
        LogEvent("QUILL_Level_Log", p);
        services.Progression.DesignEvent("QUILL_Level_Log", p);

        if (segment is not null)
        {
            segment.levelMonetization = new LevelMonetization();
            segment.attempts = 0;
        }
        data.SaveAll();
        Flush();
    }

    // ---- Screens ----

    /// <summary>The free-hints offer opened; <paramref name="isFree"/> when it gives the hints without an ad.</summary>
    public void SendOnFreeHintsOfferShowed(bool isFree)
    {
        var scene = IMapPlace.Current;
        var levelId = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", scene?.currentMapId ?? 0, scene?.currentLevelId ?? 0);
        var hints = PlayerData.HasInstance ? PlayerData.Instance.hint.Value : 0;
        LogEvent("am_free_hints_offer_showed", Params(("level_id", levelId), ("hints_count", hints), ("is_free", isFree)));
    }

    /// <summary>The daily bonus reached its second day.</summary>
    public void SendDay1RetentionEvent() => SendDay1RetentionEvent(DateTime.Now);

    /// <summary>The daily bonus reached its second day on <paramref name="today"/>.</summary>
    public void SendDay1RetentionEvent(DateTime today) =>
        Track("ret_1", ("year", Text(today.Year)), ("month", Text(today.Month)), ("day", Text(today.Day)));

    /// <summary>A button of a screen was pressed: the screen's name and the button's.</summary>
    public void SendOnButtonClickEvent(string windowName, string buttonName)
    {
        var p = Params(("placement", windowName), ("button_name", buttonName));
        LogEvent("am_on_button_click", p);
        services.Progression.DesignEvent("on_button_click", p);
    }

    /// <summary>The level generator could not place every requested object of a band.</summary>
    public void SendLevelConfigError(int map, int level, int segment, int difficulty, int objectsRemain)
    {
        var p = Params(("map_level", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", map, level)),
            ("segment", segment), ("difficulty", difficulty), ("objects_remain", objectsRemain));
        LogEvent("object_config_error", p);
        services.Progression.DesignEvent("object_config_error", p);
    }

    /// <summary>Any other event, with the caller's parameters in their order.</summary>
    public void SendCustomEvent(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var p = new List<AnalyticsParameter>();
        foreach (var (key, value) in parameters) p.Add(new AnalyticsParameter(key, Typed(value)));
        LogEvent(eventName, p);
        services.Progression.DesignEvent(eventName, p);
    }

    // ---- Ads ----

    /// <summary>An interstitial started showing at <paramref name="placement"/>.</summary>
    public void SendInterstitialStartedEvent(AdSdkConfiguration configuration, AdInfo info, string placement)
    {
        var p = Params(("country_code", configuration.CountryCode), ("ad_unit_id", info.AdUnitId), ("network_name", info.NetworkName), ("placement", placement));
        LogEvent("am_interstitial_ads_started", p);
        services.Progression.DesignEvent("ga_interstitial_ads_started", p);
    }

    /// <summary>An interstitial closed; the ad count has already grown by it.</summary>
    public void SendInterstitialWatchedEvent(AdSdkConfiguration configuration, AdInfo info, string placement)
    {
        var p = Params(("country_code", configuration.CountryCode), ("ad_unit_id", info.AdUnitId), ("network_name", info.NetworkName), ("revenue", info.Revenue));
        LogEvent("am_interstitial_ads_watched", p);
        services.Progression.AdEvent(AdAction.Show, AdType.Interstitial, info.NetworkName, placement);
        services.Progression.DesignEvent("am_interstitial_ads_watched", p);
        AdsViewedMilestone(("country_code", configuration.CountryCode), ("ad_unit_id", info.AdUnitId),
            ("network_name", info.NetworkName), ("revenue", Text(info.Revenue)));
    }

    /// <summary>An interstitial paid: reported, and added to the current level's ad revenue, which is saved at once.</summary>
    public void SendInterstitialRevenueEvent(AdSdkConfiguration configuration, AdInfo info)
    {
        var p = Params(("country_code", configuration.CountryCode), ("ad_unit_id", info.AdUnitId), ("network_name", info.NetworkName), ("revenue", info.Revenue));
        LogEvent("am_interstitial_revenue_paid", p);
        services.Progression.DesignEvent("ga_interstitial_revenue_paid", p);
        // Kept at once: revenue added only in memory would be lost if the game closed during the ad.
        if (AddRevenue(info.Revenue)) PlayerData.Instance.levelProgress.Save();
    }

    /// <summary>A rewarded ad started showing.</summary>
    public void SendRewardedStartedEvent(AdSdkConfiguration configuration, AdInfo info)
    {
        var p = Params(("country_code", configuration.CountryCode), ("ad_unit_id", info.AdUnitId), ("network_name", info.NetworkName));
        LogEvent("am_reward_ads_started", p);
        services.Progression.DesignEvent("ga_reward_ads_started", p);
    }

    /// <summary>A rewarded ad granted its reward; the ad count has already grown by it.</summary>
    public void SendRewardedWatchedEvent(AdSdkConfiguration configuration, AdInfo info)
    {
        var (map, level) = MapAndLevel();
        var hints = PlayerData.HasInstance ? PlayerData.Instance.hint.Value : 0;
        var p = Params(("country_code", configuration.CountryCode), ("map_number", map), ("level_number", level), ("total_hints_count", hints));
        LogEvent("am_reward_ads_watched", p);
        services.Progression.AdEvent(AdAction.Show, AdType.RewardedVideo, info.NetworkName, info.Placement);
        services.Progression.DesignEvent("am_reward_ads_watched", p);
        AdsViewedMilestone(("country_code", configuration.CountryCode), ("map_number", Text(map)),
            ("level_number", Text(level)), ("total_hints_count", Text(hints)));
    }

    /// <summary>A rewarded ad paid: reported, and added to the level's ad revenue while a level is played.</summary>
    public void SendRewardedRevenueEvent(AdSdkConfiguration configuration, AdInfo info)
    {
        var p = Params(("country_code", configuration.CountryCode), ("ad_unit_id", info.AdUnitId), ("network_name", info.NetworkName), ("revenue", info.Revenue));
        LogEvent("am_reward_revenue_paid", p);
        services.Progression.DesignEvent("ga_reward_revenue_paid", p);
        if (LevelInPlay() && AddRevenue(info.Revenue)) PlayerData.Instance.SaveAll();
    }

    /// <summary>The name the ad impressions give as their platform.</summary>
    public const string AdPlatformName = "desktop";

    /// <summary>An ad paid: the impression, to app analytics, with its six parameters in order.</summary>
    public void SendAdImpressionEvent(AdInfo info) =>
        services.App.LogEvent("ad_impression", Params(("ad_platform", AdPlatformName), ("ad_source", info.NetworkName),
            ("ad_unit_name", info.AdUnitId), ("ad_format", info.AdFormat), ("value", info.Revenue), ("currency", "USD")));

    private void AdsViewedMilestone(params (string Key, string Value)[] parameters)
    {
        var count = PlayerData.HasInstance ? PlayerData.Instance.adsViewedCount.Value : 0;
        if (count is 5 or 10) Track(string.Format(CultureInfo.InvariantCulture, "ads_viewed_{0}", count), parameters);
    }

    private static bool AddRevenue(double revenue)
    {
        if (!PlayerData.HasInstance) return false;
        var map = IMapPlace.Current?.currentMapId ?? 0;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (records is null || map < 0 || map >= records.Count) return false;
        var segment = records[map].segment ??= new SegmentProgress();
        (segment.levelMonetization ??= new LevelMonetization()).adRevenue += (float)revenue;
        return true;
    }

    // ---- Building blocks ----

    /// <summary>The current map id and the map's level number.</summary>
    private static (int Map, int Level) MapAndLevel()
    {
        var scene = IMapPlace.Current;
        var map = scene?.currentMapId ?? 0;
        var records = PlayerData.HasInstance ? PlayerData.Instance.levelProgress.Value?.mapProgress : null;
        var level = records is not null && map >= 0 && map < records.Count ? records[map].totalLevel : 0;
        return (map, level);
    }

    /// <summary>The level's time on the play clock, rounded to whole seconds (halves to even).</summary>
    public static float LevelSeconds()
    {
        var timer = TimerManager.Instance;
        return MathF.Round(timer.levelEndTime - timer.levelStartTime, MidpointRounding.ToEven);
    }

    private static string MapLabel(int map) => string.Format(CultureInfo.InvariantCulture, "map_{0}", map);
    private static string LevelLabel(int level) => string.Format(CultureInfo.InvariantCulture, "level_{0}", level);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    // Values the services take as they are; anything else goes as its invariant text.
    private static object Typed(object value) => value switch
    {
        int or float or double or bool or string => value,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    private static AnalyticsParameter[] Params(params (string Key, object Value)[] parameters)
    {
        var list = new AnalyticsParameter[parameters.Length];
        for (var i = 0; i < list.Length; i++) list[i] = new AnalyticsParameter(parameters[i].Key, parameters[i].Value);
        return list;
    }

    private void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        services.Events.LogEvent(name, parameters);
        if (EventReported is null) return;
        var map = new Dictionary<string, object>(parameters.Count);
        foreach (var p in parameters) map[p.Key] = p.Value;
        EventReported(new ReportedEvent(name, map));
    }

    private void Track(string name, params (string Key, string Value)[] parameters)
    {
        var list = new KeyValuePair<string, string>[parameters.Length];
        for (var i = 0; i < list.Length; i++) list[i] = new KeyValuePair<string, string>(parameters[i].Key, parameters[i].Value);
        services.Attribution.TrackEvent(name, list);
    }
}
