using System.Text.Json;

namespace Seekscape.Window.Tests;

/// <summary>
/// What a player's preference file says about their progress, read straight from the file: each key holds the text
/// {"m_Version":...,"m_Value":...}. Reading fails (with the reason) on a file that is not a JSON object of such texts.
/// </summary>
public sealed record SavedState(
    IReadOnlySet<string> Keys,
    int Coins,
    int Hints,
    int TotalLevel,
    int TotalMap,
    bool FirstOpen,
    IReadOnlyList<int> MapLevels,
    IReadOnlyList<bool> MapsOpenedFlags,
    IReadOnlyList<KeptLevel> Kept)
{
    /// <summary>Levels won over all maps, by the maps' own records.</summary>
    public int MapLevelSum => MapLevels.Sum();

    public override string ToString() =>
        $"coins={Coins} hints={Hints} totalLevel={TotalLevel} totalMap={TotalMap} firstOpen={FirstOpen} mapLevels=[{string.Join(",", MapLevels)}] kept=[{string.Join(", ", Kept)}]";

    /// <summary>The level kept in play on a map, or null.</summary>
    public KeptLevel? KeptOn(int map) => Kept.FirstOrDefault(k => k.Map == map);

    /// <summary>The state in the file, or null when there is no file yet.</summary>
    public static SavedState? Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        return Parse(bytes);
    }

    public static SavedState Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var inner = new List<JsonDocument>();
        try
        {
            foreach (var p in root.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"{p.Name} does not hold a text");
                var valueDoc = JsonDocument.Parse(p.Value.GetString()!);
                inner.Add(valueDoc);
                if (!valueDoc.RootElement.TryGetProperty("m_Value", out var value)) throw new FormatException($"{p.Name} holds no m_Value");
                values[p.Name] = value;
            }
            int Int(string key) => values.TryGetValue(key, out var v) ? v.GetInt32() : throw new FormatException($"no {key}");
            var maps = values.TryGetValue("levelProgress", out var lp) && lp.TryGetProperty("mapProgress", out var mp) && mp.ValueKind == JsonValueKind.Array
                ? mp.EnumerateArray().ToList()
                : new List<JsonElement>();
            return new SavedState(
                values.Keys.ToHashSet(StringComparer.Ordinal),
                Int("coins"),
                Int("hint"),
                Int("totalLevel"),
                Int("totalMap"),
                values.TryGetValue("IsFirstOpen", out var f) ? f.GetBoolean() : throw new FormatException("no IsFirstOpen"),
                maps.Select(m => m.GetProperty("totalLevel").GetInt32()).ToList(),
                maps.Select(m => m.GetProperty("isMapOpened").GetBoolean()).ToList(),
                values.TryGetValue("levelsInPlay", out var lip) && lip.TryGetProperty("levels", out var levels) && levels.ValueKind == JsonValueKind.Array
                    ? levels.EnumerateArray().Select(KeptLevel.Parse).ToList()
                    : new List<KeptLevel>());
        }
        finally
        {
            foreach (var d in inner) d.Dispose();
        }
    }
}

/// <summary>
/// A level kept in play on a map: which level it is (segment, level and the map's win count when it was made), its
/// copies (template, segment, placement, object index each) and the object indices found, in order.
/// </summary>
public sealed record KeptLevel(int Map, int Segment, int Level, int MapLevel, string Copies, int CopyCount, IReadOnlyList<int> Found)
{
    public bool IsSameLevel(KeptLevel other) => (Map, Segment, Level, MapLevel) == (other.Map, other.Segment, other.Level, other.MapLevel);

    public override string ToString() => $"map {Map} level {Segment}/{Level} (win {MapLevel}): {Found.Count} of {CopyCount} found";

    public static KeptLevel Parse(JsonElement e)
    {
        var copies = e.GetProperty("copies").EnumerateArray()
            .Select(c => $"{c.GetProperty("template").GetInt32()}/{c.GetProperty("segment").GetInt32()}/{c.GetProperty("placement").GetInt32()}#{c.GetProperty("objectIndex").GetInt32()}")
            .ToList();
        return new KeptLevel(
            e.GetProperty("mapId").GetInt32(),
            e.GetProperty("segmentId").GetInt32(),
            e.GetProperty("levelId").GetInt32(),
            e.GetProperty("mapLevel").GetInt32(),
            string.Join(" ", copies),
            copies.Count,
            e.GetProperty("found").EnumerateArray().Select(f => f.GetInt32()).ToList());
    }
}
