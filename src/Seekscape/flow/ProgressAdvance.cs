using Seekscape.data;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.flow;

/// <summary>
/// What a won level does to the player's position: the level count grows, the segment's next level comes up, a
/// finished segment moves on to the next segment, the last segment marks the map completed (further wins replay its
/// last level), a level that opens a later map opens it, and the map's reward is paid. Everything is saved.
/// </summary>
public static class ProgressAdvance
{
    /// <summary>The outcome of one advance: the coins paid and whether a new segment opened.</summary>
    public readonly record struct Result(int rewardCoins, bool segmentOpened, bool mapCompleted);

    public static Result AdvanceAfterWin()
    {
        var scene = SceneController.Instance;
        var data = PlayerData.Instance;
        var records = data.levelProgress.Value?.mapProgress;
        if (scene is null || records is null || scene.currentMapId < 0 || scene.currentMapId >= records.Count || scene.currentMapId >= scene.levelSequence.Length)
        {
            Log.Error("A level was won, but there is no map or progress record to advance.");
            return default;
        }
        var mapId = scene.currentMapId;
        var map = scene.levelSequence[mapId];
        var p = records[mapId];
        var g = p.segment ??= new SegmentProgress();
        var segments = map.LocationPack.SegmentSetup;
        var levelsInSegment = g.id >= 0 && g.id < segments.Length ? segments[g.id].LevelAssets.Count : 0;
        var won = g.level >= 0 && g.level < levelsInSegment ? segments[g.id].LevelAssets[g.level] : null;
        var opensMap = won?.openSegmentMapId ?? 0;

        data.isSegmentOpened.Value = false;
        data.isSegmentOpenAtAnotherMap.Value = false;
        data.totalLevel.Value += 1;
        p.totalLevel += 1;
        g.foundObjectsCount = 0;
        var segmentOpened = false;

        if (mapId < opensMap && opensMap < records.Count)
        {
            var v = data.map.Value;
            data.isSegmentOpenAtAnotherMap.Value = true;
            if (data.totalMap.Value < opensMap)
            {
                data.totalMap.Value = opensMap;
                records[opensMap].isMapOpened = true;
            }
            g.level += 1;
            if (v < opensMap)
            {
                var other = records[data.totalMap.Value].segment ??= new SegmentProgress();
                other.id = won!.openSegmentId;
                other.level = 0;
            }
        }
        else if (g.level < levelsInSegment - 1)
        {
            if (g.level >= 1) p.coinsCoefficient += 0.1f;
            g.level += 1;
            data.segment.Value = g.level;
            scene.currentLevelId = g.level;
        }
        else if (g.id >= 0 && g.id < segments.Length)
        {
            segmentOpened = true;
            data.isSegmentOpened.Value = true;
            g.id += 1;
            g.level = 0;
            g.isSegmentVisited = false;
            if (g.id >= segments.Length)
            {
                segmentOpened = false;
                data.isSegmentOpened.Value = false;
                p.isMapCompleted = true;
                g.id = segments.Length - 1;
                g.level = segments[g.id].LevelAssets.Count - 1;
            }
        }

        var reward = (int)Math.Round(Math.Max(1f, p.coinsCoefficient) * map.defaultCoinsCount, MidpointRounding.ToEven);
        data.coins.Value += reward;
        data.SaveAll();
        scene.currentLevelId = g.level;
        scene.currentSegmentId = g.id;
        return new Result(reward, segmentOpened, p.isMapCompleted);
    }
}
