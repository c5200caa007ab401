using System.Reflection;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.data;

/// <summary>
/// The player's persistent state: one <see cref="PreferenceValue{T}"/> per key. Values change in memory and reach the
/// store only when saved (one value's Save, or <see cref="SaveAll"/>). There is one instance for the whole run.
/// </summary>
public sealed class PlayerData : Component
{
    private static PlayerData? instance;
    private static FieldInfo[]? preferenceFields;
    private bool startedUp;

    public PreferenceValue<AppInfo> appInfo = null!;
    public PreferenceValue<LevelProgress> levelProgress = null!;
    public PreferenceValue<ObjectsUsages> objectUsages = null!;
    public PreferenceValue<BonusDaysProgress> bonusDays = null!;
    public PreferenceValue<int> map = null!;
    public PreferenceValue<int> totalLevel = null!;
    public PreferenceValue<int> totalMap = null!;
    public PreferenceValue<int> segment = null!;
    public PreferenceValue<int> hint = null!;
    public PreferenceValue<int> coins = null!;
    public PreferenceValue<Date> installDate = null!;
    public PreferenceValue<int> adsViewedCount = null!;
    public PreferenceValue<int> levelsBetweenInterAds = null!;
    public PreferenceValue<int> lastLevelInterShowing = null!;
    public PreferenceValue<int> lastMapPlayed = null!;
    public PreferenceValue<int> notificationId = null!;
    public PreferenceValue<bool> isSegmentOpenAtAnotherMap = null!;
    public PreferenceValue<bool> isFirstOpenedMap = null!;

    /// <summary>
    /// The coins of the first-second-map bonus, stored with the win that earned it and paid when the win panel's bar
    /// fills, or at the next start when the game closed before that (0: none owed).
    /// </summary>
    public PreferenceValue<int> firstMapBonusOwed = null!;
    public PreferenceValue<bool> isSegmentOpened = null!;
    public PreferenceValue<bool> isFirstOpen = null!;
    public PreferenceValue<bool> isFreeHintsOffer = null!;
    public PreferenceValue<Settings> settings = null!;

    /// <summary>The music switch, under the sound switch: music plays only while both are on.</summary>
    public PreferenceValue<bool> isMusicEnable = null!;
    public PreferenceValue<bool> isNeedToReset = null!;

    /// <summary>The levels started and not yet won, one per map, so that a level survives leaving, closing and a crash.</summary>
    public PreferenceValue<LevelsInPlay> levelsInPlay = null!;

    /// <summary>
    /// The single player data. When none is registered, a component already in the loaded scenes is set up and used;
    /// otherwise a new scene object "[PlayerData]" is made and its start-up runs at once.
    /// </summary>
    public static PlayerData Instance
    {
        get
        {
            if (IsLive(instance)) return instance!;
            instance = null;
            var world = World.Current;
            foreach (var found in world.FindObjectsOfType<PlayerData>(includeInactive: true))
            {
                if (found.IsDestroyed) continue;
                instance = found;
                found.Setup();
                return found;
            }
            var go = world.CreateObject(string.Format("[{0}]", nameof(PlayerData)));
            GameObject.DontDestroyOnLoad(go);
            var created = go.AddComponent<PlayerData>();
            created.StartUp();
            return created;
        }
    }

    /// <summary>Raised after the stored data was wiped and its defaults stored again.</summary>
    public static event Action? DataReset;

    /// <summary>Whether a live instance exists in the current world (no instance is made).</summary>
    public static bool HasInstance => IsLive(instance);

    protected override void Start() => StartUp();

    /// <summary>First start of the component: becomes the instance, and wipes old data once (the reset flag).</summary>
    internal void StartUp()
    {
        if (startedUp) return;
        startedUp = true;
        if (!IsLive(instance))
        {
            instance = this;
            Setup();
            SaveAll();
        }
        if (!ReferenceEquals(instance, this))
        {
            Log.Warning($"A second {nameof(PlayerData)} on '{Name}' is ignored.");
            return;
        }
        if (isNeedToReset.Value)
        {
            // Whatever was there is kept beside the store first, whether it is wiped or not.
            var copy = World.Preferences.KeepCopy("before-first-start");
            if (HasProgress())
            {
                // Data with progress whose reset flag is missing or unreadable is the player's, not an old version's.
                Log.Warning("The stored data has progress but no \"isNeedToReset\"; it is kept and the flag added" + (copy is null ? "." : $" (a copy of it is at {copy})."));
            }
            else
            {
                if (copy is not null) Log.Info($"The stored data without progress is reset once; a copy of it is at {copy}.");
                ResetData();
            }
            isNeedToReset.Value = false;
            SaveAll();
        }
    }

    /// <summary>Whether the values hold anything the player earned: levels won, coins, a map opened, the first launch over.</summary>
    public bool HasProgress()
    {
        if (totalLevel.Value > 0 || coins.Value > 0 || totalMap.Value > 0 || !isFirstOpen.Value) return true;
        if (levelProgress.Value?.mapProgress is { } maps)
            for (var i = 0; i < maps.Count; i++)
                if (maps[i] is { } p && (p.totalLevel > 0 || p.isMapCompleted || (i > 0 && p.isMapOpened))) return true;
        return false;
    }

    /// <summary>Some values at start came from the store's last good copy (the file or a value of it could not be read whole).</summary>
    public bool RestoredFromBackup =>
        World.Preferences.RestoredFrom is not null || PreferenceFields.Any(f => f.GetValue(this) is IPreferenceValue { IsFromBackup: true });

    /// <summary>Creates every value with its key and default, each reading its stored text.</summary>
    public void Setup()
    {
        appInfo = new PreferenceValue<AppInfo>("AppInfo", new AppInfo { version = World.Application.Version });
        levelProgress = new PreferenceValue<LevelProgress>("levelProgress", new LevelProgress());
        objectUsages = new PreferenceValue<ObjectsUsages>("objectUsages", new ObjectsUsages());
        bonusDays = new PreferenceValue<BonusDaysProgress>("bonusDays", new BonusDaysProgress());
        map = new PreferenceValue<int>("map", 0);
        totalLevel = new PreferenceValue<int>("totalLevel", 0);  // repaired from the maps' records at start
        totalMap = new PreferenceValue<int>("totalMap", 0);
        segment = new PreferenceValue<int>("segment", 0);
        hint = Bounded(new PreferenceValue<int>("hint", 3), 0, Currency.Max);
        coins = Bounded(new PreferenceValue<int>("coins", 0), 0, Currency.Max);
        installDate = new PreferenceValue<Date>("installDate", new Date());
        adsViewedCount = Bounded(new PreferenceValue<int>("adsViewedCount", 0), 0, int.MaxValue);
        levelsBetweenInterAds = new PreferenceValue<int>("levelsBetweenInterAds", 3);
        lastLevelInterShowing = new PreferenceValue<int>("lastLevelInterShowing", 0);
        lastMapPlayed = new PreferenceValue<int>("lastMapPlayed", 0);
        notificationId = new PreferenceValue<int>("notificationId", 0);
        isSegmentOpenAtAnotherMap = new PreferenceValue<bool>("isSegmentOpenAtAnotherMap", false);
        isFirstOpenedMap = new PreferenceValue<bool>("isFirstOpenedMap", true);
        firstMapBonusOwed = Bounded(new PreferenceValue<int>("firstMapBonusOwed", 0), 0, Currency.Max);
        isSegmentOpened = new PreferenceValue<bool>("isSegmentOpened", false);
        isFirstOpen = new PreferenceValue<bool>("IsFirstOpen", true);
        isFreeHintsOffer = new PreferenceValue<bool>("isFreeHintsOffer", true);
        settings = new PreferenceValue<Settings>("Settings", new Settings());
        isMusicEnable = new PreferenceValue<bool>("isMusicEnable", true);
        isNeedToReset = new PreferenceValue<bool>("isNeedToReset", true);
        levelsInPlay = new PreferenceValue<LevelsInPlay>("levelsInPlay", new LevelsInPlay());
    }

    /// <summary>
    /// A stored number brought within <paramref name="min"/>..<paramref name="max"/> as it is read, with a warning;
    /// the next save stores it repaired. For values whose range does not depend on the content.
    /// </summary>
    public static PreferenceValue<int> Bounded(PreferenceValue<int> value, int min, int max)
    {
        var v = value.Value;
        if (v >= min && v <= max) return value;
        var repaired = Math.Clamp(v, min, max);
        Log.Warning($"The stored \"{value.Key}\" was {v}; it is now {repaired}.");
        value.Value = repaired;
        return value;
    }

    /// <summary>Saves every persisted value of this object.</summary>
    public void SaveAll()
    {
        foreach (var f in PreferenceFields) (f.GetValue(this) as IPreferenceValue)?.Save();
    }

    /// <summary>Empties every persisted value: each goes to its type's zero and its key holds empty text.</summary>
    public void ClearAll()
    {
        foreach (var f in PreferenceFields) (f.GetValue(this) as IPreferenceValue)?.Dispose();
    }

    /// <summary>Wipes the stored data and stores every default again.</summary>
    public static void ResetData()
    {
        var data = Instance;
        data.ClearAll();
        data.Setup();
        data.SaveAll();
        DataReset?.Invoke();
    }

    /// <summary>The record's date and time with 0 seconds; a record that holds no valid date gives <see cref="DateTime.MinValue"/>.</summary>
    public static DateTime ConvertPlayerDataDateToDateTime(Date date)
    {
        if (date is null) return DateTime.MinValue;
        if (date.year is < 1 or > 9999 || date.month is < 1 or > 12) return DateTime.MinValue;
        if (date.day < 1 || date.day > DateTime.DaysInMonth(date.year, date.month)) return DateTime.MinValue;
        if (date.hour is < 0 or > 23 || date.minutes is < 0 or > 59) return DateTime.MinValue;
        return new DateTime(date.year, date.month, date.day, date.hour, date.minutes, 0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static bool IsLive(PlayerData? data) =>
        data is not null && !data.IsDestroyed && World.HasCurrent && ReferenceEquals(data.World, World.Current);

    // Every field (public or not) that holds a persisted value, in declaration order.
    private static FieldInfo[] PreferenceFields => preferenceFields ??= typeof(PlayerData)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => typeof(IPreferenceValue).IsAssignableFrom(f.FieldType))
        .ToArray();
}
