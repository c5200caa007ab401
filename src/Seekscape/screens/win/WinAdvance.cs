using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.screens.win;

/// <summary>
/// What a won level does to the player's position and purse: the level counts grow; the next level of the segment
/// comes up (the map's reward coefficient grows by 0.1 from the segment's second level to its second-to-last); a
/// finished segment moves to the next one and sends the player back to the map; the last segment marks the map
/// completed, after which every win replays its last level; a level that opens a later map raises the highest
/// opened map. The reward is paid into the saved coins at once, so leaving the game on the win panel loses nothing.
/// The rule itself (<see cref="Advance(WinPosition)"/>) takes the position and the records and returns what follows;
/// <see cref="Advance()"/> reads the player's data, applies the result and saves it.
/// </summary>
public static class WinAdvance
{
    /// <summary>
    /// The reward of one won level on a map: its coefficient times the map's coin count, rounded to the nearest
    /// integer, halves to even.
    /// </summary>
    public static int Reward(float coinsCoefficient, int defaultCoinsCount) =>
        Currency.Bound(Math.Round((double)coinsCoefficient * defaultCoinsCount, MidpointRounding.ToEven));

    /// <summary>The reward the current map pays now (what a doubled reward doubles).</summary>
    public static int CurrentReward()
    {
        var scene = IMapPlace.Current;
        var records = PlayerData.Instance.levelProgress.Value?.mapProgress;
        if (scene is null || records is null) return 0;
        return CurrentReward(records, scene.levelSequence, scene.currentMapId);
    }

    /// <summary>The reward map <paramref name="mapId"/> pays now; 0 for a map without a record or content.</summary>
    public static int CurrentReward(IReadOnlyList<Progress> records, IReadOnlyList<LevelSequenceSetup> maps, int mapId)
    {
        if (mapId < 0 || mapId >= records.Count || mapId >= maps.Count) return 0;
        return Reward(records[mapId].coinsCoefficient, maps[mapId].defaultCoinsCount);
    }

    /// <summary>
    /// Advances the position after the current level of the current map was won, pays its reward and saves
    /// everything; the scene controller's current segment and level follow the new position.
    /// </summary>
    public static WinOutcome Advance()
    {
        var scene = IMapPlace.Current;
        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        if (scene is null || records is null)
        {
            Log.Error("A level was won, but there is no map or progress record to advance.");
            return default;
        }
        var step = Advance(new WinPosition(records, scene.levelSequence, scene.currentMapId, scene.currentLevelId,
            data.totalLevel.Value, data.totalMap.Value, data.coins.Value));
        if (step is null)
        {
            Log.Error("A level was won, but there is no map or progress record to advance.");
            return default;
        }

        data.isSegmentOpened.Value = step.isSegmentOpened;
        data.isSegmentOpenAtAnotherMap.Value = step.isSegmentOpenAtAnotherMap;
        data.totalLevel.Value = step.totalLevel;
        data.totalMap.Value = step.totalMap;
        if (step.segmentLevel is { } level) data.segment.Value = level;
        data.coins.Value = step.coins;
        // The first time a later map than this one is open, the win earns the bonus of a second map: it is owed from
        // this save on, so closing the game before the panel pays it costs nothing.
        if (data.isFirstOpenedMap.Value && scene.currentMapId < step.totalMap && data.firstMapBonusOwed.Value == 0)
            data.firstMapBonusOwed.Value = step.Outcome.reward;
        data.SaveAll();
        scene.currentLevelId = step.levelId;
        scene.currentSegmentId = step.segmentId;
        return step.Outcome;
    }

    /// <summary>
    /// Pays the first-second-map bonus a win left owed (the game closed before its panel paid it): the coins, the
    /// flag that it was paid and the debt cleared, in one save. Returns the coins paid (0 when none was owed).
    /// </summary>
    public static int PayOwedFirstMapBonus(PlayerData data)
    {
        var owed = data.firstMapBonusOwed.Value;
        if (owed <= 0) return 0;
        data.firstMapBonusOwed.Value = 0;
        var paid = data.isFirstOpenedMap.Value ? owed : 0;
        data.coins.Value = Currency.Add(data.coins.Value, paid);
        data.isFirstOpenedMap.Value = false;
        data.coins.Save();
        data.isFirstOpenedMap.Save();
        data.firstMapBonusOwed.Save();
        if (paid > 0) Log.Info($"The second map's bonus of {paid} coins, owed since a win, is paid.");
        return paid;
    }

    /// <summary>
    /// The rule: advances the won map's record (and, for a level that opens a later map, that map's record) in place
    /// and returns the player's new totals and position, or null when the won map has no record or no content. No
    /// stored value is read or written; the caller applies the result.
    /// </summary>
    public static WinStep? Advance(WinPosition at)
    {
        var records = at.records;
        var m = at.mapId;
        if (m < 0 || m >= records.Count || m >= at.maps.Count) return null;

        var map = at.maps[m];
        var p = records[m];
        var g = p.segment ??= new SegmentProgress();
        var segments = map.LocationPack.SegmentSetup;
        var won = LevelAt(segments, g.id, at.levelId);
        var t = won?.openSegmentMapId ?? 0;
        var mapCount = Math.Min(records.Count, at.maps.Count);
        var redirect = false;
        var segmentOpened = false;
        var openAtAnotherMap = false;
        var totalMap = at.totalMap;
        int? segmentLevel = null;

        var totalLevel = at.totalLevel < int.MaxValue ? at.totalLevel + 1 : int.MaxValue;
        p.totalLevel = p.totalLevel < int.MaxValue ? p.totalLevel + 1 : int.MaxValue;
        g.foundObjectsCount = 0;

        if (m < t && t < mapCount)
        {
            // The level opens a segment of a later map; the player goes on in this one.
            openAtAnotherMap = true;
            if (totalMap < t)
            {
                totalMap = t;
                records[t].isMapOpened = true;
            }
            // Content should not make a segment's last level the one that opens a map; if it does, the
            // segment is finished as after any last level, instead of stepping past its end.
            if (g.level < LevelCount(segments, g.id) - 1) g.level += 1;
            else (redirect, segmentOpened) = FinishSegment(p, g, segments);
            OpenSegmentOf(records[t], at.maps[t], won!.openSegmentId);
        }
        else if (g.level < LevelCount(segments, g.id) - 1)
        {
            if (g.level >= 1) p.coinsCoefficient += 0.1f;
            g.level += 1;
            segmentLevel = g.level;
        }
        else if (g.id >= 0 && g.id < segments.Length)
        {
            (redirect, segmentOpened) = FinishSegment(p, g, segments);
        }

        var reward = Reward(p.coinsCoefficient, map.defaultCoinsCount);
        return new WinStep(new WinOutcome(reward, at.coins, redirect, p.isMapCompleted),
            Currency.Add(at.coins, reward), totalLevel, totalMap, segmentOpened, openAtAnotherMap, segmentLevel,
            g.id, g.level);
    }

    /// <summary>
    /// The segment's last level was won: the next segment comes up and the player returns to the map (redirect),
    /// or, after the last segment, the map is completed and its last level is replayed from now on. The second value
    /// is whether a new segment of this map opened.
    /// </summary>
    private static (bool redirect, bool segmentOpened) FinishSegment(Progress p, SegmentProgress g, SegmentSetup[] segments)
    {
        g.id += 1;
        g.level = 0;
        g.isSegmentVisited = false;
        if (g.id < segments.Length) return (true, true);
        p.isMapCompleted = true;
        g.id = segments.Length - 1;
        g.level = LevelCount(segments, g.id) - 1;
        return (false, false);
    }

    /// <summary>
    /// Puts the opened map at the opened segment's first level, but only when that is further than it has got: a
    /// map already played past that segment, or one opened earlier, keeps its own position.
    /// </summary>
    private static void OpenSegmentOf(Progress opened, LevelSequenceSetup openedMap, int segmentId)
    {
        var position = opened.segment ??= new SegmentProgress();
        if (segmentId < 0 || segmentId >= openedMap.LocationPack.SegmentSetup.Length)
        {
            Log.Warning($"A level opens segment {segmentId} of map {openedMap.mapId}, which has no such segment.");
            return;
        }
        if (opened.isMapCompleted || segmentId <= position.id) return;
        position.id = segmentId;
        position.level = 0;
    }

    private static int LevelCount(SegmentSetup[] segments, int id) =>
        id >= 0 && id < segments.Length ? segments[id].LevelAssets.Count : 0;

    private static LevelDifficultyConfig? LevelAt(SegmentSetup[] segments, int id, int level) =>
        id >= 0 && id < segments.Length && level >= 0 && level < segments[id].LevelAssets.Count ? segments[id].LevelAssets[level] : null;
}
