using System.Globalization;
using Seekscape.data;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.content;

/// <summary>One value of the stored records that was out of range at start, and what it became.</summary>
public readonly record struct RecordRepair(string Record, string Value, string Repaired)
{
    public override string ToString() => $"{Record} was {Value}; it is now {Repaired}.";
}

/// <summary>
/// Brings the stored records back within what the content and the game can use, at start: each map's segment id and
/// level within its segments, the selected, last played and highest opened maps within the map sequence, the total of
/// levels won from the maps' own counts when it is out of range and those are sound, coins and
/// hints within 0..<see cref="Currency.Max"/>, a reward coefficient that is not a finite number of at least 1 back
/// to 1, and a completed map's last object count at least its smallest authored level. A map whose content could not
/// be read (no segments) keeps its record as it is, so a broken file costs no progress. Every repair is logged once.
/// </summary>
public static class PlayerDataRepair
{
    public static List<RecordRepair> Repair(PlayerData data, IReadOnlyList<LevelSequenceSetup> maps)
    {
        var repairs = new List<RecordRepair>();
        var records = data.levelProgress.Value?.mapProgress;
        // The maps' own level counts, added up, stand for the total when every map's record is there and sound.
        var mapsTotal = records is { Count: > 0 } && records.All(p => p is { totalLevel: >= 0 }) ? records.Sum(p => (long)p.totalLevel) : -1L;
        if (records is not null)
        {
            for (var i = 0; i < records.Count; i++)
            {
                if (records[i] is not { } p) continue;
                var name = $"levelProgress.mapProgress[{i}]";
                if (!float.IsFinite(p.coinsCoefficient) || (p.coinsCoefficient < 1f && p.coinsCoefficient != 0f))
                    Note(repairs, $"{name}.coinsCoefficient", p.coinsCoefficient, p.coinsCoefficient = 1f);
                else if (p.coinsCoefficient < 1f) p.coinsCoefficient = 1f; // a new record's 0
                if (p.totalLevel < 0) Note(repairs, $"{name}.totalLevel", p.totalLevel, p.totalLevel = 0);
                if (i >= maps.Count || maps[i].LocationPack.SegmentSetup.Length == 0) continue;

                var segments = maps[i].LocationPack.SegmentSetup;
                var g = p.segment ??= new SegmentProgress();
                var id = Math.Clamp(g.id, 0, segments.Length - 1);
                if (id != g.id) Note(repairs, $"{name}.segment.id", g.id, g.id = id);
                var levels = segments[id].LevelAssets.Count;
                var level = Math.Clamp(g.level, 0, Math.Max(0, levels - 1));
                if (level != g.level) Note(repairs, $"{name}.segment.level", g.level, g.level = level);

                if (p.isMapCompleted && SmallestLevel(maps[i]) is var least and > 0 && p.lastLevelObjectsCount < least)
                    Note(repairs, $"{name}.lastLevelObjectsCount", p.lastLevelObjectsCount, p.lastLevelObjectsCount = least);
            }
        }
        if (maps.Count > 0)
        {
            Clamp(repairs, data.map, 0, maps.Count - 1);
            Clamp(repairs, data.lastMapPlayed, 0, maps.Count - 1);
            Clamp(repairs, data.totalMap, 0, maps.Count - 1);
        }
        Clamp(repairs, data.coins, 0, Currency.Max);
        Clamp(repairs, data.hint, 0, Currency.Max);
        Clamp(repairs, data.totalLevel, 0, int.MaxValue, mapsTotal is >= 0 and <= int.MaxValue ? (int)mapsTotal : null);
        foreach (var r in repairs) Log.Warning("Stored record repaired: " + r);
        return repairs;
    }

    /// <summary>Objects of the map's smallest authored level (0 when it has none).</summary>
    public static int SmallestLevel(LevelSequenceSetup map)
    {
        var least = int.MaxValue;
        foreach (var segment in map.LocationPack.SegmentSetup)
            foreach (var level in segment.LevelAssets)
            {
                var count = 0;
                foreach (var d in level.difficulties) count += Math.Max(0, d.objectsCount);
                if (count > 0) least = Math.Min(least, count);
            }
        return least == int.MaxValue ? 0 : least;
    }

    // Out of range, a value takes what the redundant records say (when given and in range), else the nearest valid one.
    private static void Clamp(List<RecordRepair> repairs, PreferenceValue<int> value, int min, int max, int? redundant = null)
    {
        var v = value.Value;
        if (v >= min && v <= max) return;
        var repaired = redundant is { } r && r >= min && r <= max ? r : Math.Clamp(v, min, max);
        value.Value = repaired;
        Note(repairs, value.Key, v, repaired);
    }

    private static void Note(List<RecordRepair> repairs, string record, float was, float now) =>
        repairs.Add(new RecordRepair(record, was.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture)));

    private static void Note(List<RecordRepair> repairs, string record, int was, int now) =>
        repairs.Add(new RecordRepair(record, was.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture)));
}
